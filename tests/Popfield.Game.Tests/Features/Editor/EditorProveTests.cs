/*
 * Covers EditorProver, which lets a bot play a level line many times on worker threads while the
 * caller's thread collects the finished plays. The first test goes through the whole editor, where
 * stepping frames does the collecting; the others call Start, Poll and Cancel on a prover
 * directly. A proof carries the version number it was started with.
 */
using Popfield.Engine.Input;
using Popfield.Game.Board;
using Popfield.Game.Features.Editor;
using Popfield.Game.Play;

namespace Popfield.Game.Tests.Features.Editor;

/// <summary>The bot's proof of the editor's level, run on worker threads while the editor's frames go on.</summary>
public class EditorProveTests
{
    /// <summary>
    /// A full top row of eleven plain red bubbles, in the codes of the level text.
    /// </summary>
    private const string Row = "1,1,0;1,1,0;1,1,0;1,1,0;1,1,0;1,1,0;1,1,0;1,1,0;1,1,0;1,1,0;1,1,0";

    [Fact]
    public void Prove_plays_48_times_without_freezing_the_editor_and_shows_wins_shots_and_stars()
    {
        using var e = new EditorGame();
        e.G.Press(Key.D4);
        e.Drag(Enumerable.Range(0, 11).Select(c => (0, c)).ToArray());
        e.G.Click(e.Scene.ProveButton);
        Assert.True(e.Editor.Prover.IsRunning);
        e.G.Step();
        Assert.Equal("Stop", e.Scene.ProveButton.Text);
        // The editor's frames go on while the bot plays: each collects what has finished.
        bool sawProgress = false;
        for (int i = 0; i < 60_000 && e.Editor.Prover.IsRunning; i++)
        {
            e.G.Step();
            sawProgress |= e.Scene.ProvedText.StartsWith("Proving: ");
            if (e.Editor.Prover.IsRunning) Thread.Sleep(1);
        }
        Assert.True(sawProgress);
        var result = e.Editor.Prover.Result!;
        Assert.Equal(48, result.Plays);
        Assert.Equal(48, result.Wins);
        Assert.Equal(1, result.MedianShots);
        // One more frame lets the scene show the final result in its text.
        e.G.Step();
        Assert.Equal($"Proved: won 48/48 (100%), shots 1 (1–1) of 30, stars {result.Stars.One};{result.Stars.Two};{result.Stars.Three}", e.Scene.ProvedText);
        Assert.True(result.Stars.One < result.Stars.Two && result.Stars.Two < result.Stars.Three);

        // The save dialog offers the stars while the grid is as proved; an edit makes the proof one of an older grid.
        var save = e.OpenSave();
        Assert.True(save.StarsButton.ActiveSelf);
        e.G.Click(save.StarsButton);
        Assert.Equal(result.Stars.Three.ToString(), save.inputScore3.Text);
        save.Close(true);
        e.Settle();
        // A drag over one cell is a press and release there; the brush held since the start paints
        // it, which outdates the proof.
        e.Drag((1, 4));
        e.G.Step();
        Assert.Contains("(before the last edit)", e.Scene.ProvedText);
        Assert.Null(e.Editor.ProvedStars());
    }

    [Fact]
    public void The_figures_of_a_proof_are_the_bot_s_own_plays_of_the_same_seeds()
    {
        var line = "0|11|0|0;0;0|1|5||" + Row;
        var prover = new EditorProver(threads: 3);
        Assert.True(prover.Start(line, version: 7));
        // Poll has to be called for the finished plays to be collected; the bound keeps a stuck
        // proof from hanging the test.
        for (int i = 0; i < 60_000 && prover.IsRunning; i++) { prover.Poll(); Thread.Sleep(1); }
        Assert.False(prover.IsRunning);
        var record = Prover.Parse(line);
        var bot = new BoardBot();
        // The expected plays run one after another with consecutive seeds, so equality shows that
        // the order in which three workers finish does not affect the figures.
        var plays = Enumerable.Range(0, EditorProver.Plays).Select(i => bot.Play(record, EditorProver.FirstSeed + i)).ToList();
        Assert.Equal(EditorProver.Summarise(plays, record), prover.Result);
        Assert.Equal(7, prover.Version);
    }

    [Fact]
    public void A_cancelled_proof_drops_its_plays_and_a_line_that_does_not_parse_is_not_started()
    {
        var prover = new EditorProver(threads: 1);
        Assert.False(prover.Start("0|1|0", 1));
        Assert.True(prover.Start("0|11|0|0;0;0|1|5||" + Row, 1));
        prover.Cancel();
        Assert.False(prover.IsRunning);
        // The wait gives a play that was under way at the cancel time to finish; Poll must then
        // still report nothing.
        Thread.Sleep(200);
        Assert.False(prover.Poll());
        Assert.Null(prover.Result);
        Assert.Equal("", prover.Describe(1));
    }
}

file static class Prover
{
    /// <summary>
    /// Throws with the line itself, so a bad test line fails here and not later on a null record.
    /// </summary>
    public static DataBubbleLevel Parse(string line) => LevelText.TryParse(line, out var r, out _) ? r! : throw new InvalidOperationException(line);
}
