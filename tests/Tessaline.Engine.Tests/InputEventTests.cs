/*
 * Checks how pointer and key events become clicks, repeats and unhandled-input notifications, and
 * how script text is parsed into key chords. Scene builds a plain button and one that repeats
 * while held, both logging to one list of clicks. The tests queue input on the host, advance
 * frames or simulated time, and compare that list. The chord tests call ScriptRunner directly and
 * need no host.
 */
using System.Numerics;

namespace Tessaline.Engine.Tests;

public class InputEventTests
{
    private static (HeadlessHost Host, List<string> Clicks, Button Step) Scene()
    {
        var clicks = new List<string>();
        // Assigned inside the build callback, which runs while HostFixture.Scene loads the scene,
        // so it is set before the return.
        Button step = null!;
        var host = HostFixture.Scene(root =>
        {
            HostFixture.Box(root, "ok", -200, 0, 200, 100).AddComponent<Button>().OnClick.AddListener(() => clicks.Add("ok"));
            step = HostFixture.Box(root, "step", 200, 0, 200, 100).AddComponent<Button>();
            step.RepeatWhileHeld = true;
            step.OnClick.AddListener(() => clicks.Add("step"));
        });
        host.Step();
        return (host, clicks, step);
    }

    [Fact]
    public void A_press_and_release_that_arrive_in_one_frame_click_once()
    {
        var (host, clicks, _) = Scene();
        host.TapSameFrame("T/ok");
        Assert.Equal(new[] { "ok" }, clicks);
        // twice within one frame: two clicks, as two quick taps
        var p = host.Require("T/ok").ScreenCenter;
        // Both clicks are sent before the single step and must not merge, so the list grows from
        // one entry to three.
        host.Input.PointerClick(p);
        host.Input.PointerClick(p);
        host.Step();
        Assert.Equal(new[] { "ok", "ok", "ok" }, clicks);
    }

    [Theory]
    [InlineData(0.2, 1)]     // released before the delay: the release clicks once
    [InlineData(0.41, 1)]    // the first repeat, no click of the release on top
    [InlineData(1.0, 9)]     // 0.4 s, then one every 0.07 s: 0.40, 0.47, ... 0.96
    public void A_held_step_button_repeats_after_a_delay_and_its_release_adds_nothing(double held, int expected)
    {
        var (host, clicks, _) = Scene();
        host.Hold("T/step", held);
        Assert.Equal(expected, clicks.Count(c => c == "step"));
        // A fresh tap must click again: the release ignored after a repeat must not silence the
        // next press.
        host.Tap("T/step");
        Assert.Equal(expected + 1, clicks.Count(c => c == "step"));
    }

    [Fact]
    public void A_plain_button_held_long_clicks_once_on_release_and_a_press_dragged_off_never_repeats()
    {
        var (host, clicks, _) = Scene();
        host.Hold("T/ok", 2.0);
        Assert.Equal(new[] { "ok" }, clicks);
        clicks.Clear();
        var p = host.Require("T/step").ScreenCenter;
        host.Input.PointerDown(p);
        host.Step();
        // Moving 400 units leaves the button, which is 100 high. The following second would be
        // long enough for nine repeats, yet neither they nor the release may click.
        host.Input.PointerMove(p + new Vector2(0, 400));
        host.Advance(1.0);
        host.Input.PointerUp(p + new Vector2(0, 400));
        host.Step();
        Assert.Empty(clicks);
    }

    [Fact]
    public void Unhandled_keys_carry_their_modifiers_and_unhandled_text_is_passed_on()
    {
        var (host, _, _) = Scene();
        var chords = new List<KeyChord>();
        var texts = new List<string>();
        host.Input.OnUnhandledChord.AddListener(chords.Add);
        host.Input.OnUnhandledText.AddListener(texts.Add);
        host.Press(Key.Z, KeyModifiers.Ctrl | KeyModifiers.Shift);
        host.Press(Key.Escape);
        host.Type("?");
        // Both presses arrive in order, and Escape pressed without modifiers equals a chord made
        // from the key alone.
        Assert.Equal(new[] { new KeyChord(Key.Z, KeyModifiers.Ctrl | KeyModifiers.Shift), new KeyChord(Key.Escape) }, chords);
        Assert.True(chords[0].Ctrl && chords[0].Shift && !chords[0].Alt);
        Assert.Equal(new[] { "?" }, texts);
    }

    /// <summary>
    /// Letter case is ignored. Note ctrl+v: it yields the Paste key with no modifier left, whereas
    /// ctrl+z keeps Ctrl.
    /// </summary>
    [Theory]
    [InlineData("ctrl+z", Key.Z, KeyModifiers.Ctrl)]
    [InlineData("ctrl+shift+z", Key.Z, KeyModifiers.Ctrl | KeyModifiers.Shift)]
    [InlineData("Ctrl+Y", Key.Y, KeyModifiers.Ctrl)]
    [InlineData("f1", Key.F1, KeyModifiers.None)]
    [InlineData("ctrl+v", Key.Paste, KeyModifiers.None)]
    [InlineData("shift+pgdn", Key.PageDown, KeyModifiers.Shift)]
    public void Script_keys_are_read_with_their_modifiers(string text, Key key, KeyModifiers mods) =>
        Assert.Equal(new KeyChord(key, mods), ScriptRunner.ParseChord(text));

    /// <summary>
    /// An unknown modifier, a missing key and an unsupported key each throw, so a typing error in a
    /// script can't pass as another key.
    /// </summary>
    [Theory]
    [InlineData("hyper+z")]
    [InlineData("ctrl+")]
    [InlineData("ctrl+7")]
    public void A_script_key_with_an_unknown_part_is_refused(string text) =>
        Assert.Throws<ScriptException>(() => ScriptRunner.ParseChord(text));
}
