using SkiaSharp;
using Tessaline.Engine;

namespace Tessaline.Art;

/// <summary>Picker thumbnails: the part's layers in sample colours, fitted into a square.</summary>
internal static class ThumbnailPainter
{
    const int Size = ArtMetrics.ThumbnailSize;

    /// <summary>Sample colours of layers 1, 2, 3 (what each shows at its mid-tone): steel, blued steel, brass.</summary>
    static readonly SKColor[] s_tints = [new(168, 174, 186), new(70, 90, 140), new(196, 156, 64)];

    /// <summary>
    /// Id 0 stands for an empty choice and gets the struck ring; any other id is painted from its
    /// directory's layers, 14 pixels in from each edge.
    /// </summary>
    public static Sprite Part(string path, string directory, ArtRow row)
    {
        using var surface = new ArtSurface(Size, Size);
        if (row.Id == 0) None(surface.Canvas);
        else DrawPart(surface.Canvas, directory, row, new SKRect(14, 14, Size - 14, Size - 14));
        return surface.ToSprite(path);
    }

    public static Sprite Decoration(string path, int id)
    {
        using var surface = new ArtSurface(Size, Size);
        var box = new SKRect(26, 26, Size - 26, Size - 26);
        var bounds = ContentBounds(DecorationPainter.LayoutSize(id), c => DecorationPainter.Paint(c, id));
        // small motifs keep some air round them, long thin ones (chains) fill the cell's width
        Fit(surface.Canvas, bounds, box, 2.2f);
        // shading around mid-grey like the decoration itself: the picker tints the cell with the colour a new
        // decoration gets, so the strip shows what arrives on the figure
        using (Tinted(surface.Canvas, new SKColor(128, 128, 128), shadow: true))
            DecorationPainter.Paint(surface.Canvas, id);
        return surface.ToSprite(path);
    }

    /// <summary>Login bonus pictures: the granted part on a gold burst.</summary>
    public static Sprite Bonus(string path, string kind, int id)
    {
        using var surface = new ArtSurface(Size, Size);
        var c = surface.Canvas;
        // Opacity falls from 255 through 200 to 0 at the rim, so the disc melts into the
        // transparent corners.
        using (var burst = SKShader.CreateRadialGradient(new SKPoint(Size / 2f, Size / 2f), Size / 2f,
                   [new SKColor(255, 236, 170, 255), new SKColor(240, 190, 70, 200), new SKColor(200, 140, 40, 0)],
                   [0f, 0.6f, 1f], SKShaderTileMode.Clamp))
        using (var p = new SKPaint { IsAntialias = true, Shader = burst })
            c.DrawCircle(Size / 2f, Size / 2f, Size / 2f, p);
        using (var rays = new SKPaint { IsAntialias = true, Color = new SKColor(255, 250, 220, 90) })
        {
            for (int i = 0; i < 12; i++)
            {
                using var ray = new SKPath();
                // Twelve rays start 30 degrees apart; each is 0.22 radians wide, about 12.6
                // degrees, which leaves gaps of about 17.4.
                float a0 = i * 30f * MathF.PI / 180f, a1 = a0 + 0.22f;
                ray.MoveTo(Size / 2f, Size / 2f);
                ray.LineTo(Size / 2f + Size * 0.5f * MathF.Cos(a0), Size / 2f + Size * 0.5f * MathF.Sin(a0));
                ray.LineTo(Size / 2f + Size * 0.5f * MathF.Cos(a1), Size / 2f + Size * 0.5f * MathF.Sin(a1));
                ray.Close();
                c.DrawPath(ray, rays);
            }
        }
        // The ten-thousands digit wins over the kind: 80000 gives 8 and "head", while 5000 gives 0
        // and leaves the choice to kind.
        string dir = DirectoryOfBonus(kind, id);
        // No catalogue row is looked up here: the part is drawn with three layers at scale 1,
        // which caps its fit at 2.4.
        var row = new ArtRow(id, 3, 1f);
        DrawPart(c, dir, row, new SKRect(30, 30, Size - 30, Size - 30));
        return surface.ToSprite(path);
    }

    /// <summary>The directory a bonus id draws from: its kind's slot, unless the id's own range says otherwise.</summary>
    static string DirectoryOfBonus(string kind, int id) => (id / 10000) switch
    {
        1 => "body1",
        2 => "body2",
        3 => "shoulder",
        4 => "uarm",
        5 => "elbow",
        6 => "arm",
        7 => "body3",
        8 => "head",
        9 => "bring",
        _ => kind switch { "tuba" => "body2", "tuka" or "kashira" => "shoulder", _ => "body1" },
    };

