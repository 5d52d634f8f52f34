using Tessaline.Engine;

namespace Tessaline.Art;

/// <summary>
/// Drawn pictures kept as PNG files under root/&lt;art version&gt;/&lt;path&gt;.png, written with light
/// compression because they are read back far more often than written. Best effort: an unreadable,
/// truncated or odd-sized file is deleted and the picture drawn again; a failed write is ignored.
/// </summary>
public sealed class ArtDiskCache
{
    public ArtDiskCache(string root)
    {
        Root = Path.GetFullPath(root);
        Folder = Path.Combine(Root, ArtVersion.Current.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The folder that holds one version folder per art version.</summary>
    public string Root { get; }

    /// <summary>Deletes the folders of other art versions (numbered folders only; anything else in the root is left alone).</summary>
    public void DropOtherVersions()
    {
        try
        {
            if (!Directory.Exists(Root)) return;
            foreach (string dir in Directory.EnumerateDirectories(Root))
            {
                string name = Path.GetFileName(dir);
                if (name.Length == 0 || !name.All(char.IsAsciiDigit) || dir == Folder) continue;
                try { Directory.Delete(dir, recursive: true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Largest cached picture read: far above the largest one drawn (an 8192-square RGBA picture compresses below it).</summary>
    public const long MaxFileBytes = 512L * 1024 * 1024;

    /// <summary>The versioned folder the files live in.</summary>
    public string Folder { get; }

    public string FileOf(string path) => Path.Combine(Folder, path.Replace('/', Path.DirectorySeparatorChar) + ".png");

    /// <summary>The cached picture, or null when there is none or it does not decode to the expected size.</summary>
    public Sprite? TryRead(string path, int width, int height, SpriteBorder border)
    {
        string file = FileOf(path);
        try
        {
            // Regular files only: anything else under a picture's name is no cached picture.
            if (RegularFile.Read(file, MaxFileBytes, out var refusal) is not { } bytes)
            {
                if (refusal == FileRefusal.NotRegular) File.Delete(file);
                return null;
            }
            var sprite = PngCodec.TryDecode(bytes, path, border);
            if (sprite is not null && sprite.Width == width && sprite.Height == height) return sprite;
            File.Delete(file);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    public void Write(Sprite sprite)
    {
        string file = FileOf(sprite.Path);
        string temp = file + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(temp, PngCodec.Encode(sprite, zlibLevel: 1));
            File.Move(temp, file, overwrite: true);
        }
        catch (IOException) { TryDelete(temp); }
        catch (UnauthorizedAccessException) { TryDelete(temp); }
        catch (InvalidOperationException) { TryDelete(temp); } // the encoder gave up: keep the picture in memory only
    }

    static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
