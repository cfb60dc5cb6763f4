using System.Collections;
using System.Numerics;
using Popfield.Engine.Diagnostics;
using Popfield.Engine.Maths;
using Popfield.Engine.Time;
using Popfield.Engine.Tweening;
using Popfield.Engine.UI;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.LevelDialogs;

public enum BeginAnimationType { disperse = 0, fall = 1, enlarge = 2, muitiEnlarge = 3, shine = 4, queueEnlarge = 5 }

public enum MainAnimationType { straight = 0, arc = 1, jump = 2 }

public enum EndAnimationType { shine = 0 }

/// <summary>
/// Flies n copies of an icon from a start point to where the icon sits (coins to the balance,
/// a prop to its button): an optional opening motion, the flight, a sound and a callback per
/// arrival, <see cref="Messages.RewardFlightLanded"/> after the last, and an optional pulse on the
/// target. Each copy's timing is a routine owned by the copy, so a copy destroyed early (its
/// dialog closed) runs no more callbacks and the flight never lands. Positions are world positions; copies live under the given parent (a rectangle
/// whose pivot is its centre). Built per use; setters return the object.
/// </summary>
public sealed class RewardAnimation
{
    public const string LogTag = "RewardAnimation";

    public float mainAniduration = 0.5f;
    public float mainAnidelay = 0.5f;
    public bool hasBeginAni;
    public float beginAniDuration;
    public BeginAnimationType beginAnimationType;
    public bool hasEndAni;
    public float endAniDuration;
    public EndAnimationType endAnimationType;
    public MainAnimationType mainAnimationType = MainAnimationType.straight;
    public string? objImage;
    public string soundName = "";
    /// <summary>What the arrival of copy i shows, given by the caller with the flight (its own choreography, run once each).</summary>
    public List<Action?> oneFinishCallbackList = new();

    private readonly Log? _log;
    private readonly Messenger? _bus;
    private int _left;
    private bool _landed;

    /// <param name="bus">Where the arrival sounds (<see cref="Messages.PlaySound"/>, which applies the sound setting) and the landing are told; null: nowhere.</param>
    public RewardAnimation(Messenger? bus = null, Log? log = null)
    {
        _bus = bus;
        _log = log;
    }

    /// <summary>Copies still flying.</summary>
    public int Flying => _left;

    public RewardAnimation SetBeginAnimation(BeginAnimationType type, float duration)
    {
        hasBeginAni = true;
        beginAnimationType = type;
        beginAniDuration = duration;
        return this;
    }

    public RewardAnimation SetMainAnimation(float duration, float delay, string soundname, MainAnimationType type)
    {
        mainAniduration = duration;
        mainAnidelay = delay;
        soundName = soundname ?? "";
        mainAnimationType = type;
        return this;
    }

    public RewardAnimation SetEndAnimation(EndAnimationType type, float duration)
    {
        hasEndAni = true;
        endAnimationType = type;
        endAniDuration = duration;
        return this;
    }

    public RewardAnimation SetObjectImg(string? img)
    {
        objImage = img;
        return this;
    }

    /// <summary>Replaces the per-arrival callbacks (entry i runs when copy i arrives).</summary>
    public RewardAnimation SetOneFinishCallback(List<Action?> list)
    {
        oneFinishCallbackList = list ?? new();
        _log?.Debug(LogTag, "oneFinishCallbackList.Count " + oneFinishCallbackList.Count);
        return this;
    }

    /// <summary>Delay step between copies: max(0.2 − 0.008 n, 0.01) seconds.</summary>
    public static float DelayStep(int n) => MathF.Max(0.2f - 0.008f * n, 0.01f);

    /// <summary>
    /// Starts the flight of <paramref name="createCloneCount"/> copies of <paramref name="copyObject"/>
    /// from <paramref name="beginPosition"/> (world) at <paramref name="beginScale"/> to the object.
    /// </summary>
    public void PlayAnimaition(UIImage copyObject, UIRect parent, Vector2 beginScale, Vector2 beginPosition, int createCloneCount)
    {
        var tree = parent.Tree;
        int n = Math.Max(createCloneCount, 0);
        if (tree == null || n == 0)
        {
            for (int i = 0; i < n; i++) RunEntry(i);
            Land(copyObject);
            return;
        }
        float d = DelayStep(n);
        float b = hasBeginAni ? beginAniDuration : 0f;
        var target = parent.ToLocal(copyObject.WorldPosition);
        var targetScale = copyObject.LocalScale;
        var start = parent.ToLocal(beginPosition);
        _left = n;
        var rnd = tree.CosmeticRandom;
        UIImage? pulse = null;
        if (hasEndAni)
        {
            pulse = MakeCopy(copyObject, parent, "rewardPulse");
            pulse.Color = new Color(1f, 0.95f, 0.7f, 0.9f);
            pulse.AnchoredPosition = new Vector2(1000, 1000);
        }
        for (int i = 0; i < n; i++)
        {
            var copy = MakeCopy(copyObject, parent, "rewardCopy" + i);
            copy.LocalScale = beginScale;
            copy.AnchoredPosition = start;
            tree.StartRoutine(Fly(copy, copyObject, i, n, d, b, start, target, beginScale, targetScale, rnd), copy, "RewardFlight");
            if (pulse != null) tree.StartRoutine(Pulse(pulse, i, n, d, b, target), pulse, "RewardPulse");
        }
    }

