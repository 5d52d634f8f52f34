/*
 * Checks the list of draw items a frame produces: text size, order, transforms, clipping, and the
 * JSON dump of the same scene. Most tests build a tree with HostFixture, hand the host a
 * RecordingRenderer, step one frame and read the recorded items. One test also builds a list for a
 * single subtree directly, and the dump test needs no renderer. Expected numbers follow from the
 * window centre, which is (540, 960) at 1080 x 1920, where one canvas unit is one pixel.
 */
using System.Numerics;
using System.Text.Json;

namespace Tessaline.Engine.Tests;

public class DrawListTests
{
    // A 1080 x 1920 canvas in a 360 x 640 window (a third of a pixel per unit) with a 12-pixel floor; the
    // even measure makes a character half a line wide.
    [Theory]
    [InlineData("Random", 30f, 200f, 36f)]     // 10 pixels raised to 12: 6 x 18 = 108 units fit 200
    [InlineData("Random", 30f, 90f, 30f)]      // raised it would run past 90: as large as fits, not below its own 30
    [InlineData("Random", 20f, 90f, 30f)]      // 6 x 15 = 90: fits exactly at 30 units
    [InlineData("Backdrop", 48f, 100f, 48f)]   // 16 pixels: no floor, kept even past its box
    [InlineData("a\nlonger line", 24f, 120f, 30f)] // the longest line counts; 10 pixels at least, then it runs over
    public void SmallTextsAreRaisedToTheFloorOnlyAsFarAsTheirBoxAllows(string text, float size, float box, float drawn)
    {
        var host = HostFixture.Scene(root =>
        {
            var n = new Node("t") { Size = new Vector2(box, 60) };
            root.AddChild(n);
            var t = n.AddComponent<Text>();
            t.Value = text.Replace("\\n", "\n");
            t.FontSize = size;
        }, width: 360, height: 640);
        var rec = new RecordingRenderer();
        // The recorder must be in place before the step, because the step is what draws the frame
        // it captures.
        host.Renderer = rec;
        host.Step();
        // FontSize is in canvas units, so 36 units are the 12-pixel floor here. The two-line text
        // starts at 24 units, or 8 pixels; its longer line has 11 characters and would need 11 x
        // 18 = 198 units at the floor and 11 x 15 = 165 at 30, both past its box of 120, so it
        // stops at 30.
        var item = Assert.Single(rec.Last, i => i.Kind == DrawKind.Text);
        Assert.Equal(drawn, item.FontSize, 2);
    }

    [Fact]
    public void DrawsParentsBeforeChildrenAndSiblingsInOrder()
    {
        var host = HostFixture.Scene(root =>
        {
            var a = HostFixture.Box(root, "a", 0, 0, 100, 100);
            a.AddComponent<Text>().Value = "label";
            HostFixture.Box(a, "a1", 0, 0, 10, 10);
            HostFixture.Box(a, "a2", 0, 0, 10, 10);
            // Three ways to yield no item: an inactive node, an image without a sprite and a fully
            // transparent colour. None may appear in the order below.
            HostFixture.Box(root, "hidden", 0, 0, 10, 10).SetActive(false);
            HostFixture.Box(root, "noSprite", 0, 0, 10, 10).GetComponent<Image>()!.Sprite = null;
            HostFixture.Box(root, "clear", 0, 0, 10, 10).GetComponent<Image>()!.Color = Color.Clear;
            HostFixture.Box(root, "b", 0, 0, 10, 10);
        });
        var rec = new RecordingRenderer();
        host.Renderer = rec;
        host.Step();
        Assert.Equal(new[] { "T/a:Image", "T/a:Text", "T/a/a1:Image", "T/a/a2:Image", "T/b:Image" }, rec.LastOrder());
        // Moving a1 reorders it among the children of a alone: it is now drawn after a2 but still
        // before b, the next sibling of its parent.
        host.Require("T/a/a1").SetAsLastSibling();
        host.Step();
        Assert.Equal(new[] { "T/a:Image", "T/a:Text", "T/a/a2:Image", "T/a/a1:Image", "T/b:Image" }, rec.LastOrder());
    }

    [Fact]
    public void ItemTransformsMatchWorldMatricesUnderATurnedMirroredScaledParent()
    {
        var host = HostFixture.Scene(root =>
        {
            var p = new Node("p") { LocalEulerAngles = new Vector3(0, 180, 30), LocalScale = new Vector3(2, 0.5f, 1), LocalPosition = new Vector3(100, -50, 0) };
            root.AddChild(p);
            for (int i = 0; i < 5; i++)
            {
                var c = HostFixture.Box(p, "c" + i, i * 40, -i * 10, 30, 60);
                c.LocalEulerAngles = new Vector3(0, 0, i * 17);
            }
        }, 540, 960);
        var rec = new RecordingRenderer();
        host.Renderer = rec;
        host.Step();
        // The parent carries no image, so the five items are its children.
        Assert.Equal(5, rec.Last.Count);
        foreach (var item in rec.Last)
        {
            // Each item must carry the node's own screen matrix reduced to 2D. The axis rows are
            // compared to 1e-4 but the translation to 1e-2, since positions run into the hundreds,
            // where a float has less absolute precision.
            var m = Geometry.To2D(item.Node.ScreenMatrix);
            Assert.True(Vector2.Distance(new Vector2(m.M11, m.M12), new Vector2(item.Transform.M11, item.Transform.M12)) < 1e-4f);
            Assert.True(Vector2.Distance(new Vector2(m.M21, m.M22), new Vector2(item.Transform.M21, item.Transform.M22)) < 1e-4f);
            Assert.True(Vector2.Distance(m.Translation, item.Transform.Translation) < 1e-2f);
            // y mirror of the canvas and the half turn about y cancel: the picture reads mirrored on screen
            Assert.True(m.GetDeterminant() > 0);
        }
    }

