/*
 * Ties the chapter card pictures to the chapter titles, first by the painter's topic name and then
 * by the colours it really paints. Look samples a card's pixels into shares and a mean brightness,
 * and the theory compares one of these with a threshold. The last test goes through a running game
 * to read the Challenge card's text.
 */
using Popfield.Art.Imaging;
using Popfield.Art.Sprites;
using Popfield.Engine.Storage;
using Popfield.Game.Data;

namespace Popfield.Game.Tests.Features.Map;

/// <summary>Each chapter card shows what its title names, and the Challenge card says in words what it holds.</summary>
public sealed class ChapterCardPictureTests
{
    /// <summary>
    /// The store lives in memory and starts empty, so the titles are read without any saved
    /// progress.
    /// </summary>
    private static DataGameProgress Progress() => new Singletons(new MemoryPrefsStore(), null, makeCurrent: false).Get<DataGameProgress>()!;

    [Fact]
    public void Every_card_is_painted_for_its_chapters_title()
    {
        var progress = Progress();
        for (int chapter = 1; chapter <= 12; chapter++)
            Assert.Equal(progress.GetMenuTitle(chapter).ToLowerInvariant(), MapPainter.ChapterCardTopic(chapter));
    }

    /// <summary>Shares of the card picture's pixels: bluish, dark, warm, green; and its mean brightness.</summary>
    private static (float blue, float dark, float warm, float green, float light) Look(Bitmap card)
    {
        int n = 0, blue = 0, dark = 0, warm = 0, green = 0;
        double light = 0;
        // Inside the rounded window, clear of its white rim.
        for (int y = MapPainter.CardPictureY + 4; y < MapPainter.CardPictureY + MapPainter.CardPictureSize - 4; y++)
            for (int x = MapPainter.CardPictureX + 4; x < MapPainter.CardPictureX + MapPainter.CardPictureSize - 4; x++)
            {
                var p = card.GetPixel(x, y);
                int r = p.R, g = p.G, b = p.B;
                // The weights add up to 1, so the brightness runs from 0 to 1; pure green gives
                // 0.59.
                double lum = (0.3 * r + 0.59 * g + 0.11 * b) / 255;
                n++;
                light += lum;
                if (lum < 0.2) dark++;
                // The classes are not exclusive: (0, 0, 60) counts as both dark and blue, so the
                // shares may add up to more than 1.
                if (b > r + 40 && b > g) blue++;
                if (r > g + 30 && r > b + 40) warm++;
                if (g > r + 20 && g > b + 10) green++;
            }
        return (blue / (float)n, dark / (float)n, warm / (float)n, green / (float)n, (float)(light / n));
    }

    [Theory]
    [InlineData("Grassland", "green")]
    [InlineData("Ocean", "blue")]
    [InlineData("Desert", "warm")]
    [InlineData("Snowland", "light")]
    [InlineData("Space", "dark")]
    [InlineData("Autumn", "warm")]
    public void A_card_has_the_colours_of_its_title(string title, string look)
    {
        var progress = Progress();
        // First throws when no chapter bears the title, so a renamed chapter fails here and not in
        // the colour check.
        int chapter = Enumerable.Range(1, 12).First(c => progress.GetMenuTitle(c) == title);
        var l = Look(MapPainter.ChapterCard(chapter));
        // The light look is judged by mean brightness and the others by their share of pixels.
        // Dark has no case of its own and falls to the default, as would a misspelt look.
        bool ok = look switch
        {
            "green" => l.green >= 0.3f,
            "blue" => l.blue >= 0.5f,
            "warm" => l.warm >= 0.5f,
            "light" => l.light >= 0.75f,
            _ => l.dark >= 0.5f,
        };
        Assert.True(ok, $"{title} (chapter {chapter}) should look {look}: {l}");
    }

    [Fact]
    public void The_challenge_card_says_what_it_holds()
    {
        var g = TestGame.ThroughLoading(finished: 25);
        g.Click(g.Map.MenuButton);
        g.Settle();
        // Index 12 is the thirteenth card, after the twelve chapters.
        var detail = g.MapScreens.Menu.items[12].detail.Text;
        Assert.DoesNotContain("++", detail);
        Assert.Contains("endless", detail, StringComparison.OrdinalIgnoreCase);
        // The Challenge begins right after the last shipped level, so the number is derived from
        // levelCount and follows it when levels are added.
        Assert.Contains((DataGameProgress.levelCount + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), detail);
    }
}
