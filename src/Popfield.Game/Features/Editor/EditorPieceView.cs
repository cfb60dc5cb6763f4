/*
 * Draws one editor piece by switching a fixed stack of child sprites instead of building nodes for
 * each change. Show picks pictures by bubble kind and on-state, and passes each to Layer, which
 * fills the next sprite in the stack and turns it on; sprites left over are turned off, then the
 * barrier sprite is set separately. PieceSize and Symbols are only read while Show runs, so
 * changing either has no visible effect until Show is called again.
 */
using System.Numerics;
using Popfield.Engine.Scene;
using Popfield.Game.Board;
using Popfield.Names;

namespace Popfield.Game.Features.Editor;

/// <summary>
/// How a bubble and its barrier look in the editor (a grid cell, a palette slot, the held brush):
/// the board's own pictures of each kind, layered back to front in a fixed set of sprites that
/// are switched, never made anew, when the piece changes.
/// </summary>
public sealed class EditorPieceView : Node
{
    /// <summary>
    /// Upper limit on the Layer calls one Show may make. The fullest kinds (windmill, balloon,
    /// variable) use three; a kind needing more than four would index past the array and throw.
    /// </summary>
    private const int Layers = 4;

    private readonly Sprite[] _layers = new Sprite[Layers];
    private readonly Sprite _barrier;
    private float _size;

    /// <param name="size">Drawn bubble size across, in the parent's units (the board's is 64).</param>
    public EditorPieceView(float size, string? name = null) : base(name ?? "Piece")
    {
        _size = size;
        for (int i = 0; i < Layers; i++) _layers[i] = AddChild(new Sprite(null, "layer" + i) { ActiveSelf = false });
        // Added after the layers so that it lies over every bubble picture.
        _barrier = AddChild(new Sprite(null, "barrier") { ActiveSelf = false });
    }

    /// <summary>Coloured bubbles carry the colour-blind symbol of their colour.</summary>
    public bool Symbols { get; set; }

    /// <summary>Drawn bubble size across.</summary>
    public float PieceSize
    {
        get => _size;
        set => _size = value;
    }

    private string Plain(int color) => Symbols ? SpriteNames.BubbleSymbol(color, 0) : SpriteNames.Bubble(color, 0);

    /// <summary>Shows nothing.</summary>
    public void Clear()
    {
        for (int i = 0; i < Layers; i++) _layers[i].ActiveSelf = false;
        _barrier.ActiveSelf = false;
    }

    /// <summary>Shows <paramref name="bubble"/> (none: no bubble) with <paramref name="barrier"/> over it (none: no barrier).</summary>
    public void Show(EditorBubble? bubble, EditorBarrier? barrier)
    {
        // Counts the layers filled so far. With no bubble it stays 0, so the loop after the switch
        // hides the whole stack.
        int n = 0;
        if (bubble is { } b)
        {
            int color = ColorNames.Index(b.bubbleColor);
            switch (b.bubbleType)
            {
                case BubbleType.common: Layer(ref n, Plain(color), 1f); break;
                case BubbleType.plane: Layer(ref n, Symbols ? SpriteNames.PlaneSymbol(color) : SpriteNames.Plane(color), 1f); break;
                // At size 64 the flame is 96 across and shifted by 3.84 on Y.
                case BubbleType.fire: Layer(ref n, SpriteNames.PieceFire, 1f); Layer(ref n, SpriteNames.PieceFireFlame, 1.5f, 0.06f); break;
                case BubbleType.water: Layer(ref n, SpriteNames.PieceWater, 1f); Layer(ref n, SpriteNames.PieceWaterWave, 1f); break;
                case BubbleType.iron: Layer(ref n, SpriteNames.PieceIron, 1f); Layer(ref n, SpriteNames.PieceIronLight, 1f); break;
                case BubbleType.ice: Layer(ref n, SpriteNames.PieceIce, 1f); Layer(ref n, SpriteNames.PieceIceFrost, 1f); break;
                case BubbleType.thorn: Layer(ref n, SpriteNames.PieceThornSpikes, 1.5f); Layer(ref n, SpriteNames.PieceThorn, 1f); break;
                // Both states fill two layers, but the order differs: when on, the larger picture
                // goes in first and lies behind the body; when off, the body goes first and the
                // other picture lies on top.
                case BubbleType.switcThorn:
                    if (b.isOn) Layer(ref n, SpriteNames.PieceSwitchThornOn, 1.5f);
                    Layer(ref n, SpriteNames.PieceSwitchThorn, 1f);
                    if (!b.isOn) Layer(ref n, SpriteNames.PieceSwitchThornOff, 1f);
                    break;
                case BubbleType.windmill: Layer(ref n, SpriteNames.BubbleRing, 1f); Layer(ref n, SpriteNames.WindmillBubble, 1f); Layer(ref n, SpriteNames.WindmillBlades, 0.9f); break;
                case BubbleType.balloon:
                    Layer(ref n, SpriteNames.PieceBalloonKnot, 1f);
                    Layer(ref n, SpriteNames.PieceBalloon, 1f);
                    Layer(ref n, b.isOn ? SpriteNames.PieceBalloonPlus : SpriteNames.PieceBalloonMinus, 1f);
                    break;
                case BubbleType.variable:
                    Layer(ref n, Plain(color), 1f);
                    Layer(ref n, SpriteNames.PieceVariableMask, 1f);
                    Layer(ref n, SpriteNames.PieceVariableQuestion, 1f);
                    break;
                default: Layer(ref n, Plain(color), 1f); break;
            }
        }
        // Hides what a fuller piece left behind: going from a windmill (three layers) to a plain
        // bubble (one) turns off layers 1 to 3.
        for (int i = n; i < Layers; i++) _layers[i].ActiveSelf = false;
        if (barrier is { } r && r.barrierType != BarrierType.none)
        {
            _barrier.SpriteName = r.barrierType switch
            {
                BarrierType.net => SpriteNames.BarrierNet,
                BarrierType.mud => SpriteNames.BarrierMud,
                BarrierType.chain => r.isOn ? SpriteNames.BarrierChain : SpriteNames.BarrierChainOpen,
                BarrierType.grass => SpriteNames.BarrierGrass,
                _ => SpriteNames.BarrierWingsRest,
            };
            // Wings are twice as wide as high, 112 by 56 at size 64; other barriers are square at
            // the bubble's size.
            _barrier.Size = r.barrierType == BarrierType.wings ? new Vector2(_size * 1.75f, _size * 0.875f) : new Vector2(_size);
            _barrier.ActiveSelf = true;
        }
        else _barrier.ActiveSelf = false;
    }

    /// <summary>Shows a cell's contents.</summary>
    public void Show(in EditorCircle cell) =>
        Show(cell.hasBubble ? cell.bubble : null, cell.hasBarrier ? cell.barrier : null);

    /// <summary>
    /// Takes the next free sprite and advances n, so call order is back-to-front order.
    /// </summary>
    private void Layer(ref int n, string sprite, float scale, float raise = 0f)
    {
        var s = _layers[n++];
        s.SpriteName = sprite;
        s.Size = new Vector2(_size * scale);
        // Set on each call, even for no raise, because the sprite may still hold the flame's
        // offset from an earlier piece.
        s.LocalPosition = new Vector2(0, _size * raise);
        s.ActiveSelf = true;
    }
}
