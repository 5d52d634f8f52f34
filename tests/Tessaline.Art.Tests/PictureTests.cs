/*
 * Checks the pictures drawn once by AllPicturesFixture and shared by the tests of this class. The
 * fixture offers the path list, a summary per path (size, opaque count, hash, edge alpha, border)
 * and tone histograms per category. Most tests look paths up in Results and compare them with each
 * other or with the catalogue's rows. Only the background test loads pictures itself, because it
 * compares single pixels.
 */
namespace Tessaline.Art.Tests;

/// <summary>Every picture the catalogue implies: it exists, has its size and shows something; ids differ.</summary>
public class PictureTests(AllPicturesFixture all) : IClassFixture<AllPicturesFixture>
{
    [Fact]
    public void EveryPathDrawsAPictureThatShowsSomething()
    {
        // Failures are collected instead of asserted one by one, so a single run names each bad
        // picture.
        var failures = new List<string>();
        foreach (string path in all.Paths)
        {
            // A null entry is reported here by path. The other tests read the same entries with
            // "!" and would stop on a null reference.
            var d = all.Results[path];
            if (d is null) { failures.Add($"{path}: null"); continue; }
            // Only "toumei" and the layers of part 0 may be blank. "armor/body1/0_1" contains
            // "/0_", while "armor/body1/10000_1" does not because a digit comes before its last
            // zero. The thumbnail "armor/body1Sq/0" must still show something.
            bool empty = path == "toumei" || (path.StartsWith("armor/", StringComparison.Ordinal) && !path.Contains("Sq/") && path.Contains("/0_"));
            if (empty && d.Opaque != 0) failures.Add($"{path}: should be transparent");
            if (!empty && d.Opaque < 50) failures.Add($"{path}: only {d.Opaque} opaque pixels");
        }
        Assert.Empty(failures);
    }

    /// <summary>
    /// Pictures that take a colour are shading around mid-grey: the middle of a category's plates sits near
    /// 128, where the chosen colour shows exactly, with real shading on both sides of it.
    /// </summary>
    [Fact]
    public void ColouredPicturesAreShadingAroundMidGrey()
    {
        var failures = new List<string>();
        foreach (var (key, hist) in all.Tones)
        {
            long n = hist.Sum();
            // Q returns the first tone at which the running count reaches the share q. With 1000
            // samples, Q(0.5) is the tone where the count reaches 500. An empty histogram gives 0
            // three times, which then fails the median check.
            int Q(double q) { long acc = 0; for (int v = 0; v < 256; v++) { acc += hist[v]; if (acc >= q * n) return v; } return 255; }
            int low = Q(0.1), mid = Q(0.5), high = Q(0.9);
            // decorations are small and mostly edge and facet, bodies matte: only the plates are held to the middle
            int tolerance = key is "jewel" or "body" ? 40 : 20;
            // Plates pass with a median from 108 to 148, "jewel" and "body" with one from 88 to
            // 168.
            if (Math.Abs(mid - 128) > tolerance) failures.Add($"{key}: median {mid}");
            // Both sides of the median need a spread of at least 12 tones: 100, 128, 139 fails
            // because the upper side is only 11.
            if (mid - low < 12 || high - mid < 12) failures.Add($"{key}: little shading ({low} {mid} {high})");
        }
        // Guards the loop above: with no histograms it would check nothing and pass. It also pins
        // the spelling of the plate keys.
        Assert.Contains("body1/1", all.Tones.Keys);
        Assert.Empty(failures);
    }

    /// <summary>A decoration and its soft shadow end inside its picture: a shadow cut by the edge shows as a box.</summary>
    [Fact]
    public void DecorationsAndTheirShadowsEndInsideThePicture()
    {
        // An edge alpha of up to 2 is let through. The closing slash in the prefix keeps the
        // "armor/jewelSq/" thumbnails out of this check.
        var cut = all.Paths.Where(p => p.StartsWith("armor/jewel/", StringComparison.Ordinal) && all.Results[p]!.EdgeAlpha > 2)
            .Select(p => $"{p}: {all.Results[p]!.EdgeAlpha}").ToList();
        Assert.Empty(cut);
    }

    [Fact]
    public void PathListCoversTheCatalogue()
    {
        var cat = all.Catalogue;
        // A row's CType is its number of layers, numbered from 1, so the sum of CType is the
        // number of layer paths.
        int layers = cat.PartDirectories.Sum(d => cat.PartRows(d).Sum(r => r.CType));
        int thumbs = cat.PartDirectories.Sum(d => cat.PartRows(d).Count);
        int jewels = cat.DecorationRows.Select(r => r.Id).Distinct().Count();
        // The table has 408 rows, but two ids are listed twice and each id has one picture.
        Assert.Equal(406, jewels);
        Assert.Equal(all.Paths.Count, all.Paths.Distinct().Count());
        // Among the armour paths only layers carry an underscore; thumbnails and decorations end
        // in the bare id.
        Assert.Equal(layers, all.Paths.Count(p => p.StartsWith("armor/", StringComparison.Ordinal) && p.Contains('_')));
        Assert.Equal(thumbs + jewels, all.Paths.Count(p => p.StartsWith("armor/", StringComparison.Ordinal) && p.Contains("Sq/")));
        Assert.Equal(jewels, all.Paths.Count(p => p.StartsWith("armor/jewel/", StringComparison.Ordinal)));
        Assert.Contains("armor/body1/0_1", all.Paths);
        Assert.Contains("sw/bladeSq/12003", all.Paths);
        Assert.Contains("ui/icon/download", all.Paths);
    }

