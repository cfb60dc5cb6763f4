/*
 * Compares the shared name registry with the sprite and sound libraries in both directions, so a
 * name without a painted or synthesized item fails just as an item without a name does. Registered
 * collects the names by reflection, and the tests turn them into ordinal sets before comparing. A
 * last test checks that enums used as list indexes have as many values as their lists.
 */
using System.Reflection;
using Popfield.Names;

namespace Popfield.Art.Tests;

/// <summary>The painter makes exactly the sprites and sounds the shared name registry names.</summary>
public class NameRegistryTests
{
    /// <summary>Lists of <see cref="SpriteNames"/> that hold parts of names, not sprite names.</summary>
    private static readonly string[] NotSpriteLists = [nameof(SpriteNames.BubbleColors), nameof(SpriteNames.GuidePictureNames)];

    /// <summary>The string constants and string lists of a registry type, read by reflection so no list is kept by hand.</summary>
    private static List<string> Registered(Type type, params string[] skip)
    {
        const BindingFlags Static = BindingFlags.Public | BindingFlags.Static;
        // IsLiteral keeps only const fields; a static readonly string would not be collected.
        var names = type.GetFields(Static).Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetValue(null)!).ToList();
        // The property type must be exactly IReadOnlyList<string>; a list declared as another type
        // is passed over.
        foreach (var p in type.GetProperties(Static).Where(p => p.PropertyType == typeof(IReadOnlyList<string>) && !skip.Contains(p.Name)))
            names.AddRange((IReadOnlyList<string>)p.GetValue(null)!);
        return names;
    }

    [Fact]
    public void Every_registered_sprite_is_painted_and_every_painted_sprite_is_registered()
    {
        var lib = Sprites.Sprites.CreateLibrary();
        var registered = Registered(typeof(SpriteNames), NotSpriteLists).ToHashSet(StringComparer.Ordinal);
        // Comparing with an empty array makes a failure print the missing names.
        Assert.Equal([], registered.Where(n => !lib.Contains(n)).Order(StringComparer.Ordinal).ToArray());
        Assert.Equal([], lib.Names.Where(n => !registered.Contains(n)).ToArray());
    }

    [Fact]
    public void Every_registered_sound_is_synthesized_and_every_synthesized_sound_is_registered()
    {
        var lib = Audio.Sounds.CreateLibrary();
        var registered = Registered(typeof(SoundNames)).ToHashSet(StringComparer.Ordinal);
        Assert.Equal([], registered.Where(n => !lib.Contains(n)).Order(StringComparer.Ordinal).ToArray());
        Assert.Equal([], lib.Names.Where(n => !registered.Contains(n)).ToArray());
        // The right side is not made distinct, so a sound placed in two of the three lists fails
        // too.
        Assert.Equal(registered.Order(StringComparer.Ordinal), SoundNames.Effects.Concat(SoundNames.Music).Concat(SoundNames.PropReadyLoops).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_painter_has_one_kind_for_each_name_of_a_list_it_paints_by_index()
    {
        // Only the counts are compared; the order of names and enum values is not checked here.
        Assert.Equal(SpriteNames.Icons.Count, Enum.GetValues<Sprites.DialogPainter.IconKind>().Length);
        Assert.Equal(SpriteNames.MapButtons.Count, Enum.GetValues<Sprites.MapPainter.SideButton>().Length);
        Assert.Equal(SpriteNames.EditorIcons.Count, Enum.GetValues<Sprites.EditorPainter.Icon>().Length);
    }
}
