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
}
