namespace Tessaline.Engine;

/// <summary>The host's frame clock: seconds since start, the last frame's length and the frame count.</summary>
public sealed class FrameClock
{
    public double Now { get; private set; }
    public float DeltaTime { get; private set; }
    public long Frame { get; private set; }

    /// <summary>
    /// True once the clock has reached the moment, within a microsecond: sixty frames of 1/60 s sum to
    /// a hair under one second, and a wait of exactly that long must not slip to the next frame.
    /// </summary>
    public bool HasReached(double moment) => Now >= moment - 1e-6;

    internal void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds)) seconds = 0;
        Now += seconds;
        DeltaTime = (float)seconds;
        Frame++;
    }
}
