/*
 * Checks the catalogue built from the app's tables against ReferenceCatalogue, whose rows are
 * typed in by hand, and pins the row counts that both must have.
 */
using Tessaline.Desktop;

namespace Tessaline.Art.Tests;

/// <summary>The app's catalogue, as the art reads it, against the tables written out by hand.</summary>
public class CatalogueTests
{
    [Fact]
    public void AppCatalogueMatchesTheReferenceTables()
    {
        var app = ArtCatalogue.Instance;
        var reference = ReferenceCatalogue.Instance;
        // Directories and bonus ids are sorted before comparing, so their order is free. Part rows
        // and decorations are compared in table order.
        Assert.Equal(reference.PartDirectories.OrderBy(d => d), app.PartDirectories.OrderBy(d => d));
        foreach (string dir in reference.PartDirectories)
            Assert.Equal(reference.PartRows(dir), app.PartRows(dir));
        Assert.Equal(reference.DecorationRows.Select(r => (r.Id, r.CType)), app.DecorationRows.Select(r => (r.Id, r.CType)));
        // Decoration scales are held to a range only and are not compared row by row with the
        // reference, where they run from 0.5 to 1.6.
        Assert.All(app.DecorationRows, r => Assert.InRange(r.DScale, 0.39f, 1.81f));
        foreach (string kind in ArtPath.BonusKinds)
            Assert.Equal(reference.BonusIds(kind).Order(), app.BonusIds(kind).Order());
    }

    [Theory]
    [InlineData("body1", 26)]
    [InlineData("body2", 25)]
    [InlineData("shoulder", 29)]
    [InlineData("uarm", 19)]
    [InlineData("elbow", 7)]
    [InlineData("arm", 24)]
    [InlineData("body3", 11)]
    [InlineData("head", 28)]
    [InlineData("bring", 33)]
    public void EveryPartTableStartsWithTheEmptyPart(string dir, int rows)
    {
        var table = ArtCatalogue.Instance.PartRows(dir);
        Assert.Equal(rows, table.Count);
        Assert.Equal(new ArtRow(0, 1, 1f), table[0]);
    }

    [Fact]
    public void DecorationTableListsTwoIdsTwice()
    {
        var ids = ArtCatalogue.Instance.DecorationRows.Select(r => r.Id).ToList();
        Assert.Equal(408, ids.Count);
        // 183 + 154 + 71 rows make 408, with one repeat in each of the last two runs.
        Assert.Equal([100635, 101038], ids.GroupBy(i => i).Where(g => g.Count() == 2).Select(g => g.Key).Order());
    }
}
