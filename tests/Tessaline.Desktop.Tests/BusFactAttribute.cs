namespace Tessaline.Desktop.Tests;

/// <summary>A test on a private session bus; skipped with the reason when dbus-daemon is missing (./test installs it).</summary>
public sealed class BusFactAttribute : FactAttribute
{
    public BusFactAttribute()
    {
        if (PrivateBus.MissingReason is { } why) Skip = why;
    }
}
