using System.Numerics;

namespace Tessaline.Engine;

/// <summary>Walks the active tree in drawing order (parent, then children in order) into a draw list.</summary>
internal static class DrawListBuilder
{
    public static void Build(Node root, Matrix4x4 canvasToScreen, Vector2 screen, EventSystem input, DrawList list, float minTextPixels = 0)
    {
        var full = new RectF(0, 0, screen.X, screen.Y);
        Walk(root, canvasToScreen, false, full, list, minTextPixels);
    }

    /// <summary>Appends one subtree drawn at a given matrix (its own world matrix times the canvas-to-screen one), whatever its parents.</summary>
    public static void BuildSubtree(Node n, Matrix4x4 worldToScreen, DrawList list) =>
        Walk(n, worldToScreen, false, default, list, 0, own: true);

    /// <summary>A text's line height in local units, raised so it is at least <paramref name="minPixels"/> on the screen.</summary>
    public static float LegibleSize(float fontSize, in Matrix4x4 m, float minPixels)
    {
        if (minPixels <= 0) return fontSize;
        float perUnit = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return perUnit > 0 && fontSize * perUnit < minPixels ? minPixels / perUnit : fontSize;
    }

    private static void Walk(Node n, Matrix4x4 parent, bool hasClip, RectF clip, DrawList list, float minText, bool own = false)
    {
        if (!n.ActiveSelf) return;
        var m = own ? parent : n.LocalMatrix * parent;
        var r = n.LocalRect;
        var local = new RectF(r.X, r.Y, r.W, r.H);
        var bounds = Geometry.Bounds(m, r.X, r.Y, r.W, r.H);
        bool clipsChildren = false;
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
                    Color = txt.Color, HasClip = hasClip, Clip = clip, Text = txt.Value, FontSize = LegibleSize(txt.FontSize, m, minText), Align = txt.Align, LineSpacing = txt.LineSpacing, Bold = txt.Bold,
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
        foreach (var ch in n.ChildList) Walk(ch, m, hasClip, clip, list, minText);
    }

    private static int CountDrawables(Node n)
    {
        int k = 0;
        foreach (var ch in n.ChildList) if (ch.ActiveSelf) k += 1 + CountDrawables(ch);
        return k;
    }
}
