namespace Tessaline.Engine;

/// <summary>The streamed write of user files that only write whole files: the bytes are held and written at once on commit.</summary>
public sealed class BufferedUserFile(IUserFiles files, string path) : IStreamedWrite
{
    private readonly MemoryStream _bytes = new();
    private bool _done;

    public Stream Stream => _bytes;

    public bool Commit()
    {
        if (_done) return false;
        _done = true;
        return files.Write(path, _bytes.ToArray());
    }

    public void Dispose()
    {
        _done = true;
        _bytes.Dispose();
    }
}
