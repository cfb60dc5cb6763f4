namespace Popfield.Game.Features.Editor;

/// <summary>Asks before the editor starts a new level: Clear empties the grid, the shots and the cache; Keep closes.</summary>
public sealed class EditorResetConfirm : EditorTip
{
    public EditorResetConfirm(EditorFeature editor) : base(editor, EditorTips.ResetConfirm.Name) { }

    public Popfield.Engine.UI.UIButton ResetButton { get; private set; } = null!;

    protected override void Bind()
    {
        ResetButton = Button("reset", () => CloseThen(Editor.ResetAll));
        AddCloseButton(W.Get<Popfield.Engine.UI.UIButton>("cancel"));
        DefaultButton = W.Get<Popfield.Engine.UI.UIButton>("cancel");
    }
}
