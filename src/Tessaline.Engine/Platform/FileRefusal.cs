namespace Tessaline.Engine;

/// <summary>Why <see cref="RegularFile.Read"/> gave no bytes.</summary>
public enum FileRefusal
{
    None,
    Missing,
    /// <summary>A folder, a device, a pipe or a socket: never opened for reading.</summary>
    NotRegular,
    TooLarge,
    Unreadable,
    /// <summary>The read did not finish within its time (a stalled network folder).</summary>
    TimedOut,
}
