/*
 * Checks the message catalogue against the game's source text: the tests read the C# files under
 * src, blank out comments and literals, and collect with two regular expressions the message names
 * that are broadcast and those that are listened to. One test demands a sender and a listener for
 * each catalogue name, or a row in Gaps. Another walks Gaps the other way, so that a row must go
 * once its gap is closed. Both rest on BusUse, which a theory tries on small snippets. The scan is
 * textual: a name counts only where it is written straight after Messages. at the head of the
 * call's arguments.
 */
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Popfield.Game.Navigation;

namespace Popfield.Game.Tests.Navigation;

/// <summary>
/// Every message of the bus catalogue is sent somewhere in src/ and heard somewhere in src/, or
/// the table below says why not: a message nobody sends or nobody hears is a wire to nowhere.
/// </summary>
public class BusCatalogueTests
{
    /// <summary>
    /// The two gaps are excused separately, so a message that nobody sends and nobody hears needs
    /// two rows, as DebugStateChanged has.
    /// </summary>
    private enum Gap { Unsent, Unheard }

    /// <summary>Messages of the catalogue without a sender or without a listener in src/, and why.</summary>
    private static readonly (string Message, Gap Gap, string Why)[] Gaps =
    [
        ("AdSdkAdItemsReady", Gap.Unheard, "the ad service goes on to request its ads by itself; nothing in the game waits for it"),
        ("RewardedVideoComplete", Gap.Unheard, "sent only for a finished video nobody asked for; a shown video's caller gets its reward callback"),
        ("AdPaidEvent", Gap.Unheard, "revenue for an analytics back end; the sample network pays nothing and nothing in the game listens"),
        ("AdAssetDownloadCompleted", Gap.Unheard, "the promotion views read each campaign's loaded flag when they open"),
        ("ConsentUpdated", Gap.Unheard, "the consent check's caller takes the status through its callback"),
        ("LevelLost", Gap.Unheard, "the board hands the loss to its session directly; the session's LevelFailed is what the others hear"),
        ("QuitGame", Gap.Unheard, "the desktop host polls UIControl.QuitRequested each frame"),
        ("DebugStateChanged", Gap.Unsent, "the debug panel does not exist yet"),
        ("DebugStateChanged", Gap.Unheard, "the map's debug button is not built yet"),
        ("AppOpenAdDue", Gap.Unheard, "the return-to-app ad of kind 3 is an app-open ad, which the sample network does not offer"),
        ("SelfAdCreated", Gap.Unheard, "the own adapter starts the cross-promotion in its own start; nothing else needs to know"),
    ];

