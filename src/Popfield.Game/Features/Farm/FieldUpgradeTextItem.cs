using System.Collections;
using System.Numerics;
using Popfield.Engine.Maths;
using Popfield.Engine.Tweening;
using Popfield.Engine.UI;

namespace Popfield.Game.Features.Farm;

/// <summary>
/// The text an upgrade floats over its panel: "More coins!" (<see cref="mCoin"/>) or "Faster
/// growth!" (<see cref="mTime"/>). It fades in over 0.3 s while rising 30 units over 0.7 s, then goes.
/// </summary>
public sealed class FieldUpgradeTextItem : UIRect
{
    public const string MoreCoins = "More coins!";
    public const string FasterGrowth = "Faster growth!";
    public const float Rise = 30f;

    public readonly UIText mCoin;
    public readonly UIText mTime;
    public readonly List<UIWidget> upgradeGraphics = new();

    private FieldUpgradeTextItem() : base("FieldUpgradeTextItem")
    {
        AnchorMin = AnchorMax = Vector2.Zero;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(260, 44);
        mCoin = Line(MoreCoins, new Color(1f, 0.86f, 0.2f));
        mTime = Line(FasterGrowth, new Color(0.55f, 0.95f, 1f));
    }

    /// <summary>The line that shows.</summary>
    public string Text => mCoin.ActiveSelf ? mCoin.Text : mTime.Text;

    private UIText Line(string text, Color color)
    {
        var t = AddChild(new UIText(text, 30, text == MoreCoins ? "coinText" : "timeText") { Bold = true, Outline = 3, Color = color });
        t.OutlineColor = new Color(0.3f, 0.15f, 0.05f);
        t.Stretch();
        t.RaycastTarget = false;
        upgradeGraphics.Add(t);
        return t;
    }

    /// <summary>Floats the more-coins or the faster-growth text from the panel's text origin.</summary>
    public static FieldUpgradeTextItem Float(UIRect origin, bool moreCoins)
    {
        var item = origin.AddChild(new FieldUpgradeTextItem());
        item.mCoin.ActiveSelf = moreCoins;
        item.mTime.ActiveSelf = !moreCoins;
        item.AnchoredPosition = Vector2.Zero;
        if (item.Tree != null) item.Tree.StartRoutine(item.Rising(), item, "UpgradeText");
        else item.Destroy();
        return item;
    }

    private IEnumerator Rising()
    {
        Opacity = 0f;
        this.TweenOpacity(1f, 0.3f);
        yield return this.TweenTo(() => AnchoredPosition.Y, y => AnchoredPosition = new Vector2(0, y), Rise, 0.7f);
        Destroy();
    }
}
