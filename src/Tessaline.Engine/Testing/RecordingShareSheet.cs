/*
 * Appends each share request to a list in call order and shows nothing.
 */
namespace Tessaline.Engine.Testing;

public sealed class RecordingShareSheet : IShareSheet
{
    public List<(string File, string Text, string Url)> Shared { get; } = new();
    public void Share(string filePath, string text, string url) => Shared.Add((filePath, text, url));
}
