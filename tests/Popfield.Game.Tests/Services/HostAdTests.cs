using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Game.Ads.Views;
using Popfield.Game.Navigation;

namespace Popfield.Game.Tests.Services;

public sealed class HostAdTests
{
    [Fact]
    public void The_third_next_shows_a_sample_interstitial_and_closing_it_starts_the_next_level()
    {
        var dir = Directory.CreateTempSubdirectory("popfield-host").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.txt"), "ad_load_delay=0.5\n");
            var tree = new SceneTree(new Log(), seed: 3);
            var host = new GameHost(tree, new LaunchSettings(dir, 3, ContentRoot: ServiceFixture.ContentRoot));
            host.Start(Array.Empty<Popfield.Game.Demo.DemoSprite>());
            for (int i = 0; i < 120; i++) tree.Step(1f / 60f);
            var game = host.Game!;
            Assert.True(host.Services!.Sdk.IsInterstitialReady());
            Assert.IsType<Popfield.Game.Ads.AdServiceBridge>(game.Control.Ads);
            int first = game.LevelId;

            game.NextLevel();
            tree.Step(1f / 60f);
            game.NextLevel();
            tree.Step(1f / 60f);
            Assert.Equal(first + 2, game.LevelId);
            Assert.False(game.Control.IsTipOpen(AssetNames.Tips.SampleAd));

            game.NextLevel();
            for (int i = 0; i < 30; i++) tree.Step(1f / 60f);
            var card = Assert.IsType<UITipSampleAd>(game.Control.GetTip(AssetNames.Tips.SampleAd));
            Assert.Equal(first + 2, game.LevelId);
            Assert.False(card.CloseButton.ActiveSelf);
            for (int i = 0; i < 120; i++) tree.Step(1f / 60f);
            Assert.True(card.CloseButton.ActiveSelf);
            Assert.True(card.CloseButton.Click());
            for (int i = 0; i < 60; i++) tree.Step(1f / 60f);
            Assert.False(game.Control.IsTipOpen(AssetNames.Tips.SampleAd));
            Assert.Equal(first + 3, game.LevelId);
            host.Services.Dispose();
            host.Data!.Quit();
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
