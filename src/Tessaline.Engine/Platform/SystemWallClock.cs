namespace Tessaline.Engine;

/// <summary>The machine's local time. The one place the app's wall clock meets the real one.</summary>
public sealed class SystemWallClock : IWallClock
{
#pragma warning disable RS0030 // this is the sanctioned way to the real clock
    public DateTime LocalNow => DateTime.Now;
#pragma warning restore RS0030
}
