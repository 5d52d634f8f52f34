namespace Tessaline.Desktop.Tests;

public class MemoryReliefTests
{
    [Fact]
    public void Memory_is_given_back_once_a_rest_has_lasted_and_pictures_stopped_loading()
    {
        var relief = new MemoryRelief();
        long loads = 0;
        var given = new List<double>();
        // One loop turn every 0.1 s: (from, to, resting, loads a turn).
        (double From, double To, bool Resting, int Loads)[] spans =
        [
            (0.0, 1.0, false, 0),  // drawing
            (1.0, 2.5, true, 1),   // at rest, but a grid still loads its cells off screen
            (2.5, 6.0, true, 0),   // the loads end: a give-back 2 s after the last, then no more for the same rest
            (6.0, 6.1, true, 1),   // one more picture loaded during the rest
            (6.1, 9.0, true, 0),
            (9.0, 9.5, false, 0),  // drawn again: a new rest starts
            (9.5, 12.0, true, 0),
        ];
        foreach (var (from, to, resting, perTurn) in spans)
            for (double t = from; t < to - 1e-9; t += 0.1)
            {
                loads += perTurn;
                double now = Math.Round(t, 1);
                relief.Tick(resting, loads, now, () => given.Add(now));
            }
        Assert.Equal([4.4, 8.0, 11.5], given); // 2 s after the turn of the last load
        Assert.Equal(3, relief.Given);
    }
}
