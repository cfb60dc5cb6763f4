using System.Numerics;
using Popfield.Engine.Maths;
using Popfield.Engine.Scene;

namespace Popfield.Engine.UI;

/// <summary>Text laid out in its rectangle. Not a raycast target by default, so it never steals a press.</summary>
public class UIText : UIWidget
{
    public UIText(string text = "", float fontSize = 32, string? name = null) : base(name ?? "Text")
    {
        RaycastTarget = false;
        Graphic = AddChild(new Label(text, fontSize, "Graphic"));
    }

    /// <summary>The drawn label; kept at this rectangle's size and pivot.</summary>
    public Label Graphic { get; }

    public string Text
    {
        get => Graphic.Text;
        set => Graphic.Text = value ?? "";
    }

    public float FontSize
    {
        get => Graphic.FontSize;
        set => Graphic.FontSize = value;
    }

    public Color Color
    {
        get => Graphic.Color;
        set => Graphic.Color = value;
    }

    public TextAlign Align
    {
        get => Graphic.Align;
        set => Graphic.Align = value;
    }

    public TextVAlign VAlign
    {
        get => Graphic.VAlign;
        set => Graphic.VAlign = value;
    }

    public bool Bold
    {
        get => Graphic.Bold;
        set => Graphic.Bold = value;
    }

    /// <summary>Outline thickness in local units; 0 for none.</summary>
    public float Outline
    {
        get => Graphic.Outline;
        set => Graphic.Outline = value;
    }

    public Color OutlineColor
    {
        get => Graphic.OutlineColor;
        set => Graphic.OutlineColor = value;
    }

    public Vector2 Shadow
    {
        get => Graphic.Shadow;
        set => Graphic.Shadow = value;
    }

    /// <summary>Size the text needs with the tree's measurer (the headless one before a host installs its font).</summary>
    public Vector2 PreferredSize =>
        (Tree?.TextMeasurer ?? ApproxTextMeasurer.Instance).Measure(Graphic.Text, Graphic.FontSize, Graphic.Bold);

    protected override void OnRectChanged()
    {
        Graphic.Size = Size;
        Graphic.Pivot = Pivot;
    }
}
