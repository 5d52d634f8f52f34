/*
 * Local time that moves only when a test sets or advances it.
 */
namespace Tessaline.Engine.Testing;

public sealed class ManualWallClock : IWallClock
{
    public ManualWallClock(DateTime start) { LocalNow = start; }
    public DateTime LocalNow { get; set; }
    public void Advance(TimeSpan by) => LocalNow += by;
}
