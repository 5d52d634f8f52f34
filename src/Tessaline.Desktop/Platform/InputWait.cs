using System.Runtime.InteropServices;

namespace Tessaline.Desktop;

/// <summary>
/// Sleeps until a deadline or until the window has input waiting, whichever comes first, without taking
/// the input: Raylib's own poll reads it after the wait, so no press, release or typed character is
/// lost and every edge is seen. Raylib's WaitTime spins on the clock for part of every wait and offers
/// no wait on events, so this watches the X server connection of the window (the process's socket to
/// the display's ".X11-unix" listener) for readable data. Where there is no such connection (Wayland, a
/// display over TCP) it sleeps without spinning and cannot wake early: <see cref="WakesOnInput"/> is false.
/// </summary>
internal sealed unsafe class InputWait
{
    private const short PollIn = 0x1;

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int poll(PollFd* fds, nuint count, int timeoutMs);

    [DllImport("libc", SetLastError = true)]
    private static extern int getpeername(int fd, byte* address, uint* length);

    /// <summary>Drains in a row after which a connection that stays readable is given up (input can arrive just after a drain).</summary>
    public const int StrayChecks = 5;

    private readonly List<int> _fds;
    private readonly Dictionary<int, int> _readableAfterDrain = new();

    private InputWait(List<int> fds) => _fds = fds;

    /// <summary>Finds the window's display connection; call once the window is open.</summary>
    public static InputWait ForWindow() => new(OperatingSystem.IsLinux() ? DisplaySockets() : new List<int>());

    /// <summary>True when a wait ends as soon as input arrives.</summary>
    public bool WakesOnInput => _fds.Count > 0;

    /// <summary>Waits up to <paramref name="seconds"/>; true when it ended because the display sent something.</summary>
    public bool Wait(double seconds)
    {
        int ms = (int)Math.Ceiling(Math.Max(0, seconds) * 1000);
        if (!WakesOnInput)
        {
            if (ms > 0) Thread.Sleep(ms);
            return false;
        }
        return Poll(ms) > 0;
    }

    /// <summary>
    /// Call right after Raylib has polled its events. A connection still readable then is not the one
    /// Raylib reads (it would wake every wait at once), so it is no longer watched.
    /// </summary>
    public void Drained()
    {
        if (_fds.Count == 0) return;
        if (Poll(0) == 0)
        {
            _readableAfterDrain.Clear();
            return;
        }
        var readable = Readable();
        foreach (var fd in _fds)
            _readableAfterDrain[fd] = readable.Contains(fd) ? _readableAfterDrain.GetValueOrDefault(fd) + 1 : 0;
        _fds.RemoveAll(fd => _readableAfterDrain[fd] >= StrayChecks);
    }

    private int Poll(int ms)
    {
        var set = stackalloc PollFd[_fds.Count];
        for (int i = 0; i < _fds.Count; i++) set[i] = new PollFd { Fd = _fds[i], Events = PollIn };
        int n = poll(set, (nuint)_fds.Count, ms);
        return n < 0 ? 0 : n; // an interrupted wait is an ordinary early end
    }

    private HashSet<int> Readable()
    {
        var set = stackalloc PollFd[_fds.Count];
        for (int i = 0; i < _fds.Count; i++) set[i] = new PollFd { Fd = _fds[i], Events = PollIn };
        var got = new HashSet<int>();
        if (poll(set, (nuint)_fds.Count, 0) <= 0) return got;
        for (int i = 0; i < _fds.Count; i++)
            if ((set[i].Revents & PollIn) != 0) got.Add(set[i].Fd);
        return got;
    }

    /// <summary>This process's sockets connected to a local X server.</summary>
    private static List<int> DisplaySockets()
    {
        var found = new List<int>();
        string[] entries;
        try { entries = Directory.GetFileSystemEntries("/proc/self/fd"); }
        catch (IOException) { return found; }
        catch (UnauthorizedAccessException) { return found; }
        foreach (var entry in entries)
        {
            if (!int.TryParse(Path.GetFileName(entry), out var fd)) continue;
            string? target;
            try { target = new FileInfo(entry).LinkTarget; }
            catch (IOException) { continue; }
            if (target == null || !target.StartsWith("socket:", StringComparison.Ordinal)) continue;
            if (PeerPath(fd) is { } peer && peer.Contains("/.X11-unix/X", StringComparison.Ordinal)) found.Add(fd);
        }
        return found;
    }

    /// <summary>The path (or abstract name) a Unix socket is connected to, or null.</summary>
    private static string? PeerPath(int fd)
    {
        const int AfUnix = 1, Size = 110;
        var addr = stackalloc byte[Size];
        uint len = Size;
        if (getpeername(fd, addr, &len) != 0 || len <= 2 || *(ushort*)addr != AfUnix) return null;
        var path = new ReadOnlySpan<byte>(addr + 2, (int)Math.Min(len, Size) - 2);
        // An abstract name starts with a zero byte; a path ends with one.
        if (path.Length > 0 && path[0] == 0) path = path[1..];
        int end = path.IndexOf((byte)0);
        if (end >= 0) path = path[..end];
        return System.Text.Encoding.UTF8.GetString(path);
    }
}
