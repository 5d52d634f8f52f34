namespace Tessaline.Desktop.Tests;

public class PixelMathTests
{
    [Theory]
    // premultiplied r, g, b, a -> straight r, g, b, a
    [InlineData(128, 64, 0, 128, 255, 128, 0, 128)]
    [InlineData(10, 10, 10, 0, 0, 0, 0, 0)]
    [InlineData(200, 100, 50, 255, 200, 100, 50, 255)]
    [InlineData(255, 255, 255, 100, 255, 255, 255, 100)] // over-bright input is clamped, not wrapped
    public void ReadBackPixelsAreUnpremultiplied(int r, int g, int b, int a, int er, int eg, int eb, int ea)
    {
        var got = RaylibScreenCapture.Unpremultiply(new byte[] { (byte)r, (byte)g, (byte)b, (byte)a }, 1, 1, flip: false);
        Assert.Equal(new byte[] { (byte)er, (byte)eg, (byte)eb, (byte)ea }, got);
    }

    [Fact]
    public void FlippedReadBackPutsTheBottomRowLast()
    {
        byte[] src = [1, 1, 1, 255, 2, 2, 2, 255]; // 1 x 2: the first row in memory is the bottom of the frame
        var got = RaylibScreenCapture.Unpremultiply(src, 1, 2, flip: true);
        Assert.Equal(new byte[] { 2, 2, 2, 255, 1, 1, 1, 255 }, got);
    }

    [Fact]
    public void AtlasBlockRepeatsTheEdgesOutToItsSides()
    {
        // 2 x 1 picture A B at (1, 1) of a 5 x 3 block: every row is A A B B B
        byte[] px = [1, 0, 0, 255, 2, 0, 0, 255];
        var got = MipLevels.Block(px, 2, 1, 1, 5, 3);
        Assert.Equal(5 * 3 * 4, got.Length);
        for (int row = 0; row < 3; row++)
            Assert.Equal(new byte[] { 1, 1, 2, 2, 2 }, Enumerable.Range(0, 5).Select(x => got[(row * 5 + x) * 4]).ToArray());
    }

    public static TheoryData<int, int, int, byte[], byte[]> Halvings => new()
    {
        // w, h, bytes a pixel, level, next level
        { 2, 2, 4, [0, 0, 0, 0, 4, 8, 12, 255, 0, 0, 0, 255, 4, 8, 12, 255], [2, 4, 6, 191] },
        // the last column of an odd width is left out: 3 x 1 -> 1 x 1 of the first two
        { 3, 1, 2, [10, 255, 20, 255, 200, 0], [15, 255] },
        // one pixel wide stays one wide
        { 1, 2, 2, [10, 0, 30, 100], [20, 50] },
    };

    [Theory]
    [MemberData(nameof(Halvings))]
    public void NextLevelAveragesEachTwoByTwoBlock(int w, int h, int bpp, byte[] level, byte[] next)
    {
        Assert.Equal(next, MipLevels.Down(level, w, h, bpp));
    }

    [Theory]
    [InlineData(4096, 4096, 13)]
    [InlineData(2320, 3440, 12)]
    [InlineData(1, 1, 1)]
    [InlineData(256, 1, 9)]
    public void FullChainEndsAtOnePixel(int w, int h, int levels) => Assert.Equal(levels, MipLevels.FullChain(w, h));
}
