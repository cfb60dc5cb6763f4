/*
 * Shows a list of sprites as a paged grid of labelled thumbnails above a strip of animated
 * samples. Build is the way in: it sorts a copy of the list, attaches the node to the scene tree
 * and then composes the children, an order that matters because composing uses the tree's audio
 * and routines. After that, endless routines turn the pages and move the samples, each changing
 * its nodes a little and yielding until the next frame or a timed wait. The per-frame update
 * handles only input: the pointer marker, the press sound and the key read-out.
 */
using System.Collections;
using System.Numerics;
using Popfield.Engine.Maths;
using Popfield.Engine.Scene;
using Popfield.Engine.Time;
using Popfield.Names;

namespace Popfield.Game.Demo;

/// <summary>A sprite the demo can show: its name and pixel size.</summary>
public readonly record struct DemoSprite(string Name, int Width, int Height);

/// <summary>
/// A look at the drawing layer while the game screens are being built: every sprite in a
/// grid with its name, and a strip of moving pieces exercising rotation, scale, opacity,
/// fills, nine-slice, flips, clipping, text and shapes. Motion is routines on the game clock.
/// </summary>
public sealed class SpriteSheetDemo : Node
{
    /// <summary>Sound keys the demo plays: a pop on every press, and a music loop.</summary>
    public const string PopSound = SoundNames.BubbleBroken, Music = SoundNames.MusicMap;

    /// <summary>
    /// Five by five gives 25 sprites to a page; five columns of 136 take 680 of the canvas's 720
    /// units.
    /// </summary>
    private const int Columns = 5, Rows = 5;
    private const float CellWidth = 136f, CellHeight = 124f, Thumb = 80f, PageSeconds = 4f;

    private readonly List<DemoSprite> _sprites;
    /// <summary>
    /// The null! fields are filled by Compose, so Resize, ShowPage and OnUpdate rely on it having
    /// run.
    /// </summary>
    private Shape _backdrop = null!;
    private Shape _pointer = null!;
    private readonly List<Node> _pages = new();
    private Label _pageLabel = null!;
    private Label _keys = null!;
    /// <summary>
    /// Running total of key presses, shown by KeysText; several keys pressed in one frame each
    /// count.
    /// </summary>
    private int _presses;

    private SpriteSheetDemo(IReadOnlyList<DemoSprite> sprites) : base("SpriteSheetDemo")
    {
        // Copied so that sorting leaves the caller's list in its own order.
        _sprites = new List<DemoSprite>(sprites);
        // Bubbles lead (after any placeholder names starting with '_'), then the rest by name.
        _sprites.Sort((a, b) => Group(a.Name) != Group(b.Name) ? Group(a.Name) - Group(b.Name) : string.CompareOrdinal(a.Name, b.Name));
    }

    /// <summary>The grid's sprites, in their order.</summary>
    public IReadOnlyList<DemoSprite> Sprites => _sprites;

    /// <summary>Pages of the grid (one shown at a time, turning every few seconds).</summary>
    public IReadOnlyList<Node> Pages => _pages;

    public static SpriteSheetDemo Build(SceneTree tree, IReadOnlyList<DemoSprite> sprites)
    {
        var demo = new SpriteSheetDemo(sprites);
        // Must come before Compose, which reaches Tree for music and routines.
        tree.Root.AddChild(demo);
        demo.Compose();
        return demo;
    }

    /// <summary>Stretches the backdrop over the visible design rectangle.</summary>
    public void Resize(Vector2 visibleMin, Vector2 visibleMax)
    {
        // Only the backdrop follows the view; the 720 by 1280 canvas above it stays put. The
        // position is the midpoint of the corners, so (-480, -640) to (480, 640) gives size 960 by
        // 1280 centred on (0, 0).
        _backdrop.Size = visibleMax - visibleMin;
        _backdrop.LocalPosition = (visibleMin + visibleMax) * 0.5f;
    }

