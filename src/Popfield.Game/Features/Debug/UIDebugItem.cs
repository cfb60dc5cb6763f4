using System.Globalization;
using Popfield.Engine.UI;
using Popfield.Game.Navigation.Layout;

namespace Popfield.Game.Features.Debug;

/// <summary>
/// One editable row of the debug panel (layout "UIDebugItemEdit"): a title, a count in a text
/// field and a button that hands the row's type and the field's number (0 when it is not one)
/// to the row's callback.
/// </summary>
public sealed class UIDebugItem
{
    public const string LayoutName = "UIDebugItemEdit";

    private int itemType;
    private Action<int, int>? callback;

    private UIDebugItem(UIRect root, LayoutWidgets w)
    {
        Root = root;
        uiTitleText = w.Get<UIText>("title");
        uiInputField = w.Get<UITextInput>("count");
        uiBtn = w.Get<UIButton>("set");
    }

    public UIRect Root { get; }
    public UIText uiTitleText { get; }
    public UITextInput uiInputField { get; }
    public UIButton uiBtn { get; }

    /// <summary>A row built from its layout under <paramref name="parent"/>.</summary>
    public static UIDebugItem Create(UIRect parent, ViewLayouts layouts)
    {
        var root = parent.AddChild(new UIRect("item"));
        var item = new UIDebugItem(root, layouts.Build(LayoutName, root));
        item.uiBtn.Clicked += item.OnBtnClick;
        return item;
    }

    public void Set(int type, string title, int count)
    {
        itemType = type;
        uiTitleText.Text = title;
        uiInputField.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    public void SetItemCallback(Action<int, int> cb) => callback = cb;

    public int GetItemType() => itemType;

    public void OnBtnClick()
    {
        int.TryParse(uiInputField.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int count);
        callback?.Invoke(itemType, count);
    }
}
