using System.Globalization;
using System.Text.RegularExpressions;
using Popfield.Forge;
using Popfield.Forge.Campaign;
using Popfield.Game.Board;
using Popfield.Game.Play;
using Popfield.Game.Tests.Pieces;

namespace Popfield.Game.Tests.Campaign;

/// <summary>
/// The bot plays the game's own rules: a play of the bot, replayed by the replay command (and by
/// the player library's replay of the record) from its shot list and seed, ends cell for cell and
/// point for point where the bot's play ended; and a look-ahead copy of a running board does what
/// the running board then does.
/// </summary>
public class BotAndReplayTests
{
    [Theory]
    [InlineData("kinds", 3)]
    [InlineData("kinds", 8)]
    [InlineData("barriers", 5)]
    [InlineData("plane", 2)]
    [InlineData("windmill", 4)]
    public void A_bot_play_and_the_replay_of_its_shots_end_the_same(string name, long seed)
    {
        var line = BotLevels.ByName(name);
        var bot = new BoardBot(BotContent.EmptyRoot) { MaxShots = 12 };
        var play = bot.Play(Prover.Parse(line), seed);
        Assert.NotEmpty(play.Tokens);

        var o = new StringWriter();
        var e = new StringWriter();
        int code = PlayCommand.Run(["--line", line, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--shots", string.Join(',', play.Tokens)], o, e, TestContent.Root);
        Assert.True(code == 0, e.ToString());
        var lines = o.ToString().Trim().Split('\n');
        var final = lines[^1];
        var lastShot = lines[^2];
        Assert.Equal(play.Score, Number(final, "score"));
        Assert.Equal(play.Won, State(final) == "won");
        Assert.Equal(play.Cells, Cells(lastShot));
        // The library's replay of the record, with no content behind it, prints what the command printed.
        Assert.Equal(lines, Replay.FromRecord(Prover.Parse(line), seed).Run(play.Tokens).ToArray());
    }

    /// <summary>
    /// Shots on a running board and on its snapshot restored into another game (same clock step)
    /// leave the same cells and the same score, shot after shot.
    /// </summary>
    [Theory]
    [InlineData("kinds", 11, "90,70,110,82,98,60,120")]
    [InlineData("barriers", 12, "95,75,105,85,65,115,90")]
    [InlineData("plane", 13, "88,72,108,96,64,116")]
    [InlineData("windmill", 14, "88,72,108,96,64,116")]
    public void A_snapshot_copy_plays_a_shot_as_the_running_board_does(string name, long seed, string angles)
    {
        var line = BotLevels.ByName(name);
        var record = Prover.Parse(line);
        var live = new Replay(record, 1, seed, BotContent.EmptyRoot);
        var copy = new Replay(record, 1, 999, BotContent.EmptyRoot);
        int index = 0;
        foreach (var angle in angles.Split(','))
        {
            if (live.State != "playing") break;
            var snapshot = BoardSnapshot.Take(live.Game.Board, live.Tree.Random);
            copy.Restart(snapshot);
            Assert.Equal(live.CellsJson(), copy.CellsJson());
            var a = live.Play(angle, ++index);
            var b = copy.Play(angle, index);
            Assert.Equal(a, b);
            if (live.CellsJson() != copy.CellsJson()) Assert.Fail($"shot {index}\n{live.CellsJson().Replace("},{", "}\n{")}\n----\n{copy.CellsJson().Replace("},{", "}\n{")}");
            Assert.Equal(live.Game.Session.Score.scoreNum, copy.Game.Session.Score.scoreNum);
            Assert.Equal(live.Game.Board.shootCount, copy.Game.Board.shootCount);
            Assert.Equal(live.Game.Board.shootBubble?.bubbleColor, copy.Game.Board.shootBubble?.bubbleColor);
        }
        Assert.True(index >= 3, $"only {index} shots were played");
    }

    [Fact]
    public void The_bot_wins_the_small_levels_and_its_plays_repeat_with_their_seed()
    {
        var record = Prover.Parse(BotLevels.ByName("kinds"));
        var a = new BoardBot(BotContent.EmptyRoot).Play(record, 21);
        var b = new BoardBot().Play(record, 21);
        Assert.True(a.Won);
        Assert.Equal((a.Score, a.ShotsUsed, a.Cells), (b.Score, b.ShotsUsed, b.Cells));
        Assert.Equal(a.Tokens, b.Tokens);
    }

    private static int Number(string json, string key) =>
        int.Parse(Regex.Match(json, $"\"{key}\":(-?\\d+)").Groups[1].Value, CultureInfo.InvariantCulture);

    private static string State(string json) => Regex.Match(json, "\"state\":\"(\\w+)\"").Groups[1].Value;

    private static string Cells(string json)
    {
        int at = json.IndexOf("\"cells\":[", StringComparison.Ordinal);
        Assert.True(at >= 0, json);
        return json[(at + 9)..^2];
    }
}
