namespace Tessaline.Desktop.Tests;

/// <summary>A table of cases that needs an X display; skipped with the reason when there is none.</summary>
public sealed class RenderTheoryAttribute : TheoryAttribute
{
    public RenderTheoryAttribute()
    {
        if (RenderThread.NoDisplayReason is { } why) Skip = why;
    }
}
