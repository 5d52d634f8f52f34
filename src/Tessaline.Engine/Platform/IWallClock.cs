namespace Tessaline.Engine;

/// <summary>The device's local wall-clock time. Separate from the frame clock so tests can set the date.</summary>
public interface IWallClock
{
    /// <summary>Local date and time, as the device shows it (Kind Unspecified or Local).</summary>
    DateTime LocalNow { get; }
}