    [Fact]
    public void NestedMasksClipToTheirIntersection()
    {
        var host = HostFixture.Scene(root =>
        {
            var outer = HostFixture.Box(root, "outer", 0, 0, 400, 400);
            outer.AddComponent<RectMask>();
            var inner = HostFixture.Box(outer, "inner", 150, 0, 400, 200);
            inner.AddComponent<RectMask>();
            HostFixture.Box(inner, "seen", 0, 0, 100, 100);
            HostFixture.Box(inner, "gone", 180, 0, 100, 100); // inside inner, outside outer
        });
        var rec = new RecordingRenderer();
        host.Renderer = rec;
        host.Step();
        // The clip is the overlap of both masks, x 490..740 and y 860..1060, hence 250 x 200. It
        // is not cut down to the 100-unit box it applies to.
        var seen = rec.Last.Single(i => i.Node.Name == "seen");
        // outer spans x 340..740, y 760..1160 on screen; inner x 490..890, y 860..1060
        Assert.Equal(new RectF(490, 860, 250, 200), seen.Clip);
        // This box is centred at 540 + 150 + 180 = 870 and spans x 820..920, past the outer edge
        // at 740, so it is left out of the list instead of being kept with an empty clip.
        Assert.DoesNotContain(rec.Last, i => i.Node.Name == "gone");
    }

    [Fact]
    public void A_clip_area_clips_the_children_on_screen_but_not_the_subtree_drawn_on_its_own()
    {
        var host = HostFixture.Scene(root =>
        {
            var area = new Node("area") { Size = new Vector2(400, 400) };
            root.AddChild(area);
            var zoomed = new Node("zoomed") { LocalScale = new Vector3(3, 3, 1) };
            root.AddChild(zoomed);
            // The area is a sibling, not an ancestor, so the scale of 3 enlarges the clipped
            // children but not the rectangle that clips them.
            zoomed.Add(new ClipArea { Area = area });
            HostFixture.Box(zoomed, "seen", 0, 0, 50, 50);
            HostFixture.Box(zoomed, "gone", 200, 0, 50, 50); // x 525..675 after the scale, outside the area
        });
        var rec = new RecordingRenderer();
        host.Renderer = rec;
        host.Step();
        var seen = rec.Last.Single(i => i.Node.Name == "seen");
        Assert.True(seen.HasClip);
        // The area's own rectangle: 200 units to each side of the centre (540, 960).
        Assert.Equal(new RectF(340, 760, 400, 400), seen.Clip);
        Assert.DoesNotContain(rec.Last, i => i.Node.Name == "gone");

        var alone = new DrawList();
        var zoomedNode = host.Require("T/zoomed");
        // Built on its own, the subtree ignores the clip area of its root, so the box that was
        // dropped on screen is back and no item has a clip.
        DrawListBuilder.BuildSubtree(zoomedNode, Matrix4x4.Identity, alone);
        Assert.Equal(["seen", "gone"], alone.Items.Select(i => i.Node.Name));
        Assert.All(alone.Items, i => Assert.False(i.HasClip));

        // An inactive area stops clipping; it does not hide the children it used to clip.
        host.Require("T/area").SetActive(false);
        host.Step();
        Assert.Contains(rec.Last, i => i.Node.Name == "gone");
    }

    [Fact]
    public void DumpShowsTextsSpritesTintsAndRectangles()
    {
        var host = HostFixture.Scene(root =>
        {
            var img = HostFixture.Box(root, "img", 100, 0, 200, 100);
            img.GetComponent<Image>()!.Color = new Color(1, 0, 0, 0.5f);
            img.LocalEulerAngles = new Vector3(0, 0, 30);
            var m = HostFixture.Box(root, "mirrored", 0, 0, 10, 10);
            m.LocalEulerAngles = new Vector3(0, 180, 0);
            var t = new Node("label") { Size = new Vector2(300, 50) };
            root.AddChild(t);
            t.AddComponent<Text>().Value = "Hello\nworld";
            HostFixture.Box(root, "off", 0, 0, 10, 10).SetActive(false);
        });
        host.Step();
        using var doc = JsonDocument.Parse(host.Dump());
        // ToDictionary throws on a repeated key, so the nodes of this scene need distinct paths.
        var byPath = doc.RootElement.EnumerateArray().ToDictionary(e => e.GetProperty("path").GetString()!);
        Assert.False(byPath.ContainsKey("T/off"));
        var img = byPath["T/img"];
        Assert.Equal("builtin/white", img.GetProperty("sprite").GetString());
        // The tint is written as RRGGBBAA in hex; the alpha of 0.5 is 127.5 of 255, rounded to
        // 128, or 80.
        Assert.Equal("FF000080", img.GetProperty("tint").GetString());
        Assert.Equal(30, img.GetProperty("rotation").GetDouble(), 1);
        Assert.False(img.GetProperty("mirrored").GetBoolean());
        Assert.True(byPath["T/mirrored"].GetProperty("mirrored").GetBoolean());
        var label = byPath["T/label"];
        Assert.Equal("Hello\nworld", label.GetProperty("text").GetString());
        // The rectangle is left, top, width, height: 540 - 150 = 390 and 960 - 25 = 935.
        Assert.Equal(new[] { 390.0, 935, 300, 50 }, label.GetProperty("rect").EnumerateArray().Select(x => x.GetDouble()));

        // Inactive nodes are listed on request and are told apart by their active flag.
        using var all = JsonDocument.Parse(host.Dump(includeInactive: true));
        Assert.Contains(all.RootElement.EnumerateArray(), e => e.GetProperty("path").GetString() == "T/off" && !e.GetProperty("active").GetBoolean());
    }
}
