using System.Numerics;
using Popfield.Engine.Maths;
using Popfield.Engine.UI;

namespace Popfield.Game.Features.LevelDialogs;

/// <summary>
/// A bold outlined number text drawn glyph by glyph, with <see cref="Spacing"/> extra design
/// units between glyphs (glyph k moves right by k × spacing). With <see cref="PixelSnap"/> the
/// glyphs are put on whole units instead and no spacing is added. Glyph advance is that of the
/// font's digits (0.636 em), so digits line up in columns.
/// </summary>
public sealed class ArtNumText : UIRect
{
    /// <summary>Advance of a digit of the game font, in em.</summary>
    public const float DigitAdvance = 0.636f;

    private readonly List<UIText> _glyphs = new(8);
    private string _text = "";

    public ArtNumText(float fontSize = 40, string? name = null) : base(name ?? "ArtNumText") => FontSize = fontSize;

    public float FontSize { get; }

    /// <summary>Extra design units between neighbouring glyphs.</summary>
    public float Spacing { get; set; } = 2f;

    public bool PixelSnap { get; set; }

    public Color Color { get; set; } = Color.White;

    public Color OutlineColor { get; set; } = new(0.35f, 0.18f, 0.05f);

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            Rebuild();
        }
    }

    /// <summary>Left edge of glyph <paramref name="k"/> relative to the text's left edge.</summary>
    public float GlyphX(int k)
    {
        float x = k * FontSize * DigitAdvance;
        return PixelSnap ? MathF.Round(x) : x + k * Spacing;
    }

    /// <summary>Width of the whole text.</summary>
    public float TextWidth => _text.Length == 0 ? 0 : GlyphX(_text.Length - 1) + FontSize * DigitAdvance;

    private void Rebuild()
    {
        while (_glyphs.Count < _text.Length)
        {
            var g = AddChild(new UIText("", FontSize, "glyph" + _glyphs.Count) { Bold = true, Outline = 3 });
            _glyphs.Add(g);
        }
        float left = -TextWidth / 2;
        for (int i = 0; i < _glyphs.Count; i++)
        {
            var g = _glyphs[i];
            g.ActiveSelf = i < _text.Length;
            if (i >= _text.Length) continue;
            g.Text = _text[i].ToString();
            g.Color = Color;
            g.OutlineColor = OutlineColor;
            float x = left + GlyphX(i) + FontSize * DigitAdvance / 2;
            if (PixelSnap) x = MathF.Round(x);
            g.Anchor(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(FontSize, FontSize * 1.3f));
        }
    }
}
