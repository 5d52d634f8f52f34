namespace Tessaline.Reliability;

/// <summary>Threads that spin until disposed, to load the machine the way a busy build does.</summary>
public sealed class BusyLoad : IDisposable
{
    private volatile bool _stop;
    private readonly List<Thread> _threads = [];

    public BusyLoad(int threads)
    {
        for (int i = 0; i < threads; i++)
        {
            var t = new Thread(() =>
            {
                long x = 0;
                while (!_stop) x++;
                GC.KeepAlive(x);
            })
            { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "busy" };
            t.Start();
            _threads.Add(t);
        }
    }

    public void Dispose()
    {
        _stop = true;
        foreach (var t in _threads) t.Join();
    }
}
