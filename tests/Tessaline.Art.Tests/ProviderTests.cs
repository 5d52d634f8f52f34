/*
 * Exercises ArtProvider from path to pixels over one shared catalogue: which paths it answers,
 * whether drawing is repeatable, and how its memory cache counts and evicts. Each test builds its
 * own providers, so a picture cached in one test cannot satisfy another. Pixels are compared
 * through ArtTestHelpers.Hash, while the cache tests read MemoryCount and MemoryBytes once their
 * loads have finished.
 */
using Tessaline.Desktop;

namespace Tessaline.Art.Tests;

public class ProviderTests
{
    static readonly IArtCatalogue s_cat = ArtCatalogue.Instance;

    /// <summary>
    /// Near misses matter here: a leading zero, a plus sign, a capital, a trailing space or an
    /// extension must not pass as another spelling of a real picture's path.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("armor")]
    [InlineData("armor/body1/10000")]
    [InlineData("armor/body1/10000_0")]
    [InlineData("armor/body1/10000_4")]
    [InlineData("armor/body1/10010_2")] // ctype 1: no layer 2
    [InlineData("armor/body1/10000_1.png")]
    [InlineData("armor/body1/010000_1")]
    [InlineData("armor/body1/+10000_1")]
    [InlineData("armor/body1/99999_1")]
    [InlineData("armor/body1Sq/99999")]
    [InlineData("armor/body4/0_1")]
    [InlineData("armor/jewel/100183")]
    [InlineData("armor/jewel/100635_1")]
    [InlineData("armor/jewelSq/0")]
    [InlineData("armor/../body1/10000_1")]
    [InlineData("/armor/body1/10000_1")]
    [InlineData("Armor/body1/10000_1")]
    [InlineData("body/99")]
    [InlineData("body/-1")]
    [InlineData("back/110000")]
    [InlineData("sw/bladeSq/10000")]
    [InlineData("sw/tubaSq/12000")]
    [InlineData("sw/blade/12000")]
    [InlineData("ui/icon/nope")]
    [InlineData("ui/panel/1")]
    [InlineData("toumei ")]
    public void UnknownOrMalformedPathsGiveNull(string path)
    {
        Assert.Null(new ArtProvider(s_cat, memoryBudgetBytes: 0).Load(path));
    }

    [Theory]
    [InlineData("armor/body1/11002_3")]
    [InlineData("armor/bringSq/91005")]
    [InlineData("armor/jewel/101038")]
    [InlineData("body/0")]
    [InlineData("back/7")]
    [InlineData("sw/kashiraSq/42001")]
    [InlineData("ui/icon/gift")]
    [InlineData("ui/round")]
    public void SamePathSamePixelsFromFreshProviders(string path)
    {
        // Two providers are needed, because a second load from the same one could hand back the
        // sprite already drawn and prove nothing about drawing.
        var a = new ArtProvider(s_cat, memoryBudgetBytes: 0).Load(path)!;
        var b = new ArtProvider(s_cat, memoryBudgetBytes: 0).Load(path)!;
        Assert.Equal(path, a.Path);
        Assert.Equal(a.Border, b.Border);
        Assert.Equal(ArtTestHelpers.Hash(a), ArtTestHelpers.Hash(b));
    }

    [Fact]
    public async Task ConcurrentFirstLoadsDrawOncePerPath()
    {
        var art = new ArtProvider(s_cat);
        var paths = s_cat.DecorationRows.Take(40).Select(r => $"armor/jewelSq/{r.Id}").ToList();
        var tasks = paths.Concat(paths).Concat(paths).Select(p => art.LoadAsync(p)).ToArray();
        await Task.WhenAll(tasks);
        // Each path was requested three times at once, so its group must collapse to a single
        // sprite shared by all three callers.
        foreach (var group in tasks.Select(t => t.Result!).GroupBy(s => s.Path))
            Assert.Single(group.Distinct());
        Assert.Equal(paths.Distinct().Count(), art.MemoryCount);
        // Summing over distinct sprites makes this fail if a picture's bytes are added once per
        // request instead of once per picture.
        Assert.Equal(tasks.Select(t => t.Result!).Distinct().Sum(s => (long)s.Pixels.Length), art.MemoryBytes);
    }

    [Fact]
    public async Task WarmFillsTheMemoryCacheAndSkipsUnknownPaths()
    {
        var art = new ArtProvider(s_cat);
        string[] paths = ["armor/elbowSq/0", "armor/elbowSq/50001", "armor/elbow/50001_2", "nothing/here", "ui/icon/star"];
        await art.Warm(paths);
        // Five paths go in and nothing/here is unknown, which leaves four; the unknown one must
        // not make Warm throw either.
        Assert.Equal(4, art.MemoryCount);
    }

    [Fact]
    public void MemoryBudgetEvictsButStillAnswers()
    {
        var art = new ArtProvider(s_cat, memoryBudgetBytes: 4 * 1024 * 1024);
        var reference = new ArtProvider(s_cat, memoryBudgetBytes: 0);
        foreach (var row in s_cat.PartRows("head").Skip(1))
        {
            var s = art.Load($"armor/head/{row.Id}_1")!;
            Assert.Equal(ArtTestHelpers.Hash(reference.Load(s.Path)!), ArtTestHelpers.Hash(s));
        }
        // The upper limit is 6 MiB, the 4 MiB budget plus 2 MiB of slack; the lower limit of 1
        // shows that eviction does not leave the cache empty.
        Assert.InRange(art.MemoryBytes, 1, 4 * 1024 * 1024 + 2 * 1024 * 1024);
    }
}
