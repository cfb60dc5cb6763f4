/*
 * Builds one fixed, crowded scene so that frame cost can be measured on the same load each time.
 * Build first creates the node tree and collects each node in a list, then picks nodes from that
 * list for endless tweens, and last starts two endless routines. Nothing in the scene finishes by
 * itself, so it stays in a steady state for as long as it is updated.
 */
using System.Collections;
using System.Numerics;
using Popfield.Engine.Maths;
using Popfield.Engine.Scene;
using Popfield.Engine.Time;
using Popfield.Engine.Tweening;

namespace Popfield.Testing;

/// <summary>The busy scene shared by the frame benchmark and the frame allocation test.</summary>
internal static class BusyScene
{
    /// <summary>
    /// 500 nodes three levels deep (groups of sprites holding sprites, labels and plain nodes),
    /// 200 endless tweens of every common kind, and two routines that wait in a loop.
    /// </summary>
    public static SceneTree Build()
    {
        var tree = new SceneTree(seed: 7);
        var nodes = new List<Node>();
        // 20 groups, each with 4 sprites of 5 leaves: 20 * (1 + 4 * (1 + 5)) = 500 nodes.
        for (int g = 0; g < 20; g++)
        {
            var group = tree.Root.AddChild(new Node($"group{g}") { LocalPosition = new(g * 30 - 300, 0) });
            nodes.Add(group);
            for (int s = 0; s < 4; s++)
            {
                var sprite = group.AddChild(new Sprite("bubble") { LocalPosition = new(0, s * 60) });
                nodes.Add(sprite);
                for (int c = 0; c < 5; c++)
                {
                    Node leaf = (c % 3) switch
                    {
                        0 => new Sprite("spark"),
                        1 => new Label("12", 24),
                        _ => new Node("anchor"),
                    };
                    leaf.LocalPosition = new(c * 8, 0);
                    nodes.Add(sprite.AddChild(leaf));
                }
            }
        }

        var rnd = tree.CosmeticRandom;
        for (int i = 0; i < 200; i++)
        {
            // 37 and 500 share no factor, so the 200 steps reach 200 different nodes spread over
            // all levels. Another node count could make tweens pile up on the same nodes.
            var n = nodes[(i * 37) % nodes.Count];
            float d = rnd.Range(0.3f, 1.5f);
            var loop = i % 2 == 0 ? LoopType.Yoyo : LoopType.Restart;
            // Fading and colouring need a Drawable; groups and anchors get an opacity or a
            // vertical move instead.
            Tween t = (i % 7) switch
            {
                0 => n.TweenMove(n.WorldPosition + new Vector2(40, 20), d),
                1 => n.TweenLocalMove(n.LocalPosition + new Vector2(-10, 30), d),
                2 => n.TweenScale(1.4f, d),
                3 => n is Drawable dr ? dr.TweenFade(0.2f, d) : n.TweenOpacity(0.5f, d),
                4 => n is Drawable dc ? dc.TweenColor(new Color(0.2f, 0.6f, 1f), d) : n.TweenLocalMoveY(10, d),
                5 => n.TweenRotate(360f, d),
                _ => n.TweenPath([n.WorldPosition + new Vector2(30, 30), n.WorldPosition + new Vector2(60, 0)], d),
            };
            t.SetLoops(-1, loop).SetEase((Ease)(i % 20)).SetDelay(i % 5 * 0.05f);
        }

        // One wait object is made here and yielded again on each turn, so the loop does not create
        // a new one every time.
        var wait = Wait.Seconds(0.25f);
        IEnumerator Ticker() { while (true) yield return null; }
        IEnumerator Waiter() { while (true) yield return wait; }
        tree.StartRoutine(Ticker());
        tree.StartRoutine(Waiter());
        return tree;
    }
}
