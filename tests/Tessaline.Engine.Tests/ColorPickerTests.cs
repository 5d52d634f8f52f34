/*
 * Drives a ColorPicker in a headless scene by code, by touch and by typed hex, and checks both its
 * colour and the calls to its change handler. Make builds the scene and adds a listener that
 * records each reported colour in order; tests that set a starting colour clear that list before
 * they act. Touch points are worked out from each node's own rectangle, so they do not depend on
 * the picker's layout.
 */
using System.Numerics;

namespace Tessaline.Engine.Tests;

public class ColorPickerTests
{
    private static (HeadlessHost Host, ColorPicker P, List<Color> Seen) Make()
    {
        ColorPicker? p = null;
        var host = HostFixture.Scene(root => p = ColorPicker.Create(root, "picker", new Vector2(600, 700)));
        var seen = new List<Color>();
        p!.OnColorChanged.AddListener(seen.Add);
        host.Step();
        return (host, p, seen);
    }

    /// <summary>
    /// Compares channel by channel. The default tolerance of 0.02 is about 5 steps of 255, room for
    /// a touch that lands slightly off the exact point.
    /// </summary>
    private static void Near(Color e, Color a, float tol = 0.02f) =>
        Assert.True(MathF.Abs(e.R - a.R) < tol && MathF.Abs(e.G - a.G) < tol && MathF.Abs(e.B - a.B) < tol && MathF.Abs(e.A - a.A) < tol, $"expected {e}, got {a}");

    [Fact]
    public void SettingTheColourByCodeRunsTheHandlerOnChange()
    {
        var (host, p, seen) = Make();
        var c = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        p.Color = c;
        p.Color = c;                                   // unchanged: no call
        // NaN differs from the current colour, so the check for an unchanged colour would not stop
        // it.
        p.Color = new Color(float.NaN, 0, 0, 1);       // not a colour: ignored
        Assert.Equal(new[] { c }, seen);
        Assert.Equal(c, p.Color);
        host.Step();
        Assert.Equal(c, p.Preview.Color);
        Assert.Equal(c.ToHex(), p.HexField.Value);
    }

    [Theory]
    [InlineData("sv", 1f, 1f, 1f, 0f, 0f)]  // upper right of the square: full saturation and value of hue 0
    [InlineData("sv", 0f, 0f, 0f, 0f, 0f)]  // lower left: black
    [InlineData("sv", 0f, 1f, 1f, 1f, 1f)]  // upper left: white
    public void TouchingTheSquareSetsSaturationAndValue(string area, float u, float v, float r, float g, float b)
    {
        var (host, p, seen) = Make();
        // Starting from blue shows that the hue follows the next colour: had it stayed at 2/3, the
        // upper right corner would give blue instead of red.
        p.Color = new Color(0, 0, 1); // hue 2/3
        p.Color = new Color(0.5f, 0.1f, 0.1f); // hue 0
        seen.Clear();
        var n = host.Require("T/picker/" + area);
        var rect = n.LocalRect;
        // Local y grows upward, so v = 1 is the top edge and v = 0 the bottom.
        var at = n.LocalToScreen(new Vector2(rect.X + u * rect.W, rect.Y + v * rect.H));
        host.TapAt(at);
        Near(new Color(r, g, b), p.Color);
        Assert.NotEmpty(seen);
        Assert.Equal(p.Color, seen[^1]);
    }

    [Fact]
    public void DraggingTheHueBarTurnsTheHue()
    {
        var (host, p, seen) = Make();
        p.Color = new Color(1, 0, 0);
        seen.Clear();
        var bar = host.Require("T/picker/hue");
        var r = bar.LocalRect;
        var start = bar.LocalToScreen(new Vector2(0, r.Y + r.H * 0.1f));
        // Hue is measured from the bottom of the bar, so the drag goes from hue 0.1 to 1/3.
        var end = bar.LocalToScreen(new Vector2(0, r.Y + r.H / 3f));
        host.DragFrom(start, end - start);
        Near(new Color(0, 1, 0), p.Color); // a third of the way round: green
        // At least two calls: the colour follows the drag and is not only set at its end.
        Assert.True(seen.Count >= 2);
        Assert.Equal(p.Color, seen[^1]);
        Assert.Equal(1f / 3, p.Hue, 2);
    }

    [Fact]
    public void AlphaBarSetsAlpha()
    {
        var (host, p, _) = Make();
        var bar = host.Require("T/picker/alpha");
        var r = bar.LocalRect;
        host.TapAt(bar.LocalToScreen(new Vector2(r.X + r.W * 0.25f, 0)));
        Assert.Equal(0.25f, p.Color.A, 2);
        Assert.Equal(1f, p.Color.R, 3); // the colour itself is kept
    }

    /// <summary>
    /// Selects and deletes the old text before typing, so an empty string leaves the field empty
    /// when Enter commits it.
    /// </summary>
    private static void TypeHex(HeadlessHost host, string text)
    {
        host.Tap("T/picker/hex");
        host.Press(Key.A, KeyModifiers.Ctrl);
        host.Press(Key.Backspace);
        host.Type(text);
        host.Press(Key.Enter);
    }

    [Fact]
    public void HexEntrySetsTheColourAndBadHexLeavesIt()
    {
        var (host, p, seen) = Make();
        // The last pair is alpha: hex 80 is 128.
        TypeHex(host, "#00FF0080");
        Assert.Equal(Color.FromBytes(0, 255, 0, 128), p.Color);
        // Exactly one call: the half-typed text before Enter sets no colour.
        Assert.Equal(new[] { p.Color }, seen);

        var refused = new List<string>();
        p.OnHexRefused.AddListener(refused.Add);
        // These are all valid hex digits, so it is their count (2, 5 or 7) that gets them refused.
        foreach (var bad in new[] { "12", "12345", "1234567" })
        {
            TypeHex(host, bad);
            Assert.Equal(Color.FromBytes(0, 255, 0, 128), p.Color);
            Assert.Equal(bad, p.HexField.Value); // the field keeps what was refused, in red
            Assert.True(p.HexRefused);
            Assert.Equal(ColorPicker.RefusedInk, p.HexField.Display!.Color);
        }
        Assert.Equal(new[] { "12", "12345", "1234567" }, refused);
        TypeHex(host, "");
        Assert.Equal("00FF0080", p.HexField.Value); // nothing typed: the colour shows again
        Assert.False(p.HexRefused);
        Assert.NotEqual(ColorPicker.RefusedInk, p.HexField.Display!.Color);
        // Still only the first entry's call: neither the refused texts nor the empty one reported
        // a colour.
        Assert.Single(seen);
    }
}
