using System.Numerics;
using Popfield.Engine.Scene;
using Popfield.Engine.Tweening;
using Popfield.Game.Pieces.Props;

namespace Popfield.Game.Board;

// Arming, previewing, firing and charging the four props.
public sealed partial class GameBoard
{
    /// <summary>Scale time of the launcher seats and the prop launcher, seconds.</summary>
    private const float SeatScaleTime = 0.2f;

    /// <summary>The armed prop under the prop launcher, or the one flying (until it deletes itself).</summary>
    public ShootProp? shootProp;

    /// <summary>The preview shown while a prop is aimed, or null.</summary>
    public PreviewProp? previewProp;

    /// <summary>The bubbles on the rocket's line, copied from the aim by <see cref="ShowPreviewProp(List{BubbleBase})"/>.</summary>
    public readonly List<BubbleBase> hitBubbleList = new();

    /// <summary>
    /// The player's prop stock. Null (headless tools without player data) means an unlimited
    /// stock: props are then free.
    /// </summary>
    public Data.DataProp? PropStock { get; set; }

    /// <summary>True when <paramref name="type"/> can be armed now: free charge, tutorial level, stock, or no stock at all.</summary>
    public bool CanUseProp(PropType type)
    {
        if (IsPropFreeHere(type)) return true;
        if (type == PropType.boom && Session.Score.isFreeBoom) return true;
        if (type == PropType.rainbow && Session.Score.isFreeRainbow) return true;
        return PropStock == null || PropStock.GetPropNum(type) > 0;
    }

    /// <summary>The flash in level 16 and the rocket in level 25 (their tutorials) cost nothing.</summary>
    private bool IsPropFreeHere(PropType type) =>
        (type == PropType.flash && currentLevel == 16) || (type == PropType.rocket && currentLevel == 25);

    /// <summary>Arms <paramref name="proptype"/>: the launcher bubbles shrink away, the prop launcher appears with a fresh prop.</summary>
    public void UseProp(PropType proptype)
    {
        isUseProp = true;
        if (bubbleStandByParent.ActiveSelf) SetShootBubble(false, () => { if (isUseProp) SetShootProp(true, null); });
        else SetShootProp(true, null);

        if (shootProp is { IsDestroyed: false, hasFired: false }) shootProp.Delete();
        propType = proptype;
        shootProp = proptype switch
        {
            PropType.boom => ShootProp.Create<BoomProp>(propShootParent, this, "BoomProp"),
            PropType.rainbow => ShootProp.Create<RainbowProp>(propShootParent, this, "RainbowProp"),
            PropType.flash => ShootProp.Create<FlashProp>(propShootParent, this, "FlashProp"),
            _ => ShootProp.Create<RocketProp>(propShootParent, this, "RocketProp"),
        };
        if (proptype == PropType.rocket) mRelativeTopLine.ActiveSelf = true;
        playerShoot.SetLightColor(BubbleColor.red, true, true, 0.4f);
        Bus.Broadcast(Navigation.Messages.PropArmedChanged, true, proptype);
    }

    /// <summary>Disarms: the prop launcher shrinks away and the launcher bubbles return. The prop object stays.</summary>
    public void CancelProp()
    {
        bool was = isUseProp;
        isUseProp = false;
        if (was) Bus.Broadcast(Navigation.Messages.PropArmedChanged, false, propType);
        SetShootProp(false, () => { if (!isUseProp) SetShootBubble(true, null); });
        mRelativeTopLine.ActiveSelf = false;
        if (shootBubble != null) playerShoot.SetLightColor(shootBubble.bubbleColor, false, true, 0.4f);
    }

    /// <summary>Shows or hides the prop launcher over 0.2 s; nothing (and no callback) when it already is so.</summary>
    public void SetShootProp(bool isshow, Action? finishcallback)
    {
        var seat = propShootParent;
        if (seat.ActiveSelf == isshow && !seat.IsTweening()) return;
        seat.KillTweens();
        if (isshow)
        {
            if (!seat.ActiveSelf) seat.LocalScale = Vector2.Zero;
            seat.ActiveSelf = true;
        }
        if (Tree == null)
        {
            seat.LocalScale = new Vector2(isshow ? 1f : 0f);
            seat.ActiveSelf = isshow;
            finishcallback?.Invoke();
            return;
        }
        seat.TweenScale(isshow ? 1f : 0f, SeatScaleTime).OnComplete(() =>
        {
            seat.ActiveSelf = isshow;
            finishcallback?.Invoke();
        });
    }

