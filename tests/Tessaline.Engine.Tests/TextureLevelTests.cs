namespace Tessaline.Engine.Tests;

public class TextureLevelTests
{
    [Theory]
    // picture, drawn now, growth to the largest window -> level
    [InlineData(1080, 1920, 540, 960, 1.0, 1)]      // drawn at half size: halved once
    [InlineData(1080, 1920, 540, 960, 1.0667, 1)]   // a full-height window on a 1024-pixel screen magnifies it 1.07 times: still halved
    [InlineData(1080, 1920, 540, 960, 1.3, 0)]      // a window that would magnify it more than a refine needs it whole
    [InlineData(1080, 1920, 541, 960, 1.0, 0)]      // the window as it is draws one pixel more than the half has
    [InlineData(2320, 3440, 580, 860, 1.2, 2)]      // the body at a quarter, a window 1.2 times larger later
    [InlineData(2320, 3440, 100, 150, 1.0, TextureLevel.MaxLevel)] // drawn tiny: no coarser than the last level
    [InlineData(256, 256, float.NaN, 10, 1.0, 0)]   // a size that is not a number: the whole picture
    public void The_level_is_the_coarsest_the_window_draws_in_full_and_a_larger_one_within_a_refine(int w, int h, float drawnW, float drawnH, double growth, int level)
    {
        int got = TextureLevel.For(w, h, drawnW, drawnH, (float)growth);
        Assert.Equal(level, got);
        // What is chosen is never made finer again at the largest window.
        Assert.False(TextureLevel.TooCoarse(w, h, got, drawnW * (float)growth, drawnH * (float)growth));
    }
}
