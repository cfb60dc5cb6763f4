/*
 * Checks that the names and layout files used by the UI match the art and sound libraries, and
 * that the layout parser and builder behave as the views expect. Text goes through
 * ViewLayout.Parse, which reports bad lines, and then LayoutWidgets.Build, which creates the
 * widgets under a root. The last class measures the cost per frame of an open pop-up.
 */
using Popfield.Engine.UI;
using Popfield.Game.Navigation;
using Popfield.Game.Navigation.Layout;

namespace Popfield.Game.Tests.Navigation;

public class NamesAndLayoutTests
{
    private static readonly Popfield.Art.SpriteLibrary Sprites = Popfield.Art.Sprites.Sprites.CreateLibrary();
    private static readonly Popfield.Art.Audio.SoundLibrary Sounds = Popfield.Art.Audio.Sounds.CreateLibrary();

    private static string UiFolder => Path.Combine(TestGame.Content, "ui");

    [Fact]
    public void Every_registered_sprite_and_sound_exists_in_the_painted_and_synthesized_sets()
    {
        // Filtering down to the missing names makes a failure list exactly what is absent.
        Assert.Equal([], AssetNames.Sprites.All.Where(n => !Sprites.Contains(n)).ToArray());
        Assert.Equal([], AssetNames.Sounds.Effects.Concat(AssetNames.Sounds.Music).Concat(AssetNames.Sounds.PropReadyLoops).Where(n => !Sounds.Contains(n)).ToArray());
        Assert.Equal(38, AssetNames.Sounds.Effects.Distinct().Count());
        // Effects are compared sorted, so their order is free; the loops below must match in order
        // too.
        Assert.Equal(Popfield.Art.Audio.SoundNames.Effects.Order(), AssetNames.Sounds.Effects.Order());
        Assert.Equal(Popfield.Art.Audio.SoundNames.PropReadyLoops, AssetNames.Sounds.PropReadyLoops);
    }

    [Fact]
    public void Every_layout_file_parses_and_names_only_existing_sprites()
    {
        var files = Directory.GetFiles(UiFolder, "*.txt");
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            // The bare file name becomes the view's name, while the full path is passed along for
            // error messages.
            var layout = ViewLayout.Parse(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file), file);
            Assert.NotEmpty(layout.Widgets);
            var missing = layout.SpriteNames.Where(n => !Sprites.Contains(n)).ToList();
            Assert.True(missing.Count == 0, file + " names missing sprites: " + string.Join(", ", missing));
        }
    }

    [Theory]
    [InlineData("image a sprite=x size=10", "v.txt:1: size: '10' is not x,y")]
    [InlineData("image a\nbutton a", "v.txt:2: name: 'a' is used twice")]
    [InlineData("text t parent=panel", "v.txt:1: parent: 'panel' is not a widget above this line")]
    [InlineData("# comment\n\nsprite a", "v.txt:3: kind: 'sprite' is not rect, image, text, button or shade")]
    [InlineData("text t text=\"open", "v.txt:1: text: a quote is not closed")]
    [InlineData("rect r colour=1,1,1", "v.txt:1: colour: unknown field")]
    [InlineData("image i color=#12345", "v.txt:1: color: '#12345' is not #rrggbb or #rrggbbaa")]
    public void A_bad_layout_line_is_reported_with_its_file_line_and_field(string text, string message)
    {
        var e = Assert.Throws<ViewLayoutException>(() => ViewLayout.Parse("v", text, "v.txt"));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_layout_builds_its_widgets_where_it_says_and_a_missing_name_binds_a_hidden_stand_in()
    {
        // A # outside quotes starts a comment, while the one inside the title's quotes has to
        // survive as text.
        var layout = ViewLayout.Parse("v", """
            image panel anchor=top pos=0,-20 size=300,200 sprite=panel_light sliced   # the card
            text  title parent=panel anchor=topleft pos=10,-10 size=200,40 text="Hello # there" font=30 bold
            button ok   parent=panel stretch=20 sprite=button_green text=OK
            """, "v.txt");
        var g = new TestGame();
        var root = g.Control.canvasFloat.AddChild(new UIRect("root"));
        root.Stretch();
        var w = LayoutWidgets.Build(layout, root, g.Log);
        var panel = w.Get<UIImage>("panel");
        Assert.Equal(Popfield.Engine.Scene.DrawMode.Sliced, panel.DrawMode);
        Assert.Equal(new System.Numerics.Vector2(300, 200), panel.Size);
        var title = w.Get<UIText>("title");
        Assert.Same(panel, title.Parent);
        Assert.Equal("Hello # there", title.Text);
        // stretch=20 insets the button on every side: 300 - 40 = 260 and 200 - 40 = 160.
        Assert.Equal(new System.Numerics.Vector2(260, 160), w.Get<UIButton>("ok").Size);

        var missing = w.Get<UIButton>("cancel");
        Assert.False(missing.ActiveSelf);
        // Asking a second time must not log again; the Single check below expects one entry for
        // the missing name.
        w.Get<UIButton>("cancel");
        Assert.Single(g.Sink.Entries, e => e.Message.Contains("no UIButton named 'cancel'"));
    }
}

[Collection(Popfield.Testing.Allocations.Collection)]
public class ViewFrameCostTests
{
    [Fact]
    public void A_standing_pop_up_over_a_level_allocates_nothing_per_frame()
    {
        var g = new TestGame();
        g.Control.RegisterTip("A", () => new StubTip("A"));
        g.PlayLevel(1);
        g.Control.ShowTip("A");
        // Three seconds let the pop-up finish opening, so the measured frames show it standing
        // still.
        g.Advance(3f);
        // The sound and two more frames run before measuring, so any first-use allocation they
        // cause stays out of the count.
        g.Control.PlayAudio("se_btnclick");
        g.Step(2);
        Assert.Equal(0, Popfield.Testing.Allocations.LeastOf(() => g.Step(300)));
    }
}
