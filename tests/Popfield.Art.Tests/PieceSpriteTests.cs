using Popfield.Art.Imaging;
using Popfield.Art.Sprites;
using Popfield.Names;

namespace Popfield.Art.Tests;

/// <summary>The looks a player must tell apart at a glance.</summary>
public class PieceSpriteTests
{
    private static readonly SpriteLibrary Lib = Sprites.Sprites.CreateLibrary();

    private static Bitmap Paint(string name) => Lib.Paint(name) ?? throw new InvalidOperationException(name);

    /// <summary>Share of clearly visible pixels farther than <paramref name="radius"/> (fraction of the half width) from the centre.</summary>
    private static float OutsideCover(Bitmap b, float radius)
    {
        int n = 0, hit = 0;
        float cx = b.Width / 2f, cy = b.Height / 2f, r = radius * b.Width / 2f;
        for (int y = 0; y < b.Height; y++)
            for (int x = 0; x < b.Width; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                if (dx * dx + dy * dy <= r * r) continue;
                n++;
                if (b.GetPixel(x, y).A > 128) hit++;
            }
        return n == 0 ? 0 : hit / (float)n;
    }

    [Theory]
    // Overlays of 192 px drawn at 1.5 bubbles: the bubble's edge is at 1/1.5 of the half width.
    [InlineData(SpriteNames.PieceThornSpikes, true)]
    [InlineData(SpriteNames.PieceSwitchThornOn, true)]
    [InlineData(SpriteNames.PieceFireFlame, true)]
    public void Thorns_out_and_flames_reach_past_the_bubble(string name, bool reaches) =>
        Assert.Equal(reaches, OutsideCover(Paint(name), 1f / 1.5f + 0.05f) > 0.03f);

    [Fact]
    public void Thorns_in_stay_inside_the_bubble() =>
        Assert.Equal(0f, OutsideCover(Paint(SpriteNames.PieceSwitchThornOff), 1.0f));

    [Theory]
    [InlineData(SpriteNames.PieceBalloonPlus, 90f, 150f)]
    [InlineData(SpriteNames.PieceBalloonMinus, -20f, 20f)]
    public void The_balloon_badges_read_green_for_plus_and_red_for_minus(string name, float hueLow, float hueHigh)
    {
        var b = Paint(name);
        // A point on the badge's disc, off the white sign.
        var (r, g, bl, _) = b.GetPixel(b.Width / 2 - 20, b.Height / 2 - 16);
        float h = new Painting.ColorF(r / 255f, g / 255f, bl / 255f).ToHsv().H;
        if (h > 180) h -= 360;
        Assert.InRange(h, hueLow, hueHigh);
    }

    [Fact]
    public void Locked_and_open_chain_differ_where_the_chains_cross()
    {
        var closed = Paint(SpriteNames.BarrierChain);
        var open = Paint(SpriteNames.BarrierChainOpen);
        int c = closed.Width / 2;
        // The padlock sits on the crossing of the locked chains; the open chain leaves the middle clear.
        Assert.True(closed.GetPixel(c, c + 6).A > 200);
        Assert.True(open.GetPixel(c, c - 10).A < 30);
    }
}
