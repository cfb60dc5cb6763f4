using Popfield.Art.Sprites;
using Popfield.Names;

namespace Popfield.Art.Tests;

/// <summary>The colour-blind symbols as painted: one outline per colour, on every bubble and in the thumbnails.</summary>
public class SymbolSpriteTests
{
    /// <summary>The opaque pixels of a colour's lone symbol sprite.</summary>
    private static bool[] Shape(int color)
    {
        var bmp = SymbolPainter.Paint(color);
        var mask = new bool[bmp.Width * bmp.Height];
        for (int y = 0; y < bmp.Height; y++)
            for (int x = 0; x < bmp.Width; x++)
            {
                var p = bmp.GetPixel(x, y);
                mask[y * bmp.Width + x] = p.A > 200 && p.R > 200 && p.G > 200 && p.B > 200;
            }
        return mask;
    }

    [Fact]
    public void Every_pair_of_symbols_differs_in_a_fifth_or_more_of_its_outline()
    {
        var shapes = Enumerable.Range(0, SpriteNames.BubbleColorCount).Select(Shape).ToArray();
        for (int a = 0; a < shapes.Length; a++)
        {
            Assert.True(shapes[a].Count(v => v) > 1500, $"the symbol of {SpriteNames.BubbleColors[a]} is too small");
            for (int b = a + 1; b < shapes.Length; b++)
            {
                int either = 0, one = 0;
                for (int i = 0; i < shapes[a].Length; i++)
                {
                    if (shapes[a][i] || shapes[b][i]) either++;
                    if (shapes[a][i] != shapes[b][i]) one++;
                }
                Assert.True(one >= either / 5, $"{SpriteNames.BubbleColors[a]} and {SpriteNames.BubbleColors[b]} differ in only {one} of {either} pixels");
            }
        }
    }

    [Fact]
    public void Every_bubble_and_plane_with_its_symbol_is_painted_and_the_thumbnails_use_them()
    {
        var lib = Sprites.Sprites.CreateLibrary();
        for (int c = 0; c < SpriteNames.BubbleColorCount; c++)
        {
            Assert.NotNull(lib.Get(SpriteNames.Symbol(c)));
            Assert.NotNull(lib.Get(SpriteNames.PlaneSymbol(c)));
            for (int s = 0; s < SpriteNames.SkinCount; s++) Assert.NotNull(lib.Get(SpriteNames.BubbleSymbol(c, s)));
        }
        // The symbol sits on the bubble: its centre is white where the plain bubble's is not.
        var plain = lib.Paint(SpriteNames.Bubble(6, 0))!;
        var marked = lib.Paint(SpriteNames.BubbleSymbol(6, 0))!;
        Assert.NotEqual(plain.GetPixel(64, 64), marked.GetPixel(64, 64));
        Assert.Equal((255, 255, 255), (marked.GetPixel(64, 64).R, marked.GetPixel(64, 64).G, marked.GetPixel(64, 64).B));

        // Thumbnails: colour code 1 is red (palette 3), plain or with its symbol; a plane and a variable bubble too.
        Assert.Equal(SpriteNames.Bubble(3, 0), LevelThumbnails.Layers(new ThumbCell(1, 1, 0)).First());
        Assert.Equal(SpriteNames.BubbleSymbol(3, 0), LevelThumbnails.Layers(new ThumbCell(1, 1, 0), symbols: true).First());
        Assert.Contains(SpriteNames.PlaneSymbol(3), LevelThumbnails.Layers(new ThumbCell(2, 1, 0), symbols: true));
        Assert.Equal(SpriteNames.BubbleSymbol(3, 0), LevelThumbnails.Layers(new ThumbCell(11, 1, 0), symbols: true).First());
    }
}
