/*
 * Runs the whole game host on a scene tree stepped by hand and checks that messages from the
 * services open the right dialogs. The constructor starts the host and steps until loading is
 * done, so each test begins with a running game. A test then applies a configuration or broadcasts
 * a message, steps some frames so the dialog can open or close, and looks it up through the root
 * control. Dispose stops the host before deleting its temporary folder.
 */
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Engine.UI;
using Popfield.Game.Ads;
using Popfield.Game.Features.Ads;
using Popfield.Game.Navigation;
using Popfield.Game.Services;
using Popfield.Game.Tests.Services;

namespace Popfield.Game.Tests.Features.Ads;

/// <summary>The ads feature as the game attaches it: the services' messages reach its dialogs.</summary>
public sealed class AdsFeatureTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("popfield-ads-feature").FullName;
    private readonly SceneTree _tree = new(new Log(), seed: 3);
    private readonly GameHost _host;

    public AdsFeatureTests()
    {
        _host = new GameHost(_tree, new LaunchSettings(_dir, 3, ContentRoot: TestContent.Root));
        _host.Start(Array.Empty<Popfield.Game.Demo.DemoSprite>());
        // A missing Loading counts as done. The limit of 600 steps keeps a load that never ends
        // from hanging the test run.
        for (int i = 0; i < 600 && !(_host.Loading?.IsDone ?? true); i++) TestClock.Step(_tree, 1);
        TestClock.Step(_tree, 60);
    }

    public void Dispose()
    {
        _host.Stop();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_mandatory_upgrade_in_the_configuration_stands_until_its_button_opens_the_store_page()
    {
        var services = _host.Services!;
        var launched = new List<string>();
        // Records the last launch argument, which is the page address, and reports success, so no
        // browser is opened.
        services.Links = new LinkOpener(Log.Null, info => { launched.Add(info.ArgumentList[^1]); return true; });
        var control = _host.Game!.Control;
        Assert.False(control.IsTipOpen(AdTips.Upgrade));
        // The configuration arrives again with "force_redirect" 3: the services ask for the message.
        var text = File.ReadAllText(Path.Combine(TestContent.Root, "remote_config", "default.csv"))
            .Replace("force_redirect=0;redirect_url=", "force_redirect=3;redirect_url=https%3A%2F%2Fexample.org%2Fnew", StringComparison.Ordinal);
        // The address is percent-encoded in the configuration text, and the launch at the end must
        // receive it decoded.
        var config = new DefaultConfig(() => text, Log.Null);
        config.Init();
        services.Config.Apply(config);
        TestClock.Step(_tree, 30);
        var upgrade = Assert.IsType<UITipUpgrade>(control.GetTip(AdTips.Upgrade));
        Assert.False(upgrade.LaterButton.ActiveSelf);
        // With no button for later, the back key is the other way out, and it must leave the
        // dialog open too.
        control.BackKey();
        TestClock.Step(_tree, 30);
        Assert.True(control.IsTipOpen(AdTips.Upgrade));
        Assert.True(upgrade.UpgradeButton.Click());
        Assert.Equal(["https://example.org/new"], launched);
    }

    [Fact]
    public void A_reminder_that_came_due_shows_its_text_in_the_welcome_back_notice_until_ok()
    {
        var control = _host.Game!.Control;
        _host.Game.Messenger.Broadcast(Messages.WelcomeBack, "The farm has grown");
        TestClock.Step(_tree, 30);
        var notice = Assert.IsType<UITipWelcomeBack>(control.GetTip(AdTips.WelcomeBack));
        Assert.Equal("The farm has grown", ((UIText)notice.Find("body")!).Text);
        Assert.True(((UIButton)notice.Find("ok")!).Click());
        TestClock.Step(_tree, 30);
        Assert.False(control.IsTipOpen(AdTips.WelcomeBack));
    }
}
