namespace Tessaline.Engine;

/// <summary>
/// A file written as it is made (<see cref="IUserFiles.BeginWrite"/>), for one too large to hold whole:
/// the bytes go to <see cref="Stream"/>, under a temporary name beside the target, and
/// <see cref="IPreparedWrite.Commit"/> flushes them and renames the file into place. Disposing one that
/// was never committed removes what was written and leaves the target as it was.
/// </summary>
public interface IStreamedWrite : IPreparedWrite
{
    /// <summary>Where the bytes go; a write to it may throw an <see cref="IOException"/> (a full disk).</summary>
    Stream Stream { get; }
}
