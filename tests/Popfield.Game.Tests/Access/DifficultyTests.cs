/*
 * Checks how campaign levels get their difficulty names, from the two content files to the dialog
 * the player sees. ParseTable reads the bounds, ParseReport the win shares, and LevelDifficulty
 * compares each share with the median of its group of ten levels. The content tests use the real
 * files, the rule tests use small made-up inputs, and the dialog tests start a game and look at
 * the badge, text and ribbon.
 */
using Popfield.Engine.Diagnostics;
using Popfield.Engine.UI;
using Popfield.Game.Features.LevelDialogs;
using Popfield.Game.Navigation;

namespace Popfield.Game.Tests.Access;

/// <summary>The start dialog's "Hard" and "Super hard", from the campaign report's measured bot win share.</summary>
public class DifficultyTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// The parser returns null and a message on failure; throwing that message makes a broken
    /// report fail with its reason instead of a null reference.
    /// </summary>
    private static Dictionary<int, float> Report() =>
        LevelDifficulty.ParseReport(File.ReadAllText(Path.Combine(Content, LevelDifficulty.ReportFile)), out var error) ?? throw new Xunit.Sdk.XunitException(error);

    [Fact]
    public void The_table_and_the_report_read_and_every_campaign_level_has_a_share()
    {
        var bounds = LevelDifficulty.ParseTable(File.ReadAllText(Path.Combine(Content, LevelDifficulty.TableFile)), out var error);
        Assert.True(bounds != null, error);
        // A lower win share means a harder level, so the super hard bound has to be the smaller
        // one.
        Assert.True(bounds.Value.SuperHard < bounds.Value.Hard);
        var report = Report();
        for (int level = 1; level <= 760; level++) Assert.True(report.ContainsKey(level), "no win share for level " + level);
        var names = LevelDifficulty.Load(Content, Log.Null);
        // Both names are in use, and hard levels stay a minority, as saga players know them.
        int hard = report.Keys.Count(l => names.Of(l) == Difficulty.Hard), super = report.Keys.Count(l => names.Of(l) == Difficulty.SuperHard);
        // At least one level is super hard, and there are no more of them than hard ones, which
        // also forces at least one hard level.
        Assert.InRange(super, 1, hard);
        Assert.InRange(hard + super, 1, report.Count / 4);
    }

    [Theory]
    [InlineData("Super hard 0.5\nHard 0.7\n", null)]
    [InlineData("Hard 0.7\n", "both")]
    [InlineData("Super hard 0.8\nHard 0.7\n", "must not")]
    [InlineData("Very hard 0.4\nHard 0.7\nSuper hard 0.5\n", "neither")]
    [InlineData("Super hard half\nHard 0.7\n", "line 1")]
    [InlineData("Super hard 1.5\nHard 0.7\n", "line 1")]
    public void A_table_that_does_not_read_says_why(string text, string? problem)
    {
        // A null problem marks text that must parse; otherwise it is a fragment the error must
        // contain. The result is ordered (Hard, SuperHard) whatever the order of the rows, and a
        // share of 1.5 is refused with its line number.
        var bounds = LevelDifficulty.ParseTable(text, out var error);
        if (problem == null) Assert.Equal((0.7f, 0.5f), bounds);
        else
        {
            Assert.Null(bounds);
            Assert.Contains(problem, error);
        }
    }

    [Fact]
    public void Shares_are_measured_against_their_ten_s_median_a_bound_takes_its_name_and_a_level_the_report_lacks_is_plain()
    {
        // Levels 1-10 around a median of 0.5; levels 11-19 around 0.25, where 0.1875 stands out as much as 0.375 does above.
        var shares = new Dictionary<int, float>();
        for (int l = 1; l <= 10; l++) shares[l] = 0.5f;
        shares[2] = 0.375f; shares[3] = 0.25f; shares[4] = 0.38f; shares[5] = 0.1f;
        for (int l = 11; l <= 19; l++) shares[l] = 0.25f;
        shares[12] = 0.1875f;
        // For levels 1-10 the bounds are 0.75 * 0.5 = 0.375 and 0.5 * 0.5 = 0.25. Level 2 sits
        // exactly on the first and is hard, level 3 on the second and is super hard, and level 4
        // at 0.38 just misses. For level 12, 0.1875 / 0.25 = 0.75, so it is hard too.
        var d = new LevelDifficulty(shares, 0.75f, 0.5f);
        Assert.Equal([Difficulty.Normal, Difficulty.Hard, Difficulty.SuperHard, Difficulty.Normal, Difficulty.SuperHard, Difficulty.Normal],
            Enumerable.Range(1, 6).Select(d.Of));
        Assert.Equal(Difficulty.Hard, d.Of(12));
        Assert.Equal(Difficulty.Normal, d.Of(11));
        Assert.Equal(Difficulty.Normal, d.Of(20));   // the report has no share for it
    }

    [Theory]
    [InlineData(Difficulty.Normal)]
    [InlineData(Difficulty.Hard)]
    [InlineData(Difficulty.SuperHard)]
    public void The_start_dialog_of_a_campaign_level_shows_its_name_and_look(Difficulty kind)
    {
        var names = LevelDifficulty.Load(Content, Log.Null);
        // Looks up the lowest level of this kind instead of fixing a number, so the test survives
        // a newly measured report.
        int level = Report().Keys.Order().First(l => names.Of(l) == kind);
        var g = TestGame.Started();
        g.Flow.ShowLevelStart(level);
        g.Advance(1f);
        var begin = g.Tip<UITipBegin>(AssetNames.Tips.Begin);
        Assert.Equal(kind, begin.Difficulty);
        var badge = Assert.IsType<UIImage>(begin.Find("hardBadge"));
        // The badge exists in the dialog for every kind and is only hidden for normal levels, so
        // its text is checked just for the other two.
        Assert.Equal(kind != Difficulty.Normal, badge.ActiveInHierarchy);
        if (kind != Difficulty.Normal) Assert.Equal(LevelDifficulty.NameOf(kind), Assert.IsType<UIText>(begin.Find("hardText")).Text);
        var ribbon = Assert.IsType<UIImage>(begin.Find("ribbon"));
        Assert.Equal(kind switch { Difficulty.Hard => AssetNames.Sprites.RibbonHard, Difficulty.SuperHard => AssetNames.Sprites.RibbonSuperHard, _ => AssetNames.Sprites.RibbonBlue }, ribbon.SpriteName);
    }

    [Fact]
    public void A_level_played_from_a_file_is_never_named_hard()
    {
        var names = LevelDifficulty.Load(Content, Log.Null);
        // Uses a number that the report calls super hard, so Normal below can only come from the
        // level's data having been supplied directly.
        int level = Report().Keys.Order().First(l => names.Of(l) == Difficulty.SuperHard);
        var g = TestGame.Playing("0|2|0|100;300;500|1|5||1,1,0;1,1,0;0;0;0;0;0;0;0;0;0", level);
        g.Control.ShowTipBegin();
        g.Advance(1f);
        Assert.Equal(Difficulty.Normal, g.Tip<UITipBegin>(AssetNames.Tips.Begin).Difficulty);
    }
}
