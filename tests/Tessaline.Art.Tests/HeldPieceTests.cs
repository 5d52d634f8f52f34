using Tessaline.Desktop;
using Tessaline.Engine;

namespace Tessaline.Art.Tests;

/// <summary>
/// What the hands carry sits in the fist at the held slots' default place: the grip (or a shield's
/// middle) fills the fist, and a blade or haft leaves the hand away from the forearm instead of lying
/// along the vambrace. Checked in panel units against the mannequin's fist and forearm.
/// </summary>
public class HeldPieceTests
{
    static readonly ArtProvider s_art = new(ArtCatalogue.Instance, memoryBudgetBytes: 0);

    // the held slot's default position is the fist; the mannequin's fist closes round the grip above it
    const float AnchorX = -460, AnchorY = -360;

    /// <summary>The largest alpha of any layer of a piece at a panel point (the piece at its starting scale).</summary>
    static int AlphaAt(IReadOnlyList<Sprite> layers, float scale, float x, float y) => layers.Max(s =>
    {
        int px = (int)MathF.Floor((x - AnchorX) / scale * ArtMetrics.PixelsPerUnit + s.Width / 2f);
        int py = (int)MathF.Floor((y - AnchorY) / scale * ArtMetrics.PixelsPerUnit + s.Height / 2f);
        return s.AlphaAt(px, py) is var a and >= 0 ? a : 0;
    });

    static bool IsShield(int id) => id is >= 91000 and <= 91004 || id == 91010;

    [Fact]
    public void Every_held_piece_has_its_grip_in_the_fist_and_leaves_the_forearm()
    {
        var failures = new List<string>();
        Parallel.ForEach(ArtCatalogue.Instance.PartRows("bring").Where(r => r.Id != 0), row =>
        {
            var layers = Enumerable.Range(1, row.CType).Select(n => s_art.Load($"armor/bring/{row.Id}_{n}")!).ToList();
            // the grip crosses the fist: something opaque on every row of the fist's middle, near its centre
            for (float y = AnchorY + 8; y <= AnchorY + 36; y += 4)
            {
                bool held = false;
                for (float x = AnchorX - 18; x <= AnchorX + 18 && !held; x += 2) held = AlphaAt(layers, row.DScale, x, y) >= 200;
                if (!held) { lock (failures) failures.Add($"{row.Id}: nothing in the fist at y {y}"); break; }
            }
            if (IsShield(row.Id)) return;
            // the forearm above the wrist: a blade or haft standing upright on it covers most of this strip,
            // one leaning out from the fist only its lower end
            int on = 0, all = 0;
            for (float y = -250; y <= 80; y += 4)
                for (float x = -496; x <= -444; x += 4, all++)
                    if (AlphaAt(layers, row.DScale, x, y) >= 128) on++;
            if (on > all / 3) lock (failures) failures.Add($"{row.Id}: lies along the forearm ({on} of {all} points)");
        });
        Assert.Empty(failures);
    }

    [Theory]
    [InlineData(91007)] // banner
    [InlineData(91011)] // swallowtail
    [InlineData(92004)] // gonfalon
    public void A_banner_leaves_the_pauldron_in_sight(int id)
    {
        var row = ArtCatalogue.Instance.PartRows("bring").Single(r => r.Id == id);
        var layers = Enumerable.Range(1, row.CType).Select(n => s_art.Load($"armor/bring/{id}_{n}")!).ToList();
        // the left pauldron's box at its default place (-308, 364), 360 units square
        int on = 0, all = 0;
        for (float y = 184; y <= 544; y += 6)
            for (float x = -488; x <= -128; x += 6, all++)
                if (AlphaAt(layers, row.DScale, x, y) >= 128) on++;
        Assert.True(on <= all / 50, $"{id} covers {on} of {all} points of the pauldron");
    }
}
