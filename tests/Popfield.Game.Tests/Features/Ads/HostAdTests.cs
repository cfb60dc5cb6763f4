/*
 * Starts the whole game through GameHost on a temporary directory and drives it with fixed steps
 * of 1/60 s, to check how ads and the consent dialog behave over the running game. Each test steps
 * until loading is done, steps on until the state it needs is up, and then acts through the game's
 * control, its services or a dialog's buttons. The scene tree moves only when a test steps it, so
 * the frame counts between an action and its assertion are part of what is tested. A test ends by
 * stopping the host, and its finally block removes the directory.
 */
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Game.Data;
using Popfield.Game.Features.Ads;
using Popfield.Game.Navigation;
using Popfield.Game.Tests.Services;

namespace Popfield.Game.Tests.Features.Ads;

public sealed class HostAdTests
{
    [Fact]
    public void The_third_next_shows_a_sample_card_over_every_dialog_and_it_closes_after_two_seconds()
    {
        var dir = Directory.CreateTempSubdirectory("popfield-host").FullName;
        try
        {
            // The setting has to be on disk before the host starts on this directory. The 120
            // steps after loading make 2 s, well past the 0.5 given here, before the interstitial
            // is asserted ready.
            File.WriteAllText(Path.Combine(dir, "settings.txt"), "ad_load_delay=0.5\n");
            var tree = new SceneTree(new Log(), seed: 3);
            var host = new GameHost(tree, new LaunchSettings(dir, 3, ContentRoot: TestContent.Root));
            host.Start(Array.Empty<Popfield.Game.Demo.DemoSprite>());
            // The wait is bounded at 600 steps, 10 s of game time, so a load that hangs fails an
            // assertion below instead of looping forever. A null Loading counts as done.
            for (int i = 0; i < 600 && !(host.Loading?.IsDone ?? true); i++) tree.Step(1f / 60f);
            for (int i = 0; i < 120; i++) tree.Step(1f / 60f);
            var control = host.Game!.Control;
            var services = host.Services!;
            Assert.IsType<Popfield.Game.Ads.AdServiceBridge>(control.Ads);
            Assert.True(services.Sdk.IsInterstitialReady());
            var views = (AdViews)services.Network.Presenter!;
            var stats = host.Data!.Get<DataStatistics>()!;

            // Before each request playTimes is brought up to the round's number. The overlay must
            // stay null in rounds 1 and 2 and be there in round 3, one frame after the request.
            for (int next = 1; next <= 3; next++)
            {
                while (stats.playTimes < next) stats.StartBattle();
                control.Ads.ShowInterstitial(AdPlacements.NextLevel);
                tree.Step(1f / 60f);
                Assert.Equal(next == 3, views.Overlay != null);
            }
            var card = Assert.IsType<SampleAdCard>(views.Overlay);
            // The card hangs under the ad canvas, not under a dialog, which is what lets it stand
            // over the quit dialog opened next.
            Assert.Same(control.canvasAd, card.Parent);
            control.ShowTipQuit(false);
            // Back must neither close the card nor pass through it: the overlay is still there a
            // frame later, and the quit dialog beneath is still open at the end of the test.
            control.BackKey();
            tree.Step(1f / 60f);
            Assert.NotNull(views.Overlay);
            Assert.False(card.CloseButton.ActiveSelf);
            var timer = (Popfield.Engine.UI.UIText)card.Find("timer")!;
            // The label shows the remaining time rounded up to whole seconds. 65 more frames
            // (about 1.1 s) leave less than one second, shown as 1, and another 60 pass the two
            // seconds, which empties the label and brings up the close button.
            Assert.Equal("Close in 2 s", timer.Text);
            for (int i = 0; i < 65; i++) tree.Step(1f / 60f);
            Assert.Equal("Close in 1 s", timer.Text);
            for (int i = 0; i < 60; i++) tree.Step(1f / 60f);
            Assert.True(card.CloseButton.ActiveSelf);
            Assert.Equal("", timer.Text);
            control.ConfirmKey();                       // Enter presses the card's only button
            tree.Step(1f / 60f);
            Assert.Null(views.Overlay);
            Assert.True(control.IsTipOpen(AssetNames.Tips.Quit));
            host.Stop();
        }
        finally
        {
            // An exception thrown from a finally block would replace a failed assertion's, so a
            // directory that cannot be deleted is left behind.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void With_banners_and_an_ad_break_configured_the_game_keeps_the_banner_strip_and_breaks_before_the_card()
    {
        var dir = Directory.CreateTempSubdirectory("popfield-host-banner").FullName;
        try
        {
            // A copy of the content whose packaged configuration turns both on.
            var content = Path.Combine(dir, "content");
            // The edit below goes to this copy, so the content shared with other tests stays as it
            // is. Relative paths keep the folder layout, and each folder is created first because
            // File.Copy does not create it.
            foreach (var file in Directory.EnumerateFiles(TestContent.Root, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(content, Path.GetRelativePath(TestContent.Root, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            var csv = Path.Combine(content, "remote_config", "default.csv");
            // ReadAllLines has the whole file in memory before WriteAllLines opens the same path,
            // so the lazy Select is no problem. The ad_break line gets its option appended at the
            // very end; other lines only have banner_on switched. If the packaged file changes its
            // wording, nothing is replaced and the banner or ad break assertions fail.
            var lines = File.ReadAllLines(csv).Select(l => l.StartsWith("ad_break,", StringComparison.Ordinal) ? l + "maxm=1" : l.Replace("banner_on=0", "banner_on=1"));
            File.WriteAllLines(csv, lines);
            var data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "settings.txt"), "ad_load_delay=0.5\n");
            var tree = new SceneTree(new Log(), seed: 3);
            var host = new GameHost(tree, new LaunchSettings(data, 3, ContentRoot: content));
            host.Start(Array.Empty<Popfield.Game.Demo.DemoSprite>());
            for (int i = 0; i < 600 && !(host.Loading?.IsDone ?? true); i++) tree.Step(1f / 60f);
            // Nothing is reserved when loading ends; the strip of 50 comes with the banner during
            // the next two seconds.
            Assert.Equal(0f, host.ReservedBottom);
            for (int i = 0; i < 120; i++) tree.Step(1f / 60f);
            var views = host.AdViews!;
            Assert.NotNull(views.Banner);
            Assert.Equal(50f, host.ReservedBottom);

            // The SDK is called directly, without the play counts of the first test. One frame
            // later only the ad break stands; after 66 more (1.1 s) it is gone and the card has
            // taken its place.
            Assert.True(host.Services!.Sdk.ShowInterstitial());
            tree.Step(1f / 60f);
            Assert.NotNull(views.AdBreak);
            Assert.Null(views.Overlay);
            for (int i = 0; i < 66; i++) tree.Step(1f / 60f);
            Assert.Null(views.AdBreak);
            Assert.IsType<SampleAdCard>(views.Overlay);
            // The banner is hidden under the card but its strip stays reserved, so the game's
            // layout does not shift while the ad is up.
            Assert.False(views.Banner!.ActiveSelf);
            Assert.Equal(50f, host.ReservedBottom);
            host.Stop();
        }
        finally
        {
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
            var host = new GameHost(tree, new LaunchSettings(dir, 3, ContentRoot: TestContent.Root));
            host.Start(Array.Empty<Popfield.Game.Demo.DemoSprite>());
            for (int i = 0; i < 600 && !(host.Loading?.IsDone ?? true); i++) tree.Step(1f / 60f);
            for (int i = 0; i < 30; i++) tree.Step(1f / 60f);
            var control = host.Game!.Control;
            // The consent dialog is not open on its own here, so the one found later was opened by
            // the Privacy button.
            Assert.False(control.IsTipOpen(AssetNames.Tips.Consent));
            // The first run's level 1 opens its guide once its opening has finished; the dialogs open over it.
            for (int i = 0; i < 600 && !control.IsTipOpen(AssetNames.Tips.GameGuide); i++) tree.Step(1f / 60f);
            Assert.True(control.IsTipOpen(AssetNames.Tips.GameGuide));
            // Settings, then its Privacy button: the settings dialog and the consent dialog over it.
            (Popfield.Game.Features.Settings.UITipOption, UITipConsent) OpenPrivacy()
            {
                var o = Assert.IsType<Popfield.Game.Features.Settings.UITipOption>(control.ShowTip(AssetNames.Tips.Option, false));
                for (int i = 0; i < 30; i++) tree.Step(1f / 60f);
                Assert.True(o.PrivacyButton!.Click());
                for (int i = 0; i < 60; i++) tree.Step(1f / 60f);
                var c = Assert.IsType<UITipConsent>(control.GetTip(AssetNames.Tips.Consent));
                for (int i = 0; i < 30; i++) tree.Step(1f / 60f);
                return (o, c);
            }
            var (option, consent) = OpenPrivacy();
            // This button answers both questions and closes the dialog without Save.
            Assert.True(consent.AllowAllButton.Click());
            for (int i = 0; i < 60; i++) tree.Step(1f / 60f);
            Assert.False(control.IsTipOpen(AssetNames.Tips.Consent));
            Assert.True(host.Services!.Consent.AnalyticsExportAllowed && host.Services.Consent.PersonalisedAdsAllowed);
            // The answer returns to the settings dialog it was opened from.
            Assert.Same(option, control.TopDialog.mCurrentTopDialog);
            option.Close(false);
            for (int i = 0; i < 30; i++) tree.Step(1f / 60f);

            // Opened again, the dialog shows the stored answer; a changed one is stored and shown next time.
            (option, consent) = OpenPrivacy();
            Assert.EndsWith("Yes", consent.AnalyticsButton.Text);
            Assert.EndsWith("Yes", consent.AdsButton.Text);
            // One click turns analytics from Yes to No. The ads answer is not touched, so it must
            // come through Save unchanged.
            Assert.True(consent.AnalyticsButton.Click());
            Assert.True(consent.SaveButton.Click());
            for (int i = 0; i < 60; i++) tree.Step(1f / 60f);
            Assert.False(host.Services.Consent.AnalyticsExportAllowed);
            Assert.True(host.Services.Consent.PersonalisedAdsAllowed);
            option.Close(false);
            for (int i = 0; i < 30; i++) tree.Step(1f / 60f);
            (_, consent) = OpenPrivacy();
            Assert.EndsWith("No", consent.AnalyticsButton.Text);
            Assert.EndsWith("Yes", consent.AdsButton.Text);
            host.Stop();
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
