namespace Tessaline.Engine;

/// <summary>Hands a file with a text to the platform's sharing facility.</summary>
public interface IShareSheet
{
    void Share(string filePath, string text, string url);
}
