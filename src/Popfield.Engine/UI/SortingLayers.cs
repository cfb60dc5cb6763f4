namespace Popfield.Engine.UI;

/// <summary>
/// Sorting layers of the scene, lowest drawn first. Everything under a <see cref="UICanvas"/>
/// takes the canvas's layer, so the interface always draws above the board.
/// </summary>
public static class SortingLayers
{
    public const int Background = 0;
    public const int Board = 10;
    public const int Effects = 20;
    public const int Ui = 100;
    public const int Popup = 200;
    public const int Overlay = 300;
}
