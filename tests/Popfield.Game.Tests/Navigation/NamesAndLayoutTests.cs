/*
 * Checks the names and layout files that tie the game to its art. One group of tests gathers names
 * through GameNames and compares them with the painted sprites and synthesized sounds; another
 * runs CSharpLiterals over the source tree to find such names typed by hand. The layout tests
 * parse small layout texts, build widgets from them and drive those with clicks and typed
 * characters. A last class measures what a frame allocates while a pop-up stands over a level. The
 * two helpers at the end hold no test state, and the source scan needs the repository's src folder
 * above the test binaries.
 */
using System.Reflection;
using Popfield.Engine.UI;
using Popfield.Game.Board;
using Popfield.Game.Data;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Layout;
using Popfield.Game.Features.Map;
using Popfield.Game.Features.Guides;
using Popfield.Names;

namespace Popfield.Game.Tests.Navigation;

public class NamesAndLayoutTests
{
    /// <summary>
    /// Static, so the libraries are created once for the class, although xunit makes a new instance
    /// for each test case.
    /// </summary>
    private static readonly Popfield.Art.SpriteLibrary Sprites = Popfield.Art.Sprites.Sprites.CreateLibrary();
    private static readonly Popfield.Art.Audio.SoundLibrary Sounds = Popfield.Art.Audio.Sounds.CreateLibrary();

    private static string UiFolder => Path.Combine(TestContent.Root, "ui");

    [Fact]
    public void Every_sprite_and_sound_the_game_asks_for_exists_in_the_painted_and_synthesized_sets()
    {
        // Comparing with an empty array instead of a count makes a failure print the missing
        // names. Distinct is needed because several lookups return the same fallback or shared
        // name.
        Assert.Equal([], GameNames.Sprites().Where(n => !Sprites.Contains(n)).Distinct().ToArray());
        Assert.Equal([], GameNames.Sounds().Where(n => !Sounds.Contains(n)).Distinct().ToArray());
        // Pins the number of different effects. Adding or removing one means changing this number,
        // and a name entered twice in the list does not raise it.
        Assert.Equal(38, AssetNames.Sounds.Effects.Distinct().Count());
    }

