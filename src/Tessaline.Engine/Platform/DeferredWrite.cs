namespace Tessaline.Engine;

/// <summary>
/// The prepared write of a folder that has no temporary files of its own: it holds a copy of the bytes
/// and makes the whole write when committed.
/// </summary>
public sealed class DeferredWrite(IDataFolder folder, string name, byte[] bytes) : IPreparedWrite
{
    public bool Commit() => folder.WriteBytes(name, bytes);

    public void Dispose()
    {
    }
}
