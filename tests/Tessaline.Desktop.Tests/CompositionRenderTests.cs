/*
 * Draws one complete armour design through RaylibRenderer and checks the saved picture by counting
 * pixels of the expected colours. Shoot runs a small scene for four frames on RenderThread,
 * calling back first to build the panel and later to fill in the design, and returns the PNG as a
 * Picture. The design lives in static fields of util_ItemInfo, so FullDesign and the decorations
 * go in before showPanel is called. ToPixel turns panel positions into window pixels, and Count
 * looks for a colour around them. A separate test holds the layout's constants equal to those of
 * the art.
 */
using System.Numerics;
using Raylib_cs;
using Tessaline.Art;
using Tessaline.Composition;
using Tessaline.Engine;
using Tessaline.Engine.Testing;
using Color = Tessaline.Engine.Color;

namespace Tessaline.Desktop.Tests;

/// <summary>
/// A full design drawn through the real renderer with the real art: every slot filled, some parts
/// mirrored and turned, a dozen decorations. Set TESSALINE_SHOTS to a folder to keep the picture.
/// </summary>
public class CompositionRenderTests
{
    private static readonly Color s_green = new(0.1f, 0.9f, 0.2f, 1f);
    private static readonly Color s_magenta = new(1f, 0.1f, 0.9f, 1f);
    /// <summary>
    /// Used with s_panelAt both to place the panel node and in ToPixel, so the checks follow the
    /// panel when either value changes.
    /// </summary>
    private const float PanelScale = 0.45f;
    private static readonly Vector2 s_panelAt = new(0, 90);

    private static void FullDesign()
    {
        util_ItemInfo.resetData();
        (util_ItemInfo.g_body1ID, util_ItemInfo.g_body1colorType) = (10002, 3);
        (util_ItemInfo.g_body2ID, util_ItemInfo.g_body2colorType) = (20005, 3);
        (util_ItemInfo.g_body3ID, util_ItemInfo.g_body3colorType) = (70003, 3);
        (util_ItemInfo.g_headID, util_ItemInfo.g_headcolorType) = (80006, 3);
        (util_ItemInfo.g_shoulderLID, util_ItemInfo.g_shoulderLcolorType) = (30006, 3);
        (util_ItemInfo.g_shoulderRID, util_ItemInfo.g_shoulderRcolorType) = (30006, 3);
        (util_ItemInfo.g_uarmLID, util_ItemInfo.g_uarmLcolorType) = (41000, 3);
        (util_ItemInfo.g_uarmRID, util_ItemInfo.g_uarmRcolorType) = (41000, 3);
        (util_ItemInfo.g_elbowLID, util_ItemInfo.g_elbowLcolorType) = (50001, 2);
        (util_ItemInfo.g_elbowRID, util_ItemInfo.g_elbowRcolorType) = (50001, 2);
        (util_ItemInfo.g_armLID, util_ItemInfo.g_armLcolorType) = (60003, 3);
        (util_ItemInfo.g_armRID, util_ItemInfo.g_armRcolorType) = (60003, 3);
        (util_ItemInfo.g_bringLID, util_ItemInfo.g_bringLcolorType) = (90000, 3);
        (util_ItemInfo.g_bringRID, util_ItemInfo.g_bringRcolorType) = (92000, 3);
        util_ItemInfo.g_bringLrotate = -20;
        util_ItemInfo.g_bringRrotate = 25;
        util_ItemInfo.g_shoulderRrotate = 10;
        util_ItemInfo.g_headLR = 1;
        util_ItemInfo.g_body2LR = 1;
        // The cuirass check looks for this tint, so it must stay clearly green.
        util_ItemInfo.g_body1Color1 = s_green;
    }

    private static readonly int[] s_jewelIds = [100003, 100025, 100060, 100091, 100120, 100150, 100510, 100560, 100610, 101005, 101030, 101060];

    /// <summary>
    /// Four columns 220 apart, rows going down by 330: index 0 is at (-330, 420), index 5 at (-110,
    /// 90), index 11 at (330, -240). On screen that is 99 pixels across and 148.5 down, so the
    /// 29-pixel search squares never overlap.
    /// </summary>
    private static Vector2 JewelPos(int i) => new(-330 + (i % 4) * 220, 420 - (i / 4) * 330);

