using Popfield.Game.Board;

namespace Popfield.Game.Features.Editor;

/// <summary>
/// A bubble as the editor places it: its kind, colour and on-state (thorns out for a switching
/// thorn, adding a shot for a balloon). Only plain, plane and variable bubbles show and write
/// their colour; every other kind writes colour code 0.
/// </summary>
public readonly record struct EditorBubble(BubbleType bubbleType, BubbleColor bubbleColor, bool isOn)
{
    /// <summary>The kinds whose colour is theirs to show and write.</summary>
    public bool HasColor => bubbleType is BubbleType.common or BubbleType.plane or BubbleType.variable;

    /// <summary>The bubble of a level cell.</summary>
    public static EditorBubble Of(DataBubble cell) => new(cell.bubbleType, cell.bubbleColor, cell.isThornOn);
}

/// <summary>A barrier as the editor places it: its kind and on-state (a chain's lock).</summary>
public readonly record struct EditorBarrier(BarrierType barrierType, bool isOn);

/// <summary>
/// The palette's templates in their fixed order: 13 bubbles (a plain one, a plane, fire, water,
/// iron, ice, thorn, the switching thorn out and in, the windmill, the balloon that adds and the
/// one that takes a shot, the variable bubble) and 6 barriers (net, mud, the chain locked and
/// open, wings, grass). Plain, plane and variable templates take the palette's colour.
/// </summary>
public static class EditorTemplates
{
    public const int BubbleCount = 13, BarrierCount = 6;

    /// <summary>Index of the plain bubble, the windmill and the variable bubble among <see cref="Bubbles"/>.</summary>
    public const int Common = 0, Windmill = 9, Variable = 12;

    /// <summary>The colour the windmill bubble carries (it shows none).</summary>
    public const BubbleColor WindmillColor = BubbleColor.blue;

    private static readonly (BubbleType Type, bool IsOn, string Name)[] BubbleKinds =
    [
        (BubbleType.common, false, "plain"), (BubbleType.plane, false, "plane"), (BubbleType.fire, false, "fire"),
        (BubbleType.water, false, "water"), (BubbleType.iron, false, "iron"), (BubbleType.ice, false, "ice"),
        (BubbleType.thorn, false, "thorn"), (BubbleType.switcThorn, true, "switch thorn out"), (BubbleType.switcThorn, false, "switch thorn in"),
        (BubbleType.windmill, false, "windmill"), (BubbleType.balloon, true, "balloon +1 shot"), (BubbleType.balloon, false, "balloon -1 shot"),
        (BubbleType.variable, false, "variable"),
    ];

    private static readonly (BarrierType Type, bool IsOn, string Name)[] BarrierKinds =
    [
        (BarrierType.net, false, "net"), (BarrierType.mud, false, "mud"), (BarrierType.chain, true, "chain locked"),
        (BarrierType.chain, false, "chain open"), (BarrierType.wings, false, "wings"), (BarrierType.grass, false, "grass"),
    ];

    /// <summary>Bubble template <paramref name="index"/> (0 … 12) in colour <paramref name="color"/> (kept only by the kinds that show one).</summary>
    public static EditorBubble Bubble(int index, BubbleColor color)
    {
        var (type, on, _) = BubbleKinds[index];
        if (type == BubbleType.windmill) color = WindmillColor;
        return new EditorBubble(type, color, on);
    }

    /// <summary>Barrier template <paramref name="index"/> (0 … 5).</summary>
    public static EditorBarrier Barrier(int index) => new(BarrierKinds[index].Type, BarrierKinds[index].IsOn);

    public static string BubbleName(int index) => BubbleKinds[index].Name;

    public static string BarrierName(int index) => BarrierKinds[index].Name;

    /// <summary>The template index of a bubble's kind and on-state.</summary>
    public static int IndexOf(EditorBubble bubble)
    {
        for (int i = 0; i < BubbleKinds.Length; i++)
            if (BubbleKinds[i].Type == bubble.bubbleType && (BubbleKinds[i].IsOn == bubble.isOn || !HasOnState(bubble.bubbleType))) return i;
        return Common;
    }

    /// <summary>The template index of a barrier's kind and on-state.</summary>
    public static int IndexOf(EditorBarrier barrier)
    {
        for (int i = 0; i < BarrierKinds.Length; i++)
            if (BarrierKinds[i].Type == barrier.barrierType && (BarrierKinds[i].IsOn == barrier.isOn || barrier.barrierType != BarrierType.chain)) return i;
        return 0;
    }

    private static bool HasOnState(BubbleType type) => type is BubbleType.switcThorn or BubbleType.balloon;
}