    /// <summary>
    /// Creates the children in dependency order: the page label before ShowPage writes to it, and
    /// the sorted sprites' pages before the page routine starts.
    /// </summary>
    private void Compose()
    {
        _backdrop = AddChild(new Shape("Backdrop") { Size = new Vector2(720, 1280), Color = Rgb(24, 30, 50), SortingOrder = -20 });
        AddChild(new Shape("Canvas") { Size = new Vector2(720, 1280), Color = Rgb(34, 44, 74), SortingOrder = -19 });

        AddChild(new Label("Popfield", 64) { Bold = true, LocalPosition = new Vector2(0, 580), Color = Rgb(255, 214, 90), Outline = 3, OutlineColor = Rgb(90, 40, 10), Shadow = new Vector2(3, -4) });
        AddChild(new Label($"sprite sheet \u2014 {_sprites.Count} sprites", 24) { LocalPosition = new Vector2(0, 522), Color = Rgb(200, 210, 235) });
        _pageLabel = AddChild(new Label("", 18) { LocalPosition = new Vector2(330, 522), Align = TextAlign.Right, Pivot = new Vector2(1, 0.5f), Color = Rgb(150, 160, 190) });

        const int perPage = Columns * Rows;
        // Centres the columns on x = 0: -(5 - 1) * 136 / 2 = -272, so the columns stand at -272,
        // -136, 0, 136 and 272.
        float left = -(Columns - 1) * CellWidth * 0.5f;
        for (int i = 0; i < _sprites.Count; i++)
        {
            var s = _sprites[i];
            int slot = i % perPage;
            // Slot 0 opens a new page. The count is read before the page is added, so only the
            // first page starts active and names begin at "Page 1".
            if (slot == 0) _pages.Add(AddChild(new Node("Page " + (_pages.Count + 1)) { ActiveSelf = _pages.Count == 0 }));
            // Slots fill left to right, then downwards. Sprite 31 has slot 6, which is column 1 of
            // row 1, at x = -136 and y = 306.
            var cell = _pages[^1].AddChild(new Node("Cell " + s.Name)
            {
                LocalPosition = new Vector2(left + (slot % Columns) * CellWidth, 430 - (slot / Columns) * CellHeight),
            });
            // Scales the longer side to 80 and keeps the proportions: 160 by 80 becomes 80 by 40,
            // and 40 by 20 is enlarged to the same size. The inner floor of 1 prevents division by
            // zero for a sprite without a size.
            float fit = Thumb / MathF.Max(1, MathF.Max(s.Width, s.Height));
            cell.AddChild(new Shape("Tile") { Kind = ShapeKind.RoundedRectangle, Radius = 12, Size = new Vector2(CellWidth - 12, CellHeight - 10), LocalPosition = new Vector2(0, -6), Color = Rgb(46, 58, 94) });
            cell.AddChild(new Sprite(s.Name) { Size = new Vector2(s.Width, s.Height) * fit, LocalPosition = new Vector2(0, 6), SortingOrder = 1 });
            cell.AddChild(new Label(s.Name, 15) { LocalPosition = new Vector2(0, -48), Color = Rgb(220, 226, 240), SortingOrder = 2 });
        }
        ShowPage(0);
        Tree!.Audio.PlayMusic(Music);
        // A single page has nothing to turn to, and an empty list has no page, which would make
        // the routine's remainder divide by zero.
        if (_pages.Count > 1) Tree!.StartRoutine(TurnPages(), this, "demo pages");

        // Pivot (0, 1) hangs the text from its top left corner. It fills -130 to -190, between the
        // last row of tiles, ending at -129, and the showcase frame, starting at -195. Moving any
        // of the three needs the others checked.
        _keys = AddChild(new Label(KeysText(Popfield.Engine.Input.Key.None), 18)
        {
            Align = TextAlign.Left, VAlign = TextVAlign.Top, Pivot = new Vector2(0, 1), Size = new Vector2(660, 60),
            LocalPosition = new Vector2(-330, -130), Color = Rgb(150, 160, 190),
        });
        BuildShowcase();
        _pointer = AddChild(new Shape("Pointer") { Kind = ShapeKind.Circle, Size = new Vector2(22, 22), Color = new Color(1, 1, 1, 0.55f), SortingOrder = 50 });
    }

    /// <summary>
    /// Returns the match at a zero-based index among names with the prefix; seen advances only on a
    /// match, because &amp;&amp; stops early. With too few matches it falls back to the whole list,
    /// wrapping round: index 12 of 10 sprites gives entry 2. An empty list gives "missing".
    /// </summary>
    private string Pick(int index, string prefix)
    {
        int seen = 0;
        foreach (var s in _sprites)
            if (s.Name.StartsWith(prefix, StringComparison.Ordinal) && seen++ == index) return s.Name;
        return _sprites.Count > 0 ? _sprites[index % _sprites.Count].Name : "missing";
    }

    /// <summary>
    /// Takes the first name in sorted order that contains lower-case "panel"; on null the showcase
    /// leaves out its nine-slice sample.
    /// </summary>
    private string? Sliceable()
    {
        foreach (var s in _sprites) if (s.Name.Contains("panel", StringComparison.Ordinal)) return s.Name;
        return null;
    }