    /// <summary>Level reset: no prop armed, no preview, the seats shown at once, the prop launcher hidden.</summary>
    private void ResetProps()
    {
        bool was = isUseProp;
        isUseProp = false;
        if (was) Bus.Broadcast(Navigation.Messages.PropArmedChanged, false, propType);
        DeletePreviewProp();
        hitBubbleList.Clear();
        if (shootProp is { IsDestroyed: false }) shootProp.Delete();
        shootProp = null;
        foreach (var seat in (ReadOnlySpan<Node>)[bubbleShootParent, bubbleStandByParent, bubbleStandByParent2])
        {
            seat.KillTweens();
            seat.LocalScale = Vector2.One;
            seat.ActiveSelf = true;
        }
        propShootParent.KillTweens();
        propShootParent.LocalScale = Vector2.One;
        propShootParent.ActiveSelf = false;
        mRelativeTopLine.ActiveSelf = false;
    }

    // ---- previews ------------------------------------------------------------------------------

    /// <summary>Previews the armed boom, rainbow or flash at its landing cell; the rocket's preview ignores cells.</summary>
    public void ShowPreviewProp(int row, int col)
    {
        string? name = propType switch
        {
            PropType.boom => "PreviewBoom",
            PropType.rainbow => "PreviewRainbow",
            PropType.flash => "PreviewFlash",
            _ => null,
        };
        if (name == null)
        {
            previewProp?.SetCenterRowAndCol(row, col);
            return;
        }
        if (previewProp == null || previewProp.IsDestroyed || previewProp.Name != name)
        {
            DeletePreviewProp();
            previewProp = propType switch
            {
                PropType.boom => PreviewProp.Create<PreviewBoom>(bubbleParent, this, name),
                PropType.rainbow => PreviewProp.Create<PreviewRainbow>(bubbleParent, this, name),
                _ => PreviewProp.Create<PreviewFlash>(bubbleParent, this, name),
            };
        }
        previewProp.SetCenterRowAndCol(row, col);
    }

    /// <summary>Previews the bubbles on the rocket's line and keeps a copy of them for the firing.</summary>
    public void ShowPreviewProp(List<BubbleBase> bubbles)
    {
        if (previewProp is not PreviewRocket || previewProp.IsDestroyed)
        {
            DeletePreviewProp();
            previewProp = PreviewProp.Create<PreviewRocket>(bubbleParent, this, "PreviewRocket");
        }
        hitBubbleList.Clear();
        hitBubbleList.AddRange(bubbles);
        ((PreviewRocket)previewProp).SetCircleBubbles(hitBubbleList);
    }

    public void DeletePreviewProp()
    {
        if (previewProp is { IsDestroyed: false }) previewProp.Delete();
        previewProp = null;
    }

    // ---- firing --------------------------------------------------------------------------------

    /// <summary>The aim's release with a prop armed: the launcher is restored while the prop flies; a prop spends no shot.</summary>
    public void FireProp(Vector2 shootDirection, Vector2 hitDirection, BubbleBase? hitBubble, int row, int col, bool hasEndPosition, bool hasHitDown)
    {
        var prop = shootProp;
        CancelProp();
        if (prop == null || prop.IsDestroyed || prop.hasFired)
        {
            CloseMask();
            return;
        }
        if (hasEndPosition) prop.Shoot(shootDirection, hitDirection, hitBubble, row, col);
        else prop.Shoot(shootDirection, hasHitDown);
    }

    /// <summary>Pays for a fired prop: tutorial levels are free, then a ready free charge, then one from the stock (none: free).</summary>
    public void ChargeProp(PropType type)
    {
        if (IsPropFreeHere(type)) return;
        if (type == PropType.rainbow && Session.Score.isFreeRainbow)
        {
            Session.AddCombo(false, true);
            Bus.Broadcast(Navigation.Messages.PropTipChanged, type);
            return;
        }
        if (type == PropType.boom && Session.Score.isFreeBoom)
        {
            Session.AddBoomEnergy(true);
            Bus.Broadcast(Navigation.Messages.PropTipChanged, type);
            return;
        }
        PropStock?.AddProp(type, -1);
        Bus.Broadcast(Navigation.Messages.PropTipChanged, type);
    }
}
