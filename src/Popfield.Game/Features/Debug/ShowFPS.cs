using System.Globalization;
using System.Numerics;
using Popfield.Engine.Input;
using Popfield.Engine.Maths;
using Popfield.Engine.UI;

namespace Popfield.Game.Features.Debug;

/// <summary>
/// The frame-rate display, over every screen (F3 shows and hides it): the frames of the game's
/// loop counted over each half second of real time, drawn as "FPS:" and the rate with two
/// decimals in yellow, 60 units high, 100 units in from the screen's top-left corner.
/// </summary>
public sealed class ShowFPS : UIRect
{
    public const float f_UpdateInterval = 0.5f;

    private readonly UIText _label;
    public double f_LastInterval;
    public int i_Frames;
    public float f_Fps;

    public ShowFPS() : base("ShowFPS")
    {
        Stretch();
        _label = AddChild(new UIText("", 60, "label") { Color = new Color(1f, 0.92f, 0.016f), Align = Popfield.Engine.Scene.TextAlign.Left, VAlign = Popfield.Engine.Scene.TextVAlign.Top });
        _label.AnchorMin = _label.AnchorMax = _label.Pivot = new Vector2(0f, 1f);
        _label.AnchoredPosition = new Vector2(100, -100);
        _label.SizeDelta = new Vector2(1000, 1000);
        _label.ActiveSelf = false;
    }

    /// <summary>The display is shown.</summary>
    public bool Showing => _label.ActiveSelf;

    /// <summary>What it shows.</summary>
    public string Text => _label.Text;

    public void Toggle()
    {
        _label.ActiveSelf = !_label.ActiveSelf;
        i_Frames = 0;
        f_LastInterval = Tree?.Clock.RealTime ?? 0;
    }

    protected override void OnUpdate(float dt)
    {
        var tree = Tree!;
        if (tree.Actions.WasPressed(GameAction.ShowFps))
        {
            // Counting starts with the frame after the key.
            Toggle();
            return;
        }
        if (!_label.ActiveSelf) return;
        i_Frames++;
        double now = tree.Clock.RealTime;
        if (now <= f_LastInterval + f_UpdateInterval) return;
        f_Fps = (float)(i_Frames / (now - f_LastInterval));
        i_Frames = 0;
        f_LastInterval = now;
        _label.Text = "FPS:" + f_Fps.ToString("f2", CultureInfo.InvariantCulture);
    }
}
