using Popfield.Engine.UI;
using Popfield.Game.Navigation.Layout;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.Editor;

/// <summary>
/// Base of the editor's pop-ups: builds the layout named after the pop-up, fades its shade and
/// pops its panel, and binds buttons (live once it is open), text fields and texts by name.
/// </summary>
public abstract class EditorTip : UIFloatDialog
{
    protected EditorTip(EditorFeature editor, string name) : base(name) => Editor = editor;

    /// <summary>The editor the pop-up works on.</summary>
    public EditorFeature Editor { get; }

    /// <summary>The widgets of the layout (set in <see cref="InitWidgets"/>).</summary>
    protected LayoutWidgets W { get; private set; } = null!;

    public override void InitWidgets()
    {
        W = Control!.Layouts.Build(Name, this);
        if (W.Has("shade")) anims.Add(ViewAnim.Fade(W.Get<UIRect>("shade"), 0.12f));
        if (W.Has("panel")) anims.Add(ViewAnim.Pop(W.Get<UIRect>("panel"), 0.2f));
        Bind();
    }

    /// <summary>Binds the layout's widgets; called once from <see cref="InitWidgets"/>.</summary>
    protected abstract void Bind();

    protected UIButton Button(string name, Action action)
    {
        var b = W.Get<UIButton>(name);
        SetBtnOnClick(b, action);
        return b;
    }

    /// <summary>Runs <paramref name="action"/> once the pop-up has closed (with animation).</summary>
    protected void CloseThen(Action action)
    {
        afterCloseCallback += action;
        Close(true);
    }

    protected UITextInput Input(string name) => W.Get<UITextInput>(name);

    protected UIText Text(string name) => W.Get<UIText>(name);
}
