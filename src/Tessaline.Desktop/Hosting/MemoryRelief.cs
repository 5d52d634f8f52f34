using System.Runtime.InteropServices;
using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// Gives memory back once the window has rested a while: pictures beyond the budget go with their
/// textures, the managed heap is compacted and returned, and the C heap hands its free pages back
/// (textures of a software renderer live there). Once per rest: a rest that goes on costs nothing more.
/// </summary>
internal sealed partial class MemoryRelief
{
    /// <summary>Seconds of rest before memory is given back.</summary>
    public const double AfterSeconds = 2.0;

    private double _restSince = -1;
    private bool _given;

    /// <summary>Times memory was given back.</summary>
    public int Given { get; private set; }

    private long _loads = -1;

    /// <summary>
    /// Call once a loop turn with the pictures loaded so far; runs <paramref name="giveBack"/> when a rest
    /// has lasted long enough. Pictures still loading (a grid filling its cells off screen, which draws
    /// nothing) would take back at once what was given, so a rest counts from the last load, and loads
    /// after a give-back call for another.
    /// </summary>
    public void Tick(bool resting, long loads, double now, Action giveBack)
    {
        if (loads != _loads)
        {
            _loads = loads;
            _restSince = -1;
            _given = false;
        }
        if (!resting)
        {
            _restSince = -1;
            _given = false;
            return;
        }
        if (_restSince < 0) _restSince = now;
        if (_given || now - _restSince < AfterSeconds) return;
        _given = true;
        Given++;
        giveBack();
    }

    /// <summary>Lets unused pictures beyond the budget and pixels that can come back go, and returns freed memory to the system.</summary>
    public static void GiveBack(ResourceCache cache, Node? root, RaylibRenderer renderer)
    {
        int released = cache.UnloadUnused(root);
        renderer.FreeReleased();
        int pages = renderer.DropEmptyPages();
        renderer.LetGoOfWork();
        long pixels = cache.ReleasePixels();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
        var gc = GC.GetGCMemoryInfo();
        Diagnostics.Info($"at rest: {released} pictures let go, {pages} empty atlas pages given back, {pixels >> 20} MB of pixels let go; {cache.CachedCount} pictures held ({cache.CachedBytes >> 20} MB), textures {renderer.GpuBytes >> 20} MB ({renderer.TextureSummary}), managed heap {GC.GetTotalMemory(false) >> 20} MB ({gc.TotalCommittedBytes >> 20} MB committed), C heap {NativeHeap()}");
    }

    /// <summary>The C heap's bytes in use and free (glibc), for the log.</summary>
    private static string NativeHeap()
    {
        if (!OperatingSystem.IsLinux()) return "unknown";
        try
        {
            var m = MallInfo2();
            return $"{m.Arena >> 20} MB in the heap ({m.InUse >> 20} MB in use, {m.Free >> 20} MB free), {m.Mapped >> 20} MB mapped";
        }
        catch (DllNotFoundException) { return "unknown"; }
        catch (EntryPointNotFoundException) { return "unknown"; }
    }

    [System.Runtime.InteropServices.StructLayout(LayoutKind.Sequential)]
    private struct MallocInfo
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Mapped, Usmblks, Fsmblks, InUse, Free, Keepcost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallocInfo MallInfo2();

    /// <summary>Hands the C heap's free pages back (glibc); false where nothing was given or the call does not exist.</summary>
    public static bool TrimNativeHeap()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return MallocTrim(0) != 0; }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
