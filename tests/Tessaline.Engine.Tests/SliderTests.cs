/*
 * Checks how a Slider clamps its value, when it runs its handlers and how it follows the pointer.
 * Make builds a 400-unit slider, lying or standing, and records each notified value in a list, so
 * a test can compare what was announced with what Value holds. Values run from 0 to 1 and start at
 * 0.
 */
using System.Numerics;

namespace Tessaline.Engine.Tests;

public class SliderTests
{
    private static (HeadlessHost Host, Slider S, List<float> Seen) Make(bool vertical = false)
    {
        Slider? s = null;
        var host = HostFixture.Scene(root =>
        {
            var n = HostFixture.Box(root, "slider", 0, 0, vertical ? 40 : 400, vertical ? 400 : 40);
            s = n.AddComponent<Slider>();
            s.Vertical = vertical;
            s.Handle = HostFixture.Box(n, "handle", 0, 0, 30, 30);
            // The handle sits on top of the track and would otherwise take the press meant for the
            // slider.
            s.Handle.GetComponent<Image>()!.RaycastTarget = false;
        });
        var seen = new List<float>();
        s!.OnValueChanged.AddListener(seen.Add);
        host.Step();
        return (host, s, seen);
    }

    [Theory]
    [InlineData(0.3f, 0.3f, true)]
    [InlineData(1.7f, 1f, true)]
    [InlineData(-2f, 0f, false)]     // clamps to the current 0: no change, no handler
    [InlineData(float.NaN, 0f, false)]
    [InlineData(0f, 0f, false)]
    public void SettingTheValueClampsAndRunsHandlersOnChange(float set, float expected, bool notified)
    {
        var (_, s, seen) = Make();
        s.Value = set;
        Assert.Equal(expected, s.Value);
        // A change is announced exactly once, with the clamped value: setting 1.7 gives a single
        // 1.
        Assert.Equal(notified ? new[] { expected } : Array.Empty<float>(), seen);
    }

    [Fact]
    public void SetValueWithoutNotifyMovesSilently()
    {
        var (host, s, seen) = Make();
        s.SetValueWithoutNotify(0.75f);
        s.SetValueWithoutNotify(5f);
        Assert.Equal(1f, s.Value);
        s.Value = 1f; // same value: still nothing
        Assert.Empty(seen);
        host.Step();
        // The handle follows the value: at the right end of the 400-unit track.
        Assert.Equal(200f, s.Handle!.LocalPosition.X, 3);
    }

    /// <summary>
    /// The drag starts at the centre, value 0.5, and 100 of 400 units add 0.25. Screen y grows
    /// downward, so -100 on a vertical slider means up, to 0.75; moves past an end stop at 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(false, 100, 0, 0.75f)]
    [InlineData(false, -100, 0, 0.25f)]
    [InlineData(false, 500, 0, 1f)]
    [InlineData(true, 0, -100, 0.75f)] // dragging up raises a vertical slider
    [InlineData(true, 0, 900, 0f)]
    public void DragSetsTheValueUnderThePointer(bool vertical, float dx, float dy, float expected)
    {
        var (host, s, seen) = Make(vertical);
        host.Drag("T/slider", new Vector2(dx, dy));
        Assert.Equal(expected, s.Value, 3);
        // The last announcement must match the value the drag ends on.
        Assert.Equal(expected, seen[^1], 3);
        Assert.Equal(0.5f, seen[0], 3); // the press alone sets the value under the finger
    }

    [Fact]
    public void NotInteractableIgnoresTouches()
    {
        var (host, s, seen) = Make();
        s.Interactable = false;
        host.Drag("T/slider", new Vector2(100, 0));
        Assert.Equal(0f, s.Value);
        Assert.Empty(seen);
    }
}
