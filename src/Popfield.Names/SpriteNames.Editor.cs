namespace Popfield.Names;

/// <summary>Names of the level editor's and debug panel's sprites; the painter's sizes are in <c>EditorPainter</c>.</summary>
public static partial class SpriteNames
{
    /// <summary>Outline of an editor grid cell, 128 × 128: a thin ring over a faint disc (tintable).</summary>
    public const string EditorCell = "editor_cell";
    /// <summary>The eraser the designer holds, 128 × 128.</summary>
    public const string EditorEraser = "editor_eraser";
    /// <summary>A palette slot, 128 × 128: a light rounded tile, sliced.</summary>
    public const string EditorSlot = "editor_slot";
    /// <summary>The highlight round the held palette slot, 128 × 128, sliced (tintable).</summary>
    public const string EditorSelected = "editor_selected";
    /// <summary>The dark field behind the grid, 128 × 128, sliced.</summary>
    public const string EditorField = "editor_field";

    /// <summary>White icon glyphs of the editor's buttons, 96 × 96 (tintable), in <see cref="EditorIcons"/> order.</summary>
    public const string EditorIconUndo = "editor_icon_undo";
    public const string EditorIconRedo = "editor_icon_redo";
    public const string EditorIconRowAddTop = "editor_icon_row_add_top";
    public const string EditorIconRowRemoveTop = "editor_icon_row_remove_top";
    public const string EditorIconRowAddBottom = "editor_icon_row_add_bottom";
    public const string EditorIconRowRemoveBottom = "editor_icon_row_remove_bottom";
    public const string EditorIconOutline = "editor_icon_outline";
    public const string EditorIconReset = "editor_icon_reset";
    public const string EditorIconShots = "editor_icon_shots";
    public const string EditorIconPlay = "editor_icon_play";
    public const string EditorIconProve = "editor_icon_prove";
    public const string EditorIconSave = "editor_icon_save";
    public const string EditorIconLoad = "editor_icon_load";
    public const string EditorIconWindmill = "editor_icon_windmill";
    public const string EditorIconAdd = "editor_icon_add";
    public const string EditorIconRemove = "editor_icon_remove";

    /// <summary>Every editor icon, in the painter's order.</summary>
    public static IReadOnlyList<string> EditorIcons { get; } =
    [
        EditorIconUndo, EditorIconRedo, EditorIconRowAddTop, EditorIconRowRemoveTop, EditorIconRowAddBottom, EditorIconRowRemoveBottom,
        EditorIconOutline, EditorIconReset, EditorIconShots, EditorIconPlay, EditorIconProve, EditorIconSave, EditorIconLoad,
        EditorIconWindmill, EditorIconAdd, EditorIconRemove,
    ];

    /// <summary>The box of a text field, 128 × 64, sliced: white with a soft inset border.</summary>
    public const string InputField = "input_field";
    /// <summary>The box of a toggle, 64 × 64, sliced.</summary>
    public const string ToggleBox = "toggle_box";
    /// <summary>The check mark shown while a toggle is on, 64 × 64.</summary>
    public const string ToggleCheck = "toggle_check";

    /// <summary>The level map's debug button, 128 × 128, like the other map side buttons.</summary>
    public const string MapButtonDebug = "map_btn_debug";
}
