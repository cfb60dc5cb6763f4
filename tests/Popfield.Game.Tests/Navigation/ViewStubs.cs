using System.Numerics;
using Popfield.Engine.UI;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Tests.Navigation;

/// <summary>A pop-up for the view tests: a panel that pops in over 0.25 s and one button.</summary>
public sealed class StubTip : UIFloatDialog
{
    public StubTip(string name, object? arg = null) : base(name) => Arg = arg;

    /// <summary>Registers a stub under <paramref name="key"/> that records what it was opened with.</summary>
    public static void Register<TArgs>(UIControl control, PopupKey<TArgs> key, TArgs reviewArgs = default!) =>
        control.RegisterPopup(key, a => new StubTip(key.Name, a), reviewArgs);

    /// <summary>What the opener passed (null for a pop-up without arguments).</summary>
    public object? Arg { get; }

    public UIButton Button { get; private set; } = null!;

    public int Clicks { get; private set; }

    public int AfterShows { get; private set; }

    public override void InitWidgets()
    {
        var panel = AddChild(new UIRect("panel"));
        panel.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        Button = panel.AddChild(new UIButton(null, "OK", "ok"));
        Button.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
        SetBtnOnClick(Button, () => Clicks++);
        DefaultButton = Button;
        anims.Add(ViewAnim.Pop(panel, 0.25f));
    }

    public override void AfterShow() => AfterShows++;
}

/// <summary>An ad card for the view tests: on the stack's overlay level it takes back and confirm and counts them.</summary>
public sealed class StubOverlay : UIRect, IOverlayView
{
    public StubOverlay() : base("ad") => Stretch();

    public int Keys { get; private set; }

    public bool TakeKey(bool back)
    {
        Keys++;
        return true;
    }
}
