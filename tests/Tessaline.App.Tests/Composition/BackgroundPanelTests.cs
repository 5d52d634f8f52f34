/*
 * Checks that the background's two layers, colour and pattern, hide and return together without
 * losing their tints. Scene builds the layers and their panel, and the test drives the panel by
 * its pattern buttons and colour pickers.
 */
using Tessaline.App.Tests.Editor;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Composition;

public class BackgroundPanelTests
{
    /// <summary>
    /// Set by Scene, which the fixture calls as a delegate that can return only the root node; it
    /// holds the panel of the latest scene.
    /// </summary>
    private static obj_backColorPanel? s_panel;

    private static Node Scene(EngineHost host)
    {
        var root = new Node("S_Test");
        root.Add(new CanvasScaler());
        var (colour, pattern) = BackColorPanelLayout.BuildLayers(host, root);
        s_panel = BackColorPanelLayout.Build(host, root, colour, pattern);
        return root;
    }

    [Fact]
    public void Transparent_hides_both_layers_and_a_pattern_brings_them_back_with_their_colours()
    {
        using var f = new SceneFixture(Scene);
        var p = s_panel!;
        p.openPanel();
        f.Host.Step();
        var red = new Color(1, 0, 0, 1);
        p.m_colorPicker.Color = red;
        f.Host.Tap("S_Test/obj_backColorPanel/card/pref_selectBackPtnBtn110000");
        Assert.True(p.m_istoumei);
        Assert.False(p.m_obj_backImg.ActiveSelf);
        Assert.False(p.m_obj_backImg2.ActiveSelf);

        // A picker change while transparent tints the hidden layer; it shows once a pattern returns.
        var green = new Color(0, 1, 0, 0.5f);
        p.m_colorPicker2.Color = green;
        f.Host.Tap("S_Test/obj_backColorPanel/card/pref_selectBackPtnBtn3");
        Assert.False(p.m_istoumei);
        Assert.True(p.m_obj_backImg.ActiveSelf && p.m_obj_backImg2.ActiveSelf);
        Assert.Equal("back/3", p.m_backImg2.Sprite!.Path);
        // Red was picked before the layers were hidden and green during it; neither may be reset
        // by the pattern's return.
        Assert.Equal(red, p.m_backImg.Color);
        Assert.Equal(green, p.m_backImg2.Color);
    }
}
