using System.Numerics;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Editor;

/// <summary>What a fresh editor shows before the first touch agrees with the design it edits.</summary>
public sealed class StartStateTests
{
    [Fact]
    public void The_body_starts_dark_grey_and_start_reset_and_the_tint_picker_agree()
    {
        using var e = new EditorFixture(new Vector2(1080, 1920));
        var body = e.Host.Require("S_Main/obj_bodyColorPanel").GetComponent<obj_bodyColorPanel>()!;
        Assert.Equal(obj_bodyColorPanel.DEFAULT_BODY_COLOR, body.m_img_bodyBase.Color);
        Assert.Equal(obj_bodyColorPanel.DEFAULT_BODY_COLOR, body.m_colorPicker.Color);

        body.m_colorPicker.Color = new Color(1, 0, 0, 1);
        body.resetImg();
        Assert.Equal(obj_bodyColorPanel.DEFAULT_BODY_COLOR, body.m_img_bodyBase.Color);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void The_decoration_mode_shows_one_colour_button_after_a_part_of_more_layers(int layers)
    {
        using var e = new EditorFixture(new Vector2(1080, 1920));
        e.GoTo(14);
        util_ItemInfo.g_bringRcolorType = layers;
        e.Panel.setColorBtn();
        Assert.True(e.Panel.m_colorBtn2.ActiveInHierarchy);
        e.Tap("m_nextBtn");
        Assert.Equal(Tessaline.Editor.obj_selectPanel.JEWEL_MODE, e.Panel.m_selectMode);
        Assert.False(e.Panel.m_colorBtn2.ActiveInHierarchy);
        Assert.False(e.Panel.m_colorBtn3.ActiveInHierarchy);
    }
}
