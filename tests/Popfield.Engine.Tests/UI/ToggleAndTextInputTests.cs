/*
 * Plays clicks, typed characters and key presses into a UiFixture and checks toggles, toggle
 * groups and text fields. Toggles report changes through ValueChanged, and a group turns the
 * others off when one comes on. A text field takes input only while focused; a click on it gives
 * focus, and Enter or a press elsewhere takes it away. Input is queued first and handled by the
 * next Step, which the Type and Key helpers run themselves.
 */
using System.Numerics;
using Popfield.Engine.Input;
using Popfield.Engine.UI;

namespace Popfield.Engine.Tests.UI;

public class ToggleAndTextInputTests
{
    [Fact]
    public void ToggleFlipsOnClickAndReportsEachChange()
    {
        var f = new UiFixture();
        var t = f.Canvas.AddChild(new UIToggle("box", "tick") { SizeDelta = new(80, 80) });
        var seen = new List<bool>();
        t.ValueChanged += v => seen.Add(v);
        Assert.False(t.Checkmark!.ActiveSelf);
        f.Click(Vector2.Zero);
        Assert.True(t.IsOn);
        Assert.True(t.Checkmark.ActiveSelf);
        f.Click(Vector2.Zero);
        // Changes the state and the checkmark but raises no event, so the list below still holds
        // only the two clicks.
        t.SetIsOnWithoutNotify(true);
        Assert.Equal([true, false], seen);
        Assert.True(t.Checkmark.ActiveSelf);
    }

    [Fact]
    public void GroupKeepsExactlyOneOn()
    {
        var f = new UiFixture();
        var group = new UIToggleGroup();
        var toggles = new UIToggle[3];
        for (int i = 0; i < 3; i++)
        {
            toggles[i] = f.Canvas.AddChild(new UIToggle("box", "tick", name: $"t{i}") { SizeDelta = new(80, 80), AnchoredPosition = new(i * 100, 0) });
            toggles[i].Group = group;
        }
        Assert.Same(toggles[0], group.ActiveToggle); // a strict group starts with one on
        var changes = new List<string>();
        // The handlers are added after grouping, so the group's own choice of a first toggle is
        // not recorded. The copy k is needed because the closures would otherwise share i and
        // print its final value.
        for (int i = 0; i < 3; i++) { int k = i; toggles[i].ValueChanged += v => changes.Add($"t{k}={v}"); }

        // Toggle 2 is centred at x = 200 and 80 wide, so it covers 160 to 240 and its neighbours
        // stay clear of the click.
        f.Click(new(200, 0));
        Assert.Same(toggles[2], group.ActiveToggle);
        Assert.False(toggles[0].IsOn);
        // The old toggle reports off before the new one reports on, so a listener does not see two
        // on at once.
        Assert.Equal(["t0=False", "t2=True"], changes);

        f.Click(new(200, 0)); // the one that is on cannot be clicked off
        Assert.True(toggles[2].IsOn);

        group.AllowSwitchOff = true;
        f.Click(new(200, 0));
        Assert.Null(group.ActiveToggle);

        // Allowing none does not allow two: turning toggle 0 on still turns toggle 1 off.
        toggles[1].IsOn = true;
        toggles[0].IsOn = true;
        Assert.Same(toggles[0], group.ActiveToggle);
        Assert.False(toggles[1].IsOn);
    }

    /// <summary>
    /// The field is 300 by 60 around the origin, so a click at zero lands on it and its left edge
    /// is at x = -150.
    /// </summary>
    private static (UiFixture, UITextInput) Field()
    {
        var f = new UiFixture();
        var field = f.Canvas.AddChild(new UITextInput("field") { SizeDelta = new(300, 60), Placeholder = "Level" });
        return (f, field);
    }

    /// <summary>
    /// Queues the whole string into one frame, so the field has to take several characters in a
    /// single step.
    /// </summary>
    private static void Type(UiFixture f, string s)
    {
        foreach (var c in s) f.Tree.Input.Type(c);
        f.Step();
    }

