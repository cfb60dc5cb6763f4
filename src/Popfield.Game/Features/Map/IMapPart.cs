namespace Popfield.Game.Features.Map;

/// <summary>When the level map gives its parts a turn to open a pop-up.</summary>
public enum MapTurn
{
    /// <summary>The map has come up with no completion animation or start request pending and no pop-up over it.</summary>
    Shown,
    /// <summary>The completion animation ended and neither a reward guide nor a fixed step took the turn; without a taker the map offers the new level's start dialog.</summary>
    Completed,
}

/// <summary>
/// A feature's part of the level map: what it shows on the map (its own nodes, for example a panel
/// or a badge on its side button, <see cref="UILevel.SideButton"/>) and the pop-up it may open when
/// the map gives it a turn. Parts are refreshed and asked in the order they were added.
/// </summary>
public interface IMapPart
{
    /// <summary>The map is about to show; its side buttons have just been refreshed.</summary>
    void Refresh(UILevel map);

    /// <summary>The map's <paramref name="turn"/>: true when the part opened a pop-up (later parts are not asked).</summary>
    bool TakeTurn(UILevel map, MapTurn turn);
}