    [RenderFact]
    public void A_full_design_shows_its_tinted_cuirass_and_its_decorations()
    {
        // Set by the build callback when the scene loads, which Shoot does before it runs the
        // second callback.
        obj_armorPanel panel = null!;
        var shot = Shoot((root, host) =>
        {
            panel = ArmorPanelLayout.Build(root, host.Resources, isMain: true);
            panel.Node.LocalPosition = new Vector3(s_panelAt, 0);
            panel.Node.LocalScale = new Vector3(PanelScale, PanelScale, 1);
        }, () =>
        {
            FullDesign();
            for (int i = 0; i < s_jewelIds.Length; i++)
            {
                int id = panel.addJewel(s_jewelIds[i], 1, 1f, s_magenta);
                // Entries are found by the id addJewel returned, not by position. A missing id
                // would give -1 and make the next line throw.
                int k = util_ItemInfo.g_listJewel.FindIndex(j => j.itemAddID == id);
                var e = util_ItemInfo.g_listJewel[k];
                e.pos = JewelPos(i);
                e.rotate = i * 25;
                // Written back by index, so the new place and angle hold even if the entry is a
                // value type.
                util_ItemInfo.g_listJewel[k] = e;
            }
            // Comes last, so the panel is shown from the finished design.
            panel.showPanel();
        });

        // The cuirass plate (layer 1 of body1) carries its green tint, shading kept.
        var cuirass = ToPixel(new Vector2(0, 196 - 60));
        // Panel point (0, 136) lands near pixel (270, 328). More than 40 of the 625 pixels around
        // it must be green by ratio, which lets shading darken the tint as long as G stays above
        // 80.
        Assert.True(Count(shot, cuirass, 12, p => p.G > 80 && p.G > p.R * 1.6 && p.G > p.B * 1.6) > 40, "no green cuirass around " + cuirass);

        // Every decoration shows its magenta somewhere near its place.
        for (int i = 0; i < s_jewelIds.Length; i++)
        {
            var at = ToPixel(JewelPos(i));
            // Only four of 841 pixels need to match, since a decoration may be small or thin; R
            // and B must be bright and G well below R.
            Assert.True(Count(shot, at, 14, p => p.R > 90 && p.B > 80 && p.G < p.R * 0.6) > 3, $"decoration {s_jewelIds[i]} not seen at {at}");
        }

        // The figure fills its box: most of it is not the cleared background.
        var top = ToPixel(new Vector2(-560, 730));
        // The box runs from about (18, 61) to (522, 835) in window pixels.
        var bottom = ToPixel(new Vector2(560, -990));
        int drawn = 0, all = 0;
        // Every third pixel each way is sampled, about 43,000 in all; the inner loop's step counts
        // them in all.
        for (int y = (int)top.Y; y < (int)bottom.Y; y += 3)
            for (int x = (int)top.X; x < (int)bottom.X; x += 3, all++)
                if (shot.At(x, y) != (RenderScene.Background.R, RenderScene.Background.G, RenderScene.Background.B, 255)) drawn++;
        Assert.True(drawn > all * 0.3, $"only {drawn} of {all} pixels of the figure's box are drawn");
    }

    [Fact]
    public void The_layout_places_pictures_at_the_density_and_body_centre_the_art_draws_for()
    {
        Assert.Equal(ArtMetrics.PixelsPerUnit, ArmorPanelLayout.PixelsPerUnit);
        Assert.Equal(new Vector2(ArtMetrics.BodyCenterX, ArtMetrics.BodyCenterY), ArmorPanelLayout.BodyCenter);
    }

    // Panel units to window pixels: the window is 540 x 960 with its origin in the middle, y down.
    private static Vector2 ToPixel(Vector2 panel) =>
        new(RenderThread.Width / 2f + (s_panelAt.X + panel.X * PanelScale), RenderThread.Height / 2f - (s_panelAt.Y + panel.Y * PanelScale));

    /// <summary>
    /// Counts matching pixels in a square of side 2 * radius + 1 centred on the point; places
    /// outside the picture are skipped, so a point near the edge is allowed.
    /// </summary>
    private static int Count(Picture pic, Vector2 at, int radius, Func<(int R, int G, int B, int A), bool> test)
    {
        int n = 0;
        for (int y = (int)at.Y - radius; y <= (int)at.Y + radius; y++)
            for (int x = (int)at.X - radius; x <= (int)at.X + radius; x++)
                if (x >= 0 && y >= 0 && x < pic.Width && y < pic.Height && test(pic.At(x, y))) n++;
        return n;
    }

    /// <summary>
    /// Both callbacks run on RenderThread: build while the scene loads, afterStart between the
    /// first and second frames.
    /// </summary>
    private static Picture Shoot(Action<Node, EngineHost> build, Action afterStart)
    {
        var keep = Environment.GetEnvironmentVariable("TESSALINE_SHOTS");
        var file = Path.Combine(string.IsNullOrEmpty(keep) ? Path.GetTempPath() : keep, $"composition-{Guid.NewGuid():N}.png");
        try
        {
            RenderThread.Run(() =>
            {
                var capture = new RaylibScreenCapture();
                var services = TestPlatform.Create(new NullDataFolder());
                AppServices.Use(services, AppServices.Settings);
                var res = new ResourceCache(new ArtProvider(ArtCatalogue.Instance));
                var host = new EngineHost(services, res) { ScreenSize = new Vector2(RenderThread.Width, RenderThread.Height), RethrowErrors = true };
                host.RegisterScene("T", h =>
                {
                    var root = new Node("T");
                    build(root, h);
                    return root;
                });
                host.LoadSceneNow("T");
                using var renderer = new RaylibRenderer(host.Resources, capture, DesktopWindow.FontFile(), DesktopWindow.BoldFontFile());
                // Frame 0 runs the bare scene, frame 1 starts with the design being filled in,
                // frame 2 lets it settle, and frame 3 is the one saved.
                for (int frame = 0; frame < 4; frame++)
                {
                    if (frame == 1) afterStart();
                    if (frame == 3) capture.CaptureScreenshot(file);
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(RenderScene.Background);
                    host.Frame(1.0 / 60, renderer);
                    // Taken after the host has drawn and before EndDrawing, while this frame's
                    // picture is still in the buffer being drawn to.
                    capture.CaptureScreen();
                    Raylib.EndDrawing();
                    capture.Deliver();
                }
                capture.Dispose();
                return 0;
            });
            Assert.True(File.Exists(file), "the screenshot file was not written");
            // Loading also goes through RenderThread, after the capture run has ended.
            return RenderThread.Run(() => Picture.LoadPng(file));
        }
        finally
        {
            // Runs after a failure too, so a temporary picture is not left behind; one in
            // TESSALINE_SHOTS stays for viewing.
            if (string.IsNullOrEmpty(keep)) File.Delete(file);
        }
    }
}
