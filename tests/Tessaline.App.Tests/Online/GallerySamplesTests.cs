using Tessaline.Online;
using Tessaline.Server.Design;
using Tessaline.Wire;

namespace Tessaline.App.Tests.Online;

/// <summary>The built-in gallery's starter designs: the same every time, valid uploads, and the design state left at its defaults.</summary>
public sealed class GallerySamplesTests
{
    [Fact]
    public void The_samples_are_fixed_valid_titled_designs_and_leave_the_design_state_as_a_fresh_start_has_it()
    {
        using var net = new NetFixture("");
        var fresh = saveItemInfo.FromState();
        var first = GallerySamples.Forms();
        var again = GallerySamples.Forms();
        Assert.Equal(GallerySamples.Set.Length, first.Count);
        Assert.Equal(first.Select(f => string.Join("&", f)), again.Select(f => string.Join("&", f)));
        Assert.Equal(fresh, saveItemInfo.FromState());
        // Each a different design, and each taken by the gallery's own check of an upload.
        Assert.Equal(first.Count, first.Select(f => string.Join("&", f.Where(p => p.Key != GalleryExtras.FieldTitle && p.Key != GalleryExtras.FieldTags))).Distinct().Count());
        foreach (var form in first)
        {
            Assert.True(SampleForms.TryParse(form, out var error) is not null, error);
            Assert.NotEqual("", form[GalleryExtras.FieldTitle]);
        }
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData(" 0 ", false)]
    public void The_setting_turns_them_off(string? value, bool wanted)
    {
        using var net = new NetFixture("");
        if (value != null) AppServices.Settings.Set(GallerySamples.SETTING, value);
        Assert.Equal(wanted, GallerySamples.Wanted);
    }
}
