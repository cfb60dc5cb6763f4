using System.Numerics;
using Popfield.Engine.Scene;

namespace Popfield.Engine.UI;

/// <summary>
/// Root of a drawing layer of the interface: a rectangle centred on the origin that covers the
/// visible part of the design canvas, so children anchored to its edges follow the real screen.
/// Every node beneath draws in the canvas's sorting layer and order (see
/// <see cref="UIRect.OverrideSorting"/>), in tree order within it. A canvas placed inside
/// another rectangle lays out like any rectangle (call <see cref="UIRect.Stretch"/>) and only
/// contributes its own sorting; screen fits apply to root canvases.
/// </summary>
public class UICanvas : UIRect
{
    public UICanvas(int sortingLayer = SortingLayers.Ui, string? name = null) : base(name ?? "Canvas")
    {
        SortingLayer = sortingLayer;
        ApplyMatch(CanvasMatch.Design, default);
    }

    /// <summary>The match of the last <see cref="Resize"/>.</summary>
    public CanvasMatch Match { get; private set; }

    /// <summary>Safe area as anchors of this canvas (min bottom-left, max top-right).</summary>
    public (Vector2 Min, Vector2 Max) SafeAreaAnchors { get; private set; } = (Vector2.Zero, Vector2.One);

    /// <summary>
    /// Fits the canvas to a screen of the given pixel size, with an optional safe area in pixels
    /// from the bottom-left corner. A non-positive size (a minimised window) keeps the current fit.
    /// </summary>
    public void Resize(float screenWidth, float screenHeight, ScreenRect safeArea = default)
    {
        if (!(screenWidth > 0) || !(screenHeight > 0))
        {
            Tree?.Log.Debug("UI", $"canvas '{Name}' kept its size for a {screenWidth} × {screenHeight} screen");
            return;
        }
        ApplyMatch(CanvasMatch.Compute(screenWidth, screenHeight), safeArea);
    }

    private void ApplyMatch(CanvasMatch match, ScreenRect safeArea)
    {
        Match = match;
        SafeAreaAnchors = match.SafeAreaAnchors(safeArea);
        AnchorMin = AnchorMax = Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = match.CanvasSize;
    }

    protected override void OnEnterTree()
    {
        base.OnEnterTree();
        Tree!.Ui.Register(this);
    }

    protected override void OnExitTree()
    {
        Tree?.Ui.Unregister(this);
        base.OnExitTree();
    }
}
