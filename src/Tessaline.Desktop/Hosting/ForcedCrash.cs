namespace Tessaline.Desktop;

/// <summary>
/// TESSALINE_TEST_CRASH=frame (or thread): throws in the second frame, on the window's thread (or on a
/// thread of its own), so the crash reports can be tested on the real app. Unset in normal use.
/// </summary>
internal sealed class ForcedCrash
{
    public const string Variable = "TESSALINE_TEST_CRASH";
    private readonly bool _onThread;

    private ForcedCrash(bool onThread) => _onThread = onThread;

    public static ForcedCrash? FromEnvironment() => Environment.GetEnvironmentVariable(Variable) switch
    {
        "frame" => new ForcedCrash(false),
        "thread" => new ForcedCrash(true),
        _ => null,
    };

    public void InFrame(int frame)
    {
        if (frame != 2) return;
        if (!_onThread) throw new InvalidOperationException("forced crash in a frame (TESSALINE_TEST_CRASH)");
        var t = new Thread(() => throw new InvalidOperationException("forced crash on a worker thread (TESSALINE_TEST_CRASH)")) { Name = "forced crash" };
        t.Start();
        t.Join();
    }
}
