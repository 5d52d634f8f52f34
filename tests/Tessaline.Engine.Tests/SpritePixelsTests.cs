/*
 * Checks that a Sprite can drop its pixel bytes to save memory and get them back through Restore
 * when Pixels is next read. Pixels with no source, or changed since, must not be dropped, and a
 * failing source must still give a buffer of the right size. The last test does the same through
 * ResourceCache, which counts the bytes it frees.
 */
namespace Tessaline.Engine.Tests;

public class SpritePixelsTests
{
    /// <summary>8 x 8, the left half opaque red, the right half transparent.</summary>
    private static byte[] HalfRed()
    {
        var px = new byte[8 * 8 * 4];
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 4; x++)
            {
                // Four bytes a pixel, row by row: x 1, y 3 starts at (3 * 8 + 1) * 4 = 100. Bytes
                // not set stay 0, which is transparent.
                int i = (y * 8 + x) * 4;
                px[i] = 255;
                px[i + 3] = 255;
            }
        return px;
    }

    [Fact]
    public void Pixels_let_go_come_back_from_their_source_and_hit_tests_answer_meanwhile()
    {
        int restores = 0;
        var s = new Sprite("armor/x", 8, 8, HalfRed()) { Restore = _ => { restores++; return HalfRed(); } };
        Assert.True(s.ReleasePixels());
        Assert.False(s.HasPixels);
        Assert.Equal(0, s.PixelBytes);
        Assert.Equal(255, s.AlphaAt(1, 3)); // from the alpha map, the pixels stay away
        Assert.Equal(0, s.AlphaAt(6, 3));
        // x 8 is just outside the 8-wide picture; -1 keeps that apart from a transparent 0.
        Assert.Equal(-1, s.AlphaAt(8, 0));
        Assert.Equal(0, restores);

        Assert.Equal(HalfRed(), s.Pixels);
        Assert.Equal(1, restores);
        Assert.True(s.HasPixels);
        Assert.Equal(256, s.PixelBytes);
        // A second read uses the pixels already brought back and does not go to the source again.
        _ = s.Pixels;
        Assert.Equal(1, restores);
    }

    /// <summary>
    /// Without Restore there is nothing to read from, and after MarkChanged the source would bring
    /// back the picture without the change.
    /// </summary>
    public static TheoryData<string, Func<Sprite>> KeptPictures => new()
    {
        { "no source", () => new Sprite("photo/a", 8, 8, HalfRed()) },
        { "changed in place", () => { var s = new Sprite("x", 8, 8, HalfRed()) { Restore = _ => HalfRed() }; s.MarkChanged(); return s; } },
    };

    [Theory]
    [MemberData(nameof(KeptPictures))]
    public void Pixels_that_cannot_be_made_again_are_kept(string kind, Func<Sprite> make)
    {
        var s = make();
        Assert.False(s.ReleasePixels(), kind);
        Assert.True(s.HasPixels);
        Assert.Equal(HalfRed(), s.Pixels);
    }

    public static TheoryData<string, Func<Sprite, byte[]?>> BrokenSources => new()
    {
        { "throws", _ => throw new IOException("the cache file went") },
        { "nothing", _ => null },
        { "wrong size", _ => new byte[12] },
    };

    [Theory]
    [MemberData(nameof(BrokenSources))]
    public void A_source_that_fails_gives_a_transparent_picture_of_the_right_size(string kind, Func<Sprite, byte[]?> source)
    {
        // The sprite cannot know that its source is broken, so the release succeeds and the
        // failure only shows on the next read.
        var s = new Sprite("armor/x", 8, 8, HalfRed()) { Restore = source };
        Assert.True(s.ReleasePixels());
        var px = s.Pixels;
        Assert.Equal(8 * 8 * 4, px.Length);
        Assert.All(px, b => Assert.Equal(0, b));
        Assert.True(kind.Length > 0);
    }

    private sealed class TwoKinds : IResourceProvider
    {
        /// <summary>
        /// Only "art" gets a source, so the cache holds one sprite of each kind, 256 bytes each.
        /// </summary>
        public Sprite? Load(string path) => path == "art"
            ? new Sprite(path, 8, 8, HalfRed()) { Restore = _ => HalfRed() }
            : new Sprite(path, 8, 8, HalfRed());
    }

    [Fact]
    public void The_cache_lets_go_the_pixels_that_can_come_back_and_keeps_the_others()
    {
        var cache = new ResourceCache(new TwoKinds());
        var art = cache.Load("art")!;
        var made = cache.Load("made")!;
        Assert.Equal(256, cache.ReleasePixels());
        Assert.False(art.HasPixels);
        Assert.True(made.HasPixels);
        Assert.Equal(256, cache.CachedBytes);
        // A second pass finds nothing more to free: art is already empty and made is kept.
        Assert.Equal(0, cache.ReleasePixels());
    }
}