    private UIImage MakeCopy(UIImage copyObject, UIRect parent, string name)
    {
        var copy = parent.AddChild(new UIImage(objImage ?? copyObject.SpriteName, name));
        copy.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, copyObject.Size);
        copy.RaycastTarget = false;
        copy.SetAsLastSibling();
        return copy;
    }

    private IEnumerator Fly(UIImage copy, UIImage targetObject, int i, int n, float d, float b, Vector2 start, Vector2 target,
        Vector2 beginScale, Vector2 targetScale, GameRandom rnd)
    {
        if (hasBeginAni) Begin(copy, i, n, d, b, start, beginScale, rnd);
        yield return Wait.Seconds(mainAnidelay + b + i * d);
        copy.KillTweens();
        copy.TweenScale(targetScale, mainAniduration).SetEase(Ease.InSine);
        var from = copy.AnchoredPosition;
        switch (mainAnimationType)
        {
            case MainAnimationType.arc:
                var via = from + new Vector2((target.X - from.X) / 5f, (target.Y - from.Y) * 3f / 5f);
                copy.TweenTo(() => 0f, u => copy.AnchoredPosition = ArcPoint(from, via, target, u), 1f, mainAniduration).SetEase(Ease.InCubic);
                break;
            case MainAnimationType.jump:
                float power = -0.75f * MathF.Abs(target.Y - from.Y);
                copy.TweenTo(() => 0f, u => copy.AnchoredPosition = Vector2.Lerp(from, target, u) + new Vector2(0, power * 4 * u * (1 - u)), 1f, mainAniduration).SetEase(Ease.InQuad);
                break;
            default:
                copy.TweenTo(() => copy.AnchoredPosition, v => copy.AnchoredPosition = v, target, mainAniduration).SetEase(Ease.InCirc);
                break;
        }
        yield return Wait.Seconds(mainAniduration);
        if (soundName.Length > 0) _bus?.Broadcast(Messages.PlaySound, soundName);
        RunEntry(i);
        copy.Destroy();
        if (--_left == 0) Land(targetObject);
    }

    private static Vector2 ArcPoint(Vector2 a, Vector2 via, Vector2 c, float u)
    {
        // A Catmull-Rom curve through start, via and target with the end points doubled.
        Span<Vector2> pts = [a, via, c];
        return CatmullRom.Evaluate(pts, u);
    }

    private void Begin(UIImage copy, int i, int n, float d, float b, Vector2 start, Vector2 beginScale, GameRandom rnd)
    {
        float spread = (0.06f * n + 0.2f) * 100f;
        switch (beginAnimationType)
        {
            case BeginAnimationType.disperse:
                var to = start + RandomInCircle(rnd) * 50f;
                copy.TweenTo(() => copy.AnchoredPosition, v => copy.AnchoredPosition = v, to, b);
                break;
            case BeginAnimationType.fall:
                copy.AnchoredPosition = new Vector2(start.X + rnd.NextFloat() * 80f, start.Y);
                var fallTo = start + RandomInCircle(rnd) * 80f;
                copy.TweenTo(() => copy.AnchoredPosition, v => copy.AnchoredPosition = v, fallTo, b).SetEase(Ease.InCirc);
                break;
            case BeginAnimationType.enlarge:
                copy.LocalScale = Vector2.Zero;
                copy.TweenScale(beginScale, b).SetEase(Ease.InCirc);
                break;
            case BeginAnimationType.muitiEnlarge:
                if (i > 0) copy.AnchoredPosition = start + RandomInCircle(rnd) * spread;
                copy.LocalScale = Vector2.Zero;
                copy.TweenScale(beginScale, b).SetEase(Ease.InCirc);
                break;
            case BeginAnimationType.shine:
                copy.LocalScale = Vector2.Zero;
                var seq = copy.Tree!.Tweens.CreateSequence(copy);
                seq.Append(copy.TweenScale(beginScale * 1.2f, b / 2).SetEase(Ease.InCirc));
                seq.Append(copy.TweenScale(beginScale, b / 2));
                seq.Append(copy.TweenScale(beginScale * 1.2f, 0.35f * b).SetEase(Ease.InCirc));
                seq.Append(copy.TweenScale(beginScale, 0.35f * b));
                break;
            case BeginAnimationType.queueEnlarge:
                if (i > 0) copy.AnchoredPosition = start + RandomInCircle(rnd) * spread;
                copy.LocalScale = Vector2.Zero;
                copy.TweenScale(beginScale, b).SetEase(Ease.InCirc).SetDelay(d * i);
                break;
            default:
                _log?.Warning(LogTag, "this type does not exit");
                break;
        }
    }

    private IEnumerator Pulse(UIImage pulse, int i, int n, float d, float b, Vector2 target)
    {
        yield return Wait.Seconds(d * i + b + mainAnidelay + mainAniduration);
        pulse.AnchoredPosition = target;
        pulse.KillTweens();
        yield return pulse.TweenScale(new Vector2(1.5f, 1.5f), d / 2);
        yield return pulse.TweenScale(Vector2.One, d / 2);
        if (i == n - 1) pulse.Destroy();
    }

    private static Vector2 RandomInCircle(GameRandom rnd)
    {
        float a = rnd.NextFloat() * MathF.Tau;
        float r = MathF.Sqrt(rnd.NextFloat());
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    private void RunEntry(int i)
    {
        if (i < 0 || i >= oneFinishCallbackList.Count) return;
        var cb = oneFinishCallbackList[i];
        oneFinishCallbackList[i] = null;
        cb?.Invoke();
    }

    /// <summary>The last copy has arrived: told once.</summary>
    private void Land(UIImage target)
    {
        if (_landed) return;
        _landed = true;
        _bus?.Broadcast(Messages.RewardFlightLanded, target);
    }
}