    private void BuildShowcase()
    {
        var strip = AddChild(new Node("Showcase") { LocalPosition = new Vector2(0, -405) });
        strip.AddChild(new Shape("Frame") { Kind = ShapeKind.RoundedRectangle, Radius = 24, Size = new Vector2(680, 420), Color = Rgb(20, 26, 44) });

        var orbiter = strip.AddChild(new Sprite(Pick(0, "bubble")) { Size = new Vector2(64, 64), SortingOrder = 3 });
        var spinner = strip.AddChild(new Sprite(Pick(1, "bubble")) { Size = new Vector2(80, 80), LocalPosition = new Vector2(-270, 130), SortingOrder = 3 });
        var pulse = strip.AddChild(new Sprite(Pick(2, "bubble")) { Size = new Vector2(80, 80), LocalPosition = new Vector2(-170, 130), SortingOrder = 3 });
        var fader = strip.AddChild(new Sprite(Pick(3, "bubble")) { Size = new Vector2(80, 80), LocalPosition = new Vector2(-70, 130), SortingOrder = 3 });
        var radial = strip.AddChild(new Sprite(Pick(4, "bubble")) { Size = new Vector2(80, 80), LocalPosition = new Vector2(30, 130), FillMethod = FillMethod.Radial360, SortingOrder = 3 });
        var vertical = strip.AddChild(new Sprite(Pick(5, "bubble")) { Size = new Vector2(80, 80), LocalPosition = new Vector2(130, 130), FillMethod = FillMethod.Vertical, FlipX = true, SortingOrder = 3 });
        // The pivot on the left edge keeps that edge at -300 while Fill changes the width, so the
        // bar grows to the right.
        var bar = strip.AddChild(new Shape("Bar") { Size = new Vector2(240, 18), Pivot = new Vector2(0, 0.5f), LocalPosition = new Vector2(-300, 35), Color = Rgb(255, 196, 64), SortingOrder = 3 });

        if (Sliceable() is { } panel)
        {
            var p = strip.AddChild(new Sprite(panel) { DrawMode = DrawMode.Sliced, Size = new Vector2(250, 80), LocalPosition = new Vector2(170, 35), SortingOrder = 2 });
            p.AddChild(new Label("Sliced \u2605\u2606", 26) { Bold = true, SortingOrder = 3, Color = Rgb(70, 40, 20) });
        }

        var clip = strip.AddChild(new ClipRegion("Window") { Size = new Vector2(600, 96), LocalPosition = new Vector2(0, -60) });
        strip.AddChild(new Shape("Window bg") { Size = new Vector2(600, 96), LocalPosition = new Vector2(0, -60), Color = Rgb(12, 16, 30), SortingOrder = 1 });
        var row = clip.AddChild(new Node("Row"));
        // Two periods of eight, so the row wraps seamlessly as it scrolls by one period.
        for (int i = 0; i < 17; i++)
            row.AddChild(new Sprite(Pick(i % 8, "bubble")) { Size = new Vector2(80, 80), LocalPosition = new Vector2(-1048 + i * 88, 0), SortingOrder = 2 });

        var text = strip.AddChild(new Label("\u00c9t\u00e9 \u00d7 3  \u2190 \u2192  \u00a9 Popfield", 30) { LocalPosition = new Vector2(0, -160), Color = Color.White, Outline = 2, OutlineColor = Rgb(30, 60, 140), SortingOrder = 3 });

        Tree!.StartRoutine(Orbit(orbiter, new Vector2(255, 130), 40, 1.6f), this, "demo orbit");
        Tree.StartRoutine(Spin(spinner, 90f), this, "demo spin");
        Tree.StartRoutine(Pulse(pulse, text), this, "demo pulse");
        Tree.StartRoutine(Fade(fader), this, "demo fade");
        Tree.StartRoutine(Fill(radial, vertical, bar), this, "demo fill");
        // The period must equal eight sprites at the row's spacing of 88, which is 704; if the
        // spacing or the count changes, this must change too, or the wrap will jump.
        Tree.StartRoutine(Scroll(row, 88f * 8, 60f), this, "demo scroll");
    }

    /// <summary>
    /// Activates one page and hides the others. With no pages the loop does nothing, and the label
    /// stays blank for fewer than two.
    /// </summary>
    private void ShowPage(int index)
    {
        for (int i = 0; i < _pages.Count; i++) _pages[i].ActiveSelf = i == index;
        _pageLabel.Text = _pages.Count > 1 ? $"page {index + 1} / {_pages.Count}" : "";
    }

