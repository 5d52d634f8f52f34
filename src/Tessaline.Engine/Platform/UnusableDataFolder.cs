namespace Tessaline.Engine;

/// <summary>
/// The data folder when the real one cannot be used (a file in its place, no permission, a full disk):
/// nothing is read and nothing is kept, and <see cref="Problem"/> says why, so the app runs and each
/// save can tell the user.
/// </summary>
public sealed class UnusableDataFolder(string root, string problem) : IDataFolder
{
    public string Root { get; } = root;
    public string? Problem { get; } = problem;
    public string? FullPath(string name) => null;
    public bool Exists(string name) => false;
    public string? ReadText(string name) => null;
    public byte[]? ReadBytes(string name) => null;
    public bool WriteText(string name, string text) => false;
    public bool WriteBytes(string name, byte[] bytes) => false;
    public IPreparedWrite? PrepareWrite(string name, ReadOnlySpan<byte> bytes) => null;
    public bool Delete(string name) => false;
    public bool Move(string source, string destination) => false;
}
