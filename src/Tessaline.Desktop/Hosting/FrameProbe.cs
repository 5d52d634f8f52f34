using System.Diagnostics;
using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// Bench helper around the renderer: how long the renderer's own work took (texture work, vertex
/// building into rlgl's batch) and how much of the screen the frame's items cover, so a bench can say
/// where a frame goes. The rest of a frame is the engine's step and the GPU finishing at the swap.
/// </summary>
public sealed class FrameProbe(IRenderer inner) : IRenderer
{
    public double DrawMs { get; private set; }
    /// <summary>Managed bytes the renderer allocated in the last frame.</summary>
    public long DrawBytes { get; private set; }
    public int Items { get; private set; }
    /// <summary>Screen pixels covered by the items' clipped bounds, over the screen's pixels.</summary>
    public double Coverage { get; private set; }

    public void Draw(DrawList list, EngineHost host)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        inner.Draw(list, host);
        DrawMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        DrawBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Items = list.Items.Count;
        var screen = new RectF(0, 0, host.ScreenSize.X, host.ScreenSize.Y);
        double area = 0;
        foreach (var it in list.Items)
        {
            var b = it.ScreenBounds.Intersect(it.HasClip ? it.Clip.Intersect(screen) : screen);
            if (b.W > 0 && b.H > 0) area += b.W * b.H;
        }
        Coverage = area / Math.Max(1, screen.W * screen.H);
    }
}
