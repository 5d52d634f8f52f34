/*
 * Draws small scenes through the real renderer and checks the captured pixels against colours
 * worked out by hand. A test builds its node tree in a callback; RenderScene runs it on the render
 * thread for three frames and returns the picture of the third. Single points are converted from
 * canvas to picture coordinates by Screen and compared by Near, while the text tests scan areas
 * for bright pixels. A change made before frame 1 is thus drawn once before the frame that is
 * captured. The trim test works on bytes alone and needs no window, and the texture release test
 * runs its own host and renderer because it reads their state between frames.
 */
using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Desktop.Tests;

/// <summary>What the real renderer puts on the screen, checked by pixels that must hold (no golden files).</summary>
public class RendererPixelTests
{
    private const int W = RenderThread.Width, H = RenderThread.Height;

    private static Node Root() => new("T");

    /// <summary>
    /// The position is the image's centre, in the parent's units with y up. Without a tint the
    /// image is drawn white, which leaves the sprite's own colours as they are because a tint
    /// multiplies. The node is returned so that a test can still turn it, scale it or change its
    /// Image.
    /// </summary>
    private static Node AddImage(Node parent, string name, Sprite sprite, float x, float y, float w, float h, Color? tint = null)
    {
        var n = parent.AddChild(new Node(name) { Size = new Vector2(w, h) });
        n.SetPosition(x, y);
        var img = n.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = tint ?? Color.White;
        return n;
    }

