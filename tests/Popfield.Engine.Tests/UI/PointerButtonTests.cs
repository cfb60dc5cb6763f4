/*
 * Replays what a window reports about the pointer button, frame by frame, and checks the down,
 * held and up flags that the tree's input derives from it. A second test follows a tap through to
 * a button's click. Each frame is one PointerButton call followed by one Step.
 */
using System.Numerics;

namespace Popfield.Engine.Tests.UI;

/// <summary>The window's view of the pointer's button each frame becomes presses, releases and clicks.</summary>
public sealed class PointerButtonTests
{
    /// <summary>
    /// The state alone would miss a tap that begins and ends between two frames, so the event
    /// counts matter too. With (true, 1, 1) during a hold, the button was let go and pressed again,
    /// and the frame reads as a plain H.
    /// </summary>
    public static TheoryData<string, (bool down, int presses, int releases)[], string> Frames => new()
    {
        // frames of (button down now, presses seen, releases seen) → per frame: D = down, U = up, H = held, . = nothing
        { "a held click", [(true, 1, 0), (true, 0, 0), (false, 0, 1)], "DH H U" },
        { "a tap inside one frame is a click", [(false, 1, 1), (false, 0, 0)], "DU ." },
        { "two taps inside one frame are one click", [(false, 2, 2)], "DU" },
        { "a release and a new press in one frame keep the press", [(true, 1, 0), (true, 1, 1), (false, 0, 1)], "DH H U" },
        { "a lone release event without a press does nothing", [(false, 0, 1)], "." },
        { "a press whose release comes next frame", [(true, 1, 0), (false, 0, 1)], "DH U" },
    };

    [Theory, MemberData(nameof(Frames))]
    public void Each_frame_reports_what_the_button_did(string name, (bool down, int presses, int releases)[] frames, string expected)
    {
        var f = new UiFixture();
        var seen = new List<string>();
        foreach (var (down, presses, releases) in frames)
        {
            var input = f.Tree.Input;
            input.PointerButton(new Vector2(5, 5), down, presses, releases);
            // Read before the step, while this frame's flags still stand. A tap gives DU without
            // H, since the button is already up.
            string s = (input.PointerDown ? "D" : "") + (input.PointerHeld ? "H" : "") + (input.PointerUp ? "U" : "");
            seen.Add(s.Length == 0 ? "." : s);
            f.Step();
        }
        Assert.True(expected == string.Join(' ', seen), $"{name}: {string.Join(' ', seen)}");
    }

    [Fact]
    public void A_tap_inside_one_frame_clicks_the_button_under_it()
    {
        var f = new UiFixture();
        var b = UiFixture.Button(f.Canvas, Vector2.Zero, new(200, 100), "b");
        int clicks = 0;
        b.Clicked += () => clicks++;
        f.Tree.Input.PointerButton(Vector2.Zero, down: false, presses: 1, releases: 1);
        // Press and release are both handled in this single step, so the click fires and the
        // button is not left looking pressed.
        f.Step();
        Assert.Equal(1, clicks);
        Assert.False(b.IsPressed);
    }
}
