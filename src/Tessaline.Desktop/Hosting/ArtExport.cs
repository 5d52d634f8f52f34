/*
 * Runs the art exporter over the whole catalogue, or over the pictures under the given path
 * prefixes, prints a summary and turns the outcome into an exit code, with disk errors reported on
 * stderr instead of thrown.
 */
using Tessaline.Art;

namespace Tessaline.Desktop;

/// <summary>--export-art DIR [PREFIX...]: writes the procedural pictures as a resource pack (PNG files named by path).</summary>
public static class ArtExport
{
    public static int Run(string dir, IReadOnlyList<string> prefixes)
    {
        try
        {
            var r = new ArtExporter(ArtCatalogue.Instance).Export(dir, prefixes.Count == 0 ? null : prefixes);
            Console.WriteLine($"exported {r.Count} pictures ({r.Bytes / 1024.0 / 1024.0:0.0} MB) to {Path.GetFullPath(dir)} in {r.Elapsed.TotalSeconds:0.0} s");
            // Zero pictures counts as a failure only when prefixes were given, so a mistyped
            // prefix does not end with success.
            return r.Count == 0 && prefixes.Count > 0 ? NoMatch(prefixes) : ExitCodes.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"--export-art: cannot write to {dir}: {e.Message}");
            return ExitCodes.Failed;
        }
    }

    private static int NoMatch(IReadOnlyList<string> prefixes)
    {
        Console.Error.WriteLine($"--export-art: no picture path starts with {string.Join(" or ", prefixes)}");
        return ExitCodes.Failed;
    }
}
