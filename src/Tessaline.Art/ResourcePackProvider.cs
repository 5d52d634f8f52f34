using Tessaline.Engine;

namespace Tessaline.Art;

/// <summary>
/// Artist overrides: a folder of PNG files named by resource path ("armor/head/80000_1.png"). Only plain
/// path names are looked up, so a path can never leave the folder; a file that does not decode is
/// passed over as if it were absent.
/// </summary>
public sealed class ResourcePackProvider(string folder) : IResourceProvider
{
    /// <summary>Files above this size are not read at all.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    public string Folder { get; } = Path.GetFullPath(folder);

    public Sprite? Load(string path)
    {
        if (!IsPlainPath(path)) return null;
        string file = Path.Combine(Folder, path.Replace('/', Path.DirectorySeparatorChar) + ".png");
        try
        {
            // Only a regular file is opened: a pipe or device named like a picture would hang or never end.
            if (RegularFile.Read(file, MaxFileBytes, out _) is not { } bytes) return null;
            var sprite = PngCodec.TryDecode(bytes, path);
            if (sprite is null) return null;
            var border = ArtBorders.For(path, sprite.Width, sprite.Height);
            return border.IsZero ? sprite : new Sprite(path, sprite.Width, sprite.Height, sprite.Pixels) { Border = border };
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>Segments of letters, digits and underscores joined by single slashes.</summary>
    public static bool IsPlainPath(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Length > 200) return false;
        bool segmentStart = true;
        foreach (char ch in path)
        {
            if (ch == '/')
            {
                if (segmentStart) return false;
                segmentStart = true;
                continue;
            }
            if (!(char.IsAsciiLetterOrDigit(ch) || ch == '_')) return false;
            segmentStart = false;
        }
        return !segmentStart;
    }
}
