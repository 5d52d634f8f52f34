using System.Collections.Concurrent;
using Tessaline.Desktop;

namespace Tessaline.Art.Tests;

/// <summary>Draws every path of the app's catalogue once (in parallel, nothing kept) and remembers what came out.</summary>
public sealed class AllPicturesFixture
{
    /// <param name="EdgeAlpha">the largest alpha on the picture's outermost rows and columns</param>
    public sealed record Drawn(int Width, int Height, int Opaque, string Hash, bool HasBorder, int EdgeAlpha);

    public AllPicturesFixture()
    {
        Catalogue = ArtCatalogue.Instance;
        Paths = ArtPaths.All(Catalogue);
        var art = new ArtProvider(Catalogue, memoryBudgetBytes: 0);
        var results = new ConcurrentDictionary<string, Drawn?>();
        var tones = new ConcurrentDictionary<string, long[]>();
        Parallel.ForEach(Paths, p =>
        {
            var s = art.Load(p);
            results[p] = s is null ? null : new Drawn(s.Width, s.Height, ArtTestHelpers.OpaquePixels(s), ArtTestHelpers.Hash(s), !s.Border.IsZero, ArtTestHelpers.EdgeAlpha(s));
            if (s != null && ToneKey(p) is { } key)
            {
                var hist = new long[256];
                for (int i = 0; i < s.Pixels.Length; i += 4) if (s.Pixels[i + 3] == 255) hist[s.Pixels[i]]++;
                var sum = tones.GetOrAdd(key, _ => new long[256]);
                lock (sum) for (int v = 0; v < 256; v++) sum[v] += hist[v];
            }
        });
        Results = results;
        Tones = tones;
    }

    public IArtCatalogue Catalogue { get; }
    public IReadOnlyList<string> Paths { get; }
    public IReadOnlyDictionary<string, Drawn?> Results { get; }
    /// <summary>Histograms of the red channel of opaque pixels: "body1/1" for layer 1 of every breastplate, "jewel", "body".</summary>
    public IReadOnlyDictionary<string, long[]> Tones { get; }

    private static string? ToneKey(string path)
    {
        var parts = path.Split('/');
        if (parts[0] == "body" && parts.Length == 2) return "body";
        if (parts[0] != "armor" || parts.Length != 3 || parts[1].EndsWith("Sq", StringComparison.Ordinal)) return null;
        if (parts[1] == "jewel") return "jewel";
        int u = parts[2].IndexOf('_');
        return u < 0 ? null : parts[1] + "/" + parts[2][(u + 1)..];
    }
}
