namespace Tessaline.Desktop;

/// <summary>
/// How long the window's loop waits after a frame it did not draw. While things happen it waits out the
/// display frame. Once nothing has changed for <see cref="QuietFrames"/> frames, with no task running,
/// no button held and no script playing, it rests: the engine then steps every <see cref="RestStep"/>
/// seconds, or when the next delayed call falls due if that is sooner, and at once on input (the wait
/// ends when the display sends anything). Without a wait that wakes on input it never rests.
/// </summary>
public sealed class RestPacer
{
    /// <summary>Unchanged frames (half a second at 60 Hz) before the loop rests.</summary>
    public const int QuietFrames = 30;
    /// <summary>Longest rest; below the engine's longest frame step, so its clock keeps up with real time.</summary>
    public const double RestStep = 0.2;

    private int _quiet;

    /// <summary>True when the last wait handed out was a rest.</summary>
    public bool Resting { get; private set; }

    /// <summary>A frame was drawn: the picture changes, so the loop keeps the display's pace.</summary>
    public void Drew()
    {
        _quiet = 0;
        Resting = false;
    }

    /// <summary>
    /// Seconds to wait after an undrawn frame. <paramref name="frameLeft"/> is what is left of the
    /// display frame, <paramref name="untilNextCall"/> the time until the next delayed call (null: none).
    /// </summary>
    public double WaitAfterQuietFrame(bool busy, double frameLeft, double? untilNextCall, bool wakesOnInput)
    {
        _quiet = busy ? 0 : _quiet + 1;
        Resting = wakesOnInput && _quiet >= QuietFrames;
        if (!Resting) return Math.Max(0, frameLeft);
        double wait = RestStep;
        if (untilNextCall is { } due) wait = Math.Min(wait, due);
        return Math.Max(0, wait);
    }

    /// <summary>Input ended a rest: back to the display's pace until things are quiet again.</summary>
    public void Woken()
    {
        _quiet = 0;
        Resting = false;
    }
}
