using System.Collections.Concurrent;
using Tessaline.Desktop;

namespace Tessaline.Art.Tests;

/// <summary>Draws every path of the app's catalogue once (in parallel, nothing kept) and remembers what came out.</summary>
public sealed class AllPicturesFixture
{
    public sealed record Drawn(int Width, int Height, int Opaque, string Hash, bool HasBorder);

    public AllPicturesFixture()
    {
        Catalogue = ArtCatalogue.Instance;
        Paths = ArtPaths.All(Catalogue);
        var art = new ArtProvider(Catalogue, memoryBudgetBytes: 0);
        var results = new ConcurrentDictionary<string, Drawn?>();
        Parallel.ForEach(Paths, p =>
        {
            var s = art.Load(p);
            results[p] = s is null ? null : new Drawn(s.Width, s.Height, ArtTestHelpers.OpaquePixels(s), ArtTestHelpers.Hash(s), !s.Border.IsZero);
        });
        Results = results;
    }

    public IArtCatalogue Catalogue { get; }
    public IReadOnlyList<string> Paths { get; }
    public IReadOnlyDictionary<string, Drawn?> Results { get; }
}
