using System.Numerics;

namespace Tessaline.Engine;

/// <summary>Walks the active tree in drawing order (parent, then children in order) into a draw list.</summary>
public static class DrawListBuilder
{
    public static void Build(Node root, Matrix4x4 canvasToScreen, Vector2 screen, EventSystem input, DrawList list, float minTextPixels = 0, ITextMeasure? measure = null)
    {
        var full = new RectF(0, 0, screen.X, screen.Y);
        Walk(root, canvasToScreen, false, full, list, minTextPixels, measure);
    }

    /// <summary>How far below the legible floor a text may shrink to stay inside its box.</summary>
    public const float FitFloor = 5f / 6f;

    /// <summary>
    /// The size a text is drawn at: raised to the legible floor, but never so far that its longest line
    /// runs past its box (then as large as fits, down to <see cref="FitFloor"/> of the floor, never below
    /// its own size).
    /// </summary>
    public static float DrawnSize(Text t, float boxWidth, in Matrix4x4 m, float minPixels, ITextMeasure? measure)
    {
        float size = LegibleSize(t.FontSize, m, minPixels);
        if (size <= t.FontSize || measure == null || boxWidth <= 0) return size;
        float widest = 0;
        var text = t.Value.AsSpan();
        while (true)
        {
            int nl = text.IndexOf('\n');
            var line = nl < 0 ? text : text[..nl];
            widest = MathF.Max(widest, measure.Width(line, size, t.Bold));
            if (nl < 0) break;
            text = text[(nl + 1)..];
        }
        // Fitted, but never below five sixths of the floor (10 pixels of 12): past that it runs over instead.
        return widest > boxWidth ? MathF.Max(t.FontSize, MathF.Max(size * FitFloor, size * boxWidth / widest)) : size;
    }

    /// <summary>Appends one subtree drawn at a given matrix (its own world matrix times the canvas-to-screen one), whatever its parents.</summary>
    public static void BuildSubtree(Node n, Matrix4x4 worldToScreen, DrawList list) =>
        Walk(n, worldToScreen, false, default, list, 0, null, own: true);

    /// <summary>A text's line height in local units, raised so it is at least <paramref name="minPixels"/> on the screen.</summary>
    public static float LegibleSize(float fontSize, in Matrix4x4 m, float minPixels)
    {
        if (minPixels <= 0) return fontSize;
        // The length of the local y axis on screen, so scale counts and rotation does not. At
        // scale 0.5 a size of 10 gives 5 pixels; a minimum of 8 raises it to 8 / 0.5 = 16.
        float perUnit = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return perUnit > 0 && fontSize * perUnit < minPixels ? minPixels / perUnit : fontSize;
    }

    private static void Walk(Node n, Matrix4x4 parent, bool hasClip, RectF clip, DrawList list, float minText, ITextMeasure? measure, bool own = false)
    {
        if (!n.ActiveSelf) return;
        var m = own ? parent : n.LocalMatrix * parent;
        var r = n.LocalRect;
        var local = new RectF(r.X, r.Y, r.W, r.H);
        var bounds = Geometry.Bounds(m, r.X, r.Y, r.W, r.H);
        bool clipsChildren = false;
        Node? clipArea = null;
        Image? img = null;
        Text? txt = null;
        Button? btn = null;
        foreach (var c in n.ComponentList)
        {
            switch (c)
            {
                case Image i: img ??= i; break;
                case Text t: txt ??= t; break;
                case Button b: btn ??= b; break;
                case IClipChildren: clipsChildren = true; break;
                case ClipArea a when !own: clipArea = a.Clipping; break;
            }
        }
        var visibleArea = hasClip ? clip : new RectF(-1e6f, -1e6f, 2e6f, 2e6f);
        bool inView = bounds.Overlaps(visibleArea) || bounds.W == 0 || bounds.H == 0;
        if (img is { Enabled: true, Sprite: not null } && img.Color.A > 0)
        {
            if (inView)
            {
                var color = img.Color;
                if (btn != null) color *= btn.StateTint;
                list.Items.Add(new DrawItem
                {
                    Kind = DrawKind.Image, Node = n, Transform = Geometry.To2D(m), Local = local, ScreenBounds = bounds,
                    Color = color, TintMode = img.TintMode, HasClip = hasClip, Clip = clip, Sprite = img.Sprite, ImageType = img.Type, PreserveAspect = img.PreserveAspect,
                });
            }
            else list.Culled++;
        }
        if (txt is { Enabled: true } && txt.Value.Length > 0 && txt.Color.A > 0)
        {
            if (inView)
            {
                list.Items.Add(new DrawItem
                {
                    Kind = DrawKind.Text, Node = n, Transform = Geometry.To2D(m), Local = local, ScreenBounds = bounds,
                    Color = txt.Color, HasClip = hasClip, Clip = clip, Text = txt.Value, FontSize = DrawnSize(txt, r.W, m, minText, measure), Align = txt.Align, LineSpacing = txt.LineSpacing, Bold = txt.Bold,
                });
            }
            else list.Culled++;
        }
        if (n.ChildList.Count == 0) return;
        if (clipsChildren)
        {
            var newClip = hasClip ? clip.Intersect(bounds) : bounds;
            if (newClip.W <= 0 || newClip.H <= 0) { list.Culled += CountDrawables(n); return; }
            hasClip = true;
            clip = newClip;
        }
        if (clipArea != null)
        {
            var r2 = clipArea.LocalRect;
            var area = Geometry.Bounds(clipArea.ScreenMatrix, r2.X, r2.Y, r2.W, r2.H);
            var newClip = hasClip ? clip.Intersect(area) : area;
            if (newClip.W <= 0 || newClip.H <= 0) { list.Culled += CountDrawables(n); return; }
            hasClip = true;
            clip = newClip;
        }
        foreach (var ch in n.ChildList) Walk(ch, m, hasClip, clip, list, minText, measure);
    }

    /// <summary>
    /// Counts active descendants, without n itself, one per node whatever it would draw. An
    /// inactive child drops its whole subtree, as in Walk.
    /// </summary>
    private static int CountDrawables(Node n)
    {
        int k = 0;
        foreach (var ch in n.ChildList) if (ch.ActiveSelf) k += 1 + CountDrawables(ch);
        return k;
    }
}
