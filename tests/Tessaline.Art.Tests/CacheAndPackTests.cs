/*
 * Tests the places a picture can come from besides a fresh drawing: the disk cache, a resource
 * pack and an exported pack. Every test works on real files in its own temporary folder, which
 * Dispose removes. A second ArtProvider on the same folder plays a later start of the app, and
 * Chain puts a pack in front of the drawing provider.
 */
using Tessaline.Desktop;
using Tessaline.Engine;

namespace Tessaline.Art.Tests;

public class CacheAndPackTests : IDisposable
{
    static readonly IArtCatalogue s_cat = ArtCatalogue.Instance;
    readonly string _dir = ArtTestHelpers.TempDir();

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Asks the providers in order and stops at the first that has a picture. The query is lazy, so
    /// later providers are not asked to load once one has answered, and null means none had it.
    /// </summary>
    static Sprite? Chain(string path, params IResourceProvider[] providers) =>
        providers.Select(p => p.Load(path)).FirstOrDefault(s => s is not null);

    [Fact]
    public void DiskCacheIsReadBackByANewProviderUnderTheArtVersion()
    {
        const string path = "armor/shoulder/31000_2";
        var first = new ArtProvider(s_cat, _dir).Load(path)!;
        string file = new ArtDiskCache(_dir).FileOf(path);
        Assert.True(File.Exists(file));
        Assert.Contains(Path.DirectorySeparatorChar + ArtVersion.Current.ToString() + Path.DirectorySeparatorChar, file);
        // The old write time is a marker: writing the file again would move it.
        File.SetLastWriteTimeUtc(file, new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var second = new ArtProvider(s_cat, _dir).Load(path)!;
        Assert.Equal(ArtTestHelpers.Hash(first), ArtTestHelpers.Hash(second));
        Assert.Equal(new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc), File.GetLastWriteTimeUtc(file)); // read, not redrawn
    }

    public static TheoryData<string> Corruptions => new() { "garbage", "truncated", "othersize", "empty" };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void CorruptCacheFileIsRedrawn(string kind)
    {
        const string path = "ui/panel";
        var good = new ArtProvider(s_cat, _dir).Load(path)!;
        string file = new ArtDiskCache(_dir).FileOf(path);
        byte[] png = File.ReadAllBytes(file);
        // Each kind fails at a different point: text that is no PNG, a PNG cut in half, a valid
        // PNG of the wrong size, and an empty file. The 10 by 10 picture decodes without error, so
        // only a comparison with the expected size can reject it.
        byte[] bad = kind switch
        {
            "garbage" => "not a png at all, just text"u8.ToArray(),
            "truncated" => png[..(png.Length / 2)],
            "othersize" => PngCodec.Encode(Sprite.Solid(path, 10, 10, 1, 2, 3, 255)),
            _ => [],
        };
        File.WriteAllBytes(file, bad);
        var again = new ArtProvider(s_cat, _dir).Load(path)!;
        Assert.Equal(ArtTestHelpers.Hash(good), ArtTestHelpers.Hash(again));
        // Hash covers only size and pixels, so the border needs its own check.
        Assert.Equal(good.Border, again.Border);
        // The bad file must also be replaced on disk, with the same bytes as the first time, or
        // each later start would have to draw the picture again.
        Assert.Equal(png, File.ReadAllBytes(file));
    }

    [Fact]
    public void OtherArtVersionsAreDroppedAndOtherFoldersKept()
    {
        // The folder named after the version one below the current one must go, while "notes",
        // which is no version number, must stay.
        string old = Path.Combine(_dir, (ArtVersion.Current - 1).ToString(), "armor", "head");
        string mine = Path.Combine(_dir, "notes");
        Directory.CreateDirectory(old);
        Directory.CreateDirectory(mine);
        File.WriteAllText(Path.Combine(old, "80000_1.png"), "stale");
        var cache = new ArtDiskCache(_dir);
        new ArtProvider(s_cat, _dir).Load("ui/cell");
        cache.DropOtherVersions();
        Assert.False(Directory.Exists(Path.Combine(_dir, (ArtVersion.Current - 1).ToString())));
        Assert.True(Directory.Exists(mine));
        Assert.True(File.Exists(cache.FileOf("ui/cell")));
    }

    [Fact]
    public void UnwritableCacheFolderStillDraws()
    {
        // A plain file stands where the cache folder should be, so no folder can be created
        // beneath it. The picture must still come back and the file must keep its content.
        string notAFolder = Path.Combine(_dir, "file");
        File.WriteAllText(notAFolder, "x");
        var s = new ArtProvider(s_cat, notAFolder).Load("armor/elbow/50001_1");
        Assert.NotNull(s);
        Assert.Equal("x", File.ReadAllText(notAFolder));
    }

