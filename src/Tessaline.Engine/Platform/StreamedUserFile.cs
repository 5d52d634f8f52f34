namespace Tessaline.Engine;

/// <summary>A file of <see cref="FileUserFiles"/> written under its temporary name beside the target, flushed and renamed over it on commit.</summary>
public sealed class StreamedUserFile : IStreamedWrite
{
    private readonly FileStream _stream;
    private readonly string _target;
    private int _done; // committed or removed; the app's end may remove it while a worker commits

    internal StreamedUserFile(FileStream stream, string target)
    {
        _stream = stream;
        _target = target;
    }

    public Stream Stream => _stream;

    public bool Commit()
    {
        if (Interlocked.Exchange(ref _done, 1) != 0) return false;
        try
        {
            _stream.Flush(flushToDisk: true);
            _stream.Dispose();
            File.Move(_stream.Name, _target, overwrite: true);
            return true;
        }
        catch (Exception e) when (FileUserFiles.IsFileError(e))
        {
            Remove();
            return false;
        }
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _done, 1) != 0) return;
        Remove();
    }

    private void Remove()
    {
        try { _stream.Dispose(); }
        catch (Exception e) when (FileUserFiles.IsFileError(e)) { } // what could not be flushed goes with the file
        try { File.Delete(_stream.Name); }
        catch (Exception e) when (FileUserFiles.IsFileError(e)) { }
    }
}
