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
    public void AtlasPaddingRepeatsTheEdges()
    {
        // 2 x 1 picture: A B -> padded by 1: every row is A A B B
        byte[] px = [1, 0, 0, 255, 2, 0, 0, 255];
        var got = TextureStore.Padded(px, 2, 1, 1);
        Assert.Equal(4 * 3 * 4, got.Length);
        for (int row = 0; row < 3; row++)
            Assert.Equal(new byte[] { 1, 1, 2, 2 }, Enumerable.Range(0, 4).Select(x => got[(row * 4 + x) * 4]).ToArray());
    }
}
