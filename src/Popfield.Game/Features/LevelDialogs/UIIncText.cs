using System.Globalization;
using Popfield.Engine.UI;

namespace Popfield.Game.Features.LevelDialogs;

/// <summary>
/// A number text that counts from 0 up to <see cref="targetValue"/> over a duration on the game
/// clock: the shown value is trunc(ticker / duration × target), exactly the target at the end.
/// The text is rewritten only when the shown value changes.
/// </summary>
public sealed class UIIncText : UIText
{
    public enum Types { numeric = 0, time = 1, comma = 2 }

    public int targetValue;
    public Types textType;
    public float ticker;
    public float duration;
    public bool start;
    public int currentValue;

    public UIIncText(float fontSize = 32, string? name = null) : base("0", fontSize, name ?? "UIIncText") { }

    /// <summary>Counts up to <see cref="targetValue"/> in <paramref name="countDuration"/> seconds (at once when not above 0).</summary>
    public void StartCount(float countDuration)
    {
        duration = countDuration;
        ticker = 0;
        start = true;
        if (duration <= 0) Finish();
    }

    /// <summary>Stops counting and shows 0.</summary>
    public void ResetValue()
    {
        start = false;
        ticker = 0;
        Show(0);
    }

    protected override void OnUpdate(float dt)
    {
        if (!start) return;
        ticker += dt;
        if (ticker >= duration) { Finish(); return; }
        Show((int)(ticker / duration * targetValue));
    }

    private void Finish()
    {
        start = false;
        Show(targetValue);
    }

    private void Show(int value)
    {
        if (value == currentValue && Text.Length > 0) return;
        currentValue = value;
        Text = Format(value, textType);
    }

    /// <summary>The text of <paramref name="value"/> in the given format ("1,234", "02:05", "42").</summary>
    public static string Format(int value, Types type) => type switch
    {
        Types.time => string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", value / 60, value % 60),
        Types.comma => value.ToString("N0", CultureInfo.InvariantCulture),
        _ => value.ToString(CultureInfo.InvariantCulture),
    };
}
