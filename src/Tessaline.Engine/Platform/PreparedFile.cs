namespace Tessaline.Engine;

/// <summary>A file of <see cref="FileDataFolder"/> written and flushed under its temporary name, renamed over its target on commit.</summary>
public sealed class PreparedFile : IPreparedWrite
{
    private readonly string _temp;
    private readonly string _target;
    private bool _done;

    internal PreparedFile(string temp, string target)
    {
        _temp = temp;
        _target = target;
    }

    public bool Commit()
    {
        if (_done) return false;
        _done = true;
        try
        {
            File.Move(_temp, _target, overwrite: true);
            return true;
        }
        catch (Exception e) when (FileDataFolder.IsFileError(e))
        {
            FileDataFolder.DeleteQuietly(_temp);
            return false;
        }
    }

    public void Dispose()
    {
        if (_done) return;
        _done = true;
        FileDataFolder.DeleteQuietly(_temp);
    }
}