    [Fact]
    public void No_sprite_or_sound_name_is_written_as_a_literal_in_the_game_or_its_host()
    {
        // Ordinal and whole-text matching: a literal counts only when it equals a known name
        // exactly, so a longer text that merely contains one is not reported.
        var known = new HashSet<string>(Sprites.Names.Concat(Sounds.Names), StringComparer.Ordinal);
        var found = new List<string>();
        foreach (var project in new[] { "Popfield.Game", "Popfield.Raylib", "Popfield.Desktop" })
        {
            var dir = Path.Combine(GameNames.SourceRoot, "src", project);
            var files = Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories)
                .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)
                    && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar))
                .ToList();
            // Without this an empty project folder would pass with nothing scanned.
            Assert.NotEmpty(files);
            // The exemption is a pair of file name and text, so a literal allowed in one file is
            // still reported in another. Offenders are gathered first and asserted once, which
            // lists them all in a single run.
            foreach (var file in files)
                foreach (var (line, text) in CSharpLiterals.Of(File.ReadAllText(file)))
                    if (known.Contains(text) && !GameNames.NotNames.Contains((Path.GetFileName(file), text)))
                        found.Add($"{Path.GetRelativePath(GameNames.SourceRoot, file)}:{line}: \"{text}\"");
        }
        Assert.True(found.Count == 0, "sprite or sound names written as literals (use SpriteNames, SoundNames or AssetNames):\n" + string.Join("\n", found));
    }

    [Theory]
    [InlineData("Play(\"bubbleshoot\");", new[] { "1:bubbleshoot" })]
    [InlineData("// Play(\"bubbleshoot\");\n/* \"coin\" */ x = \"heart\";", new[] { "2:heart" })]
    [InlineData("/// plays \"g_star\"\nvar a = @\"say \"\"hi\"\"\"; var b = '\"'; var c = \"a\\\"b\";", new[] { "2:say \"hi\"", "2:a\\\"b" })]
    [InlineData("var s = $\"{x}coin{(a ? \"heart\" : \"\")}\";\nvar r = \"\"\"\n  coin\n  \"\"\";", new[] { "1:heart", "1:", "1:{…}coin{…}", "2:\n  coin\n  " })]
    public void The_literal_scan_reads_strings_and_skips_comments(string source, string[] expected)
    {
        Assert.Equal(expected, CSharpLiterals.Of(source).Select(l => l.Line + ":" + l.Text).ToArray());
    }

    [Fact]
    public void Every_layout_file_parses_and_names_only_existing_sprites()
    {
        var files = Directory.GetFiles(UiFolder, "*.txt");
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            // The path goes in as the third argument because parse errors begin with it. A bad
            // line throws and so fails the test with its place in the message.
            var layout = ViewLayout.Parse(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file), file);
            Assert.NotEmpty(layout.Widgets);
            var missing = layout.SpriteNames.Where(n => !Sprites.Contains(n)).ToList();
            Assert.True(missing.Count == 0, file + " names missing sprites: " + string.Join(", ", missing));
        }
    }

    [Theory]
    [InlineData("image a sprite=x size=10", "v.txt:1: size: '10' is not x,y")]
    [InlineData("image a\nbutton a", "v.txt:2: name: 'a' is used twice")]
    [InlineData("text t parent=panel", "v.txt:1: parent: 'panel' is not a widget above this line")]
    [InlineData("# comment\n\nsprite a", "v.txt:3: kind: 'sprite' is not rect, image, text, button, shade, input or toggle")]
    [InlineData("input i maxlength=2.5", "v.txt:1: maxlength: '2.5' is not a whole number of characters")]
    [InlineData("input i check=toggle_check", "v.txt:1: check: does not go with input")]
    [InlineData("toggle t digits", "v.txt:1: digits: does not go with toggle")]
    [InlineData("button b placeholder=x", "v.txt:1: placeholder: does not go with button")]
    [InlineData("text t text=\"open", "v.txt:1: text: a quote is not closed")]
    [InlineData("rect r colour=1,1,1", "v.txt:1: colour: unknown field")]
    [InlineData("image i color=#12345", "v.txt:1: color: '#12345' is not #rrggbb or #rrggbbaa")]
    public void A_bad_layout_line_is_reported_with_its_file_line_and_field(string text, string message)
    {
        var e = Assert.Throws<ViewLayoutException>(() => ViewLayout.Parse("v", text, "v.txt"));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_layout_builds_its_widgets_where_it_says_and_a_missing_name_binds_a_hidden_stand_in()
    {
        // A # starts a comment after the panel's fields but is plain text inside the quotes of the
        // title, which the Text assertion below confirms.
        var layout = ViewLayout.Parse("v", """
            image panel anchor=top pos=0,-20 size=300,200 sprite=panel_light sliced   # the card
            text  title parent=panel anchor=topleft pos=10,-10 size=200,40 text="Hello # there" font=30 bold
            button ok   parent=panel stretch=20 sprite=button_green text=OK
            """, "v.txt");
        var g = new TestGame();
        var root = g.Control.canvasFloat.AddChild(new UIRect("root"));
        root.Stretch();
        var w = LayoutWidgets.Build(layout, root, g.Log);
        var panel = w.Get<UIImage>("panel");
        Assert.Equal(Popfield.Engine.Scene.DrawMode.Sliced, panel.DrawMode);
        Assert.Equal(new System.Numerics.Vector2(300, 200), panel.Size);
        var title = w.Get<UIText>("title");
        Assert.Same(panel, title.Parent);
        Assert.Equal("Hello # there", title.Text);
        // The panel is 300 by 200 and stretch=20 takes 20 from each side: 300 - 40 = 260 and 200 -
        // 40 = 160.
        Assert.Equal(new System.Numerics.Vector2(260, 160), w.Get<UIButton>("ok").Size);

        var missing = w.Get<UIButton>("cancel");
        Assert.False(w.Get<UITextInput>("absent").ActiveSelf);
        Assert.False(missing.ActiveSelf);
        // Asked for a second time on purpose: the assertion below demands exactly one log entry
        // for this name, so the repeat must stay silent.
        w.Get<UIButton>("cancel");
        Assert.Single(g.Sink.Entries, e => e.Message.Contains("no UIButton named 'cancel'"));
    }

    [Fact]
    public void Input_and_toggle_lines_build_a_text_field_and_a_switch_that_take_the_keyboard_and_the_click()
    {
        var layout = ViewLayout.Parse("v", """
            input  shots  anchor=center pos=0,100 size=200,60 sprite=panel_light sliced text=30 placeholder="Shots" digits maxlength=3 font=30 textcolor=#204060
            input  title  anchor=center pos=0,0 size=300,60 placeholder="Title"
            toggle xml    anchor=center pos=0,-100 size=60,60 sprite=panel_light check=star_filled on text="XML" font=24
            """, "v.txt");
        // One entry per reference in file order, repeats kept: the first input's panel, the
        // toggle's panel, then the toggle's check sprite. The second input names no sprite and
        // adds nothing.
        Assert.Equal(["panel_light", "panel_light", "star_filled"], layout.SpriteNames.ToArray());
        var g = new TestGame();
        var root = g.Control.canvasFloat.AddChild(new UIRect("root"));
        root.Stretch();
        var w = LayoutWidgets.Build(layout, root, g.Log);
        var shots = w.Get<UITextInput>("shots");
        Assert.Equal("30", shots.Text);
        Assert.Equal("Shots", shots.Placeholder);
        Assert.Equal(TextContentType.Integer, shots.ContentType);
        Assert.Equal(Popfield.Engine.Scene.DrawMode.Sliced, shots.Background!.DrawMode);
        Assert.Equal(new Popfield.Engine.Maths.Color(0x20 / 255f, 0x40 / 255f, 0x60 / 255f), shots.TextLabel.Color);
        var toggle = w.Get<UIToggle>("xml");
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark!.ActiveSelf);
        Assert.Equal("XML", toggle.Text);
        g.Step();

        // The field takes the keyboard on a click: letters are refused, the length is capped.
        g.Click(shots);
        // The field holds "30" with digits and maxlength=3. The minus and the a are refused, 4
        // makes "304", and 5, 6 and 7 no longer fit.
        foreach (char c in "-a4567") g.Tree.Input.Type(c);
        g.Step();
        Assert.Equal("304", shots.Text);
        g.Press(Popfield.Engine.Input.Key.Backspace);
        Assert.Equal("30", shots.Text);
        g.Click(w.Get<UITextInput>("title"));
        Assert.False(shots.IsFocused);
        // This field has neither digits nor maxlength, so letters and the space go in. That they
        // land here and not in the first field shows the click moved the focus.
        foreach (char c in "My level") g.Tree.Input.Type(c);
        g.Step();
        Assert.Equal("My level", w.Get<UITextInput>("title").Text);

        // The toggle line said "on", so a single click turns it off and must hide the check mark
        // with it.
        g.Click(toggle);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Checkmark.ActiveSelf);
    }
}

