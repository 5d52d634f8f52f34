using Tessaline.Engine;

namespace Tessaline.App.Tests.Store;

/// <summary>
/// A data folder that passes through to another one and can fail: writes of chosen names fail, or the
/// process "dies" at the n-th changing operation (that write leaves a half-written temporary file,
/// then nothing more reaches the disk).
/// </summary>
public sealed class FaultyDataFolder(IDataFolder inner) : IDataFolder
{
    private readonly object _gate = new();
    private int? _dieAt;

    /// <summary>Names whose writes fail when they would be put in place.</summary>
    public HashSet<string> FailWrites { get; } = new(StringComparer.Ordinal);

    /// <summary>Changing operations allowed from the moment this is set before the process dies; null for never.</summary>
    public int? DieAfter
    {
        get => _dieAt is int at ? at - Log.Count : null;
        set => _dieAt = value is int n ? Log.Count + n : null;
    }

    public bool Dead { get; private set; }
    public List<string> Log { get; } = new();

    public string Root => inner.Root;
    public string? FullPath(string name) => inner.FullPath(name);
    public bool Exists(string name) => !Dead && inner.Exists(name);
    public string? ReadText(string name) => Dead ? null : inner.ReadText(name);
    public byte[]? ReadBytes(string name) => Dead ? null : inner.ReadBytes(name);
    public byte[]? ReadBytes(string name, long maxBytes) => Dead ? null : inner.ReadBytes(name, maxBytes);
    public IReadOnlyList<string> ListNames(string prefix) => Dead ? [] : inner.ListNames(prefix);
    public void DeleteTemporaries(string name)
    {
        if (!Dead) inner.DeleteTemporaries(name);
    }
    public bool WriteText(string name, string text) => WriteBytes(name, System.Text.Encoding.UTF8.GetBytes(text));

    public bool WriteBytes(string name, byte[] bytes)
    {
        bool wasDead = Dead;
        if (!Step("write " + name))
        {
            // Killed in the middle of this write: half of it sits in a temporary file that is never renamed.
            if (!wasDead && inner.FullPath(name) is { } p)
                File.WriteAllBytes(p + ".killed.tmp", bytes.AsSpan(0, bytes.Length / 2).ToArray());
            return false;
        }
        if (FailWrites.Contains(name)) return false;
        return inner.WriteBytes(name, bytes);
    }

    /// <summary>
    /// The real temporary file of the folder behind, made and flushed as one step and put in place as
    /// another; a process that dies in between leaves it where it is.
    /// </summary>
    public IPreparedWrite? PrepareWrite(string name, ReadOnlySpan<byte> bytes)
    {
        if (!Step("prepare " + name)) return null;
        return inner.PrepareWrite(name, bytes) is { } prepared ? new Prepared(this, name, prepared) : null;
    }

    private sealed class Prepared(FaultyDataFolder folder, string name, IPreparedWrite inner) : IPreparedWrite
    {
        public bool Commit() => folder.Step("commit " + name) && !folder.FailWrites.Contains(name) && inner.Commit();

        public void Dispose()
        {
            if (!folder.Dead) inner.Dispose();
        }
    }

    public bool Delete(string name) => Step("delete " + name) && inner.Delete(name);
    public bool Move(string source, string destination) => Step("move " + source + " " + destination) && inner.Move(source, destination);

    // The store prepares two files side by side, so steps may come from two threads at once.
    private bool Step(string what)
    {
        lock (_gate)
        {
            if (Dead) return false;
            if (_dieAt is int n && Log.Count >= n)
            {
                Dead = true;
                Log.Add("died at " + what);
                return false;
            }
            Log.Add(what);
            return true;
        }
    }
}
