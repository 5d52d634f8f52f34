namespace Tessaline.Art.Tests;

public class AppIconTests
{
    // The icon at every theme size: rounded corners clear, the blue tile at the edge, the gold cross
    // at the centre, the steel shield between them; small sizes must not lose the shapes.
    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(512)]
    public void TheIconKeepsItsShapesAtEverySize(int size)
    {
        var icon = AppIcon.Draw(size);
        Assert.Equal((size, size), (icon.Width, icon.Height));
        (byte R, byte G, byte B, byte A) At(float x, float y)
        {
            int o = ((int)(y * (size - 1)) * size + (int)(x * (size - 1))) * 4;
            return (icon.Pixels[o], icon.Pixels[o + 1], icon.Pixels[o + 2], icon.Pixels[o + 3]);
        }
        Assert.Equal(0, At(0, 0).A);
        var tile = At(0.5f, 0.08f);
        Assert.True(tile.B > tile.R + 40 && tile.A == 255, $"no blue tile above the shield: {tile}");
        var cross = At(0.5f, 0.46f);
        Assert.True(cross.R > 180 && cross.G > 120 && cross.B < 110, $"no gold cross at the centre: {cross}");
        var steel = At(0.5f, 0.82f);
        Assert.True(Math.Abs(steel.R - steel.B) < 50 && steel.R > 90, $"no steel shield below the cross: {steel}");
    }

    [Fact]
    public void ThePngIsTheSamePictureEveryTime() => Assert.Equal(AppIcon.Png(64), AppIcon.Png(64));
}
