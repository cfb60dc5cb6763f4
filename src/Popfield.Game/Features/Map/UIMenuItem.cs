using System.Numerics;
using Popfield.Engine.UI;
using Popfield.Game.Data;

namespace Popfield.Game.Features.Map;

/// <summary>One chapter card of the chapter list: picture, title, level range, progress bar with milestones, lock or open mark.</summary>
public sealed class UIMenuItem : UIButton
{
    public const float Width = 600f, Height = 200f;
    /// <summary>Free band for the title and the level range, card-local x from the centre: right of the picture, left of the padlock and the play badge.</summary>
    public const float LabelLeft = -104f, LabelRight = 160f;
    /// <summary>
    /// The padlock painted on the locked veil, card-local from the centre: in the upper right corner,
    /// above the tops of the milestone markers (y −23) and right of the label band.
    /// </summary>
    public static readonly Rect LockGlyph = new(new Vector2(186, -14), new Vector2(264, 78));
    public const float BarLength = 383 + 18;
    public const float MarkerWidth = 32f, MarkerHeight = 44f;
    private const float TitleFont = 40f, DetailFont = 28f, ChallengeDetailFont = 26f;

    public readonly int id;
    public readonly UIImage card, lockMark, openMark, barBack, barFill;
    public readonly UIText title, detail;
    private readonly List<UIImage> _markers = new();

    public UIMenuItem(int id) : base(null, null, "UIMenuItem" + id)
    {
        this.id = id;
        SizeDelta = new Vector2(Width, Height);
        PressedScale = 0.97f;
        card = Content.AddChild(new UIImage(id > 12 ? MapNames.ChallengeCard : MapNames.Card(id), "card"));
        card.Stretch();
        title = MakeLabel("title", TitleFont, new Vector2(LabelCentre, 52), 50);
        detail = MakeLabel("detail", DetailFont, new Vector2(LabelCentre, id > 12 ? -16 : 8), id > 12 ? 64 : 40);
        barBack = Content.AddChild(new UIImage(MapNames.MenuProgressBack, "barBack"));
        barBack.AnchorMin = barBack.AnchorMax = barBack.Pivot = new Vector2(0, 0.5f);
        barBack.SizeDelta = new Vector2(BarLength, 24);
        barBack.AnchoredPosition = new Vector2(190, -55);
        barBack.DrawMode = Engine.Scene.DrawMode.Sliced;
        barFill = barBack.AddChild(new UIImage(MapNames.MenuProgressFill, "barFill"));
        barFill.AnchorMin = barFill.AnchorMax = barFill.Pivot = new Vector2(0, 0.5f);
        barFill.DrawMode = Engine.Scene.DrawMode.Sliced;
        lockMark = Content.AddChild(new UIImage(MapNames.CardLock, "lock"));
        lockMark.Stretch();
        openMark = Content.AddChild(new UIImage(MapNames.CardOpen, "open"));
        openMark.AnchorMin = openMark.AnchorMax = new Vector2(1, 1);
        openMark.SizeDelta = new Vector2(96, 96);
        openMark.AnchoredPosition = new Vector2(-50, -50);
        foreach (var image in new[] { card, barBack, barFill, lockMark, openMark }) image.RaycastTarget = false;
    }

    public bool IsLocked { get; private set; }

    /// <summary>Width of the progress fill (finished / total × 383 + 18; 0 = hidden).</summary>
    public float BarWidth { get; private set; }

    public int MarkerCount => _markers.Count(m => m.ActiveSelf);

    public void ShowState(DataGameProgress progress)
    {
        if (id > 12)
        {
            IsLocked = progress.GetAllFinishLevelCount() < DataGameProgress.levelCount;
            title.Text = "Challenge";
            // After the numbered levels the Challenge makes new levels without end.
            detail.Text = "Endless new levels\nfrom level " + (DataGameProgress.levelCount + 1);
            barBack.ActiveSelf = false;
        }
        else
        {
            IsLocked = progress.GetMenuIsLock(id);
            var (begin, end) = progress.GetMenuBeginAndEndLevel(id);
            title.Text = progress.GetMenuTitle(id);
            detail.Text = "Level " + begin + "-" + end;
            int total = progress.GetOneMenuMaxLevels(id), done = progress.GetOneMenuFinishLevelCount(id);
            BarWidth = done == 0 ? 0 : (float)done / total * 383 + 18;
            barBack.ActiveSelf = true;
            barFill.ActiveSelf = done > 0;
            barFill.SizeDelta = new Vector2(BarWidth, 24);
            ShowMarkers(id <= 2 ? new[] { 4f, 192f } : Enumerable.Range(1, total / 20).Select(i => 376f / (total / 20) * i - 184).ToArray());
        }
        FitWidth(title, TitleFont);
        FitWidth(detail, id > 12 ? ChallengeDetailFont : DetailFont);
        lockMark.ActiveSelf = IsLocked;
        openMark.ActiveSelf = !IsLocked;
        Interactable = !IsLocked;
    }

    private void ShowMarkers(float[] xs)
    {
        while (_markers.Count < xs.Length)
        {
            var marker = barBack.AddChild(new UIImage(MapNames.MenuMarker, "marker"));
            marker.SizeDelta = new Vector2(MarkerWidth, MarkerHeight);
            marker.RaycastTarget = false;
            _markers.Add(marker);
        }
        for (int i = 0; i < _markers.Count; i++)
        {
            _markers[i].ActiveSelf = i < xs.Length;
            // Positions are relative to the bar's centre; a marker stands on the bar, wholly inside its length.
            float inside = BarLength / 2 - MarkerWidth / 2;
            if (i < xs.Length) _markers[i].AnchoredPosition = new Vector2(Math.Clamp(xs[i], -inside, inside), MarkerHeight / 2 - 12);
        }
    }

    private static float LabelCentre => (LabelLeft + LabelRight) / 2;

    /// <summary>The markers shown, for checks of where they stand.</summary>
    public IEnumerable<UIImage> Markers => _markers.Where(m => m.ActiveSelf);

    /// <summary>Shrinks <paramref name="text"/> from <paramref name="size"/> until its longest line fits the label band.</summary>
    private static void FitWidth(UIText text, float size)
    {
        text.FontSize = size;
        float width = text.PreferredSize.X, room = LabelRight - LabelLeft;
        if (width > room) text.FontSize = MathF.Floor(size * room / width);
    }

    private UIText MakeLabel(string name, float size, Vector2 position, float height)
    {
        var text = Content.AddChild(new UIText("", size, name));
        text.SizeDelta = new Vector2(LabelRight - LabelLeft, height);
        text.AnchoredPosition = position;
        text.Bold = true;
        text.Color = Engine.Maths.Color.White;
        text.Outline = 3;
        text.OutlineColor = new Engine.Maths.Color(0.1f, 0.1f, 0.25f);
        return text;
    }
}
