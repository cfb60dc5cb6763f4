/*
 * Runs a whole GameHost without a window and plays it by stepping the scene tree by hand. Each
 * test starts the host on a temporary data directory, steps until loading is done, steps some more
 * to let the first screens settle, and then acts through the game's Control. Game time moves only
 * with tree.Step at 1/60 s, so loop counts are durations: 30 steps are half a second and 120 are
 * two seconds. The host is stopped before the directory is removed.
 */
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Game.Ads.Views;
using Popfield.Game.Data;
using Popfield.Game.Navigation;

namespace Popfield.Game.Tests.Services;

public sealed class HostAdTests
{
    [Fact]
    public void The_third_next_shows_a_sample_card_over_every_dialog_and_it_closes_after_two_seconds()
    {
        var dir = Directory.CreateTempSubdirectory("popfield-host").FullName;
        try
        {
            // The settings file has to exist before the host starts. The half-second load delay is
            // well covered by the two seconds stepped after loading.
            File.WriteAllText(Path.Combine(dir, "settings.txt"), "ad_load_delay=0.5\n");
            var tree = new SceneTree(new Log(), seed: 3);
            var host = new GameHost(tree, new LaunchSettings(dir, 3, ContentRoot: ServiceFixture.ContentRoot));
            host.Start(Array.Empty<Popfield.Game.Demo.DemoSprite>());
            // Gives loading at most 600 steps, ten seconds of game time. A missing Loading counts
            // as done, so the loop cannot hang on it.
            for (int i = 0; i < 600 && !(host.Loading?.IsDone ?? true); i++) tree.Step(1f / 60f);
            for (int i = 0; i < 120; i++) tree.Step(1f / 60f);
            var control = host.Game!.Control;
            var services = host.Services!;
            Assert.IsType<Popfield.Game.Ads.AdServiceBridge>(control.Ads);
            Assert.True(services.Sdk.IsInterstitialReady());
            var views = (AdViews)services.Network.Presenter!;
            var stats = host.Data!.Get<DataStatistics>()!;

            // Each round raises playTimes to the round number and then asks for an interstitial.
            // Rounds 1 and 2 must leave the overlay empty, and round 3 must show the card.
            for (int next = 1; next <= 3; next++)
            {
                while (stats.playTimes < next) stats.StartBattle();
                control.Ads.ShowInterstitial(AdPlacements.NextLevel);
                tree.Step(1f / 60f);
                Assert.Equal(next == 3, views.Overlay != null);
            }
            var card = Assert.IsType<SampleAdCard>(views.Overlay);
            Assert.Same(control.canvasAd, card.Parent);
            // Opens the quit dialog while the card is up, then presses Back. Neither may close:
            // the card is checked next, the dialog at the end.
            control.ShowTipQuit(false);
            control.BackKey();
            tree.Step(1f / 60f);
            Assert.NotNull(views.Overlay);
            Assert.False(card.CloseButton.ActiveSelf);
            // 125 steps are about 2.08 s, just past the two seconds after which the close button
            // appears.
            for (int i = 0; i < 125; i++) tree.Step(1f / 60f);
            Assert.True(card.CloseButton.ActiveSelf);
            control.ConfirmKey();                       // Enter presses the card's only button
            tree.Step(1f / 60f);
            Assert.Null(views.Overlay);
            // The dialog is still open, so Enter went to the card above it and not to the dialog.
            Assert.True(control.IsTipOpen(AssetNames.Tips.Quit));
            host.Stop();
        }
        finally
        {
            // A file that is still held open must not fail the test or hide the assertion that
            // ended it.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_settings_dialog_leads_back_to_the_consent_dialog_whose_answer_is_stored()
    {
        var dir = Directory.CreateTempSubdirectory("popfield-host-consent").FullName;
        try
        {
            var tree = new SceneTree(new Log(), seed: 3);
            var host = new GameHost(tree, new LaunchSettings(dir, 3, ContentRoot: ServiceFixture.ContentRoot));
            host.Start(Array.Empty<Popfield.Game.Demo.DemoSprite>());
            for (int i = 0; i < 600 && !(host.Loading?.IsDone ?? true); i++) tree.Step(1f / 60f);
            for (int i = 0; i < 30; i++) tree.Step(1f / 60f);
            var control = host.Game!.Control;
            // The consent dialog is closed at this point, so finding it later proves that the
            // privacy button opened it.
            Assert.False(control.IsTipOpen(AssetNames.Tips.Consent));
            var option = Assert.IsType<Popfield.Game.Screens.Dialogs.UITipOption>(control.ShowTip(AssetNames.Tips.Option, false));
            // The half second between opening a dialog and clicking in it gives it time to finish
            // opening.
            for (int i = 0; i < 30; i++) tree.Step(1f / 60f);
            Assert.True(option.PrivacyButton!.Click());
            for (int i = 0; i < 60; i++) tree.Step(1f / 60f);
            // IsType also fails on null, so this checks that the dialog exists as well as its
            // type.
            var consent = Assert.IsType<UITipConsent>(control.GetTip(AssetNames.Tips.Consent));
            for (int i = 0; i < 30; i++) tree.Step(1f / 60f);
            Assert.True(consent.AllowAllButton.Click());
            for (int i = 0; i < 60; i++) tree.Step(1f / 60f);
            Assert.False(control.IsTipOpen(AssetNames.Tips.Consent));
            Assert.True(host.Services!.Consent.AnalyticsExportAllowed && host.Services.Consent.PersonalisedAdsAllowed);
            host.Stop();
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
