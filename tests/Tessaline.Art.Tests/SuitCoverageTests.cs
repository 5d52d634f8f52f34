using Tessaline.Desktop;

namespace Tessaline.Art.Tests;

/// <summary>
/// A full suit hides every body shape: for each of the eight mannequins and each suit that between them
/// wear every part, the body pixels showing inside the suit's hull stay within a sliver's worth. What is
/// left are hairlines of a few units where round pieces meet (armpits, the outside of a couter); a gap like
/// an open face, a bare waist or a forearm beside its vambrace is thousands of pixels.
/// </summary>
public class SuitCoverageTests
{
    /// <summary>Showing pixels allowed for one suit on one body, at one pixel per layout unit.</summary>
    const int Sliver = 1000;

    [Fact]
    public void Every_suit_hides_every_body_shape()
    {
        var cat = ArtCatalogue.Instance;
        var art = new ArtProvider(cat, memoryBudgetBytes: 512L << 20);
        var bodies = new byte[ArtPath.BodyCount][];
        Parallel.For(0, bodies.Length, b => bodies[b] = SuitCoverage.BodyMask(art, b));
        var failures = new List<string>();
        Parallel.For(1, SuitCoverage.SuitCount(cat) + 1, suit =>
        {
            var masks = SuitCoverage.SuitMasks(art, cat, suit);
            for (int body = 0; body < bodies.Length; body++)
            {
                int shown = SuitCoverage.Count(bodies[body], masks);
                if (shown > Sliver) lock (failures) failures.Add($"suit {suit} on body {body}: {shown} body pixels show");
            }
        });
        Assert.Empty(failures);
    }
}
