/*
 * Checks how special bubbles look, first at rest and then when they burst. The first class
 * compares the named sprites with the painted library, then builds kinds with barriers on a bare
 * test board and inspects their sprite trees for missing pictures and wrong drawing order. The
 * second runs a whole game, because a burst effect lives in the scene tree and must vanish from it
 * as time advances.
 */
using Popfield.Engine.Scene;
using Popfield.Game.Board;
using Popfield.Game.Pieces;
using Popfield.Game.Tests.Board;

namespace Popfield.Game.Tests.Pieces;

public class PieceLookTests
{
    [Fact]
    public void Every_piece_sprite_the_game_names_is_painted()
    {
        var lib = Popfield.Art.Sprites.Sprites.CreateLibrary();
        Assert.All(Popfield.Names.SpriteNames.Pieces, name => Assert.True(lib.Contains(name), name));
    }

    public static TheoryData<BubbleType, BarrierType> Pieces => new()
    {
        { BubbleType.fire, BarrierType.none }, { BubbleType.ice, BarrierType.grass }, { BubbleType.water, BarrierType.mud },
        { BubbleType.iron, BarrierType.net }, { BubbleType.thorn, BarrierType.chain }, { BubbleType.switcThorn, BarrierType.wings },
        { BubbleType.variable, BarrierType.chain }, { BubbleType.balloon, BarrierType.none }, { BubbleType.double2, BarrierType.none },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Each_kind_has_its_own_pictures_and_its_barrier_is_drawn_above_them_even_while_falling(BubbleType type, BarrierType barrier)
    {
        var t = TestBoard.Of("");
        var b = t.Put(0, 0, type, barrier);
        var sprites = Sprites(b);
        // Only a sprite that is active and nameless fails; a switched-off one may have no picture.
        Assert.All(sprites, s => Assert.False(string.IsNullOrEmpty(s.SpriteName) && s.ActiveSelf, $"{type}: {s.Name} has no picture"));
        // Kinds without a colour have a picture of their own, not a plain bubble's skin.
        if (type is not (BubbleType.variable or BubbleType.double2)) Assert.StartsWith("piece_", b.imgBubble.SpriteName);
        // The same bubble is raised from the resting to the falling order, so a barrier that kept
        // its old order would end up under it.
        foreach (int order in new[] { Define.BubbleSortingOrderLow, Define.BubbleSortingOrderHigh })
        {
            b.SetSortingOrder(order);
            // Sprites below a BarrierBase are left out, so this is the highest order of the
            // bubble's own pictures, which may use at most three steps above its base.
            int top = Sprites(b).Where(s => s.GetInParents<BarrierBase>() == null).Max(s => s.SortingOrder);
            Assert.InRange(top, order, order + 3);
            if (b.barrierBase != null)
                Assert.All(Sprites(b.barrierBase), s => Assert.True(s.SortingOrder > top, $"{type}: barrier {s.Name} under the bubble"));
        }
    }

    private static List<Sprite> Sprites(Node root)
    {
        // The walk takes in the root and inactive nodes too, which is why the picture check has to
        // look at ActiveSelf.
        var list = new List<Sprite>();
        void Walk(Node n)
        {
            if (n is Sprite s) list.Add(s);
            foreach (var c in n.Children) Walk(c);
        }
        Walk(root);
        return list;
    }
}

public class PieceEffectTests
{
    [Theory]
    [InlineData("BubbleBrokenFire", "fx_fire")]
    [InlineData("BubbleBrokenIce", "fx_ice")]
    [InlineData("BubbleBrokenWater", "fx_water")]
    [InlineData("BubbleBrokenChocolate", "fx_chocolate")]
    [InlineData("BubbleBrokenGrass", "fx_grass")]
    [InlineData("BubbleBrokenFirework", "fx_firework")]
    public void Each_burst_template_plays_its_own_particles(string template, string effect)
    {
        var game = PieceLevels.NewGame(PieceLevels.Line(3, "", "r r F"));
        var bubble = game.At(0, 0)!;
        bubble.CreateBoomObject(template);
        var tree = game.Board.Tree!;
        var fx = Find(tree.Root, effect);
        Assert.NotNull(fx);
        if (effect == "fx_firework")
        {
            // Single also fails when the firework has no streaks emitter or two of them.
            var streaks = fx!.Children.OfType<Popfield.Engine.Effects.ParticleEmitter>().Single(e => e.Name == "streaks");
            Assert.Same(PieceEffects.FireworkAlpha, streaks.AlphaOverLife);
        }
        // After 2.5 seconds the effect must have left the tree, or bursts would pile up during a
        // level.
        tree.Advance(2.5f);
        Assert.Null(Find(tree.Root, effect));
    }

    /// <summary>
    /// Searches depth first, starting with the node itself, and returns null when no name matches.
    /// </summary>
    private static Node? Find(Node n, string name)
    {
        if (n.Name == name) return n;
        foreach (var c in n.Children)
            if (Find(c, name) is { } f) return f;
        return null;
    }
}
