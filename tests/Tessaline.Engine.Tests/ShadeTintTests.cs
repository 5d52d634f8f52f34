namespace Tessaline.Engine.Tests;

/// <summary>The colour maths of a shading tint: mid-grey shows the colour, the ends keep black and white.</summary>
public class ShadeTintTests
{
    public static TheoryData<float, float, float> Channels => new()
    {
        // picture value, tint, expected
        { 0.5f, 0.3f, 0.05f + 0.9f * 0.3f },
        { 0.5f, 0.5f, 0.5f },
        { 0f, 1f, 0f },
        { 1f, 0f, 1f },
        { 0.25f, 0.5f, 0.25f },
        { 0.75f, 0.5f, 0.75f },
    };

    [Theory]
    [MemberData(nameof(Channels))]
    public void A_channel_runs_from_black_through_the_colour_to_white(float shade, float tint, float expected) =>
        Assert.Equal(expected, ShadeTint.Channel(shade, tint), 4);

    [Fact]
    public void Every_colour_keeps_its_shading_in_order_and_a_spread_of_it()
    {
        foreach (float tint in new[] { 0f, 0.1f, 0.5f, 0.9f, 1f })
        {
            float prev = -1;
            for (int v = 0; v <= 255; v++)
            {
                float o = ShadeTint.Channel(v / 255f, tint);
                Assert.True(o >= prev, $"tint {tint}: value {v} goes darker than the one before");
                prev = o;
            }
            // even black and white keep a range of shading on the plate's darker and lighter halves
            Assert.True(ShadeTint.Channel(0.8f, tint) - ShadeTint.Channel(0.3f, tint) > 0.15f, $"tint {tint} flattens the shading");
        }
    }

    [Fact]
    public void Pixels_take_the_tint_in_eight_bits_and_alpha_always_multiplies()
    {
        byte[] px = [128, 128, 128, 255, 0, 0, 0, 255, 255, 255, 255, 100, 200, 100, 50, 255];
        var tint = new Color(0.2f, 0.6f, float.NaN, 0.5f);
        ShadeTint.Apply(px, tint, TintMode.Shade);
        // mid-grey (128, a hair above the middle): the colour pulled in by the room at each end (0.2 -> 0.23,
        // 0.6 -> 0.59); not a number counts as 0 (-> 0.05)
        Assert.Equal(new byte[] { 59, 151, 14, 128 }, px[..4]);
        Assert.Equal(new byte[] { 0, 0, 0, 128 }, px[4..8]);
        Assert.Equal(new byte[] { 255, 255, 255, 50 }, px[8..12]);
        byte[] photo = [200, 100, 50, 255];
        ShadeTint.Apply(photo, new Color(30f / 255, 30f / 255, 30f / 255, 0.5f), TintMode.Alpha);
        Assert.Equal(new byte[] { 200, 100, 50, 128 }, photo);
        byte[] icon = [255, 255, 255, 255];
        ShadeTint.Apply(icon, new Color(1f, 0.5f, 0f), TintMode.Multiply);
        Assert.Equal(new byte[] { 255, 128, 0, 255 }, icon);
    }
}