    [Fact]
    public void LayersOfOnePartShareOneCanvas()
    {
        var cat = all.Catalogue;
        foreach (string dir in cat.PartDirectories)
            foreach (var row in cat.PartRows(dir))
            {
                // CoverageTests places layers by the centre of the picture. With one shared size,
                // the same pixel of each layer falls on the same panel point.
                var first = all.Results[$"armor/{dir}/{row.Id}_1"]!;
                for (int layer = 2; layer <= row.CType; layer++)
                {
                    var d = all.Results[$"armor/{dir}/{row.Id}_{layer}"]!;
                    Assert.True(first.Width == d.Width && first.Height == d.Height, $"{dir}/{row.Id} layer {layer} differs in size");
                }
            }
    }

    [Fact]
    public void NoTwoIdsOfACategoryLookTheSame()
    {
        var cat = all.Catalogue;
        foreach (string dir in cat.PartDirectories)
        {
            var rows = cat.PartRows(dir).Where(r => r.Id != 0).ToList();
            // Layer 1 is the one layer that each part has, so it is the one compared. Two parts
            // may share a later layer.
            var layer1 = rows.Select(r => all.Results[$"armor/{dir}/{r.Id}_1"]!.Hash).ToList();
            Assert.True(layer1.Distinct().Count() == rows.Count, $"{dir}: two parts share their layer 1");
            // Part 0 is included here, so the empty part's thumbnail must differ from the others
            // too.
            var thumbs = cat.PartRows(dir).Select(r => all.Results[$"armor/{dir}Sq/{r.Id}"]!.Hash).ToList();
            Assert.True(thumbs.Distinct().Count() == thumbs.Count, $"{dir}: two thumbnails are the same");
        }
        // Repeated ids are removed first, since both rows lead to the same path and would count as
        // a false match.
        var jewels = cat.DecorationRows.Select(r => r.Id).Distinct().Select(id => all.Results[$"armor/jewel/{id}"]!.Hash).ToList();
        Assert.Equal(jewels.Count, jewels.Distinct().Count());
    }

    [Fact]
    public void SizesFollowTheConventions()
    {
        foreach (string path in all.Paths)
        {
            var d = all.Results[path]!;
            // The thumbnail test comes first because those paths also start with "armor/" and
            // would otherwise only be checked for even sizes. Paths that match no branch, such as
            // the frames, have no size rule here.
            if (path.Contains("Sq/")) Assert.True(d.Width == ArtMetrics.ThumbnailSize && d.Height == ArtMetrics.ThumbnailSize, path);
            else if (path.StartsWith("ui/icon/", StringComparison.Ordinal)) Assert.Equal((ArtMetrics.IconSize, ArtMetrics.IconSize), (d.Width, d.Height));
            else if (path.StartsWith("back/", StringComparison.Ordinal)) Assert.Equal((ArtMetrics.BackgroundWidth, ArtMetrics.BackgroundHeight), (d.Width, d.Height));
            else if (path.StartsWith("body/", StringComparison.Ordinal))
                Assert.Equal(((int)(ArtMetrics.BodyWidth * ArtMetrics.PixelsPerUnit), (int)(ArtMetrics.BodyHeight * ArtMetrics.PixelsPerUnit)), (d.Width, d.Height));
            else if (path.StartsWith("armor/", StringComparison.Ordinal))
                Assert.True(d.Width % 2 == 0 && d.Height % 2 == 0, $"{path}: odd size puts the anchor between pixels");
        }
        foreach (string frame in ArtPath.FrameNames) Assert.True(all.Results[$"ui/{frame}"]!.HasBorder, frame);
        Assert.True(all.Results["rectselect"]!.HasBorder);
    }

    [Fact]
    public void BackgroundPatternsTileSeamlessly()
    {
        var art = new ArtProvider(all.Catalogue, memoryBudgetBytes: 0);
        foreach (int id in new[] { 1, 2, 3, 5, 6, 9, 10, 13 })
        {
            var s = art.Load($"back/{id}")!;
            // A pixel takes 4 bytes, so a row is Width * 4 bytes long. The loops sample each 37th
            // row and 29th column, compare the first channel only, and stop at Width - p so that x
            // + p stays inside the row.
            int p = ArtMetrics.BackgroundPeriod, row = s.Width * 4;
            // the pattern repeats every period, so the last column continues into the first
            for (int y = 0; y < s.Height; y += 37)
                for (int x = 0; x < s.Width - p; x += 29)
                    Assert.Equal(s.Pixels[y * row + x * 4], s.Pixels[y * row + (x + p) * 4]);
        }
    }
}
