namespace Tessaline.Desktop;

/// <summary>--export-art DIR [PREFIX...]: writes the procedural pictures as a resource pack.</summary>
public static class ArtExport
{
    public static int Run(string dir, IReadOnlyList<string> prefixes)
    {
        Console.Error.WriteLine("--export-art: the art library is not part of this build yet");
        return ExitCodes.Failed;
    }
}