/// <summary>
/// Xunit runs the tests of one collection one after another, which keeps them from disturbing each
/// other's allocation figures.
/// </summary>
[Collection(Popfield.Testing.Allocations.Collection)]
public class ViewFrameCostTests
{
    [Fact]
    public void A_standing_pop_up_over_a_level_allocates_nothing_per_frame()
    {
        var g = new TestGame();
        g.Control.RegisterTip("A", () => new StubTip("A"));
        g.PlayLevel(1);
        g.Control.ShowTip("A");
        g.Advance(3f);
        // The sound and the two steps after it come before the measurement, so what they allocate
        // is not counted against the 300 frames of the standing pop-up.
        g.Control.PlayAudio("se_btnclick");
        g.Step(2);
        Assert.Equal(0, Popfield.Testing.Allocations.LeastOf(() => g.Step(300)));
    }
}

/// <summary>
/// Every sprite and sound name the game can ask for: the names its registries hold (read by
/// reflection, so a name added there is checked without a list to keep) and what its name lookups
/// return over their whole range.
/// </summary>
internal static class GameNames
{
    /// <summary>Literals that equal a sprite name but name something else (a node), by file.</summary>
    public static readonly HashSet<(string File, string Text)> NotNames = [("UILevel.cs", "coin")];

    /// <summary>The folder holding the solution file, found above the test binaries.</summary>
    public static string SourceRoot { get; } = FindRoot();

