using Tessaline.Engine;

namespace Tessaline.Art.Tests;

public class MemoryCacheTests
{
    // Pictures are warmed on every core while the main thread loads its own: a cache over its budget
    // trims on one thread while others add, and every one of them still gets its picture.
    [Fact]
    public void PicturesAddedWhileAnotherThreadTrimsAreAllAnswered()
    {
        var cache = new ArtMemoryCache(budgetBytes: 64); // a few pictures: nearly every add trims
        const int threads = 8, each = 4000;
        using var start = new Barrier(threads);
        var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            try
            {
                for (int i = 0; i < each; i++)
                {
                    // every other path is one the other threads ask for too
                    string path = i % 2 == 0 ? $"shared/{i % 64}" : $"own/{t}/{i}";
                    var s = cache.GetOrAdd(path, () => new Sprite(path, 1, 1, new byte[4]));
                    Assert.Equal(path, s?.Path);
                }
            }
            catch (Exception e) { failures.Enqueue(e); }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        Assert.Empty(failures);
    }
}
