/*
 * Builds one reusable map button and repaints it from a level's state. The constructor creates the
 * child images and the number text once; ShowState then only switches them on or off and swaps
 * sprites, text and colours, so one instance can be rebound to another level as the map scrolls.
 * UIMapItem calls ShowState for a slot that has a level and Hide for one that has none, and its
 * click handler and Find rely on the id these two set.
 */
using System.Numerics;
using Popfield.Engine.Maths;
using Popfield.Engine.Scene;
using Popfield.Engine.UI;
using Popfield.Game.Data;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Map;

/// <summary>
/// One level button of a map strip: the current-level light behind it, the lock stone or the open
/// plate with the chapter's bubble, the finished mark, three small stars and the level number.
/// </summary>
public sealed class UILevelItem : UIButton
{
    public const float ButtonSize = 128f;

    /// <summary>Number outline per bubble picture n (1 … 9): a deep shade of the bubble's colour.</summary>
    private static readonly Color[] OutlineColors =
    {
        Color.FromBytes(16, 56, 118), Color.FromBytes(22, 84, 22), Color.FromBytes(122, 58, 6), Color.FromBytes(120, 28, 80), Color.FromBytes(64, 26, 116),
        Color.FromBytes(4, 84, 90), Color.FromBytes(116, 14, 18), Color.FromBytes(120, 90, 6), Color.FromBytes(8, 72, 56),
    };

    public readonly UIImage light;
    public readonly UIImage lockMark;
    public readonly UIImage openMark;
    public readonly UIImage bubble;
    public readonly UIImage completeMark;
    public readonly UIImage[] stars = new UIImage[3];
    public readonly UIText number;

    public UILevelItem() : base(null, null, "UILevelItem")
    {
        AnchorMin = AnchorMax = Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(ButtonSize, ButtonSize);
        PressedScale = 0.94f;
        light = Content.AddChild(new UIImage(MapNames.LevelLight, "light"));
        light.SizeDelta = new Vector2(256, 256);
        // The child pictures opt out of raycasts, so none of them becomes the pointer target in
        // place of the button.
        light.RaycastTarget = false;
        lockMark = Content.AddChild(new UIImage(MapNames.LevelLock, "lock"));
        openMark = Content.AddChild(new UIImage(MapNames.LevelOpen, "open"));
        bubble = Content.AddChild(new UIImage(MapNames.LevelBubble(1), "bubble"));
        completeMark = Content.AddChild(new UIImage(MapNames.LevelComplete, "complete"));
        foreach (var image in new[] { lockMark, openMark, bubble, completeMark })
        {
            image.SizeDelta = new Vector2(ButtonSize, ButtonSize);
            image.RaycastTarget = false;
        }
        for (int i = 0; i < 3; i++)
        {
            stars[i] = Content.AddChild(new UIImage(MapNames.LevelStarOff, "star" + i));
            stars[i].SizeDelta = new Vector2(40, 40);
            // Gives (-38, -62), (0, -70) and (38, -62): the middle star hangs 8 units lower,
            // forming a shallow arc.
            stars[i].AnchoredPosition = new Vector2((i - 1) * 38, -62 + (i == 1 ? -8 : 0));
            stars[i].RaycastTarget = false;
        }
        number = Content.AddChild(new UIText("", 40, "number"));
        number.SizeDelta = new Vector2(ButtonSize, 60);
        number.Align = TextAlign.Center;
        number.VAlign = TextVAlign.Middle;
        number.Bold = true;
        number.Color = Color.White;
        number.Outline = 3f;
    }

    /// <summary>Level id shown, 0 when hidden.</summary>
    public int id;
    /// <summary>Position of the level in its chapter.</summary>
    public int relativeId;
    /// <summary>The completion animation is running on this button.</summary>
    public bool isCompleting;

    public LevelState State { get; private set; }

    public int Stars { get; private set; }

    /// <summary>The button shows an open or finished level.</summary>
    public bool ShowsOpenState => State != LevelState.isLock && openMark.ActiveSelf;

    public void ShowState(in LevelButtonState s)
    {
        id = s.Id;
        relativeId = s.Position;
        State = s.State;
        Stars = s.Stars;
        ActiveSelf = true;
        AnchoredPosition = new Vector2(s.X, s.Y);
        lockMark.ActiveSelf = s.ShowsLock;
        openMark.ActiveSelf = s.ShowsOpen;
        bubble.ActiveSelf = s.ShowsOpen;
        // A locked button keeps its previous bubble sprite, which is harmless because the bubble
        // was hidden just above.
        if (s.ShowsOpen) bubble.SpriteName = MapNames.LevelBubble(s.BubbleIndex);
        completeMark.ActiveSelf = s.ShowsComplete;
        // isCompleting is read only here, so changing the flag has no effect on the light until
        // ShowState runs again.
        light.ActiveSelf = s.Light && !isCompleting;
        for (int i = 0; i < 3; i++)
        {
            stars[i].ActiveSelf = s.ShowsComplete;
            // With Stars = 2, indexes 0 and 1 get the lit sprite and index 2 the unlit one.
            stars[i].SpriteName = i < s.Stars ? MapNames.LevelStarOn : MapNames.LevelStarOff;
        }
        number.Text = NumberTexts.Of(s.Id);
        // Clamping keeps the lookup inside the nine colours: index 0 uses the first entry, 12 the
        // last.
        number.OutlineColor = OutlineColors[Math.Clamp(s.BubbleIndex, 1, 9) - 1];
        number.AnchoredPosition = s.ShowsLock ? new Vector2(0, -6) : new Vector2(0, 2);
        Interactable = !s.ShowsLock;
    }

    /// <summary>
    /// Clears only id and visibility; State, Stars, relativeId and isCompleting keep their last
    /// values. The zero id makes UIMapItem's click handler ignore the button.
    /// </summary>
    public void Hide()
    {
        id = 0;
        ActiveSelf = false;
    }
}
