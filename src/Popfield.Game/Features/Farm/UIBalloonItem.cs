using System.Numerics;
using Popfield.Engine.Effects;
using Popfield.Engine.Tweening;
using Popfield.Engine.UI;

namespace Popfield.Game.Features.Farm;

/// <summary>
/// The balloon that drifts over the farm with a basket of sunshine: it starts at the screen's
/// centre and flies one of three paths ("Balloon_1" … "Balloon_3", curves of its anchored position
/// in the screen's units from its centre, so the button moves with the picture); a tap opens the
/// video offer of 50 sunshine. It goes when tapped or when its path ends.
/// </summary>
public sealed class UIBalloonItem : UIRect
{
    public const int Paths = 3;
    public const float PathSeconds = 9f;

    private readonly UIButton _button;
    private readonly Action _tapped;
    private readonly AnimationCurve _x, _y, _tilt, _fade;
    private float _time;

    /// <param name="path">1 … 3.</param>
    /// <param name="tapped">What a tap does (before the balloon goes).</param>
    public UIBalloonItem(int path, Action tapped) : base("UIBalloonItem")
    {
        _tapped = tapped;
        AnchorMin = AnchorMax = Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(160, 240);
        _button = AddChild(new UIButton(FarmNames.Balloon, null, "balloon"));
        _button.Stretch();
        _button.Clicked += Tap;
        Path = Math.Clamp(path, 1, Paths);
        aniBalloon = ClipName(Path);
        float side = Path == 2 ? -1f : 1f, t = PathSeconds;
        _x = Curves.Smooth((0f, 0f), (t * 0.25f, side * 180f), (t * 0.5f, side * 40f), (t * 0.75f, side * -160f), (t, side * (Path == 3 ? 60f : -260f)));
        _y = Curves.Smooth((0f, -80f), (t * 0.3f, 60f), (t * 0.6f, 260f), (t, 820f));
        _tilt = Curves.Smooth((0f, 0f), (t * 0.2f, 6f), (t * 0.45f, -6f), (t * 0.7f, 5f), (t, 0f));
        _fade = Curves.Linear((0f, 0f), (0.4f, 1f), (t - 0.6f, 1f), (t, 0f));
        Pose();
    }

    /// <summary>The path flown, "Balloon_" + 1 … 3.</summary>
    public string aniBalloon { get; }

    public int Path { get; }

    public UIButton Button => _button;

    public static string ClipName(int path) => "Balloon_" + path;

    protected override void OnUpdate(float dt)
    {
        _time += dt;
        if (_time >= PathSeconds) { Destroy(); return; }
        Pose();
    }

    private void Pose()
    {
        AnchoredPosition = new Vector2(_x.Evaluate(_time), _y.Evaluate(_time));
        LocalRotation = _tilt.Evaluate(_time);
        Opacity = _fade.Evaluate(_time);
    }

    private void Tap()
    {
        if (IsDestroyed) return;
        _tapped();
        Destroy();
    }
}
