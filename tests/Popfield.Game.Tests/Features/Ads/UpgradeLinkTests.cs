using Popfield.Engine.Diagnostics;
using Popfield.Engine.Scene;
using Popfield.Game.Features.Ads;
using Popfield.Game.Navigation;
using Popfield.Game.Services;
using Popfield.Game.Tests.Services;

namespace Popfield.Game.Tests.Features.Ads;

/// <summary>
/// The packaged configuration's "force_redirect" and "redirect_url" at a start of the game: the
/// browser opens only on a click of the message's button, and a message whose link the game
/// refuses can always be closed.
/// </summary>
public sealed class UpgradeLinkTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("popfield-upgrade-link").FullName;
    private readonly SceneTree _tree = new(new Log(), seed: 3);
    private readonly List<string> _launched = new();
    private GameHost? _host;

    public void Dispose()
    {
        _host?.Stop();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _tree.Step(1f / 60f);
    }

    /// <summary>Starts the game on a copy of the content whose packaged configuration has <paramref name="appOpts"/>; runs until the services are up.</summary>
    private UIControl Start(string appOpts)
    {
        var content = Path.Combine(_dir, "content");
        foreach (var file in Directory.EnumerateFiles(TestContent.Root, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content, Path.GetRelativePath(TestContent.Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var csv = Path.Combine(content, "remote_config", "default.csv");
        File.WriteAllText(csv, File.ReadAllText(csv).Replace("force_redirect=0;redirect_url=", appOpts + ";", StringComparison.Ordinal));
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        _host = new GameHost(_tree, new LaunchSettings(data, 3, ContentRoot: content));
        _host.Start(Array.Empty<Popfield.Game.Demo.DemoSprite>());
        // The links are recorded from the first frame on: nothing may open before the player clicks.
        _host.Services!.Links = new LinkOpener(Log.Null, info => { _launched.Add(info.ArgumentList[^1]); return true; });
        for (int i = 0; i < 600 && !(_host.Loading?.IsDone ?? true); i++) Frames(1);
        Frames(120);
        Assert.True(_host.Services.Sdk.isInited);
        return _host.Game!.Control;
    }

    [Theory]
    [InlineData("force_redirect=3;redirect_url=javascript:alert(1)")]
    [InlineData("force_redirect=3;redirect_url=file:///etc/passwd")]
    [InlineData("force_redirect=3;redirect_url=example.org/new")]
    [InlineData("force_redirect=3;redirect_url=")]
    [InlineData("force_redirect=2;redirect_url=javascript:alert(1)")]
    public void A_message_whose_link_is_refused_can_be_closed_by_back_by_later_and_by_its_button(string appOpts)
    {
        var control = Start(appOpts);
        var upgrade = Assert.IsType<UITipUpgrade>(control.GetTip(AdTips.Upgrade));
        Assert.True(upgrade.LaterButton.ActiveSelf);
        control.BackKey();
        Frames(30);
        Assert.False(control.IsTipOpen(AdTips.Upgrade));

        // Shown again (the configuration arrives again), Enter presses its button, which closes it.
        _host!.Services!.ShowUpgradeDialog();
        Frames(30);
        Assert.True(control.IsTipOpen(AdTips.Upgrade));
        control.ConfirmKey();
        Frames(30);
        Assert.False(control.IsTipOpen(AdTips.Upgrade));
        Assert.Empty(_launched);
    }

    [Theory]
    [InlineData("force_redirect=1;redirect_url=http%3A%2F%2Fexample.org%2Fnew", "http://example.org/new")]
    [InlineData("force_redirect=1;redirect_url=https://example.org/app?id=org.example.new", "https://example.org/app?id=org.example.new")]
    [InlineData("force_redirect=2;redirect_url=https://example.org/new", "https://example.org/new")]
    public void A_redirect_or_an_optional_upgrade_opens_the_browser_only_when_its_button_is_clicked(string appOpts, string link)
    {
        var control = Start(appOpts);
        Frames(600);
        Assert.Empty(_launched);
        var upgrade = Assert.IsType<UITipUpgrade>(control.GetTip(AdTips.Upgrade));
        Assert.True(upgrade.LaterButton.ActiveSelf);
        Assert.True(upgrade.UpgradeButton.Click());
        Frames(30);
        Assert.Equal([link], _launched);
        Assert.False(control.IsTipOpen(AdTips.Upgrade));
    }

    [Fact]
    public void A_redirect_whose_link_is_refused_shows_nothing_and_opens_nothing()
    {
        var control = Start("force_redirect=1;redirect_url=file:///etc/passwd");
        Frames(600);
        Assert.False(control.IsTipOpen(AdTips.Upgrade));
        Assert.Empty(_launched);
    }
}
