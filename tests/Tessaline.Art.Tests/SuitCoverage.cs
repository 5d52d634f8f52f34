using SkiaSharp;
using Tessaline.Engine;

namespace Tessaline.Art.Tests;

/// <summary>
/// How much of a mannequin shows through a full suit: the body drawn alone as a key mask, the twelve
/// worn slots (not the held pieces, which must not be what hides a gap) at their default positions and
/// starting scales over it, and the key pixels counted inside the convex hull of the suit, at one
/// pixel per layout unit. Suit k wears the k-th part of every category (cycling), so the suits
/// 1..<see cref="SuitCount"/> wear every part at least once.
/// </summary>
public static class SuitCoverage
{
    // the composition view's stacking and default positions, lowest first, held pieces left out
    static readonly (string Dir, float X, float Y, bool Right)[] s_worn =
    [
        ("body3", 0, -562, false), ("body2", 0, -360, false),
        ("uarm", -358, 211, false), ("uarm", 358, 211, true),
        ("arm", -554, -69, false), ("arm", 554, -69, true),
        ("body1", 0, 196, false),
        ("elbow", -479, 141, false), ("elbow", 479, 141, true),
        ("shoulder", -308, 364, false), ("shoulder", 308, 364, true),
        ("head", 0, 566, false),
    ];

    /// <summary>The panel area measured, in layout units: x -700..700, y -1050..950.</summary>
    public const int Width = 1400, Height = 2000;
    const float Left = -700, Top = 950;

    public static int SuitCount(IArtCatalogue cat) => s_worn.Max(s => cat.PartRows(s.Dir).Count - 1);

    /// <summary>The layer paths suit k wears, to draw them on all cores before measuring.</summary>
    public static IEnumerable<string> Paths(IArtCatalogue cat, int suit) => s_worn.Select(w => w.Dir).Distinct()
        .SelectMany(dir => { var row = Row(cat, dir, suit); return Enumerable.Range(1, row.CType).Select(n => $"armor/{dir}/{row.Id}_{n}"); });

    public static ArtRow Row(IArtCatalogue cat, string dir, int suit)
    {
        var rows = cat.PartRows(dir);
        return rows[1 + (suit - 1) % (rows.Count - 1)];
    }

    /// <summary>Key pixels inside the hull; <paramref name="shown"/> gets the mask of them when asked for.</summary>
    public static int Count(ArtProvider art, IArtCatalogue cat, int body, int suit, bool[]? shown = null) =>
        Count(BodyMask(art, body), SuitMasks(art, cat, suit), shown);

    /// <summary>The mannequin alone, as alpha at one pixel per unit.</summary>
    public static byte[] BodyMask(ArtProvider art, int body) =>
        Mask(c => Draw(c, art.Load($"body/{body}")!, ArtMetrics.BodyCenterX, ArtMetrics.BodyCenterY, false, 1f));

    /// <summary>A suit's alpha and its filled hull, the same for every body.</summary>
    public static (byte[] Suit, bool[] Hull) SuitMasks(ArtProvider art, IArtCatalogue cat, int suit)
    {
        var suitMask = Mask(c =>
        {
            foreach (var (dir, x, y, right) in s_worn)
            {
                var row = Row(cat, dir, suit);
                for (int n = 1; n <= row.CType; n++)
                    Draw(c, art.Load($"armor/{dir}/{row.Id}_{n}")!, x, y, right, row.DScale);
            }
        });
        return (suitMask, HullMask(suitMask));
    }

    public static int Count(byte[] bodyMask, (byte[] Suit, bool[] Hull) suit, bool[]? shown = null)
    {
        int count = 0;
        for (int i = 0; i < bodyMask.Length; i++)
        {
            bool key = bodyMask[i] >= 128 && suit.Suit[i] < 128 && suit.Hull[i];
            if (shown is not null) shown[i] = key;
            if (key) count++;
        }
        return count;
    }

    static byte[] Mask(Action<SKCanvas> paint)
    {
        using var bmp = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            c.Translate(-Left, Top);
            paint(c);
        }
        return bmp.Bytes;
    }

    static void Draw(SKCanvas c, Sprite s, float x, float y, bool mirror, float scale)
    {
        var info = new SKImageInfo(s.Width, s.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var img = SKImage.FromPixelCopy(info, s.Pixels, s.Width * 4);
        var (lw, lh) = ArtMetrics.LayoutSize(s.Width, s.Height);
        c.Save();
        c.Translate(x, -y);
        c.Scale(mirror ? -scale : scale, scale);
        c.DrawImage(img, new SKRect(-lw / 2, -lh / 2, lw / 2, lh / 2), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        c.Restore();
    }

    /// <summary>The convex hull of the opaque pixels, filled.</summary>
    static bool[] HullMask(byte[] mask)
    {
        var pts = new List<SKPoint>();
        for (int y = 0; y < Height; y++)
        {
            int a = -1, b = -1;
            for (int x = 0; x < Width; x++)
                if (mask[y * Width + x] >= 128) { if (a < 0) a = x; b = x; }
            if (a >= 0) { pts.Add(new SKPoint(a, y)); pts.Add(new SKPoint(b + 1, y)); pts.Add(new SKPoint(a, y + 1)); pts.Add(new SKPoint(b + 1, y + 1)); }
        }
        var hull = ConvexHull(pts);
        var result = new bool[Width * Height];
        if (hull.Count < 3) return result;
        using var path = new SKPath();
        path.AddPoly([.. hull], true);
        using var bmp = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            using var p = new SKPaint { Color = SKColors.White, IsAntialias = false };
            c.DrawPath(path, p);
        }
        var bytes = bmp.Bytes;
        for (int i = 0; i < bytes.Length; i++) result[i] = bytes[i] >= 128;
        return result;
    }

    static List<SKPoint> ConvexHull(List<SKPoint> pts)
    {
        pts.Sort((p, q) => p.X != q.X ? p.X.CompareTo(q.X) : p.Y.CompareTo(q.Y));
        static float Cross(SKPoint o, SKPoint a, SKPoint b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        var h = new List<SKPoint>();
        foreach (var pass in new[] { pts, Enumerable.Reverse(pts).ToList() })
        {
            int start = h.Count;
            foreach (var p in pass)
            {
                while (h.Count >= start + 2 && Cross(h[^2], h[^1], p) <= 0) h.RemoveAt(h.Count - 1);
                h.Add(p);
            }
            h.RemoveAt(h.Count - 1);
        }
        return h;
    }
}