    private static void Key(UiFixture f, Key k)
    {
        f.Tree.Input.PressKey(k);
        f.Tree.Input.ReleaseKey(k);
        f.Step();
    }

    [Fact]
    public void TypingNeedsFocusThenBackspaceAndEnterSubmit()
    {
        var (f, field) = Field();
        var submitted = new List<string>();
        field.Submitted += s => submitted.Add(s);
        // Characters typed without focus are dropped, not saved up: they do not appear once the
        // field is focused below.
        Type(f, "ignored");
        Assert.Equal("", field.Text);
        Assert.True(field.PlaceholderLabel.ActiveSelf);

        f.Click(Vector2.Zero);
        Assert.True(field.IsFocused);
        Assert.True(f.Tree.Ui.HasKeyboardFocus);
        Type(f, "12a\n3");
        Assert.Equal("12a3", field.Text); // control characters are dropped
        Assert.False(field.PlaceholderLabel.ActiveSelf);
        Key(f, Input.Key.Backspace);
        Key(f, Input.Key.Backspace);
        Assert.Equal("12", field.Text);
        Assert.Equal("12", field.TextLabel.Text);

        // Keys meant for the game stay quiet while the field has the keyboard.
        f.Tree.Input.PressKey(Input.Key.Space);
        // A key press alone adds no text; only typed characters do. That is why the submitted text
        // below is 125, with no space in it.
        Assert.False(f.Tree.Actions.WasPressed(GameAction.Swap));
        f.Step();

        Type(f, "5");
        f.Tree.Input.PressKey(Input.Key.Enter);
        f.Step();
        Assert.Equal(["125"], submitted);
        Assert.False(field.IsFocused);
        Type(f, "9");
        Assert.Equal("125", field.Text);
    }

    [Fact]
    public void ASlowFrameHoldingAClearingAndTheFirstLettersAfterItKeepsTheLetters()
    {
        var (f, field) = Field();
        f.Click(Vector2.Zero);
        Type(f, "../x");
        // One frame: the last backspaces of a clearing and the first two letters typed after it.
        for (int i = 0; i < 4; i++) f.Tree.Input.PressKey(Input.Key.Backspace);
        // The four backspaces must apply before the letters. They clear the four characters of
        // "../x" and leave "wi"; with the letters first, they would eat into "../xwi" and leave
        // "..".
        f.Tree.Input.Type('w');
        f.Tree.Input.Type('i');
        f.Step();
        Assert.Equal("wi", field.Text);
    }

    [Fact]
    public void MaxLengthIntegerFilterAndFocusLossOnPressElsewhere()
    {
        var (f, field) = Field();
        field.MaxLength = 3;
        field.ContentType = TextContentType.Integer;
        var ended = new List<string>();
        field.EditEnded += s => ended.Add(s);
        f.Click(Vector2.Zero);
        // The x is filtered out before the length is counted, so -, 4 and 5 fill the three places
        // and 678 is dropped.
        Type(f, "-4x5678");
        Assert.Equal("-45", field.Text);
        f.Click(new(0, 400)); // away from the field
        Assert.False(field.IsFocused);
        // Losing focus ends the edit with the current text, without Enter.
        Assert.Equal(["-45"], ended);
    }

    [Fact]
    public void CaretBlinksAtTheEndOfTheTextWhileFocused()
    {
        var (f, field) = Field();
        Assert.False(field.Caret.ActiveSelf);
        f.Click(Vector2.Zero);
        Type(f, "abc");
        Assert.True(field.Caret.ActiveSelf);
        // Where the caret would stand in an empty field: the left edge plus the padding. Standing
        // more than 10 to the right of it shows that the caret follows the text.
        float xEmptyLeft = -150 + field.Padding;
        Assert.True(field.Caret.LocalPosition.X > xEmptyLeft + 10, $"{field.Caret.LocalPosition.X}");
        bool sawOff = false, sawOn = false;
        for (int i = 0; i < 80; i++)
        {
            f.Step();
            if (field.Caret.ActiveSelf) sawOn = true; else sawOff = true;
        }
        Assert.True(sawOn && sawOff);
    }
}
