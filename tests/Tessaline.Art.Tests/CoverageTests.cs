using System.Numerics;
using Tessaline.Desktop;
using Tessaline.Engine;

namespace Tessaline.Art.Tests;

/// <summary>
/// A full suit hides the mannequin where armour is worn: every vambrace covers the fist, every pair of
/// leg pieces the feet. Checked in panel units at the slots' default positions.
/// </summary>
public class CoverageTests
{
    private static readonly ArtProvider s_art = new(ArtCatalogue.Instance, memoryBudgetBytes: 0);

    /// <summary>Alpha of a picture centred at <paramref name="centre"/> (panel units), at a panel point.</summary>
    private static int AlphaAt(Sprite s, Vector2 centre, Vector2 p)
    {
        int x = (int)MathF.Floor((p.X - centre.X) * ArtMetrics.PixelsPerUnit + s.Width / 2f);
        int y = (int)MathF.Floor((p.Y - centre.Y) * ArtMetrics.PixelsPerUnit + s.Height / 2f);
        return s.AlphaAt(x, y) is var a and >= 0 ? a : 0;
    }

    public static TheoryData<string, float, float, float, float, float, float> Regions => new()
    {
        // slot directory, its anchor, and the panel box of the body part it must hide
        { "arm", -554, -69, -500, -420, -366, -300 },
        { "body3", 0, -562, -196, -62, -956, -880 },
        { "body3", 0, -562, 62, 196, -956, -880 },
    };

    [Theory]
    [MemberData(nameof(Regions))]
    public void Every_piece_hides_the_mannequin_under_it(string dir, float ax, float ay, float x0, float x1, float y0, float y1)
    {
        var body = s_art.Load("body/0")!;
        var bodyAt = new Vector2(ArtMetrics.BodyCenterX, ArtMetrics.BodyCenterY);
        var failures = new List<string>();
        Parallel.ForEach(ArtCatalogue.Instance.PartRows(dir).Where(r => r.Id != 0), row =>
        {
            var layers = Enumerable.Range(1, row.CType).Select(n => s_art.Load($"armor/{dir}/{row.Id}_{n}")!).ToList();
            int bare = 0, body1 = 0;
            for (float y = y0; y <= y1; y += 2)
                for (float x = x0; x <= x1; x += 2)
                {
                    var p = new Vector2(x, y);
                    if (AlphaAt(body, bodyAt, p) < 255) continue;
                    body1++;
                    if (layers.Max(l => AlphaAt(l, new Vector2(ax, ay), p)) < 200) bare++;
                }
            if (body1 == 0) lock (failures) failures.Add("the mannequin has nothing in the box");
            // a pixel or two of anti-aliased outline may show
            else if (bare > 3) lock (failures) failures.Add($"{dir} {row.Id}: {bare} of {body1} points of the body show");
        });
        Assert.Empty(failures);
    }
}
