using System.Globalization;

namespace Popfield.Game.Features.Editor;

/// <summary>A lost test play: the score, and one way on, back to the editor (as back and Enter do).</summary>
public sealed class EditorTestLost : EditorTip
{
    private readonly int _score;

    public EditorTestLost(EditorFeature editor, int score) : base(editor, EditorTips.TestLost.Name) => _score = score;

    public Popfield.Engine.UI.UIButton BackButton { get; private set; } = null!;

    protected override void Bind()
    {
        BackButton = Button("back", Back);
        DefaultButton = BackButton;
        Text("score").Text = "Score " + _score.ToString(CultureInfo.InvariantCulture);
    }

    public override void BackKey() => Back();

    private void Back()
    {
        if (!IsOpen) return;
        CloseThen(Editor.LeaveTestPlay);
    }
}
