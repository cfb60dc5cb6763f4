using Popfield.Engine.UI;
using Popfield.Game.Navigation.Views;

namespace Popfield.Game.Features.Editor;

/// <summary>
/// Base of the editor's pop-ups: a quicker fade and pop than the game's, and text fields and texts
/// reached by name.
/// </summary>
public abstract class EditorTip : LayoutTip
{
    protected EditorTip(EditorFeature editor, string name) : base(name) => Editor = editor;

    /// <summary>The editor the pop-up works on.</summary>
    public EditorFeature Editor { get; }

    protected override float ShadeSeconds => 0.12f;

    protected override float PopSeconds => 0.2f;

    protected UITextInput Input(string name) => W.Get<UITextInput>(name);

    protected UIText Text(string name) => W.Get<UIText>(name);
}