    /// <summary>Left half red, right half blue: which way round it shows tells a mirror.</summary>
    private static Sprite RedBlue()
    {
        const int w = 64, h = 32;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Four bytes a pixel, rows from the top: x 32 of row 1 starts at (64 + 32) * 4 =
                // 384 and is that row's first blue pixel. Green is left at zero.
                int o = (y * w + x) * 4;
                px[o] = (byte)(x < w / 2 ? 255 : 0);
                px[o + 2] = (byte)(x < w / 2 ? 0 : 255);
                px[o + 3] = 255;
            }
        return new Sprite("test/redblue", w, h, px);
    }

    /// <summary>
    /// Turns a canvas point into a pixel of the picture. The y sign flips because picture rows
    /// count downwards: (150, -200) becomes (270 + 150, 480 + 200) = (420, 680).
    /// </summary>
    private static (int X, int Y) Screen(float canvasX, float canvasY) => ((int)(W / 2 + canvasX), (int)(H / 2 - canvasY));

    /// <summary>
    /// Compares red, green and blue one by one, with a difference equal to the tolerance still
    /// passing. Alpha is ignored, so a test that cares about it must check it separately.
    /// </summary>
    private static void Near((int R, int G, int B, int A) got, (int R, int G, int B) want, int tolerance, string where)
    {
        bool ok = Math.Abs(got.R - want.R) <= tolerance && Math.Abs(got.G - want.G) <= tolerance && Math.Abs(got.B - want.B) <= tolerance;
        Assert.True(ok, $"{where}: expected about {want}, found ({got.R}, {got.G}, {got.B})");
    }

    /// <summary>
    /// Opaque rows are 128 times the tint: 128 * 0.5 = 64 and 128 * 0.25 = 32. The last row mixes
    /// half the grey with half the background (10, 20, 30), giving 69, 74 and 79.
    /// </summary>
    public static TheoryData<float, float, float, float, int, int, int> Tints => new()
    {
        // tint r, g, b, a -> expected colour of a mid-grey picture over the dark background
        { 1f, 0.5f, 0.25f, 1f, 128, 64, 32 },
        { 0f, 1f, 0f, 1f, 0, 128, 0 },
        { 1f, 1f, 1f, 0.5f, (128 + 10) / 2, (128 + 20) / 2, (128 + 30) / 2 },
    };

    [RenderTheory]
    [MemberData(nameof(Tints))]
    public void TintMultipliesEveryPixel(float r, float g, float b, float a, int er, int eg, int eb)
    {
        var grey = Sprite.Solid("test/grey", 8, 8, 128, 128, 128, 255);
        var shot = RenderScene.Screenshot(() =>
        {
            var root = Root();
            AddImage(root, "img", grey, 0, 0, 200, 200, new Color(r, g, b, a));
            return root;
        });
        // The samples below are window pixels, so they mean something only if the picture has
        // exactly the window's size. The image covers x 170 to 370 and y 380 to 580, which leaves
        // (20, 20) on bare background.
        Assert.Equal((W, H), (shot.Width, shot.Height));
        Near(shot.At(W / 2, H / 2), (er, eg, eb), 4, "centre of the tinted image");
        Near(shot.At(20, 20), (10, 20, 30), 2, "outside the image");
    }

    /// <summary>
    /// The third centre is where the child ends up, not where it is placed: it sits at x 150 under
    /// a parent turned by 180 degrees, so it shows at -150, and the inherited turn swaps its
    /// colours too.
    /// </summary>
    public static TheoryData<string, float, float, bool> MirrorCases => new()
    {
        // which image, its centre in canvas units, whether red should be on the right
        { "plain", -150, 200, false },
        { "turned", 150, 200, true },
        { "child of a turned parent", -150, -200, true },
    };

    /// <summary>
    /// All three images are in the scene for each case; the case only chooses which one is sampled.
    /// A half turn must neither hide the image, as dropping back faces would, nor move it away from
    /// its centre.
    /// </summary>
    [RenderTheory]
    [MemberData(nameof(MirrorCases))]
    public void HalfTurnAboutYShowsAMirrorImageInPlace(string which, float cx, float cy, bool redOnRight)
    {
        var sprite = RedBlue();
        var shot = RenderScene.Screenshot(() =>
        {
            var root = Root();
            AddImage(root, "plain", sprite, -150, 200, 200, 100);
            AddImage(root, "turned", sprite, 150, 200, 200, 100).LocalEulerAngles = new Vector3(0, 180, 0);
            // The parent sits on the centre line; its child is placed to the right and so shows on the left.
            var parent = root.AddChild(new Node("parent"));
            parent.SetPosition(0, -200);
            parent.LocalEulerAngles = new Vector3(0, 180, 0);
            AddImage(parent, "child", sprite, 150, 0, 200, 100);
            return root;
        });
        // The image is 200 wide, so 50 to either side of its centre is the middle of each coloured
        // half. For the plain one at (-150, 200) the samples are pixels (70, 280) and (170, 280).
        var (lx, ly) = Screen(cx - 50, cy);
        var (rx, ry) = Screen(cx + 50, cy);
        var red = (255, 0, 0);
        var blue = (0, 0, 255);
        Near(shot.At(lx, ly), redOnRight ? blue : red, 3, $"{which}, left half");
        Near(shot.At(rx, ry), redOnRight ? red : blue, 3, $"{which}, right half");
        // Nothing shows where the child would be without its parent's turn.
        var (ex, ey) = Screen(150, -200);
        Near(shot.At(ex, ey), (10, 20, 30), 2, "right of the turned parent");
    }

    [RenderFact]
    public void MaskClipsChildrenToItsRectangle()
    {
        var shot = RenderScene.Screenshot(() =>
        {
            var root = Root();
            // The mask reaches 100 units from the centre and its child 200. The sample at x 150
            // therefore lies on the child but beyond the mask, and shows background only if the
            // clipping works.
            var mask = root.AddChild(new Node("mask") { Size = new Vector2(200, 200) });
            mask.AddComponent<RectMask>();
            AddImage(mask, "big", Sprite.White, 0, 0, 400, 400, new Color(1, 0, 0));
            return root;
        });
        Near(shot.At(W / 2, H / 2), (255, 0, 0), 2, "inside the mask");
        var (ox, oy) = Screen(150, 0);
        Near(shot.At(ox, oy), (10, 20, 30), 2, "outside the mask, inside the child");
    }

    /// <summary>
    /// The clip rectangle comes from a sibling, not from the clipped node or its parent, so the
    /// zoom of the clipped node must not enlarge it.
    /// </summary>
    [RenderFact]
    public void ClipAreaClipsAZoomedChildToAnotherNodesRectangle()
    {
        var shot = RenderScene.Screenshot(() =>
        {
            var root = Root();
            // The area covers x -100 to 100 and y 0 to 200. The red child is 200 wide and doubled
            // by its parent, so it covers -200 to 200 both ways, and all three samples lie on it;
            // only (0, 150) is also in the area.
            var area = root.AddChild(new Node("area") { Size = new Vector2(200, 200), LocalPosition = new Vector3(0, 100, 0) });
            var zoomed = root.AddChild(new Node("zoomed") { LocalScale = new Vector3(2, 2, 1) });
            zoomed.Add(new ClipArea { Area = area });
            AddImage(zoomed, "big", Sprite.White, 0, 0, 200, 200, new Color(1, 0, 0));
            return root;
        });
        var (ix, iy) = Screen(0, 150);
        Near(shot.At(ix, iy), (255, 0, 0), 2, "inside the area");
        var (bx, by) = Screen(0, -100);
        Near(shot.At(bx, by), (10, 20, 30), 2, "below the area, inside the zoomed child");
        var (sx, sy) = Screen(150, 100);
        Near(shot.At(sx, sy), (10, 20, 30), 2, "beside the area, inside the zoomed child");
    }

    /// <summary>
    /// The window itself is cleared to an opaque colour in each frame, so alpha zero here shows
    /// that the read-back does not carry that background along.
    /// </summary>
    [RenderFact]
    public void TransparentReadBackHasAlphaZeroWhereNothingWasDrawnAndIsRightWayUp()
    {
        var frame = RenderScene.ReadBack(() =>
        {
            var root = Root();
            // An opaque band in the upper quarter, a half-transparent white square below the centre.
            AddImage(root, "band", Sprite.White, 0, 300, W, 100, new Color(1, 0, 0));
            AddImage(root, "glass", Sprite.White, 0, -200, 100, 100, new Color(1, 1, 1, 0.5f));
            return root;
        });
        Assert.NotNull(frame);
        Assert.Equal((W, H), (frame!.Width, frame.Height));
        var pic = new Picture(frame.Width, frame.Height, frame.Pixels);
        var (bx, by) = Screen(0, 300);
        var band = pic.At(bx, by);
        Assert.Equal((255, 0, 0, 255), band);
        var (gx, gy) = Screen(0, -200);
        var glass = pic.At(gx, gy);
        // Half of 255 is about 127, and the range allows for rounding. If colour were still
        // multiplied by alpha, the red value below would be near 128 too instead of near 255.
        Assert.InRange(glass.A, 120, 136);
        Assert.InRange(glass.R, 245, 255); // straight alpha: white stays white
        // The last point, (0, -300), is the band's place mirrored about the centre: a frame handed
        // back upside down would be opaque there. The others are two corners and the gap between
        // the two shapes.
        foreach (var (x, y) in new[] { (5, 5), (W / 2, H / 2), (5, H - 5), Screen(0, -300) })
            Assert.Equal(0, pic.At(x, y).A);
    }

    [RenderFact]
    public void TextDrawsInsideItsRectangle()
    {
        var shot = RenderScene.Screenshot(() =>
        {
            var root = Root();
            var n = root.AddChild(new Node("label") { Size = new Vector2(400, 80) });
            var t = n.AddComponent<Text>();
            t.Value = "Tessaline ★";
            t.FontSize = 60;
            t.Align = TextAlign.MiddleLeft;
            return root;
        });
        // Only every second pixel both ways is looked at, so the rectangle holds 200 * 40 = 8000
        // samples and the counts below are samples, not pixels. The background's red is 10, far
        // under the threshold of 128.
        int lit = 0, litOutside = 0;
        for (int y = 0; y < H; y += 2)
            for (int x = 0; x < W; x += 2)
            {
                bool bright = shot.At(x, y).R > 128;
                bool inside = x >= W / 2 - 200 && x < W / 2 + 200 && y >= H / 2 - 40 && y < H / 2 + 40;
                if (bright && inside) lit++;
                if (bright && !inside) litOutside++;
            }
        Assert.True(lit > 200, $"only {lit} bright pixels in the text's rectangle");
        Assert.Equal(0, litOutside);
    }

    /// <summary>
    /// Returns the positions of the bright pixels in the 200 x 200 box around the centre. Size and
    /// placing are the same for each call, so two results can be compared as shapes or by their
    /// count. Each call draws with a new renderer, so no glyph learned by an earlier call is
    /// carried over.
    /// </summary>
    private static HashSet<(int, int)> Lit(string text, bool bold = false)
    {
        var shot = RenderScene.Screenshot(() =>
        {
            var root = Root();
            var n = root.AddChild(new Node("label") { Size = new Vector2(200, 200) });
            var t = n.AddComponent<Text>();
            t.Value = text;
            t.FontSize = 150;
            t.Bold = bold;
            return root;
        });
        var lit = new HashSet<(int, int)>();
        for (int y = H / 2 - 100; y < H / 2 + 100; y++)
            for (int x = W / 2 - 100; x < W / 2 + 100; x++)
                if (shot.At(x, y).R > 128) lit.Add((x, y));
        return lit;
    }

    [RenderTheory]
    [InlineData("★")] // loaded at start
    [InlineData("Ω")] // learned when first drawn
    [InlineData("ĳ")]
    public void EveryCharacterDrawsItsOwnGlyphNotTheReplacement(string ch)
    {
        var glyph = Lit(ch);
        var replacement = Lit("\u0378"); // unassigned: the font's replacement glyph
        // Needed beside the comparison: a character that drew nothing at all would also differ
        // from the replacement glyph and would pass.
        Assert.NotEmpty(glyph);
        Assert.False(glyph.SetEquals(replacement), $"{ch} was drawn as the replacement glyph");
    }

    [RenderFact]
    public void BoldTextIsHeavier()
    {
        // Heavier strokes light more pixels at the same font size; the bold letter must light over
        // 15 percent more, so a fallback to the regular face fails.
        Assert.True(Lit("H", bold: true).Count > Lit("H").Count * 1.15, "the bold face is not heavier than the regular one");
    }

    [RenderFact]
    public void ChangedPixelsAreUploadedAgain()
    {
        var sprite = Sprite.Solid("test/changing", 8, 8, 255, 0, 0, 255);
        var shot = RenderScene.Screenshot(() =>
        {
            var root = Root();
            AddImage(root, "img", sprite, 0, 0, 100, 100);
            return root;
        }, frame =>
        {
            if (frame != 1) return; // frame 0 uploaded it red
            // Writes into the sprite's own array, in place: red goes to 0 and green to 255, while
            // blue and alpha stay. MarkChanged follows once all pixels are written, and the next
            // frame draws the result.
            for (int i = 0; i < sprite.Pixels.Length; i += 4) { sprite.Pixels[i] = 0; sprite.Pixels[i + 1] = 255; }
            sprite.MarkChanged();
        });
        Near(shot.At(W / 2, H / 2), (0, 255, 0), 2, "after the change");
    }

    /// <summary>30 x 30: red corners, green edges, blue middle, borders of 10 on every side.</summary>
    private static Sprite NineParts()
    {
        const int s = 30;
        var px = new byte[s * s * 4];
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                // True for columns or rows 0 to 9 and 20 to 29. Both true makes a corner, one an
                // edge, none the middle.
                bool ex = x < 10 || x >= 20, ey = y < 10 || y >= 20;
                int o = (y * s + x) * 4;
                if (ex && ey) px[o] = 255;
                else if (ex || ey) px[o + 1] = 255;
                else px[o + 2] = 255;
                px[o + 3] = 255;
            }
        return new Sprite("test/nine", s, s, px) { Border = new SpriteBorder(10, 10, 10, 10) };
    }

    /// <summary>
    /// The 30-pixel sprite is drawn 300 wide with borders of 10, so the last 10 pixels, 290 to 299,
    /// are the far border and 295 is in its middle. The point (50, 4) tells slicing from
    /// stretching: green in the first, red in the second.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int> SliceCases => new()
    {
        // where, offset from the image's upper left corner on screen, expected colour
        { "corner keeps its size", 4, 4, 255, 0, 0 },
        // (A stretched picture would show its corner up to 100 pixels in.)
        { "top edge starts after 10 pixels", 50, 4, 0, 255, 0 },
        { "left edge starts after 10 pixels", 4, 50, 0, 255, 0 },
        { "middle starts after 10 pixels", 50, 50, 0, 0, 255 },
        { "lower right corner", 295, 295, 255, 0, 0 },
    };

    [RenderTheory]
    [MemberData(nameof(SliceCases))]
    public void SlicedImagesKeepTheirBorders(string where, int dx, int dy, int r, int g, int b)
    {
        var shot = RenderScene.Screenshot(() =>
        {
            var root = Root();
            AddImage(root, "img", NineParts(), 0, 0, 300, 300).GetComponent<Image>()!.Type = ImageType.Sliced;
            return root;
        });
        // The image's upper left corner is at pixel (120, 330), so the offset (4, 4) samples (124,
        // 334).
        Near(shot.At(W / 2 - 150 + dx, H / 2 - 150 + dy), (r, g, b), 3, where);
    }

    [RenderFact]
    public void TiledImagesRepeatAtTheirPixelSize()
    {
        var shot = RenderScene.Screenshot(() =>
        {
            var root = Root();
            // 20 x 20 red and blue halves over 100 x 20: five tiles.
            AddImage(root, "img", RedBlueSquare(), 0, 0, 100, 20).GetComponent<Image>()!.Type = ImageType.Tiled;
            return root;
        });
        // The row of tiles starts at pixel 220. Tile 2 begins at 260, with its red half sampled at
        // 265 and its blue half at 275; one tile stretched over the whole width would fail in tile
        // 0 already.
        int left = W / 2 - 50, y = H / 2;
        for (int tile = 0; tile < 5; tile++)
        {
            Near(shot.At(left + tile * 20 + 5, y), (255, 0, 0), 3, $"tile {tile}, left half");
            Near(shot.At(left + tile * 20 + 15, y), (0, 0, 255), 3, $"tile {tile}, right half");
        }
    }

    // A scaled, half-transparent tile over a plain colour: every column across the tile edges is the same,
    // with no line where one tile ends and the next begins (the editor's pattern at any window size).
    [RenderTheory]
    [InlineData(64, 64, 1f, 0f)]
    [InlineData(64, 64, 0.5625f, 0.3f)]
    [InlineData(64, 1100, 1f, 0f)]        // taller than an atlas slot: a texture of its own, u from 0 to 1
    [InlineData(64, 1100, 0.5625f, 0.3f)]
    [InlineData(96, 1100, 0.8f, 0.5f)]
    public void TiledImagesShowNoSeamAtTheTileEdges(int tw, int th, float scale, float shift)
    {
        // Bands across: every column of a row is alike, so a column sampled from a blurred level stands out.
        var px = new byte[tw * th * 4];
        // i / tw is the row, and each band is 8 rows high: for a width of 64, i = 640 is row 10,
        // in the second band, and gets 40.
        for (int i = 0; i < tw * th; i++)
        {
            byte v = (byte)(i / tw / 8 % 2 == 0 ? 230 : 40);
            px[i * 4] = v; px[i * 4 + 1] = v; px[i * 4 + 2] = v; px[i * 4 + 3] = 255;
        }
        var tile = new Sprite("test/band-tile-" + tw + "x" + th, tw, th, px);
        var shot = RenderScene.Screenshot(() =>
        {
            var root = Root();
            AddImage(root, "under", Sprite.White, 0, 0, W, H, new Color(0.1f, 0.3f, 0.5f, 1f));
            // Dividing by the scale cancels the node's own scale, so the pattern covers 500 x 60
            // pixels in each case; at 0.5625 it is about 889 units wide. A fractional shift puts
            // the tile edges between whole pixels.
            var n = AddImage(root, "pattern", tile, shift, 0, 500 / scale, 60 / scale, new Color(1, 1, 1, 0.35f));
            n.GetComponent<Image>()!.Type = ImageType.Tiled;
            n.LocalScale = new Vector3(scale, scale, 1);
            return root;
        });
        // Stays 5 pixels inside the pattern's left and right ends, so only edges between tiles are
        // crossed. Each row is compared with its own first column, which makes the band colours
        // and the blending irrelevant to the result.
        int from = W / 2 - 245, to = W / 2 + 245;
        for (int y = H / 2 - 20; y <= H / 2 + 20; y += 4)
        {
            var first = shot.At(from, y);
            for (int x = from; x < to; x++) Near(shot.At(x, y), (first.R, first.G, first.B), 2, $"column {x}, row {y}");
        }
    }

    private static Sprite RedBlueSquare()
    {
        var px = new byte[20 * 20 * 4];
        // A flat index over 20 x 20 pixels: i % 20 is the column, so i = 25 is column 5 of the
        // second row and red.
        for (int i = 0; i < 400; i++)
        {
            bool leftHalf = i % 20 < 10;
            px[i * 4] = (byte)(leftHalf ? 255 : 0);
            px[i * 4 + 2] = (byte)(leftHalf ? 0 : 255);
            px[i * 4 + 3] = 255;
        }
        return new Sprite("test/tile", 20, 20, px);
    }

    /// <summary>
    /// Guards the leaving out of transparent margins when drawing: the visible part must keep its
    /// place and size, also when the image is mirrored and left and right margins change sides.
    /// </summary>
    [RenderTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void TransparentMarginsDoNotMoveWhatIsVisible(bool mirrored)
    {
        // 40 x 40, transparent but for a red block from x 10 to 19 and y 20 to 29 (rows from the top).
        var px = new byte[40 * 40 * 4];
        for (int y = 20; y < 30; y++)
            for (int x = 10; x < 20; x++) { px[(y * 40 + x) * 4] = 255; px[(y * 40 + x) * 4 + 3] = 255; }
        var sprite = new Sprite("test/margins", 40, 40, px);
        var shot = RenderScene.Screenshot(() =>
        {
            var root = Root();
            var n = AddImage(root, "img", sprite, 0, 0, 400, 400);
            if (mirrored) n.LocalEulerAngles = new Vector3(0, 180, 0);
            return root;
        });
        int left = W / 2 - 200, top = H / 2 - 200;
        // Columns 10 to 19 cover 100 to 200 on screen, centre 150; mirrored in a width of 400 that
        // becomes 400 - 150 = 250. Rows 20 to 29 have their centre at 250 either way.
        int bx = mirrored ? left + 250 : left + 150; // the block's centre, 10 times the picture's pixels
        Near(shot.At(bx, top + 250), (255, 0, 0), 3, "the block");
        // The block reaches 50 pixels from its centre, so points 100 away are well clear of it but
        // would turn red if the block were stretched over the whole image.
        foreach (var (x, y) in new[] { (bx - 100, top + 250), (bx + 100, top + 250), (bx, top + 150), (bx, top + 350) })
            Near(shot.At(x, y), (10, 20, 30), 2, $"beside the block at {x}, {y}");
    }

    [RenderFact]
    public void ShrunkPicturesShowTheirOwnColourAtEverySize()
    {
        // Two atlas pictures, the second added a frame after the first was drawn, and one too large for the
        // atlas; each drawn at sizes that sample every level of its mipmaps.
        var red = Sprite.Solid("test/red", 200, 120, 255, 0, 0, 255);
        var green = Sprite.Solid("test/green", 96, 96, 0, 255, 0, 255);
        var blue = Sprite.Solid("test/blue", 1300, 1100, 0, 0, 255, 255);
        int[] sizes = [160, 64, 24, 12, 6];
        Node root = null!;
        // Uses the root set by the build callback, so it can run only after the scene is built.
        // The centres are at x -220, -120, -20, 80 and 180. The widest picture overlaps its
        // neighbour and passes the window's left edge, which does no harm: a row has one colour
        // and only centres are sampled.
        void Row(Sprite s, int y)
        {
            for (int i = 0; i < sizes.Length; i++) AddImage(root, $"{s.Path}{i}", s, -220 + i * 100, y, sizes[i], sizes[i]);
        }
        var shot = RenderScene.Screenshot(() =>
        {
            root = Root();
            Row(red, 300);
            Row(blue, -300);
            return root;
        }, frame => { if (frame == 1) Row(green, 0); });
        foreach (var (sprite, y, want) in new[] { (red, 300, (255, 0, 0)), (green, 0, (0, 255, 0)), (blue, -300, (0, 0, 255)) })
            for (int i = 0; i < sizes.Length; i++)
            {
                var (x, sy) = Screen(-220 + i * 100, y);
                // Colour leaking in from another picture or from empty space around it would show
                // most in the smallest sizes; 8 leaves room for slight rounding only.
                Near(shot.At(x, sy), want, 8, $"{sprite.Path} drawn {sizes[i]} pixels wide");
            }
    }

    /// <summary>
    /// A plain fact, since measuring reads only the byte array and needs no display.
    /// </summary>
    [Fact]
    public void TrimKeepsOnePixelAroundWhatIsVisible()
    {
        var px = new byte[10 * 10 * 4];
        px[(4 * 10 + 3) * 4 + 3] = 255; // one visible pixel at x 3, y 4
        var t = new TextureRef();
        t.MeasureTrim(px, 10, 10);
        Assert.False(t.Empty);
        // Each value is the share cut from that side, measured from that side. Columns 2 to 4 and
        // rows 3 to 5 are kept, so 2 columns go on the left, 5 on the right, 3 rows at the top and
        // 4 at the bottom, each out of 10.
        Assert.Equal((0.2f, 0.5f, 0.3f, 0.4f), (t.TrimLeft, t.TrimRight, t.TrimTop, t.TrimBottom));
        t.MeasureTrim(new byte[10 * 10 * 4], 10, 10);
        Assert.True(t.Empty);
    }

    [RenderFact]
    public void PreserveAspectFitsThePictureInsideItsRectangle()
    {
        var wide = Sprite.Solid("test/wide", 20, 10, 255, 0, 0, 255);
        var shot = RenderScene.Screenshot(() =>
        {
            var root = Root();
            AddImage(root, "img", wide, 0, 0, 200, 200).GetComponent<Image>()!.PreserveAspect = true;
            return root;
        });
        // A 20 x 10 picture in a 200 x 200 rectangle becomes 200 x 100 about the same centre: it
        // reaches 100 pixels sideways but only 50 up, so 95 and 45 are inside and 60 is outside.
        Near(shot.At(W / 2 - 95, H / 2), (255, 0, 0), 3, "left end of the fitted picture");
        Near(shot.At(W / 2, H / 2 - 45), (255, 0, 0), 3, "just inside its top");
        Near(shot.At(W / 2, H / 2 - 60), (10, 20, 30), 2, "above it, inside the rectangle");
    }

    [RenderFact]
    public void ReleasedSpritesGiveBackTheirTextures()
    {
        var big = Sprite.Solid("test/big", 1500, 1500, 0, 255, 0, 255); // too large for the atlas: a texture of its own
        var small = Sprite.Solid("test/small", 16, 16, 0, 0, 255, 255);
        var cache = new ResourceCache(new FixedProvider(big, small)) { BudgetBytes = 0 };
        var counts = RenderThread.Run(() =>
        {
            var host = new EngineHost(Engine.Testing.TestPlatform.Create(new Engine.Testing.NullDataFolder()), cache)
            {
                ScreenSize = new Vector2(W, H),
            };
            host.RegisterScene("T", h =>
            {
                var root = Root();
                AddImage(root, "a", h.Resources.Load("test/big")!, 0, 0, 100, 100);
                AddImage(root, "b", h.Resources.Load("test/small")!, 0, 200, 100, 100);
                return root;
            });
            host.LoadSceneNow("T");
            using var renderer = new RaylibRenderer(cache, null, null);
            void Frame()
            {
                Raylib_cs.Raylib.BeginDrawing();
                host.Frame(1.0 / 60, renderer);
                Raylib_cs.Raylib.EndDrawing();
            }
            Frame();
            int before = renderer.LastStats.Textures;
            // The nodes must let go of the sprites first, as the cache looks for what is still
            // used below the root. The frame after the unloading refreshes the statistics, which
            // otherwise would still describe the first frame.
            host.Find("T/a")!.GetComponent<Image>()!.Sprite = null;
            host.Find("T/b")!.GetComponent<Image>()!.Sprite = null;
            int released = cache.UnloadUnused(host.Root);
            Frame();
            // The values are read before the renderer is disposed at the end of the block, so the
            // nulls come from the release and not from the disposal. The two RendererData entries
            // share a name and are therefore reached as Item4 and Item5.
            return (before, released, after: renderer.LastStats.Textures, big.RendererData, small.RendererData);
        });
        Assert.Equal(2, counts.before);
        Assert.Equal(2, counts.released);
        Assert.Equal(0, counts.after);
        Assert.Null(counts.Item4);
        Assert.Null(counts.Item5);
    }

    /// <summary>
    /// Finds a sprite by its exact path and gives null for an unknown one, so the paths in the
    /// scene must match those given to the sprites.
    /// </summary>
    private sealed class FixedProvider(params Sprite[] sprites) : IResourceProvider
    {
        public Sprite? Load(string path) => sprites.FirstOrDefault(s => s.Path == path);
    }
}
