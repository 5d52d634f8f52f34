namespace Tessaline.Engine;

/// <summary>
/// A write made ready but not yet in place (<see cref="IDataFolder.PrepareWrite"/>): the bytes wait,
/// flushed as a write would flush them, under a temporary name. Disposing one that was never
/// committed removes it and leaves the target as it was.
/// </summary>
public interface IPreparedWrite : IDisposable
{
    /// <summary>Puts the file in place, replacing the target atomically; false when that fails.</summary>
    bool Commit();
}
