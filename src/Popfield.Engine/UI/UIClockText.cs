using System.Globalization;
using System.Numerics;
using Popfield.Engine.Maths;
using Popfield.Engine.Scene;

namespace Popfield.Engine.UI;

/// <summary>
/// A time of day or a countdown shown as "HH:MM:SS" (hours up to 99), drawn glyph by glyph with
/// the digits in fixed columns, so that a text ticking every second neither jitters nor allocates.
/// Advances are in em of the font: <see cref="DigitAdvance"/> for a digit, <see cref="ColonAdvance"/>
/// for a colon.
/// </summary>
public sealed class UIClockText : UIRect
{
    public const float DigitAdvance = 0.636f;
    public const float ColonAdvance = 0.4f;
    public const int MaxSeconds = 99 * 3600 + 59 * 60 + 59;

    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private readonly UIText[] _glyphs = new UIText[8];
    private int _seconds = -1;

    public UIClockText(float fontSize = 32, string? name = null) : base(name ?? "Clock")
    {
        FontSize = fontSize;
        float x = -Width / 2;
        for (int i = 0; i < _glyphs.Length; i++)
        {
            bool colon = i == 2 || i == 5;
            float advance = (colon ? ColonAdvance : DigitAdvance) * fontSize;
            var glyph = AddChild(new UIText(colon ? ":" : "0", fontSize, "glyph" + i) { Align = TextAlign.Center, VAlign = TextVAlign.Middle });
            glyph.Anchor(new Vector2(0.5f, 0.5f), new Vector2(x + advance / 2, 0), new Vector2(advance * 1.6f, fontSize * 1.3f));
            _glyphs[i] = glyph;
            x += advance;
        }
        SetSeconds(0);
    }

    public float FontSize { get; }

    /// <summary>Width of the whole text in design units.</summary>
    public float Width => (6 * DigitAdvance + 2 * ColonAdvance) * FontSize;

    /// <summary>The whole seconds shown.</summary>
    public int Seconds => _seconds;

    /// <summary>The text shown, "HH:MM:SS" (made on each read).</summary>
    public string Text => string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", _seconds / 3600, _seconds / 60 % 60, _seconds % 60);

    /// <summary>Shows <paramref name="seconds"/> (clamped to 0 … <see cref="MaxSeconds"/>).</summary>
    public void SetSeconds(int seconds)
    {
        seconds = Math.Clamp(seconds, 0, MaxSeconds);
        if (seconds == _seconds) return;
        _seconds = seconds;
        int h = seconds / 3600, m = seconds / 60 % 60, s = seconds % 60;
        SetPair(0, h);
        SetPair(3, m);
        SetPair(6, s);
    }

    private void SetPair(int at, int value)
    {
        _glyphs[at].Text = Digits[value / 10];
        _glyphs[at + 1].Text = Digits[value % 10];
    }

    public Color Color
    {
        get => _glyphs[0].Color;
        set { foreach (var g in _glyphs) g.Color = value; }
    }

    public Color OutlineColor
    {
        get => _glyphs[0].OutlineColor;
        set { foreach (var g in _glyphs) g.OutlineColor = value; }
    }

    public float Outline
    {
        get => _glyphs[0].Outline;
        set { foreach (var g in _glyphs) g.Outline = value; }
    }

    public bool Bold
    {
        get => _glyphs[0].Bold;
        set { foreach (var g in _glyphs) g.Bold = value; }
    }
}
