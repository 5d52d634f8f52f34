using Tessaline.Engine;

namespace Tessaline.App.Tests.Store;

/// <summary>
/// A data folder that passes through to another one and can fail: writes of chosen names fail, or the
/// process "dies" at the n-th changing operation (that write leaves a half-written temporary file,
/// then nothing more reaches the disk).
/// </summary>
public sealed class FaultyDataFolder(IDataFolder inner) : IDataFolder
{
    public HashSet<string> FailWrites { get; } = new(StringComparer.Ordinal);
    /// <summary>Changing operations allowed before the process dies; null for never.</summary>
    public int? DieAfter { get; set; }
    public bool Dead { get; private set; }
    public List<string> Log { get; } = new();

    public string Root => inner.Root;
    public string? FullPath(string name) => inner.FullPath(name);
    public bool Exists(string name) => !Dead && inner.Exists(name);
    public string? ReadText(string name) => Dead ? null : inner.ReadText(name);
    public byte[]? ReadBytes(string name) => Dead ? null : inner.ReadBytes(name);
    public byte[]? ReadBytes(string name, long maxBytes) => Dead ? null : inner.ReadBytes(name, maxBytes);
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

    public bool Delete(string name) => Step("delete " + name) && inner.Delete(name);
    public bool Move(string source, string destination) => Step("move " + source + " " + destination) && inner.Move(source, destination);

    private bool Step(string what)
    {
        if (Dead) return false;
        if (DieAfter is int n && Log.Count >= n)
        {
            Dead = true;
            Log.Add("died at " + what);
            return false;
        }
        Log.Add(what);
        return true;
    }
}
