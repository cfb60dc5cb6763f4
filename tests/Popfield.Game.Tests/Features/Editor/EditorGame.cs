using System.Numerics;
using Popfield.Engine.Input;
using Popfield.Engine.UI;
using Popfield.Game.Board;
using Popfield.Game.Features.Editor;
using Popfield.Game.Navigation.Views;
using Popfield.Game.Tests.Navigation;

namespace Popfield.Game.Tests.Features.Editor;

/// <summary>The whole game headless with the level editor opened as its first screen, over a temporary development folder.</summary>
public sealed class EditorGame : IDisposable
{
    /// <param name="createTemp">Opens the file a save is written to first (a full disk stands in here); null: the disk's.</param>
    public EditorGame(Action<TestGame>? before = null, Func<string, Stream>? createTemp = null)
    {
        G = new TestGame();
        before?.Invoke(G);
        Folder = new EditorFolder(Path.Combine(Dir, EditorFolder.FolderName), createTemp);
        Editor = G.Root.Features.Attach(new EditorFeature(Folder, TestContent.Root));
        Editor.Open();
        Settle();
    }

    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "popfield-editor-game-" + Guid.NewGuid().ToString("N"));

    public TestGame G { get; }

    public EditorFolder Folder { get; }

    public EditorFeature Editor { get; }

    public EditorManager M => Editor.Manager;

    public EditorScene Scene => Editor.Scene;

    public RXView? Top => G.Top;

    public void Dispose()
    {
        Editor.Dispose();
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }

    public void Settle(float seconds = 1f) => G.Advance(seconds);

    public T Tip<T>(string name) where T : UIFloatDialog => Assert.IsType<T>(G.Control.GetTip(name));

    /// <summary>A drag with the primary button through the centres of the cells given, in order.</summary>
    public void Drag(params (int row, int col)[] cells)
    {
        var input = G.Tree.Input;
        input.PressPointer(Scene.Grid.CellWorld(cells[0].row, cells[0].col));
        G.Step();
        foreach (var (r, c) in cells.Skip(1))
        {
            input.MovePointer(Scene.Grid.CellWorld(r, c));
            G.Step();
        }
        input.ReleasePointer(Scene.Grid.CellWorld(cells[^1].row, cells[^1].col));
        G.Step();
    }

    public void RightClick()
    {
        G.Tree.Input.PressSecondary(Vector2.Zero);
        G.Step();
    }

    public void Type(UITextInput field, string text)
    {
        G.Click(field);
        for (int i = field.Text.Length; i > 0; i--) G.Tree.Input.PressKey(Key.Backspace);
        G.Step();
        foreach (char c in text) G.Tree.Input.Type(c);
        G.Step();
        G.Press(Key.Enter);
    }

    /// <summary>Opens the save dialog and lets it finish opening.</summary>
    public EditorDoubleCheck OpenSave()
    {
        G.Click(Scene.SaveButton);
        Settle();
        return Tip<EditorDoubleCheck>(EditorTips.DoubleCheck.Name);
    }

    /// <summary>Waits until the test play's opening is over: the level screen is the top view and takes shots.</summary>
    public void AwaitTestPlay()
    {
        Assert.True(G.Tree.RunUntil(() => Top == G.Root.UI && !G.Board.GetMaskActiveSelf(), 15f, TestGame.Frame));
        G.Step(2);
    }

    /// <summary>Wins the running test play with <paramref name="score"/> and waits for the pause dialog.</summary>
    public void WinTestPlay(int score)
    {
        var session = G.Root.Session;
        session.AddScore(score);
        G.Board.isGameEnd = true;
        session.ShowWin(0f);
        Assert.True(G.Tree.RunUntil(() => G.Control.GetTip(Popfield.Game.Navigation.AssetNames.Tips.Pause) is { IsOpen: true }, 10f, TestGame.Frame));
    }

    /// <summary>The bubbles of the grid as "row,col" in reading order.</summary>
    public string Painted()
    {
        var cells = new List<string>();
        for (int r = 0; r < M.rowCount; r++)
            foreach (var c in M.Grid.Row(r).ToArray())
                if (c.hasBubble) cells.Add(r + "," + c.col);
        return string.Join(' ', cells);
    }
}
