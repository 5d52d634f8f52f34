/*
 * Turns a parsed ArtPath into a Sprite by sending each ArtPathKind to the painter that draws it.
 * SizeOf answers the same switch with sizes alone, and ArtProvider compares them with cached files
 * before it decides to draw. The two switches have to agree: a kind whose SizeOf differs from its
 * drawn size would have its cache file deleted and redrawn on each read. Part layers go through
 * PartLayer, which sizes a surface from the part's painter, paints one colour layer and converts
 * the result with ArtTone.
 */
using SkiaSharp;
using Tessaline.Engine;

namespace Tessaline.Art;

/// <summary>Draws any parsed path. Stateless and safe to call from several threads at once.</summary>
internal static class ArtPainter
{
    /// <summary>
    /// One instance per directory serves all threads, so a painter must not keep anything about the
    /// picture it is drawing in its fields.
    /// </summary>
    static readonly Dictionary<string, PartPainter> s_parts = new()
    {
        ["body1"] = new CuirassPainter(),
        ["body2"] = new TassetPainter(),
        ["body3"] = new LegPainter(),
        ["head"] = new HelmPainter(),
        ["shoulder"] = new PauldronPainter(),
        ["uarm"] = new RerebracePainter(),
        ["elbow"] = new CouterPainter(),
        ["arm"] = new VambracePainter(),
        ["bring"] = new BringPainter(),
    };

    /// <summary>The painter of a part directory; unknown directories borrow the breastplate's so a wider catalogue still draws.</summary>
    public static PartPainter PartPainterFor(string directory) =>
        s_parts.TryGetValue(directory, out var p) ? p : s_parts["body1"];

    public static Sprite Draw(ArtPath p) => p.Kind switch
    {
        ArtPathKind.PartLayer => PartLayer(p),
        ArtPathKind.PartThumbnail => ThumbnailPainter.Part(p.Path, p.Directory, p.Row),
        ArtPathKind.Decoration => ArtTone.ToShading(DecorationPainter.Draw(p.Path, p.Id)),
        ArtPathKind.DecorationThumbnail => ThumbnailPainter.Decoration(p.Path, p.Id),
        ArtPathKind.Body => ArtTone.SkinToShading(BodyPainter.Draw(p.Path, p.Id)),
        ArtPathKind.BodyThumbnail => BodyPainter.Thumbnail(p.Path, p.Id),
        ArtPathKind.Background => BackgroundPainter.Draw(p.Path, p.Id),
        ArtPathKind.BackgroundThumbnail => BackgroundPainter.Thumbnail(p.Path, p.Id),
        ArtPathKind.BonusPicture => ThumbnailPainter.Bonus(p.Path, p.Directory, p.Id),
        ArtPathKind.Transparent => new Sprite(p.Path, 8, 8, new byte[8 * 8 * 4]),
        ArtPathKind.SelectFrame => UiPainter.SelectFrame(p.Path),
        ArtPathKind.LockBadge => UiPainter.LockBadge(p.Path),
        ArtPathKind.UiIcon => IconPainter.Draw(p.Path, p.Name),
        ArtPathKind.UiFrame => UiPainter.Frame(p.Path, p.Name),
        _ => throw new ArgumentOutOfRangeException(nameof(p)),
    };

    /// <summary>The size <see cref="Draw"/> gives a path, without drawing it (to check cached files).</summary>
    public static (int Width, int Height) SizeOf(ArtPath p) => p.Kind switch
    {
        ArtPathKind.PartLayer => PartPixelSize(p.Directory, p.Row),
        ArtPathKind.PartThumbnail or ArtPathKind.DecorationThumbnail or ArtPathKind.BonusPicture
            or ArtPathKind.BodyThumbnail or ArtPathKind.BackgroundThumbnail => (ArtMetrics.ThumbnailSize, ArtMetrics.ThumbnailSize),
        ArtPathKind.Decoration => DecorationPainter.PixelSize(p.Id),
        ArtPathKind.Body => ArtSurface.PixelSize(ArtMetrics.BodyWidth, ArtMetrics.BodyHeight),
        ArtPathKind.Background => (ArtMetrics.BackgroundWidth, ArtMetrics.BackgroundHeight),
        ArtPathKind.Transparent => (8, 8),
        ArtPathKind.SelectFrame or ArtPathKind.UiFrame => (ArtBorders.DrawnSize(p.Path), ArtBorders.DrawnSize(p.Path)),
        ArtPathKind.LockBadge => (UiPainter.BadgeSize, UiPainter.BadgeSize),
        ArtPathKind.UiIcon => (ArtMetrics.IconSize, ArtMetrics.IconSize),
        _ => (0, 0),
    };

    /// <summary>
    /// Gets the size from the same painter and the same rounding as PartLayer, so both give equal
    /// pixels. At 2 pixels per unit, 100 x 75.3 units become 200 x 152: 150.6 is rounded up to the
    /// next even number.
    /// </summary>
    public static (int Width, int Height) PartPixelSize(string directory, ArtRow row)
    {
        var size = PartPainterFor(directory).Size(new PartStyle(directory, row));
        return ArtSurface.PixelSize(size.Width, size.Height);
    }

    static Sprite PartLayer(ArtPath p)
    {
        var painter = PartPainterFor(p.Directory);
        var style = new PartStyle(p.Directory, p.Row);
        var size = painter.Size(style);
        using var surface = ArtSurface.ForLayout(size.Width, size.Height);
        // Id 0 paints nothing but still returns a transparent picture of the full part size, so it
        // matches SizeOf like any other row.
        if (p.Id != 0) PaintLayer(surface.Canvas, painter, style, p.Layer);
        return ArtTone.ToShading(surface.ToSprite(p.Path));
    }

    /// <summary>
    /// Draws one layer in layout units on a canvas the caller has already scaled and centred. Save
    /// and Restore undo any transform or clip the painter leaves behind, so the caller can go on
    /// using the canvas.
    /// </summary>
    public static void PaintLayer(SKCanvas c, PartPainter painter, PartStyle style, int layer)
    {
        c.Save();
        painter.Paint(new PartCanvas(c, layer, style.CType), style);
        c.Restore();
    }
}