    private IEnumerator TurnPages()
    {
        for (int page = 0; ; page = (page + 1) % _pages.Count)
        {
            ShowPage(page);
            yield return Wait.Seconds(PageSeconds);
        }
    }

    protected override void OnUpdate(float dt)
    {
        var input = Tree!.Input;
        _pointer.LocalPosition = input.Pointer;
        _pointer.Color = input.PointerHeld ? Rgb(255, 214, 90) : new Color(1, 1, 1, 0.55f);
        if (input.PointerDown) Tree.Audio.PlaySound(PopSound);
        if (input.KeysPressed.Count > 0)
        {
            // Adds the whole frame's presses, while the text names only the last key in the list.
            _presses += input.KeysPressed.Count;
            _keys.Text = KeysText(input.KeysPressed[^1]);
        }
    }

    private string KeysText(Popfield.Engine.Input.Key last) =>
        "Esc back \u00b7 F11 or Alt+Enter fullscreen \u00b7 click to press\n" +
        (last == Popfield.Engine.Input.Key.None ? "no key pressed yet" : $"last key {last} ({_presses} pressed)");

    /// <summary>
    /// Read again at each use, so a routine resumed after a yield advances by the current frame's
    /// step.
    /// </summary>
    private float Dt => Tree!.Clock.DeltaTime;

    private IEnumerator Orbit(Node n, Vector2 centre, float radius, float speed)
    {
        for (float t = 0; ; t += Dt)
        {
            n.LocalPosition = centre + new Vector2(MathF.Cos(t * speed), MathF.Sin(t * speed)) * radius;
            yield return null;
        }
    }

    /// <summary>
    /// Subtracting turns the node in the negative direction. The remainder keeps its sign, so the
    /// angle stays between -360 and 0: -360.5 becomes -0.5.
    /// </summary>
    private IEnumerator Spin(Node n, float degreesPerSecond)
    {
        while (true)
        {
            n.LocalRotation = (n.LocalRotation - degreesPerSecond * Dt) % 360f;
            yield return null;
        }
    }

    /// <summary>
    /// Drives two nodes from one timer: the sprite scales between 0.85 and 1.15 while the text
    /// rocks 4 degrees either way at a slower rate.
    /// </summary>
    private IEnumerator Pulse(Node n, Node text)
    {
        for (float t = 0; ; t += Dt)
        {
            float s = 1f + 0.15f * MathF.Sin(t * 4f);
            n.LocalScale = new Vector2(s, s);
            text.LocalRotation = 4f * MathF.Sin(t * 1.5f);
            yield return null;
        }
    }

    private IEnumerator Fade(Node n)
    {
        while (true)
        {
            for (float t = 0; t < 1f; t += Dt) { n.Opacity = 1f - t; yield return null; }
            yield return Wait.Seconds(0.2f);
            for (float t = 0; t < 1f; t += Dt) { n.Opacity = t; yield return null; }
            // The loop ends before writing a full 1, so the opacity is set here for the pause that
            // follows.
            n.Opacity = 1f;
            yield return Wait.Seconds(0.6f);
        }
    }

    private IEnumerator Fill(Sprite radial, Sprite vertical, Shape bar)
    {
        while (true)
        {
            for (float t = 0; t < 2f; t += Dt)
            {
                // Turns two seconds into a fraction: at t = 1 both sprites are half filled and the
                // bar is 120 wide.
                float f = t / 2f;
                radial.FillAmount = f;
                vertical.FillAmount = f;
                bar.Size = new Vector2(240 * f, 18);
                yield return null;
            }
            yield return Wait.Seconds(0.5f);
        }
    }

    private IEnumerator Scroll(Node row, float period, float speed)
    {
        // The remainder keeps the overshoot, so 704.5 continues from 0.5 and the speed stays even
        // across the wrap.
        for (float x = 0; ; x = (x + speed * Dt) % period)
        {
            row.LocalPosition = new Vector2(x, 0);
            yield return null;
        }
    }

    private static Color Rgb(byte r, byte g, byte b) => Color.FromBytes(r, g, b);

    /// <summary>
    /// Sort rank, lowest first. The underscore is part of the prefix, so "bubble_red" ranks 1 but
    /// "bubbles" ranks 2, although Pick's "bubble" prefix matches both.
    /// </summary>
    private static int Group(string name) => name.StartsWith('_') ? 0 : name.StartsWith("bubble_", StringComparison.Ordinal) ? 1 : 2;
}
