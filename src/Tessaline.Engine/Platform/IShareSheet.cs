namespace Tessaline.Engine;

/// <summary>Hands a file with a text to the platform's sharing facility.</summary>
public interface IShareSheet
{
    void Share(string filePath, string text, string url);

    /// <summary>
    /// What the last share did, in a sentence for the user where the platform shows nothing of its own
    /// (a desktop: where the picture went); null where the platform's sheet said it.
    /// </summary>
    string? LastOutcome => null;
}