    [Fact]
    public void ResourcePackPngWinsOverTheDrawing()
    {
        string pack = Path.Combine(_dir, "pack");
        Directory.CreateDirectory(Path.Combine(pack, "armor", "head"));
        var mine = Sprite.Solid("x", 6, 4, 200, 10, 10, 255);
        File.WriteAllBytes(Path.Combine(pack, "armor", "head", "80003_1.png"), PngCodec.Encode(mine));
        var chain = new IResourceProvider[] { new ResourcePackProvider(pack), new ArtProvider(s_cat, memoryBudgetBytes: 0) };
        var s = Chain("armor/head/80003_1", chain)!;
        Assert.Equal((6, 4), (s.Width, s.Height));
        Assert.Equal(mine.Pixels, s.Pixels);
        // The sprite carries the path it was asked for, not the name "x" it was made with.
        Assert.Equal("armor/head/80003_1", s.Path);
        // a neighbour without a file is still drawn
        Assert.True(Chain("armor/head/80004_1", chain)!.Width > 100);
    }

    [Fact]
    public void CorruptOrEscapingPackEntriesAreIgnored()
    {
        string pack = Path.Combine(_dir, "pack");
        Directory.CreateDirectory(Path.Combine(pack, "ui"));
        File.WriteAllText(Path.Combine(pack, "ui", "panel.png"), "broken");
        // This is a valid PNG just outside the pack, so a null result below comes from refusing
        // the path and not from a file that cannot be decoded.
        File.WriteAllBytes(Path.Combine(_dir, "secret.png"), PngCodec.Encode(Sprite.Solid("s", 2, 2, 1, 1, 1, 255)));
        var provider = new ResourcePackProvider(pack);
        Assert.Null(provider.Load("ui/panel"));
        // The outside file is tried by a parent step, by parent steps behind an existing folder,
        // and by its absolute path.
        Assert.Null(provider.Load("../secret"));
        Assert.Null(provider.Load("ui/../../secret"));
        Assert.Null(provider.Load(Path.Combine(_dir, "secret")));
        Assert.Null(provider.Load("ui\\panel"));
        var drawn = Chain("ui/panel", provider, new ArtProvider(s_cat, memoryBudgetBytes: 0))!;
        Assert.False(drawn.Border.IsZero);
    }

    [Fact]
    public void PackFrameKeepsItsNineSliceScaledToTheFile()
    {
        string pack = Path.Combine(_dir, "pack");
        Directory.CreateDirectory(Path.Combine(pack, "ui"));
        File.WriteAllBytes(Path.Combine(pack, "ui", "button.png"), PngCodec.Encode(Sprite.Solid("b", 192, 192, 9, 9, 9, 255)));
        var s = new ResourcePackProvider(pack).Load("ui/button")!;
        var drawn = new ArtProvider(s_cat, memoryBudgetBytes: 0).Load("ui/button")!;
        // The 192-pixel file counts as twice the drawn size, so a drawn left border of 12 would
        // become 24; the comparison is to three decimals.
        Assert.Equal(drawn.Border.Left * 2, s.Border.Left, 3);
    }

    [Fact]
    public void ExportWritesAResourcePackOfTheSamePictures()
    {
        string outDir = Path.Combine(_dir, "export");
        // The entries act as plain text prefixes: "armor/elbow" also takes in "armor/elbowSq", as
        // checked below, while the closing slash of "ui/icon/" limits it to what lies under that
        // folder.
        var result = new ArtExporter(s_cat).Export(outDir, ["armor/elbow", "ui/icon/"]);
        var expected = ArtPaths.Under(s_cat, ["armor/elbow", "ui/icon/"]);
        Assert.Equal(expected.Count, result.Count);
        Assert.True(result.Bytes > 0);
        Assert.True(File.Exists(Path.Combine(outDir, "armor", "elbow", "50001_2.png")));
        Assert.True(File.Exists(Path.Combine(outDir, "armor", "elbowSq", "0.png")));
        Assert.False(Directory.Exists(Path.Combine(outDir, "armor", "head")));
        var pack = new ResourcePackProvider(outDir);
        var art = new ArtProvider(s_cat, memoryBudgetBytes: 0);
        // Reading the export back as a pack must give the same size and pixels as drawing, so the
        // trip through PNG may lose nothing.
        foreach (string path in expected)
            Assert.Equal(ArtTestHelpers.Hash(art.Load(path)!), ArtTestHelpers.Hash(pack.Load(path)!));
    }
}
