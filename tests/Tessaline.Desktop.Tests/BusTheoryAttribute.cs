namespace Tessaline.Desktop.Tests;

/// <summary>A table of cases on a private session bus; skipped with the reason when dbus-daemon is missing.</summary>
public sealed class BusTheoryAttribute : TheoryAttribute
{
    public BusTheoryAttribute()
    {
        if (PrivateBus.MissingReason is { } why) Skip = why;
    }
}
