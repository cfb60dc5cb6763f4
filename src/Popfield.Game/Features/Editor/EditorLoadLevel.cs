using Popfield.Engine.UI;
using Popfield.Game.Board;

namespace Popfield.Game.Features.Editor;

/// <summary>
/// The load dialog: Load reads the level the name stands for (with the source switch on, a
/// development file, else the game level numbered in the name; off, an imported XML level);
/// Merge builds a level from the pieces listed as "family,piece;family,piece;…". A level found
/// replaces the grid and the shot list and clears the cache; nothing found leaves everything as
/// it was and says why.
/// </summary>
public sealed class EditorLoadLevel : EditorTip
{
    public EditorLoadLevel(EditorFeature editor) : base(editor, EditorTips.LoadLevel.Name) { }

    public UITextInput inputFieldLevel { get; private set; } = null!;
    public UITextInput inputFieldMerge { get; private set; } = null!;

    /// <summary>The source switch: on loads a development file or game level, off an XML level.</summary>
    public UIToggle mIsMySelf { get; private set; } = null!;

    public bool isMySelf => mIsMySelf.IsOn;

    public UIButton LoadButton { get; private set; } = null!;
    public UIButton MergeButton { get; private set; } = null!;

    public string Status => Text("status").Text;

    protected override void Bind()
    {
        inputFieldLevel = Input("level");
        inputFieldMerge = Input("merge");
        mIsMySelf = W.Get<UIToggle>("myself");
        LoadButton = Button("load", BtnLoad);
        MergeButton = Button("mergeBtn", BtnMerge);
        AddCloseButton(W.Get<UIButton>("close"));
        DefaultButton = LoadButton;
        inputFieldLevel.Submitted += _ => BtnLoad();
        inputFieldMerge.Submitted += _ => BtnMerge();
    }

    public override void BeforeShow()
    {
        inputFieldLevel.Text = Editor.SavedLoadName;
        mIsMySelf.SetIsOnWithoutNotify(Editor.LoadMySelf);
    }

    /// <summary>The source switch flips.</summary>
    public void BtnCheck() => mIsMySelf.IsOn = !mIsMySelf.IsOn;

    public void BtnLoad()
    {
        Editor.SavedLoadName = inputFieldLevel.Text;
        Editor.LoadMySelf = isMySelf;
        var record = Editor.Tools.GetTestLevelData(inputFieldLevel.Text, isXml: !isMySelf, 0, out var problem);
        Finish(record, problem, "Loaded " + inputFieldLevel.Text.Trim(), inputFieldLevel.Text.Trim());
    }

    public void BtnMerge()
    {
        var names = DataTestLevelCsv.PieceNames(inputFieldMerge.Text);
        var record = Editor.Tools.GetModeLevel(names, out var problem);
        Finish(record, problem, "Merged " + string.Join(", ", names), null);
    }

    private void Finish(DataBubbleLevel? record, string? problem, string done, string? title)
    {
        if (record == null)
        {
            Text("status").Text = Guides.TextWrap.Wrap(problem ?? "Nothing found", 46);
            return;
        }
        Editor.LoadRecord(record, title);
        Control?.ShowToast(done);
        Close(true);
    }
}
