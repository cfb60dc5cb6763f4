using System.Collections;
using System.Numerics;
using Popfield.Engine.Time;
using Popfield.Engine.Tweening;
using Popfield.Engine.UI;
using Popfield.Game.Data;
using Popfield.Game.Navigation;

namespace Popfield.Game.Features.Map;

/// <summary>
/// The cloud bank above a chapter's last strip: it names the next chapter ("Level a-b") or, after
/// chapter 12, the Challenge ("Level 761++"), with a lock, unlocking or open mark; its button moves
/// the map to the next chapter once that is open.
/// </summary>
public sealed class UIElementTopCloud : UIRect
{
    public const float Height = 400f;

    public int nextMenu;

    private readonly UILevel _map;
    private readonly UIImage _lock, _unlock, _open;
    private readonly UIText _title, _detail;

    public UIElementTopCloud(UILevel map) : base("UIElementTopCloud")
    {
        _map = map;
        // As wide as the map and the strips' shift on both sides: the bank reaches past both edges of
        // every window, so no side of it shows.
        AnchorMin = new Vector2(0f, 0f);
        AnchorMax = new Vector2(1f, 0f);
        SizeDelta = new Vector2(2 * UIMapItem.ShiftX, Height);
        var cloud = AddChild(new UIImage(MapNames.TopCloud, "cloud"));
        cloud.Stretch();
        cloud.RaycastTarget = false;
        Button = AddChild(new UIButton(null, null, "go"));
        Button.SizeDelta = new Vector2(520, 300);
        Button.Clicked += OnClick;
        _lock = Mark(MapNames.CloudLock);
        _unlock = Mark(MapNames.CloudUnlock);
        _open = Mark(MapNames.CloudOpen);
        _title = Text("title", 44, new Vector2(0, 10));
        _detail = Text("detail", 30, new Vector2(0, -40));
    }

    public UIButton Button { get; }

    public bool IsLocked { get; private set; }

    public string Title => _title.Text;

    public string Detail => _detail.Text;

    public void SetPosition(Vector2 position) => AnchoredPosition = position;

    /// <summary>
    /// Stands the cloud on the chapter's last strip, centred over it and in the middle of the space
    /// the list leaves above it: <paramref name="lastStrip"/> is where that strip view stands (its
    /// centre, shift included), so the cloud moves with the strips when rows come or go and scrolls
    /// with them as part of the list's content.
    /// </summary>
    public void Follow(Vector2 lastStrip) => SetPosition(lastStrip + new Vector2(0, UIMapItem.Height / 2 + UILevel.CloudSpace / 2));

    /// <summary>Shows what lies after chapter <paramref name="menu"/>; <paramref name="isjump"/>: the chapter just opened.</summary>
    public void SetState(int menu, bool isjump)
    {
        var progress = _map.Control?.Data?.Get<DataGameProgress>();
        nextMenu = menu + 1;
        bool locked;
        if (menu >= 12)
        {
            locked = (progress?.GetAllFinishLevelCount() ?? 0) < DataGameProgress.levelCount;
            _title.Text = "Challenge";
            _detail.Text = "Level " + (DataGameProgress.levelCount + 1) + "++";
        }
        else
        {
            locked = progress?.GetMenuIsLock(nextMenu) ?? true;
            var (begin, end) = progress?.GetMenuBeginAndEndLevel(nextMenu) ?? (0, 0);
            _title.Text = locked ? "Chapter " + nextMenu : progress!.GetMenuTitle(nextMenu);
            _detail.Text = "Level " + begin + "-" + end;
        }
        IsLocked = locked;
        _lock.ActiveSelf = locked;
        _unlock.ActiveSelf = !locked && isjump;
        _open.ActiveSelf = !locked && !isjump;
    }

    /// <summary>The unlock: the unlocking mark shows, and 1.3 s later the open mark with "ui_menu_unlock".</summary>
    public void PlayAni()
    {
        if (IsLocked || Tree == null) return;
        Tree.StartRoutine(UnlockAni(), this, "CloudUnlock");
    }

    private IEnumerator UnlockAni()
    {
        _unlock.ActiveSelf = true;
        _open.ActiveSelf = false;
        yield return Wait.Seconds(1.3f);
        _map.Control?.PlayAudio(AssetNames.Sounds.MenuUnlock);
        _unlock.ActiveSelf = false;
        _open.ActiveSelf = true;
        _open.LocalScale = new Vector2(0.2f, 0.2f);
        _open.TweenScale(1f, 0.4f).SetEase(Ease.OutBack);
    }

    private void OnClick()
    {
        if (IsLocked || !_map.IsOpen) return;
        _map.GoToNextMenu(Math.Min(nextMenu, 13));
    }

    private UIImage Mark(string sprite)
    {
        var image = AddChild(new UIImage(sprite, sprite));
        image.SizeDelta = new Vector2(120, 120);
        image.AnchoredPosition = new Vector2(0, 110);
        image.RaycastTarget = false;
        return image;
    }

    private UIText Text(string name, float size, Vector2 position)
    {
        var text = AddChild(new UIText("", size, name));
        text.SizeDelta = new Vector2(600, 60);
        text.AnchoredPosition = position;
        text.Align = Engine.Scene.TextAlign.Center;
        text.VAlign = Engine.Scene.TextVAlign.Middle;
        text.Bold = true;
        text.Color = new Engine.Maths.Color(0.25f, 0.27f, 0.45f);
        return text;
    }
}
