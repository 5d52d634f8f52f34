namespace Tessaline.Engine;

/// <summary>The host's frame clock: seconds since start, the last frame's length and the frame count.</summary>
public sealed class FrameClock
{
    public double Now { get; private set; }
    public float DeltaTime { get; private set; }
    public long Frame { get; private set; }

    internal void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds)) seconds = 0;
        Now += seconds;
        DeltaTime = (float)seconds;
        Frame++;
    }
}