    /// <summary>
    /// Evaluated lazily and may repeat a name, so a caller that wants each name once has to apply
    /// Distinct.
    /// </summary>
    public static IEnumerable<string> Sprites() =>
        Registered(typeof(AssetNames.Sprites)).Concat(MapSprites()).Concat(BoardSprites()).Concat(DialogSprites()).Concat(FarmSprites());

    private static IEnumerable<string> FarmSprites()
    {
        // The second argument of Range is a count, so this gives -1 to 23. Starting below zero
        // makes the lookups answer for an invalid id too, and that answer must also be an existing
        // sprite.
        var ids = Enumerable.Range(-1, 25).ToList();
        return Registered(typeof(Popfield.Game.Features.Farm.FarmNames))
            .Concat(ids.Select(Popfield.Game.Features.Farm.FarmNames.Growing)).Concat(ids.Select(Popfield.Game.Features.Farm.FarmNames.Ripe))
            .Concat(ids.Select(Popfield.Game.Features.Farm.FarmNames.Produce)).Concat(ids.Select(Popfield.Game.Features.Farm.FarmNames.Plot))
            .Concat(new[] { 0, 1, 2, 3 }.Select(Popfield.Game.Features.Farm.FarmNames.Background));
    }

    public static IEnumerable<string> Sounds() => Registered(typeof(AssetNames.Sounds)).Concat(Registered(typeof(SoundNames)));

    public static IEnumerable<string> MapSprites()
    {
        // Gives -1 to 28. The other ranges below also start at -1, for the same check of
        // out-of-range answers.
        var chapters = Enumerable.Range(-1, 30).ToList();
        // LevelBubble is asked twice: directly with -1 to 13, and with the indexes
        // MapModel.BubbleIndex computes for -1 to 14, so an index only the model produces is
        // covered as well.
        return Registered(typeof(MapNames))
            .Concat(chapters.Select(MapNames.Background)).Concat(chapters.Select(MapNames.DoorPicture)).Concat(chapters.Select(MapNames.Card))
            .Concat(Enumerable.Range(-1, 15).Select(MapNames.LevelBubble))
            .Concat(Enumerable.Range(-1, 16).Select(m => MapNames.LevelBubble(MapModel.BubbleIndex(m))))
            .Concat(Enumerable.Range(-1, 45).Select(MapModel.StripSprite))
            .Concat(SpriteNames.MapButtons.Select(MapNames.Disabled))
            .Concat(chapters.Select(AssetNames.Sprites.ThemeBackground));
    }

