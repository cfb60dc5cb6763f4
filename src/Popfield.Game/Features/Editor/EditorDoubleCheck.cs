using System.Globalization;
using Popfield.Engine.UI;
using Popfield.Game.Board;
using Popfield.Game.Features.Guides;

namespace Popfield.Game.Features.Editor;

/// <summary>
/// The save dialog: the shot count, the title (the file the level is saved in), the three star
/// scores. When the cache holds a level its shot count and scores are offered (scores of 0 are
/// made from the cached test-play score s: a = s / 300, then a × 100, a × 200, a × 300), and
/// saving is enabled only when that level's last test play was won and its shot list and cells
/// are the grid's; otherwise the editor's shot count is offered and saving follows the cache's
/// win flag. Save appends the level line to the title's file; Test play keeps the line for the
/// level screen and plays it; Keep only keeps it.
/// </summary>
public sealed class EditorDoubleCheck : EditorTip
{
    private int _wrap = 44;

    public EditorDoubleCheck(EditorFeature editor) : base(editor, EditorTips.DoubleCheck.Name) { }

    public UITextInput inputShootCount { get; private set; } = null!;
    public UITextInput inputLevelTitle { get; private set; } = null!;
    public UITextInput inputScore1 { get; private set; } = null!;
    public UITextInput inputScore2 { get; private set; } = null!;
    public UITextInput inputScore3 { get; private set; } = null!;
    public UIButton btnSave { get; private set; } = null!;
    public UIButton TestButton { get; private set; } = null!;
    public UIButton KeepButton { get; private set; } = null!;
    public UIButton StarsButton { get; private set; } = null!;

    /// <summary>What the dialog says (the last save's answer, the rules).</summary>
    public string Status => Text("status").Text;

    /// <summary>Whether saving is enabled.</summary>
    public bool SaveEnabled => btnSave.Interactable;

    protected override void Bind()
    {
        inputShootCount = Input("shots");
        inputLevelTitle = Input("name");
        inputScore1 = Input("score1");
        inputScore2 = Input("score2");
        inputScore3 = Input("score3");
        btnSave = Button("save", CreateCsv);
        TestButton = Button("test", JumpToPlayGame);
        KeepButton = Button("keep", SaveCacheString);
        StarsButton = Button("stars", UseProvedStars);
        AddCloseButton(W.Get<UIButton>("close"));
        DefaultButton = TestButton;
        foreach (var input in new[] { inputShootCount, inputScore1, inputScore2, inputScore3 }) input.ValueChanged += _ => ShowRules();
        inputLevelTitle.ValueChanged += title => Editor.SavedTitle = title;
    }

    public override void BeforeShow()
    {
        inputLevelTitle.Text = Editor.SavedTitle;
        var (s1, s2, s3) = Editor.SavedScores;
        SetScores(s1, s2, s3);
        var cache = Editor.Cache;
        var cached = cache.HasCache() ? Editor.CachedRecord() : null;
        bool enabled;
        if (cached != null)
        {
            inputShootCount.Text = cached.shootCount.ToString(CultureInfo.InvariantCulture);
            var t = cached.targetScore;
            if (t[0] != 0 && t[1] != 0 && t[2] != 0) SetScores(t[0], t[1], t[2]);
            else
            {
                int a = cache.GetCacheScore() / 300;
                SetScores(a * 100, a * 200, a * 300);
            }
            enabled = cache.IsWin() && SameShotsAndCells(cache.GetCacheString(), GetLevelStr());
        }
        else
        {
            inputShootCount.Text = Editor.Manager.inputShootCount;
            enabled = cache.IsWin();
        }
        SetSaveEnabled(enabled);
        StarsButton.ActiveSelf = Editor.ProvedStars() != null;
        ShowRules(enabled ? null : cache.HasCache() && cache.IsWin()
            ? "The grid changed since its won test play: test-play it again to save."
            : "Win a test play of this level to save it.");
    }

    /// <summary>The level line of the grid with this dialog's texts.</summary>
    public string GetLevelStr() => Editor.Manager.GetLevelStr(inputScore1.Text, inputScore2.Text, inputScore3.Text, inputShootCount.Text);

    /// <summary>Save: appends the line to the title's file in the development folder (or says why not).</summary>
    public void CreateCsv()
    {
        if (!btnSave.Interactable) return;
        Editor.SavedScores = Scores();
        bool ok = Editor.Folder.TryAppend(inputLevelTitle.Text.Trim(), GetLevelStr(), out var message);
        Editor.Log.Debug(EditorFeature.LogTag, (ok ? "saved: " : "not saved: ") + message);
        SetStatus(message);
        Control?.ShowToast(ok ? "Saved" : message);
    }

    /// <summary>Test play: keeps the line for the level screen and plays it there.</summary>
    public void JumpToPlayGame()
    {
        Editor.SavedScores = Scores();
        var line = GetLevelStr();
        var problem = EditorFeature.PlayableProblem(line);
        if (problem != null)
        {
            SetStatus(problem);
            return;
        }
        Editor.Cache.SaveCacheString(line);
        CloseThen(() => Editor.StartTestPlay());
    }

    /// <summary>Keeps the line in the editor cache without leaving the editor.</summary>
    public void SaveCacheString()
    {
        Editor.SavedScores = Scores();
        Editor.Cache.SaveCacheString(GetLevelStr());
        SetSaveEnabled(false);
        SetStatus("Kept for test play.");
    }

    /// <summary>Shot count "30", scores "0".</summary>
    public void ClearData()
    {
        inputShootCount.Text = EditorManager.DefaultShotCount;
        SetScores(0, 0, 0);
    }

    /// <summary>Fills the scores with what the last proof suggests.</summary>
    public void UseProvedStars()
    {
        if (Editor.ProvedStars() is not { } stars) return;
        SetScores(stars.One, stars.Two, stars.Three);
    }

    private void SetScores(int a, int b, int c)
    {
        inputScore1.Text = a.ToString(CultureInfo.InvariantCulture);
        inputScore2.Text = b.ToString(CultureInfo.InvariantCulture);
        inputScore3.Text = c.ToString(CultureInfo.InvariantCulture);
    }

    private (int, int, int) Scores() => (Int(inputScore1.Text), Int(inputScore2.Text), Int(inputScore3.Text));

    private static int Int(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    private void SetSaveEnabled(bool enabled)
    {
        btnSave.Interactable = enabled;
        btnSave.SpriteName = enabled ? Names.SpriteNames.ButtonGreen : Names.SpriteNames.ButtonGrey;
    }

    private string? _lead;

    private void ShowRules(string? lead = null)
    {
        if (lead != null) _lead = lead;
        var (a, b, c) = Scores();
        var rule = EditorLayoutCheck.Check(Editor.Manager.Grid, Int(inputShootCount.Text), [a, b, c], Editor.Manager.Shots.shootBubbles);
        var text = (btnSave.Interactable ? "Ready to save." : _lead ?? "") + "\n" + (rule == null ? "The campaign's layout rules hold." : "Rule broken: " + rule);
        SetStatus(text);
    }

    private void SetStatus(string text) => Text("status").Text = string.Join('\n', text.Split('\n').Select(l => TextWrap.Wrap(l, _wrap)));

    /// <summary>Fields 7 and 8 (the shot list and the cells) of two lines are equal.</summary>
    public static bool SameShotsAndCells(string a, string b)
    {
        var fa = a.Split('|');
        var fb = b.Split('|');
        return fa.Length >= 8 && fb.Length >= 8 && fa[6] == fb[6] && string.Join('|', fa, 7, fa.Length - 7) == string.Join('|', fb, 7, fb.Length - 7);
    }
}
