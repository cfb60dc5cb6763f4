using Popfield.Game.Board;

namespace Popfield.Game.Features.Editor;

/// <summary>
/// The shot list of the level being edited: the colours of its first shots, in order. A shot is
/// added in the colour of the held brush when that is a plain bubble; an item's own button adds
/// one right after it.
/// </summary>
public sealed class EditorBubbleContainer
{
    private readonly List<BubbleColor> _shots = new();

    /// <summary>The container of the open editor.</summary>
    public static EditorBubbleContainer? gInstance { get; internal set; }

    /// <summary>The shots in order.</summary>
    public IReadOnlyList<BubbleColor> shootBubbles => _shots;

    /// <summary>Raised after every change.</summary>
    public event Action? Changed;

    /// <summary>Appends a shot of the held brush's colour when that brush is a plain bubble; false otherwise.</summary>
    public bool AddBubble(EditorBubble? currentBubble)
    {
        if (currentBubble is not { bubbleType: BubbleType.common } brush) return false;
        AddBubble(brush.bubbleColor);
        return true;
    }

    /// <summary>Inserts a shot of the held plain brush's colour right after item <paramref name="index"/>; false without such a brush.</summary>
    public bool AddBubble(int index, EditorBubble? currentBubble)
    {
        if (currentBubble is not { bubbleType: BubbleType.common } brush || index < 0 || index >= _shots.Count) return false;
        _shots.Insert(index + 1, brush.bubbleColor);
        Changed?.Invoke();
        return true;
    }

    /// <summary>Appends a shot of <paramref name="bubbleColor"/> (a loaded level's shots).</summary>
    public void AddBubble(BubbleColor bubbleColor)
    {
        _shots.Add(bubbleColor);
        Changed?.Invoke();
    }

    /// <summary>Removes item <paramref name="index"/>.</summary>
    public bool RemoveBubble(int index)
    {
        if (index < 0 || index >= _shots.Count) return false;
        _shots.RemoveAt(index);
        Changed?.Invoke();
        return true;
    }

    public void ClearData()
    {
        if (_shots.Count == 0) return;
        _shots.Clear();
        Changed?.Invoke();
    }

    /// <summary>The colour codes of the shots, separated by ";".</summary>
    public string GetAllShootBubbleStr() => EditorLevelLine.GetAllShootBubbleStr(_shots);
}