    private static IEnumerable<string> BoardSprites()
    {
        // The cast value 99 is appended to the enum's own values, and the skins run from -1 up to
        // and including SkinCount, so the fallbacks for an odd colour or skin are checked with the
        // regular names. Each colour yields 2 * (SkinCount + 2) names.
        foreach (BubbleColor c in Enum.GetValues<BubbleColor>().Append((BubbleColor)99))
            for (int skin = -1; skin <= SpriteNames.SkinCount; skin++)
            {
                yield return ColorNames.BubbleSprite(c, false, skin);
                yield return ColorNames.BubbleSprite(c, true, skin);
            }
        foreach (var p in Enum.GetValues<PropType>()) yield return AssetNames.Sprites.PropPicture(p);
    }

    private static IEnumerable<string> DialogSprites()
    {
        foreach (var b in Enum.GetValues<BoosterType>()) yield return AssetNames.Sprites.BoosterPicture(b);
        // Codes 0 to 9 are tried; one for which the lookup gives null or an empty text has no
        // picture and is left out instead of being reported as missing.
        for (int code = 0; code < 10; code++)
            if (MyReward.RewardSprite(code) is { Length: > 0 } sprite) yield return sprite;
        foreach (var card in NewObjectCards.All) yield return card.Sprite;
    }

    /// <summary>The string constants, static string fields and static string lists of a registry type.</summary>
    public static IEnumerable<string> Registered(Type type)
    {
        // Only public static members of the type itself are seen. Nested types are not entered, so
        // each nested registry has to be passed in by its own call.
        const BindingFlags Static = BindingFlags.Public | BindingFlags.Static;
        // Constants are static fields to reflection, so this one loop covers both them and static
        // string fields; GetValue takes null because there is no instance.
        foreach (var f in type.GetFields(Static).Where(f => f.FieldType == typeof(string)))
            yield return (string)f.GetValue(null)!;
        // The declared property type must be exactly IReadOnlyList<string>. A list declared as
        // another type, or as a field, is not read here.
        foreach (var p in type.GetProperties(Static).Where(p => p.PropertyType == typeof(IReadOnlyList<string>)))
            foreach (var name in (IReadOnlyList<string>)p.GetValue(null)!)
                yield return name;
    }

    private static string FindRoot()
    {
        // Climbs from the folder of the test binaries to the first one that holds the solution
        // file; Parent is null at the drive root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Popfield.slnx"))) return dir.FullName;
        throw new InvalidOperationException("no Popfield.slnx above " + AppContext.BaseDirectory);
    }
}

/// <summary>
/// The string literals of a C# source with the line each starts on: plain, verbatim, raw and
/// interpolated ones (the text between the holes, and the literals inside the holes); comments and
/// character literals are skipped.
/// </summary>
internal static class CSharpLiterals
{
    public static List<(int Line, string Text)> Of(string src)
    {
        var found = new List<(int, string)>();
        Scan(src, 0, src.Length, 1, found);
        return found;
    }

    /// <summary>
    /// Walks src from index from up to but not including to. Working on a range of the whole source
    /// lets a hole be scanned with the same indexes, and line is the number of the line on which
    /// the range starts. Comments and character literals are consumed before a quote in them can be
    /// taken for a string.
    /// </summary>
    private static void Scan(string src, int from, int to, int line, List<(int, string)> found)
    {
        for (int i = from; i < to; i++)
        {
            char c = src[i];
            if (c == '\n') line++;
            else if (c == '/' && At(src, i + 1) == '/')
            {
                while (i + 1 < to && src[i + 1] != '\n') i++;
            }
            else if (c == '/' && At(src, i + 1) == '*')
            {
                // Stops on the star of the closing mark; the extra step after the loop lands on
                // the slash, and the outer loop moves past it. Line breaks inside still have to be
                // counted or later literals get wrong numbers.
                for (i += 2; i < to && !(src[i] == '*' && At(src, i + 1) == '/'); i++)
                    if (src[i] == '\n') line++;
                i++;
            }
            else if (c == '\'')
            {
                // A backslash skips the next character, so '\'' does not end early. Consuming '"'
                // here keeps its quote from opening a string.
                for (i++; i < to && src[i] != '\''; i++)
                    if (src[i] == '\\') i++;
            }
            else if (c == '"')
            {
                // Kept before the call because ReadString moves line forward over a literal of
                // several lines.
                int start = line;
                i = ReadString(src, i, to, ref line, found, out var text);
                found.Add((start, text));
            }
        }
    }

