/*
 * Checks that nothing on the chapter list screen covers anything else, on the cards and in the
 * title bar. The tests open the list from the map of a game with 25 finished levels, which gives
 * finished, open and locked cards at once. Rectangles are brought into the card's own space before
 * they are compared, because the padlock area and the label limits are given there. Texts are
 * measured by their ink, and the padlock by its painted pixels.
 */
using System.Numerics;
using Popfield.Engine.UI;
using Popfield.Game.Features.Map;

namespace Popfield.Game.Tests.Features.Map;

public class ChapterListLayoutTests
{
    /// <summary>
    /// The comparisons are strict, so rectangles that only touch at an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>A rectangle's bounds in its card's space.</summary>
    private static Rect OnCard(UIMenuItem card, UIRect r)
    {
        // Two opposite corners are enough as long as the card is not rotated.
        var w = r.WorldRect;
        return new Rect(card.ToLocal(w.Min), card.ToLocal(w.Max));
    }

    /// <summary>The ink of a text (its measured size around its centre) in its card's space.</summary>
    private static Rect Ink(UIMenuItem card, UIText text)
    {
        // The text's own box may be larger than its letters, so the measured size is used. This
        // takes the text as centred in its box and drawn at the card's scale.
        var c = card.ToLocal(text.WorldRect.Center);
        var half = text.PreferredSize / 2;
        return new Rect(c - half, c + half);
    }

    [Fact]
    public void CardTextsStayClearOfThePadlockThePlayBadgeAndTheMarkersWhichStandOnTheBar()
    {
        // Chapter 1 finished, chapter 2 open, the rest locked; the Challenge card has the longest text.
        var g = TestGame.ThroughLoading(finished: 25);
        g.Click(g.Map.MenuButton);
        g.Settle();
        var menu = g.MapScreens.Menu;
        Assert.Same(menu, g.Top);
        foreach (var card in menu.items)
        {
            var title = Ink(card, card.title);
            var detail = Ink(card, card.detail);
            foreach (var text in new[] { title, detail })
            {
                // Both ends are checked, so a text that is too long fails on whichever side it
                // leaves the label column.
                Assert.InRange(text.Min.X, UIMenuItem.LabelLeft, UIMenuItem.LabelRight);
                Assert.InRange(text.Max.X, UIMenuItem.LabelLeft, UIMenuItem.LabelRight);
                Assert.False(Overlap(text, UIMenuItem.LockGlyph), $"card {card.id}: a text runs under the padlock");
                Assert.False(Overlap(text, OnCard(card, card.openMark)), $"card {card.id}: a text runs under the play badge");
            }
            Assert.False(Overlap(title, detail), $"card {card.id}: title and level range overlap");
            // Keeps a text from passing the overlap checks merely by being made too small to read.
            Assert.True(card.detail.FontSize >= 20, $"card {card.id}: the level range shrank to {card.detail.FontSize}");
            // A card without a bar has no markers to check, but its texts have been checked by
            // now.
            if (!card.barBack.ActiveSelf) continue;
            var bar = OnCard(card, card.barBack);
            Assert.NotEmpty(card.Markers);
            foreach (var marker in card.Markers.Select(m => OnCard(card, m)))
            {
                Assert.InRange(marker.Min.X, bar.Min.X, bar.Max.X);
                Assert.InRange(marker.Max.X, bar.Min.X, bar.Max.X);
                // The bar's centre line has to run through the marker, so a marker floating above
                // or hanging below the bar fails.
                Assert.InRange(bar.Center.Y, marker.Min.Y, marker.Max.Y);
                Assert.False(Overlap(marker, title) || Overlap(marker, detail), $"card {card.id}: a marker covers a text");
            }
        }
        Assert.Contains('\n', menu.items[12].detail.Text);
    }

    /// <summary>The painted padlock of a locked card's veil, in card space: the pixels far more opaque than the veil around them.</summary>
    private static Rect PadlockInk()
    {
        var veil = Popfield.Art.Sprites.MapPainter.CardLock();
        // The bounds start inside out, so the first matching pixel sets all four. If none matches,
        // x1 stays -1 and the assertion below reports it.
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        // The far edges are exclusive: a single pixel at x = 10 gives the range 10 to 11, not an
        // empty one.
        for (int y = 0; y < veil.Height; y++)
            for (int x = 0; x < veil.Width; x++)
                if (veil.GetPixel(x, y).A > 200) (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x + 1), Math.Max(y1, y + 1));
        Assert.True(x1 > x0, "the veil shows no padlock");
        // Picture pixels (y down from the top-left corner) to card space (centre origin, y up); the veil covers the card 1:1.
        return new Rect(new Vector2(x0 - veil.Width / 2f, veil.Height / 2f - y1), new Vector2(x1 - veil.Width / 2f, veil.Height / 2f - y0));
    }

    [Fact]
    public void ThePadlockOfALockedCardCoversNoMarkerAndStaysInItsPlace()
    {
        // Chapters 3 to 12 locked, with 40, 60 and 100 levels and so two to five markers each.
        var g = TestGame.ThroughLoading(finished: 25);
        g.Click(g.Map.MenuButton);
        g.Settle();
        var ink = PadlockInk();
        // The other layout test relies on LockGlyph alone, so the painted padlock must lie within
        // it for that test to mean anything.
        Assert.True(ink.Min.X >= UIMenuItem.LockGlyph.Min.X && ink.Min.Y >= UIMenuItem.LockGlyph.Min.Y
            && ink.Max.X <= UIMenuItem.LockGlyph.Max.X && ink.Max.Y <= UIMenuItem.LockGlyph.Max.Y, $"the padlock {ink} is painted outside {UIMenuItem.LockGlyph}");
        var locked = g.MapScreens.Menu.items.Where(c => c.IsLocked && c.barBack.ActiveSelf).ToList();
        // Guards against a filter that finds too little, which would let the loop below pass
        // without checking much. A card with five markers is required too, as that is the most
        // crowded bar.
        Assert.True(locked.Count >= 8, $"only {locked.Count} locked cards with a bar");
        Assert.Contains(locked, c => c.MarkerCount == 5);
        foreach (var card in locked)
        {
            Assert.True(card.lockMark.ActiveInHierarchy);
            foreach (var marker in card.Markers.Select(m => OnCard(card, m)))
                Assert.False(Overlap(marker, ink), $"card {card.id}: the padlock {ink} covers the marker at {marker}");
        }
    }

    [Fact]
    public void TheTitleBarsTextsAndIconsDoNotOverlapEvenWithALargeBalance()
    {
        var g = TestGame.ThroughLoading(finished: 25);
        g.Click(g.Map.MenuButton);
        g.Settle();
        // The long numbers are written straight into the labels, leaving the player's data alone.
        // 2280 is three stars for each of 760 levels.
        var menu = g.MapScreens.Menu;
        ((UIText)menu.Find("coins")!).Text = "9999999";
        ((UIText)menu.Find("stars")!).Text = "2280";
        // An icon fills its rectangle, but a text counts only with its measured size around its
        // centre.
        static Rect InkOf(UIRect r) => r is UIText t ? Rect.FromCenter(t.WorldRect.Center, t.PreferredSize) : r.WorldRect;
        var parts = new[] { "coinicon", "coins", "title", "staricon", "stars" }.Select(n => (n, InkOf((UIRect)menu.Find(n)!))).ToList();
        // Starting at i + 1 takes each pair once and never compares a part with itself: five parts
        // give ten pairs.
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(parts[i].Item2, parts[j].Item2), $"{parts[i].n} overlaps {parts[j].n}");
    }
}
