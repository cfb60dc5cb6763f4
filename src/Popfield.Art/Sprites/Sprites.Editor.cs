/*
 * Registers the level editor's cells, slots, icons and form controls, together with the map's
 * debug button, as named sprites with a size, a painting delegate and, where they stretch, a slice
 * border.
 */
using Popfield.Names;

namespace Popfield.Art.Sprites;

public static partial class Sprites
{
    private static void AddEditor(SpriteLibrary lib)
    {
        const int c = EditorPainter.CellSize;
        lib.Add(Def(SpriteNames.EditorCell, c, c, EditorPainter.Cell));
        lib.Add(Def(SpriteNames.EditorEraser, c, c, EditorPainter.Eraser));
        lib.Add(Def(SpriteNames.EditorSlot, c, c, EditorPainter.Slot, EditorPainter.SlotBorder));
        lib.Add(Def(SpriteNames.EditorSelected, c, c, EditorPainter.Selected, EditorPainter.SlotBorder));
        lib.Add(Def(SpriteNames.EditorField, c, c, EditorPainter.Field, EditorPainter.SlotBorder));
        for (int i = 0; i < SpriteNames.EditorIcons.Count; i++)
        {
            // Names and enum values are matched by position, so EditorIcons must follow the order
            // of EditorPainter.Icon. The local also fixes the kind for its delegate.
            var kind = (EditorPainter.Icon)i;
            lib.Add(Def(SpriteNames.EditorIcons[i], EditorPainter.IconSize, EditorPainter.IconSize, () => EditorPainter.IconPicture(kind)));
        }
        lib.Add(Def(SpriteNames.InputField, EditorPainter.FieldWidth, EditorPainter.FieldHeight, EditorPainter.InputBox, EditorPainter.InputBorder));
        lib.Add(Def(SpriteNames.ToggleBox, EditorPainter.ToggleSize, EditorPainter.ToggleSize, EditorPainter.ToggleBoxPicture, EditorPainter.ToggleBorder));
        lib.Add(Def(SpriteNames.ToggleCheck, EditorPainter.ToggleSize, EditorPainter.ToggleSize, EditorPainter.Check));
        // Painted by EditorPainter but sized by MapPainter, so it matches the map's side buttons.
        lib.Add(Def(SpriteNames.MapButtonDebug, MapPainter.SideButtonSize, MapPainter.SideButtonSize, EditorPainter.MapDebug));
    }
}
