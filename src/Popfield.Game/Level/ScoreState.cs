namespace Popfield.Game.Level;

/// <summary>
/// The counting rules of a running level: score and the score shown, star markers, the combo
/// streak, the scoring events of one shot, and the free boom and rainbow charges. Owned by the
/// level session, which shows every change through its view.
/// </summary>
public sealed class ScoreState
{
    public const int BOOM_ENERGY_MAX = 20;
    public const int RAINBOW_ENERGY_MAX = 8;

    /// <summary>Width of the score bar at a full three-star score, in design units.</summary>
    public const float SCORE_BAR_WIDTH = 230f;

    private readonly bool[] _starLit = new bool[3];

    public int scoreNum;
    public int uiScoreNum;
    public int starNum;
    public int uiStarNum;
    public int comboNum;
    public int comboScore;
    public int[] targetScore = [1, 1, 1];
    public int boomEnergy;
    public int uiBoomEnergy;
    public int rainbowEnergy;
    public bool isFreeBoom;
    public bool isFreeRainbow;
    public bool hasShowWin;

    /// <summary>A star marker was lit during play (index 0..2).</summary>
    public event Action<int>? StarLit;

    /// <summary>The rainbow charge became ready (after being not ready).</summary>
    public event Action? RainbowReady;

    /// <summary>The boom gauge filled.</summary>
    public event Action? BoomReady;

    /// <summary>Clears every per-level counter and takes the level's three star scores.</summary>
    public void Reset(IReadOnlyList<int> thresholds)
    {
        scoreNum = uiScoreNum = starNum = uiStarNum = comboNum = comboScore = 0;
        boomEnergy = uiBoomEnergy = rainbowEnergy = 0;
        isFreeBoom = isFreeRainbow = hasShowWin = false;
        Array.Clear(_starLit);
        for (int i = 0; i < 3; i++) targetScore[i] = i < thresholds.Count ? thresholds[i] : 0;
        if (targetScore[2] == 0) targetScore[2] = 1;
    }

    public bool IsStarLit(int i) => _starLit[i];

    /// <summary>X of the first two star markers along the bar (integer product, real division).</summary>
    public float StarMarkerX(int i) => targetScore[i] * (int)SCORE_BAR_WIDTH / (float)targetScore[2];

    public void AddScore(int score)
    {
        scoreNum += score;
        comboScore += 1;
    }

    /// <summary>The shown score catches up as labels appear; lights star markers.</summary>
    public void AddUIScore(int score)
    {
        if (hasShowWin) return;
        uiScoreNum += score;
        for (int i = 0; i < 3; i++)
        {
            if (uiScoreNum >= targetScore[i] && !_starLit[i])
            {
                _starLit[i] = true;
                uiStarNum += 1;
                StarLit?.Invoke(i);
            }
        }
    }

    /// <summary>Width of the score bar for the shown score.</summary>
    public float ScoreBarWidth => BarWidthFor(uiScoreNum);

    public float BarWidthFor(int score)
    {
        float a = score / (float)targetScore[2] * SCORE_BAR_WIDTH;
        return a > 20 ? MathF.Min(SCORE_BAR_WIDTH, a - 10) : MathF.Min(SCORE_BAR_WIDTH, a * 0.5f);
    }

    /// <summary>Stars of a won level: 1 + the highest threshold reached, 0 when none.</summary>
    public int ComputeStars()
    {
        int s = 0;
        for (int i = 0; i < 3; i++) if (scoreNum >= targetScore[i]) s = i + 1;
        return s;
    }

    /// <summary>
    /// The combo streak after a shot or prop. <paramref name="rainbowUnlocked"/> says whether the
    /// rainbow prop is open at this level (its gauge only moves then).
    /// </summary>
    public void AddCombo(bool isReset, bool isResetEnergy, bool rainbowUnlocked)
    {
        if (isReset)
        {
            comboNum = 0;
            if (rainbowEnergy <= RAINBOW_ENERGY_MAX - 1) rainbowEnergy = 0;
        }
        else if (isResetEnergy)
        {
            rainbowEnergy = 0;
        }
        else
        {
            comboNum += 1;
            rainbowEnergy += 1;
        }

        if (!rainbowUnlocked) return;
        if (rainbowEnergy < RAINBOW_ENERGY_MAX)
        {
            isFreeRainbow = false;
        }
        else
        {
            bool was = isFreeRainbow;
            isFreeRainbow = true;
            if (!was) RainbowReady?.Invoke();
        }
    }

    /// <summary>Rainbow gauge fill, 0..1.</summary>
    public float RainbowFill => rainbowEnergy >= RAINBOW_ENERGY_MAX ? 1f : rainbowEnergy * 0.125f;

    /// <summary>The combo banner index for the events of this shot (−1 for none), then clears them.</summary>
    public int TakeComboBanner()
    {
        int n = comboScore;
        comboScore = 0;
        if (n >= 20) return 2;
        if (n >= 13) return 1;
        if (n >= 11) return 0;
        return -1;
    }

    public void AddBoomEnergy(bool isReset)
    {
        if (isReset)
        {
            boomEnergy = 0;
            uiBoomEnergy = 0;
        }
        else
        {
            boomEnergy += 1;
        }
        isFreeBoom = boomEnergy >= BOOM_ENERGY_MAX;
    }

    /// <summary>The gauge catches up when a light arrives; true when it just became full.</summary>
    public bool AddUIBoomEnergy()
    {
        uiBoomEnergy += 1;
        if (uiBoomEnergy == BOOM_ENERGY_MAX) { BoomReady?.Invoke(); return true; }
        return false;
    }

    public float BoomFill => Math.Min(uiBoomEnergy, BOOM_ENERGY_MAX) / (float)BOOM_ENERGY_MAX;
}