    /// <summary>Reads the literal opening at <paramref name="i"/>; returns the index of its last character.</summary>
    private static int ReadString(string src, int i, int to, ref int line, List<(int, string)> found, out string text)
    {
        bool verbatim = false, interpolated = false;
        // Looks back over the prefix, so $@ and @$ work in either order and a repeated $ is
        // accepted.
        for (int k = i - 1; k >= 0 && (src[k] == '@' || src[k] == '$'); k--)
        {
            verbatim |= src[k] == '@';
            interpolated |= src[k] == '$';
        }
        // Counts the opening quotes: one is an ordinary start, two are an empty string that the
        // loop below closes at once, three or more are a raw literal.
        int quotes = 0;
        while (i + quotes < to && src[i + quotes] == '"') quotes++;
        var sb = new System.Text.StringBuilder();
        if (quotes >= 3)
        {
            // a raw literal runs to the next run of as many quotes
            int end = src.IndexOf(new string('"', quotes), i + quotes, StringComparison.Ordinal);
            // An unclosed raw literal takes the rest of the range.
            if (end < 0) end = to;
            sb.Append(src, i + quotes, end - i - quotes);
            foreach (char ch in sb.ToString()) if (ch == '\n') line++;
            text = sb.ToString();
            // end is the first closing quote, so with three quotes and end at 20 the result is 22,
            // the last one. The caller's loop then goes on behind it.
            return end + quotes - 1;
        }
        for (i++; i < to; i++)
        {
            char ch = src[i];
            // Must come before the test for a closing quote: in a verbatim string a doubled quote
            // is one quote of text.
            if (ch == '"' && verbatim && At(src, i + 1) == '"') { sb.Append('"'); i++; continue; }
            if (ch == '"') break;
            // The escape is kept as written, not decoded, so a\"b stays four characters long.
            // Taking both characters together keeps an escaped quote from closing the string.
            if (ch == '\\' && !verbatim) { sb.Append(ch).Append(At(src, i + 1)); i++; continue; }
            // Must come before the hole test: a doubled brace is text. It stays doubled in the
            // result.
            if (interpolated && ch == '{' && At(src, i + 1) == '{') { sb.Append("{{"); i++; continue; }
            if (interpolated && ch == '{')
            {
                // a hole: its code may hold literals of its own
                int holeStart = i + 1, depth = 1, holeLine = line;
                // Finds the brace that closes the hole. Strings inside are read into a throwaway
                // list only to step over their braces and quotes; they are recorded by the Scan
                // that follows, which starts again from holeLine, so none is added twice.
                for (i++; i < to; i++)
                {
                    if (src[i] == '{') depth++;
                    else if (src[i] == '}') depth--;
                    else if (src[i] == '\n') line++;
                    else if (src[i] == '"') i = ReadString(src, i, to, ref line, new List<(int, string)>(), out _);
                    if (depth == 0) break;
                }
                Scan(src, holeStart, i, holeLine, found);
                // The marker keeps the pieces of an interpolated string in one text: "{x}coin{y}"
                // becomes "{…}coin{…}", which does not equal the name coin and is not reported.
                sb.Append("{…}");
                continue;
            }
            if (ch == '\n') line++;
            sb.Append(ch);
        }
        text = sb.ToString();
        return i;
    }

    /// <summary>
    /// Gives '\0' past the end, so looking one character ahead needs no bounds check. It is limited
    /// by the whole source, not by the range being scanned.
    /// </summary>
    private static char At(string s, int i) => i < s.Length ? s[i] : '\0';
}
