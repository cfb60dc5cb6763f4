/*
 * Pins the numbers that Eases.Evaluate and AnimationCurve must return. The ease half compares a
 * table of known samples, then sweeps the whole enum for end points and clamped time, then
 * measures how far the back ease overshoots. The curve half builds small key sets and compares
 * samples with values worked out by hand from cubic Hermite interpolation, including held ends,
 * steps and curves without a segment. The calls need no scene or clock, so the tests can run in
 * any order.
 */
using Popfield.Engine.Tweening;

namespace Popfield.Engine.Tests.Tweening;

public class EaseAndCurveTests
{
    /// <summary>
    /// In-out rows can be checked from one half: InOutCubic at 0.25 is 4 · 0.25³ = 0.0625, and its
    /// mirror at 0.75 is 1 − 0.0625 = 0.9375. InBounce mirrors OutBounce the same way, 1 − 0.765625
    /// = 0.234375 at half time.
    /// </summary>
    public static TheoryData<Ease, float, float> KnownValues => new()
    {
        { Ease.Linear, 0.3f, 0.3f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InOutCubic, 0.25f, 0.0625f },
        { Ease.InOutCubic, 0.75f, 0.9375f },
        { Ease.InSine, 0.5f, 0.2928932f },
        { Ease.OutSine, 0.5f, 0.7071068f },
        { Ease.InOutSine, 0.25f, 0.1464466f },
        { Ease.InCirc, 0.5f, 0.1339746f },
        { Ease.OutCirc, 0.5f, 0.8660254f },
        { Ease.InOutCirc, 0.25f, 0.0669873f },
        { Ease.InExpo, 0.5f, 0.03125f },
        { Ease.OutExpo, 0.5f, 0.96875f },
        { Ease.InOutExpo, 0.25f, 0.015625f },
        { Ease.InOutExpo, 0.75f, 0.984375f },
        { Ease.InBack, 0.5f, -0.0876975f },
        { Ease.OutBack, 0.5f, 1.0876975f },
        { Ease.InOutBack, 0.5f, 0.5f },
        { Ease.InOutBack, 0.25f, -0.0996818f },
        { Ease.OutBounce, 0.2f, 0.3025f },
        { Ease.OutBounce, 0.5f, 0.765625f },
        { Ease.InBounce, 0.5f, 0.234375f },
        { Ease.OutElastic, 0.5f, 1.015625f },
    };

    [Theory]
    [MemberData(nameof(KnownValues))]
    public void EaseAtKnownTime(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Eases.Evaluate(ease, t), 4);
    }

    [Fact]
    public void EveryEaseStartsAtZeroEndsAtOneAndClampsTime()
    {
        // Walking the enum means a newly added ease is held to the same end points without a new
        // row here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Eases.Evaluate(ease, 0f), 5);
            Assert.Equal(1f, Eases.Evaluate(ease, 1f), 5);
            Assert.Equal(0f, Eases.Evaluate(ease, -3f), 5);
            Assert.Equal(1f, Eases.Evaluate(ease, 7f), 5);
        }
    }

    [Fact]
    public void BackOvershootIsSettable()
    {
        // Without overshoot OutBack is OutCubic; a larger one goes further past the end.
        Assert.Equal(Eases.Evaluate(Ease.OutCubic, 0.5f), Eases.Evaluate(Ease.OutBack, 0.5f, 0f), 5);
        float peak = 0, strongPeak = 0;
        // In the usual back formula the overshoot peaks at 4s³ / (27(s + 1)²): about 0.10 for the
        // default and 0.38 for s = 4, so steps of 0.01 find both peaks closely enough.
        for (float t = 0; t <= 1f; t += 0.01f)
        {
            peak = MathF.Max(peak, Eases.Evaluate(Ease.OutBack, t));
            strongPeak = MathF.Max(strongPeak, Eases.Evaluate(Ease.OutBack, t, 4f));
        }
        Assert.InRange(peak, 1.09f, 1.11f); // the classic 10% overshoot
        Assert.True(strongPeak > peak + 0.1f);
    }

    [Fact]
    public void CurvePassesThroughKeysAndInterpolatesHermite()
    {
        // Given out of order: sorted by time.
        var curve = new AnimationCurve(
            new Keyframe(1f, 1f),
            new Keyframe(0f, 0f),
            new Keyframe(2f, 0.5f, InTangent: -1f, OutTangent: 0f));
        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal(0f, curve.Evaluate(0f), 6);
        Assert.Equal(1f, curve.Evaluate(1f), 6);
        Assert.Equal(0.5f, curve.Evaluate(2f), 6);
        // Flat tangents between 0 and 1: smoothstep.
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        // Smoothstep is 3s² − 2s³, so s = 0.25 gives 0.1875 − 0.03125.
        Assert.Equal(0.15625f, curve.Evaluate(0.25f), 5);
        // Between 1 and 2: h00·1 + h01·0.5 + h11·(−1) at s = 0.5 → 0.5 + 0.25 + 0.125.
        Assert.Equal(0.875f, curve.Evaluate(1.5f), 5);
        // Held outside the keys.
        Assert.Equal(0f, curve.Evaluate(-5f), 6);
        Assert.Equal(0.5f, curve.Evaluate(9f), 6);
    }

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(0.6f, 3.2f)]
    [InlineData(1f, 4f)]
    public void LinearCurveIsAStraightLine(float t, float expected)
    {
        // The slope is (4 − 2) / 1 = 2, and both tangents must match it or the Hermite segment
        // would bend.
        var c = AnimationCurve.Linear(0f, 2f, 1f, 4f);
        Assert.Equal(expected, c.Evaluate(t), 5);
    }

    [Fact]
    public void InfiniteTangentHoldsUntilNextKeyAndEmptyCurveIsZero()
    {
        // An infinite out tangent turns the segment into a step, so 0.99 still reads 1 and the
        // jump to 3 comes exactly at the next key.
        var step = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 3f));
        Assert.Equal(1f, step.Evaluate(0.99f), 6);
        Assert.Equal(3f, step.Evaluate(1f), 6);
        // With no keys there is nothing to hold, hence 0; a single key has no segment, so its
        // value is returned even before its time.
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(3f, 7f)).Evaluate(-1f));
    }

    [Fact]
    public void EaseInOutCurveNormalizedOverItsKeyRange()
    {
        var c = AnimationCurve.EaseInOut(0f, 0f, 2f, 1f);
        // Normalized 0.25 over keys from 0 to 2 is key time 0.5, a quarter of the segment, hence
        // the smoothstep value again.
        Assert.Equal(0.15625f, c.EvaluateNormalized(0.25f), 5);
        Assert.Equal(1f, c.EvaluateNormalized(1f), 5);
    }
}
