namespace Tessaline.Art;

/// <summary>
/// Writes the pictures as PNG files named by path (dir/armor/body1/10000_1.png): the output is a
/// resource pack, ready for an artist to edit and drop back in.
/// </summary>
public sealed class ArtExporter(IArtCatalogue catalogue, TimeProvider? time = null)
{
    readonly TimeProvider _time = time ?? TimeProvider.System;

    /// <summary>Exports every path, or every path under one of the prefixes, in parallel.</summary>
    public ArtExportResult Export(string dir, IReadOnlyList<string>? prefixes = null)
    {
        long start = _time.GetTimestamp();
        string root = Path.GetFullPath(dir);
        Directory.CreateDirectory(root);
        var paths = ArtPaths.Under(catalogue, prefixes);
        long bytes = 0;
        Parallel.ForEach(paths, path =>
        {
            var parsed = ArtPath.TryParse(path, catalogue)!;
            byte[] png = PngCodec.Encode(ArtPainter.Draw(parsed));
            string file = Path.Combine(root, path.Replace('/', Path.DirectorySeparatorChar) + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, png);
            Interlocked.Add(ref bytes, png.LongLength);
        });
        return new ArtExportResult(paths.Count, bytes, _time.GetElapsedTime(start));
    }
}
