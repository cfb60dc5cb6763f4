using Popfield.Game.Board;
using Popfield.Game.Data;

namespace Popfield.Game.Navigation;

/// <summary>
/// The settings a <c>ShowTip…</c> call applies to the pop-up it opens, readable by the pop-up
/// from <see cref="Views.UIFloatDialog.Args"/> in <c>InitWidgets</c> or <c>BeforeShow</c>.
/// Members that a call does not set keep their defaults.
/// </summary>
public sealed record TipArgs
{
    public static TipArgs None { get; } = new();

    /// <summary>Stars gained in this win (score, rate).</summary>
    public int Stars { get; init; }

    /// <summary>The revive on offer (loss dialog).</summary>
    public ReviveType Revive { get; init; }

    /// <summary>The level was lost (true) or quit (false) (retry dialog).</summary>
    public bool IsLose { get; init; }

    /// <summary>A prop to buy (purchase dialog), or null.</summary>
    public PropType? Prop { get; init; }

    /// <summary>A booster to buy (purchase dialog), or null.</summary>
    public BoosterType? Booster { get; init; }

    /// <summary>Coins of a gift or reward.</summary>
    public int Coins { get; init; }

    /// <summary>A guide step, guide type or other small number the pop-up needs.</summary>
    public int Index { get; init; }

    /// <summary>A callback the pop-up runs at its documented moment (after a video, …).</summary>
    public Action? Callback { get; init; }
}

/// <summary>The view that is on top and receives new pop-ups: the top of the root controller's view stack.</summary>
public sealed class CurrentTopDialog(Views.ViewStack stack)
{
    /// <summary>The stack's top view (read only: views enter and leave the stack through their show and close).</summary>
    public Views.RXView? mCurrentTopDialog => stack.Top;

    /// <summary>The top view of the running game's root controller.</summary>
    public static CurrentTopDialog? Instance => UIControl.gUIControl?.TopDialog;
}