    /// <summary>
    /// Measures first, on a separate surface, then fits and paints between Save and Restore so the
    /// caller's transform comes back unchanged.
    /// </summary>
    static void DrawPart(SKCanvas c, string directory, ArtRow row, SKRect box)
    {
        var painter = ArtPainter.PartPainterFor(directory);
        var style = new PartStyle(directory, row);
        var bounds = ContentBounds(painter, style);
        c.Save();
        if (directory == "bring" && bounds.Height > bounds.Width * 3f)
        {
            // long pieces lie across the diagonal so the cell shows more of them
            const float deg = 34f;
            float a = deg * MathF.PI / 180, w = bounds.Width, h = bounds.Height;
            // Size of the upright box round the turned piece. For w 20 and h 100 at 34 degrees, rw
            // is about 72.5 and rh about 94.1, and it is this box that must fit the cell.
            float rw = w * MathF.Cos(a) + h * MathF.Sin(a), rh = w * MathF.Sin(a) + h * MathF.Cos(a);
            Fit(c, new SKRect(bounds.MidX - rw / 2, bounds.MidY - rh / 2, bounds.MidX + rw / 2, bounds.MidY + rh / 2), box, 2.4f * style.DScale);
            // Turns the piece about the centre of its bounds, so it stays centred in the cell. As
            // y runs up here, the negative angle leans the top to the right.
            c.Translate(bounds.MidX, bounds.MidY);
            c.RotateDegrees(-deg);
            c.Translate(-bounds.MidX, -bounds.MidY);
        }
        else Fit(c, bounds, box, 2.4f * style.DScale);
        // Layers go from the bottom up and only the first casts a shadow, so upper layers do not
        // darken those below. CType must not exceed the three entries of s_tints.
        for (int layer = 1; layer <= style.CType; layer++)
        {
            using (Tinted(c, s_tints[layer - 1], shadow: layer == 1))
                ArtPainter.PaintLayer(c, painter, style, layer);
        }
        c.Restore();
    }

    /// <summary>Where the part actually has pixels, in layout units, found on a coarse draw.</summary>
    static SKRect ContentBounds(PartPainter painter, PartStyle style) =>
        ContentBounds(painter.Size(style), c =>
        {
            for (int layer = 1; layer <= style.CType; layer++) ArtPainter.PaintLayer(c, painter, style, layer);
        });

    static SKRect ContentBounds(SKSize size, Action<SKCanvas> paint)
    {
        // Pixels per layout unit, set so the longer side takes 160 pixels: an 80 x 320 layout
        // gives 0.5.
        float d = 160f / MathF.Max(size.Width, size.Height);
        using var probe = ArtSurface.ForLayout(size.Width, size.Height, d);
        paint(probe.Canvas);
        probe.Canvas.Flush();
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        var bmp = probe.Bitmap;
        for (int y = 0; y < bmp.Height; y++)
            for (int x = 0; x < bmp.Width; x++)
                if (bmp.GetPixel(x, y).Alpha > 24)
                {
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
        // No pixel had alpha above 24, so the whole layout, centred on the origin, serves as the
        // bounds.
        if (maxX < 0) return new SKRect(-size.Width / 2, -size.Height / 2, size.Width / 2, size.Height / 2);
        // pixel rows run down, layout y runs up
        float l = (minX - bmp.Width / 2f - 1) / d, r = (maxX + 1 - bmp.Width / 2f + 1) / d;
        // Both edges get one spare pixel, and the bottom one more because row maxY ends at maxY +
        // 1. With height 160, d 0.5 and rows 40 to 119, top is 82 and bottom -82.
        float top = (bmp.Height / 2f - minY + 1) / d, bottom = (bmp.Height / 2f - maxY - 2) / d;
        return new SKRect(l, bottom, r, top);
    }

    /// <summary>Maps a layout-unit rectangle (y up) into a pixel box (y down), keeping proportions.</summary>
    static void Fit(SKCanvas c, SKRect units, SKRect box, float maxScale)
    {
        // Units of 10 x 20 in a 100 x 100 box could grow 5 times, but a cap of 2.4 wins. The floor
        // of 1 keeps empty bounds from dividing by zero.
        float s = MathF.Min(maxScale, MathF.Min(box.Width / MathF.Max(1, units.Width), box.Height / MathF.Max(1, units.Height)));
        // These apply to a point in reverse order: the units' centre moves to the origin, is
        // scaled and flipped, then lands on the box's centre.
        c.Translate(box.MidX, box.MidY);
        c.Scale(s, -s);
        c.Translate(-units.MidX, -units.MidY);
    }

    /// <summary>
    /// Pairs one SaveLayer with one Restore. Saves made inside the scope must be balanced before it
    /// ends, or Restore would pop the wrong one.
    /// </summary>
    sealed class LayerScope(SKCanvas c) : IDisposable
    {
        public void Dispose() => c.Restore();
    }

    static LayerScope Tinted(SKCanvas c, SKColor tint, bool shadow)
    {
        // the window's colour maths, so a thumbnail shows a part as the figure will
        using var filter = ShadeFilter.ForPainted(ShadeFilter.ToColor(tint));
        // The offset is in the flipped layout space, so -3 drops the shadow below the part.
        using var drop = shadow ? SKImageFilter.CreateDropShadow(2, -3, 3, 3, new SKColor(0, 0, 0, 110)) : null;
        using var paint = new SKPaint { ColorFilter = filter, ImageFilter = drop };
        c.SaveLayer(paint);
        return new LayerScope(c);
    }

    /// <summary>The "none" cell of every category: an empty ring struck through.</summary>
    static void None(SKCanvas c)
    {
        float m = Size / 2f, r = Size * 0.3f;
        using var shadow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 22, Color = new SKColor(0, 0, 0, 60), StrokeCap = SKStrokeCap.Round };
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16, Color = new SKColor(205, 210, 218), StrokeCap = SKStrokeCap.Round };
        c.DrawCircle(m, m + 2, r, shadow);
        // The slash ends 0.7 r from the centre on both axes, about 0.99 r along the diagonal, so
        // it just meets the ring.
        c.DrawLine(m - r * 0.7f, m + r * 0.7f + 2, m + r * 0.7f, m - r * 0.7f + 2, shadow);
        c.DrawCircle(m, m, r, ring);
        ring.Color = new SKColor(220, 80, 70);
        c.DrawLine(m - r * 0.7f, m + r * 0.7f, m + r * 0.7f, m - r * 0.7f, ring);
    }
}
