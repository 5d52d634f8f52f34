using Tessaline.Desktop;
using Tessaline.Engine;
using Xunit.Abstractions;

namespace Tessaline.Art.Tests;

/// <summary>
/// The pattern buttons must tell the patterns apart: every pair of "backSq/n" pictures differs clearly
/// when both are seen small (the mean grey difference at 32 x 32, as a glance at a button takes them in),
/// and the patterns that are not tiles stay centred on the picture, so any crop of it for a window keeps
/// them in the middle.
/// </summary>
public class BackgroundTests(ITestOutputHelper output)
{
    static readonly ArtProvider s_art = new(ArtCatalogue.Instance, memoryBudgetBytes: 0);

    /// <summary>Mean grey (premultiplied over white) of each cell of an n x n grid.</summary>
    internal static double[] Glance(Sprite s, int n)
    {
        var g = new double[n * n];
        var count = new int[n * n];
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
            {
                int i = (y * s.Width + x) * 4, cell = y * n / s.Height * n + x * n / s.Width;
                double a = s.Pixels[i + 3] / 255.0;
                g[cell] += (s.Pixels[i] * 0.3 + s.Pixels[i + 1] * 0.59 + s.Pixels[i + 2] * 0.11) * a + 255 * (1 - a);
                count[cell]++;
            }
        for (int i = 0; i < g.Length; i++) g[i] /= count[i];
        return g;
    }

    [Fact]
    public void Every_two_pattern_buttons_look_different_at_a_glance()
    {
        var looks = Enumerable.Range(0, ArtPath.BackgroundCount).Select(i => Glance(s_art.Load($"backSq/{i}")!, 32)).ToArray();
        var alike = new List<string>();
        double least = double.MaxValue;
        for (int a = 0; a < looks.Length; a++)
            for (int b = a + 1; b < looks.Length; b++)
            {
                double d = looks[a].Zip(looks[b], (p, q) => Math.Abs(p - q)).Average();
                least = Math.Min(least, d);
                if (d < 8) alike.Add($"back {a} and {b}: {d:F1} grey levels apart");
            }
        output.WriteLine($"closest pair: {least:F1} grey levels apart");
        Assert.Empty(alike);
    }

    [Theory]
    [InlineData(8)] // radial burst
    [InlineData(11)] // gradient
    public void A_pattern_that_is_not_a_tile_is_symmetric_about_the_middle(int id)
    {
        var s = s_art.Load($"back/{id}")!;
        var g = Glance(s, 16);
        double worst = 0;
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 8; x++) worst = Math.Max(worst, Math.Abs(g[y * 16 + x] - g[y * 16 + 15 - x]));
        Assert.True(worst < 3, $"back/{id} differs by {worst:F1} grey levels from its mirror image");
        if (id == 8)
            for (int y = 0; y < 8; y++)
                for (int x = 0; x < 16; x++)
                    Assert.True(Math.Abs(g[y * 16 + x] - g[(15 - y) * 16 + x]) < 3, $"the burst is not centred top to bottom (cell {x},{y})");
    }
}
