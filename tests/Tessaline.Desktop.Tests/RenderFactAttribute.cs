namespace Tessaline.Desktop.Tests;

/// <summary>A test that needs an X display; skipped with the reason when there is none (./test starts Xvfb).</summary>
public sealed class RenderFactAttribute : FactAttribute
{
    public RenderFactAttribute()
    {
        if (RenderThread.NoDisplayReason is { } why) Skip = why;
    }
}
