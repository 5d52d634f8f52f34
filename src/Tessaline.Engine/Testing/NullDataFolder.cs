namespace Tessaline.Engine.Testing;

/// <summary>A data folder that holds nothing and takes nothing: for hosts whose code under test never touches files.</summary>
public sealed class NullDataFolder : IDataFolder
{
    public string Root => "/nonexistent";
    public string? FullPath(string name) => null;
    public bool Exists(string name) => false;
    public string? ReadText(string name) => null;
    public byte[]? ReadBytes(string name) => null;
    public bool WriteText(string name, string text) => false;
    public bool WriteBytes(string name, byte[] bytes) => false;
    public bool Delete(string name) => false;
    public bool Move(string source, string destination) => false;
}