    [Fact]
    public void Every_message_has_a_sender_and_a_listener_in_the_game_or_a_reason_why_not()
    {
        // All files feed one BusUse, so a message's sender and its listener may sit in different
        // files.
        var use = BusUse.Of(SourceFiles().Select(File.ReadAllText));
        // Gaps are collected first and asserted after the loop, so that one failing run names all
        // of them.
        var missing = new List<string>();
        foreach (var name in CatalogueNames())
        {
            if (!use.Sent.Contains(name) && !Excused(name, Gap.Unsent))
                missing.Add($"{name}: nobody sends it (Broadcast(Messages.{name}…)) and the table gives no reason");
            if (!use.Heard.Contains(name) && !Excused(name, Gap.Unheard))
                missing.Add($"{name}: nobody listens to it (Listen(Messages.{name}…)) and the table gives no reason");
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void Every_row_of_the_reasons_names_a_catalogue_message_that_still_lacks_what_the_row_excuses()
    {
        // Uses the same scan as the test above; a row is stale when the scan finds what the row
        // says is missing.
        var use = BusUse.Of(SourceFiles().Select(File.ReadAllText));
        var names = CatalogueNames().ToHashSet();
        var stale = new List<string>();
        foreach (var (name, gap, why) in Gaps)
        {
            Assert.False(string.IsNullOrWhiteSpace(why), name + " has no reason");
            // The chain reports a row at most once, and a name outside the catalogue, as after a
            // rename, comes before any question of use.
            if (!names.Contains(name)) stale.Add($"{name}: not in the catalogue");
            else if (gap == Gap.Unsent && use.Sent.Contains(name)) stale.Add($"{name}: is sent now, remove its Unsent row");
            else if (gap == Gap.Unheard && use.Heard.Contains(name)) stale.Add($"{name}: is heard now, remove its Unheard row");
        }
        Assert.True(stale.Count == 0, string.Join("\n", stale));
        // The loop above would let a repeated row pass. The same message with two different gaps
        // is still two distinct pairs.
        Assert.Equal(Gaps.Length, Gaps.Select(g => (g.Message, g.Gap)).Distinct().Count());
    }

    /// <summary>
    /// In the expected text each name follows its heading after a space, so "sent; heard" means
    /// that nothing was found. The last row holds near misses: HasListeners is not Listen,
    /// OtherMessages is not Messages, and a message passed in a variable has no name to read.
    /// </summary>
    [Theory]
    [InlineData("bus.Broadcast(Messages.LevelStarted, id);", "sent LevelStarted; heard")]
    [InlineData("host.Listen(Messages.OpeningFinished, ShowGuide, game);\nbus.Listen(Messages.FreeBoomReady, F);", "sent; heard FreeBoomReady OpeningFinished")]
    [InlineData("Bus.Broadcast(\n    Navigation.Messages.LevelWon,\n    delay);", "sent LevelWon; heard")]
    [InlineData("Bus.Broadcast(Navigation.Messages.PropTipChanged, type);\nm.AddListener<BubbleQuest, int>(Messages.QuestProgress, f);", "sent PropTipChanged; heard QuestProgress")]
    [InlineData("// bus.Broadcast(Messages.QuitGame);\n/* Listen(Messages.QuitGame, f)\n */ /// Broadcast(Messages.CoinChanged)", "sent; heard")]
    [InlineData("var a = \"Broadcast(Messages.QuitGame)\"; var b = @\"Listen(Messages.QuitGame\"\"\";", "sent; heard")]
    [InlineData("var url = \"https://x/\"; var c = '\"'; bus.Broadcast(Messages.CoinChanged, 1);", "sent CoinChanged; heard")]
    [InlineData("var d = @$\"C:\\{x}\\\"; var r = \"\"\"\n  a \"quoted\" line\n  \"\"\"; bus.Listen(Messages.CoinChanged, f);", "sent; heard CoinChanged")]
    [InlineData("if (bus.HasListeners(Messages.PlayLevel)) bus.Broadcast(OtherMessages.PlayLevel, 1); Listen(message, f);", "sent; heard")]
    public void The_scan_reads_sends_and_listens_in_code_and_skips_comments_and_strings(string source, string expected)
    {
        var use = BusUse.Of([source]);
        Assert.Equal(expected, $"sent{Join(use.Sent)}; heard{Join(use.Heard)}");

        // A HashSet promises no order, so the names are sorted before they are compared as text.
        static string Join(IEnumerable<string> names) => string.Concat(names.Order(StringComparer.Ordinal).Select(n => " " + n));
    }

    /// <summary>
    /// Both the name and the kind of gap must match; an Unheard row does not excuse a missing
    /// sender.
    /// </summary>
    private static bool Excused(string name, Gap gap) => Gaps.Any(g => g.Message == name && g.Gap == gap);

    /// <summary>The field names of <see cref="Messages.All"/>, as code writes them after <c>Messages.</c>.</summary>
    private static IEnumerable<string> CatalogueNames()
    {
        // The catalogue holds key objects, while the scan sees the field names written in code, so
        // reflection maps each key back to its field. Fields of types derived from MessageKey
        // count too, and two fields with equal keys would make ToDictionary throw.
        var fields = typeof(Messages).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => typeof(MessageKey).IsAssignableFrom(f.FieldType))
            .ToDictionary(f => (MessageKey)f.GetValue(null)!, f => f.Name);
        // With an empty catalogue the sender and listener test would loop over nothing and pass.
        Assert.NotEmpty(Messages.All);
        // An entry of All without a public static field in Messages throws KeyNotFoundException
        // here, once the sequence is enumerated.
        return Messages.All.Select(m => fields[m]);
    }

    private static IEnumerable<string> SourceFiles()
    {
        var sep = Path.DirectorySeparatorChar;
        // Build output under obj and bin is left out, so that only source files count as senders
        // or listeners.
        var files = Directory.EnumerateFiles(Path.Combine(GameNames.SourceRoot, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(sep + "obj" + sep) && !f.Contains(sep + "bin" + sep))
            .ToList();
        // Without files no name is sent or heard, and the test for stale rows would pass
        // unchecked.
        Assert.NotEmpty(files);
        return files;
    }
}

/// <summary>
/// Which catalogue messages a body of C# sends (<c>Broadcast(Messages.X</c>) and listens to
/// (<c>Listen(Messages.X</c>, <c>AddListener(Messages.X</c>), read with comments and string
/// literals blanked out.
/// </summary>
internal sealed class BusUse
{
    private const string Catalogues = "Messages";

    /// <summary>
    /// Allows type arguments without nested brackets, line breaks around the parenthesis and a
    /// dotted prefix such as Navigation. before Messages. Such a prefix must end in a dot, which
    /// keeps OtherMessages out. Group 1 is the message's field name.
    /// </summary>
    private static readonly Regex Send = new(@"\bBroadcast\s*(?:<[^<>()]*>)?\s*\(\s*(?:[\w.]+\.)?" + Catalogues + @"\.(\w+)\b");
    /// <summary>
    /// The leading word boundary keeps HasListeners out, since its Listen begins in the middle of a
    /// word.
    /// </summary>
    private static readonly Regex Hear = new(@"\b(?:Listen|AddListener)\s*(?:<[^<>()]*>)?\s*\(\s*(?:[\w.]+\.)?" + Catalogues + @"\.(\w+)\b");

    public HashSet<string> Sent { get; } = new(StringComparer.Ordinal);

    public HashSet<string> Heard { get; } = new(StringComparer.Ordinal);

    public static BusUse Of(IEnumerable<string> sources)
    {
        var use = new BusUse();
        foreach (var source in sources)
        {
            // Blanking comes before matching; otherwise a call that is commented out or quoted in
            // a string would count as use.
            var code = CodeOnly(source);
            foreach (Match m in Send.Matches(code)) use.Sent.Add(m.Groups[1].Value);
            foreach (Match m in Hear.Matches(code)) use.Heard.Add(m.Groups[1].Value);
        }
        return use;
    }

    /// <summary>
    /// <paramref name="src"/> with comments and the insides of string and character literals
    /// replaced by spaces (line breaks kept); plain, verbatim and raw strings are told apart
    /// (the holes of an interpolated string are blanked with it).
    /// </summary>
    public static string CodeOnly(string src)
    {
        // Each character read adds exactly one to the output, so length and line positions stay
        // those of the source. The order of the branches matters: three quotes are tested before
        // one, and an @ is caught before the quote it belongs to.
        var sb = new StringBuilder(src.Length);
        int i = 0;
        while (i < src.Length)
        {
            char c = src[i];
            // At the last character '\0' stands in for the next one and matches no comment or
            // string opening.
            char next = i + 1 < src.Length ? src[i + 1] : '\0';
            if (c == '/' && next == '/')
            {
                while (i < src.Length && src[i] != '\n') Blank(sb, src[i++]);
            }
            else if (c == '/' && next == '*')
            {
                int end = src.IndexOf("*/", i + 2, StringComparison.Ordinal);
                end = end < 0 ? src.Length : end + 2;
                while (i < end) Blank(sb, src[i++]);
            }
            else if (c == '"' && next == '"' && i + 2 < src.Length && src[i + 2] == '"')
            {
                // A raw string closes with as many quotes as opened it, so the run is counted
                // first. After three opening quotes, a single quote inside is still text.
                int run = 0;
                while (i + run < src.Length && src[i + run] == '"') run++;
                int end = src.IndexOf(new string('"', run), i + run, StringComparison.Ordinal);
                end = end < 0 ? src.Length : end + run;
                while (i < end) Blank(sb, src[i++]);
            }
            else if (c == '@' && (next == '"' || next == '$' && i + 2 < src.Length && src[i + 2] == '"'))
            {
                while (src[i] != '"') Blank(sb, src[i++]);
                // The opening quote is consumed here, or the loop below would take it for the end.
                Blank(sb, src[i++]);
                while (i < src.Length)
                {
                    // A doubled quote is an escaped one, so the pair is tested before the single
                    // quote. In @"a""" the first two quotes after a are text and the third ends
                    // the string; a backslash has no special meaning here.
                    if (src[i] == '"' && i + 1 < src.Length && src[i + 1] == '"') { Blank(sb, src[i++]); Blank(sb, src[i++]); }
                    else if (src[i] == '"') { Blank(sb, src[i++]); break; }
                    else Blank(sb, src[i++]);
                }
            }
            else if (c is '"' or '\'')
            {
                Blank(sb, src[i++]);
                // Stops at the same kind of quote that opened the literal, so '"' does not start a
                // string. It also stops at a line break, which a plain literal cannot cross.
                while (i < src.Length && src[i] != c && src[i] != '\n')
                {
                    // A backslash is blanked together with the character after it, so \" does not
                    // end the string. The bounds check leaves a character for the next line to
                    // read.
                    if (src[i] == '\\' && i + 1 < src.Length) Blank(sb, src[i++]);
                    Blank(sb, src[i++]);
                }
                // If the loop stopped at a line break, nothing is consumed here and the main loop
                // copies the break.
                if (i < src.Length && src[i] == c) Blank(sb, src[i++]);
            }
            else sb.Append(src[i++]);
        }
        return sb.ToString();
    }

    private static void Blank(StringBuilder sb, char c) => sb.Append(c == '\n' ? '\n' : ' ');
}
