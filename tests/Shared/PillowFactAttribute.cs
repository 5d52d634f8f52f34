namespace Tessaline.Tests.Shared;

/// <summary>A test that reads pictures with Pillow; skipped with the reason where it is not installed (./test installs it).</summary>
public sealed class PillowFactAttribute : FactAttribute
{
    public PillowFactAttribute()
    {
        if (PillowApng.MissingReason is { } why) Skip = why;
    }
}
