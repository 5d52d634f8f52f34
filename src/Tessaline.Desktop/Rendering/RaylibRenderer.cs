using System.Numerics;
using Raylib_cs;
using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// Draws the frame's draw list through rlgl: every image and text as quads placed by its matrix, tinted,
/// nine-sliced or tiled as asked, clipped with scissor rectangles; a pending transparent read-back is
/// drawn into its render texture first.
/// </summary>
public sealed class RaylibRenderer : IRenderer, ITextMeasure, IDisposable
{
    /// <summary>Tiles beyond this many per image are drawn larger instead, so a tiny pattern cannot stall the frame.</summary>
    public const int MaxTiles = 4096;

    private readonly TextureStore _textures;
    private readonly QuadWriter _quads = new();
    private readonly TintShader _tint = new();
    private readonly FontFace _regular;
    private readonly FontFace _bold;
    private RaylibScreenCapture? _capture;
    private bool _clipOn;
    private RectF _clip;
    private int _clipChanges;
    private BackdropCache? _backdrop;
    private Raylib_cs.Color _clear;
    private bool _useBackdrop;
    private bool _upright;
    private readonly Action<DrawList, int, int> _drawRange;

    public RaylibRenderer(ResourceCache? resources, RaylibScreenCapture? capture, string? fontFile, string? boldFontFile = null)
        : this(resources, capture, fontFile, boldFontFile, default)
    {
    }

    /// <param name="sheets">The two faces' first glyphs made ahead on workers (<see cref="StartFontSheets"/>), if any.</param>
    internal RaylibRenderer(ResourceCache? resources, RaylibScreenCapture? capture, string? fontFile, string? boldFontFile,
        (Task<FontSheet?>? Regular, Task<FontSheet?>? Bold) sheets)
    {
        _textures = new TextureStore(resources);
        _drawRange = DrawUpright;
        _capture = capture;
        _regular = new FontFace(fontFile, sheets.Regular);
        // Without a bold file the regular face stands in, so bold texts still draw.
        _bold = boldFontFile != null && File.Exists(boldFontFile) ? new FontFace(boldFontFile, sheets.Bold) : _regular;
    }

    /// <summary>Starts rasterising both faces' first glyphs on workers, before there is a window (no GL needed).</summary>
    internal static (Task<FontSheet?>? Regular, Task<FontSheet?>? Bold) StartFontSheets(string? fontFile, string? boldFontFile)
    {
        var first = FontFace.FirstCodepoints();
        return (FontSheet.Start(fontFile, first, FontFace.BaseSize), FontSheet.Start(boldFontFile, first, FontFace.BaseSize));
    }

    /// <summary>
    /// Gives a renderer made before the app (see <see cref="WarmUp"/>) the app's pictures and capture:
    /// textures of pictures the cache lets go are freed from now on.
    /// </summary>
    public void Attach(ResourceCache resources, RaylibScreenCapture? capture)
    {
        _textures.Watch(resources);
        _capture = capture;
    }

    /// <summary>
    /// The GL work every first frame needs, done while the window waits for the app: both faces
    /// rasterised and given their levels, the first atlas page made.
    /// </summary>
    public void WarmUp()
    {
        _ = _regular.Font;
        _ = _bold.Font;
        _textures.ReadyFirstPage();
    }

    /// <summary>
    /// New textures are made on workers and uploaded by a later frame, which draws without them meanwhile
    /// (the window); off, the frame that wants one makes it.
    /// </summary>
    public bool MakeTexturesOnWorkers { get => _textures.MakeOnWorkers; set => _textures.MakeOnWorkers = value; }

    public RenderStats LastStats { get; private set; }
    /// <summary>Items of the last frame copied from the backdrop cache instead of drawn.</summary>
    public int CachedItems { get; private set; }
    public int BackdropRebuilds => _backdrop?.Rebuilds ?? 0;

    /// <summary>
    /// Lets the renderer keep the unchanged leading items as one texture (null: draw every item). Only for
    /// a screen cleared to this colour before each frame, which the cached pixels are drawn over.
    /// </summary>
    public void CacheBackdrop(Raylib_cs.Color? clear)
    {
        _useBackdrop = clear != null;
        if (clear == null) return;
        _backdrop ??= new BackdropCache();
        _clear = clear.Value;
    }
    public bool HasTrueTypeFont => _regular.IsTrueType;
    /// <summary>False when the tint shader did not compile and shading tints fall back to a multiply.</summary>
    public bool HasTintShader => _tint.IsValid;
    /// <summary>False draws shading tints as a plain multiply, the way frames were drawn before the tint shader (benchmarks).</summary>
    public bool UseTintShader { get => _tint.Enabled; set => _tint.Enabled = value; }

    /// <summary>A picture of the last frame waited for a later upload (drawn without it): the next frame must draw.</summary>
    public bool UploadsPending => _textures.Deferred;
    /// <summary>Large textures of their own still being handed to GL a band a frame.</summary>
    internal int GrowingTextures => _textures.GrowingCount;

    public void Draw(DrawList list, EngineHost host)
    {
        _textures.Growth = host.CanvasScale > 0 ? Math.Max(1f, host.LargestCanvasScale / host.CanvasScale) : 1f;
        _textures.PrepareFrame(list, paced: true);
        LearnTexts(list);
        // A picture left for a later frame must not be kept out of the cached backdrop's copy.
        if (_textures.Deferred) _backdrop?.Invalidate();
        _quads.BeginFrame();
        _clipChanges = 0;
        int w = (int)host.ScreenSize.X, h = (int)host.ScreenSize.Y;
        if (_capture is { WantsReadBack: true })
            _capture.RenderReadBack(w, h, () => DrawRange(list, 0, list.Items.Count));
        // The window may be larger than the host's screen for a frame while resizing: no copy then.
        bool fits = w == Raylib.GetRenderWidth() && h == Raylib.GetRenderHeight();
        CachedItems = _backdrop != null && _useBackdrop && fits ? _backdrop.Apply(list, w, h, _clear, _drawRange) : 0;
        if (CachedItems > 0) _quads.Invalidate();
        DrawRange(list, CachedItems, list.Items.Count);
        var (uploads, uploadPixels, uploadMs) = _textures.TakeUploads();
        LastStats = new RenderStats(list.Items.Count, _quads.Quads, _quads.TextureSwitches, _clipChanges, _textures.TextureCount, _textures.PageCount, uploads, uploadMs, uploadPixels);
    }

    private void LearnTexts(DrawList list)
    {
        foreach (var it in list.Items)
            if (it.Kind == DrawKind.Text && it.Text != null) (it.Bold ? _bold : _regular).Learn(it.Text);
    }

    /// <summary>
    /// Readies the textures an off-screen list draws at its own size, paced like a window frame; true
    /// once nothing waits and nothing was uploaded, so it can be drawn now without uploads.
    /// </summary>
    public bool PrepareOffscreen(DrawList list)
    {
        _textures.Growth = 1f;
        int uploads = _textures.Uploads;
        _textures.PrepareFrame(list, paced: true);
        // A frame that uploaded leaves the drawing to the next one: the two together made the longest frames.
        return !_textures.Deferred && _textures.Uploads == uploads;
    }

    /// <summary>
    /// Draws a list into a picture of its own size away from the window (exports), read into
    /// <paramref name="into"/> (straight RGBA, top row first); false when it cannot be made.
    /// </summary>
    public bool DrawOffscreen(DrawList list, int width, int height, Span<byte> into)
    {
        if (_capture == null) return false;
        // Drawn at the picture's own size, every picture at once: textures too coarse for it are made finer.
        _textures.Growth = 1f;
        _textures.PrepareFrame(list, paced: false);
        LearnTexts(list);
        _quads.BeginFrame();
        bool drawn = _capture.RenderInto(width, height, () => DrawRange(list, 0, list.Items.Count), into);
        // The window's next frame starts from a clean batch and redraws what the cache held.
        _quads.Invalidate();
        return drawn;
    }

    /// <summary>
    /// Work done ahead between frames (readying the next atlas page a level at a time), so a frame that
    /// needs it does not wait for it. Call once a frame after it is shown, not before the first.
    /// </summary>
    public void PrepareAhead() => _textures.GrowSpare();

    /// <summary>Frees the textures of pictures the cache let go (otherwise done as the next frame draws). Main thread.</summary>
    public void FreeReleased() => _textures.Prepare();

    /// <summary>Lets go of texture work kept for later (made contents no frame took, pooled arrays). Main thread, at rest.</summary>
    public void LetGoOfWork() => _textures.LetGoOfWork();

    /// <summary>Gives back atlas pages nothing lives on; returns how many went. Main thread.</summary>
    public int DropEmptyPages() => _textures.DropEmptyPages();

    /// <summary>Bytes of texture memory the renderer holds (pages whole, own textures with their levels).</summary>
    public long GpuBytes => _textures.GpuBytes;

    /// <summary>How the texture memory splits (pages and what lives on them, textures of their own), for the log.</summary>
    public string TextureSummary => _textures.Summary;

    /// <summary>Draws into the backdrop cache, whose rows run top to bottom like the screen's.</summary>
    private void DrawUpright(DrawList list, int start, int end)
    {
        _upright = true;
        try { DrawRange(list, start, end); }
        finally { _upright = false; }
    }

    private void DrawRange(DrawList list, int start, int end)
    {
        _quads.Invalidate();
        _clipOn = false;
        _tint.Begin();
        var items = list.Items;
        for (int i = start; i < end; i++)
        {
            var it = items[i];
            SetClip(it.HasClip, it.Clip);
            if (it.Kind == DrawKind.Image) DrawImage(it);
            else DrawText(it);
        }
        SetClip(false, default);
        Rlgl.SetTexture(0);
        _tint.End();
    }

    private void SetClip(bool on, RectF r)
    {
        if (on == _clipOn && (!on || r == _clip)) return;
        if (_clipOn) Raylib.EndScissorMode();
        _clipOn = on;
        _clip = r;
        if (on)
        {
            int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
            int w = Math.Max(0, (int)MathF.Ceiling(r.Right) - x), h = Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y);
            if (_upright)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(x, y, w, h);
            }
            else Raylib.BeginScissorMode(x, y, w, h);
        }
        _clipChanges++;
        _quads.Invalidate();
    }

    private static (byte R, byte G, byte B, byte A) Bytes(Engine.Color c) =>
        (ShadeTint.Quantize(c.R), ShadeTint.Quantize(c.G), ShadeTint.Quantize(c.B), ShadeTint.Quantize(c.A));

    private void DrawImage(in DrawItem it)
    {
        var s = it.Sprite!;
        var t = TextureStore.Find(s);
        if (t == null) return; // its upload waits for a later frame
        _quads.SetTexture(t.Page?.Texture.Id ?? t.Texture.Id);
        var (r, g, b, a) = Bytes(it.Color);
        var m = it.Transform;
        bool flip = QuadWriter.IsMirrored(m);
        float x0 = it.Local.X, y0 = it.Local.Y, x1 = it.Local.X + it.Local.W, y1 = it.Local.Y + it.Local.H;
        if (it.Local.W <= 0 || it.Local.H <= 0) return;
        _quads.UShift = _tint.Shift(it.TintMode);
        try { DrawQuads(it, s, t, m, flip, x0, y0, x1, y1, r, g, b, a); }
        finally { _quads.UShift = 0; }
    }

    private void DrawQuads(in DrawItem it, Sprite s, TextureRef t, in Matrix3x2 m, bool flip, float x0, float y0, float x1, float y1,
        byte r, byte g, byte b, byte a)
    {
        switch (it.ImageType)
        {
            case ImageType.Sliced when !s.Border.IsZero:
                Sliced(m, flip, s, t, x0, y0, x1, y1, r, g, b, a);
                break;
            case ImageType.Tiled:
                Tiled(m, flip, s, t, x0, y0, x1, y1, r, g, b, a);
                break;
            default:
                if (t.Empty) break;
                if (it.PreserveAspect) (x0, y0, x1, y1) = Fit(s, x0, y0, x1, y1);
                float w = x1 - x0, h = y1 - y0, du = t.U1 - t.U0, dv = t.V1 - t.V0;
                _quads.Quad(m, flip,
                    x0 + t.TrimLeft * w, y0 + t.TrimBottom * h, x1 - t.TrimRight * w, y1 - t.TrimTop * h,
                    t.U0 + t.TrimLeft * du, t.V0 + t.TrimTop * dv, t.U1 - t.TrimRight * du, t.V1 - t.TrimBottom * dv,
                    r, g, b, a);
                break;
        }
    }

    /// <summary>The largest rectangle of the picture's shape centred in the given one.</summary>
    internal static (float, float, float, float) Fit(Sprite s, float x0, float y0, float x1, float y1)
    {
        float w = x1 - x0, h = y1 - y0, aspect = s.Width / (float)s.Height;
        if (w / h > aspect)
        {
            float nw = h * aspect, cx = (x0 + x1) / 2;
            return (cx - nw / 2, y0, cx + nw / 2, y1);
        }
        float nh = w / aspect, cy = (y0 + y1) / 2;
        return (x0, cy - nh / 2, x1, cy + nh / 2);
    }

    private void Sliced(in Matrix3x2 m, bool flip, Sprite s, TextureRef t, float x0, float y0, float x1, float y1, byte r, byte g, byte b, byte a)
    {
        var bd = s.Border;
        float w = x1 - x0, h = y1 - y0;
        // Borders shrink together when the rectangle is smaller than they are.
        float kx = bd.Left + bd.Right > w ? w / (bd.Left + bd.Right) : 1f;
        float ky = bd.Bottom + bd.Top > h ? h / (bd.Bottom + bd.Top) : 1f;
        Span<float> xs = [x0, x0 + bd.Left * kx, x1 - bd.Right * kx, x1];
        Span<float> ys = [y0, y0 + bd.Bottom * ky, y1 - bd.Top * ky, y1];
        float du = t.U1 - t.U0, dv = t.V1 - t.V0;
        Span<float> us = [t.U0, t.U0 + bd.Left / s.Width * du, t.U1 - bd.Right / s.Width * du, t.U1];
        // v runs down the picture while y runs up the rectangle.
        Span<float> vs = [t.V1, t.V1 - bd.Bottom / s.Height * dv, t.V0 + bd.Top / s.Height * dv, t.V0];
        for (int j = 0; j < 3; j++)
        {
            if (ys[j + 1] - ys[j] <= 0) continue;
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0) continue;
                _quads.Quad(m, flip, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j + 1], us[i + 1], vs[j], r, g, b, a);
            }
        }
    }

    /// <summary>Repeats the picture at its pixel size from the lower left corner; the last row and column are cut.</summary>
    private void Tiled(in Matrix3x2 m, bool flip, Sprite s, TextureRef t, float x0, float y0, float x1, float y1, byte r, byte g, byte b, byte a)
    {
        float tw = s.Width, th = s.Height;
        float cols = MathF.Ceiling((x1 - x0) / tw), rows = MathF.Ceiling((y1 - y0) / th);
        if (cols * rows > MaxTiles)
        {
            float k = MathF.Sqrt(cols * rows / MaxTiles);
            tw *= k;
            th *= k;
        }
        float du = t.U1 - t.U0, dv = t.V1 - t.V0;
        for (float ya = y0; ya < y1 - 1e-3f; ya += th)
        {
            float yb = MathF.Min(ya + th, y1);
            float vTop = t.V1 - (yb - ya) / th * dv;
            for (float xa = x0; xa < x1 - 1e-3f; xa += tw)
            {
                float xb = MathF.Min(xa + tw, x1);
                _quads.Quad(m, flip, xa, ya, xb, yb, t.U0, vTop, t.U0 + (xb - xa) / tw * du, t.V1, r, g, b, a);
            }
        }
    }

    private void DrawText(in DrawItem it)
    {
        var face = it.Bold ? _bold : _regular;
        var font = face.Font;
        _quads.SetTexture(font.Texture.Id);
        var (r, g, b, a) = Bytes(it.Color);
        var m = it.Transform;
        bool flip = QuadWriter.IsMirrored(m);
        float size = it.FontSize, scale = size / font.BaseSize, step = size * it.LineSpacing;
        var text = it.Text.AsSpan();
        int lineCount = TextLines.Count(text);
        float blockH = size + (lineCount - 1) * step;
        float left = it.Local.X, bottom = it.Local.Y, w = it.Local.W, h = it.Local.H, top = bottom + h;
        float firstTop = it.Align switch
        {
            TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => top,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => bottom + blockH,
            _ => top - (h - blockH) / 2,
        };
        float invW = 1f / font.Texture.Width, invH = 1f / font.Texture.Height, pad = font.GlyphPadding;
        int pos = 0;
        for (int li = 0; TextLines.Next(text, ref pos, out var line); li++)
        {
            float width = 0;
            foreach (var rune in line.EnumerateRunes()) width += face.Advance(face.GlyphIndex(rune.Value)) * scale;
            float pen = it.Align switch
            {
                TextAlign.UpperLeft or TextAlign.MiddleLeft or TextAlign.LowerLeft => left,
                TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => left + w - width,
                _ => left + (w - width) / 2,
            };
            float lineTop = firstTop - li * step;
            foreach (var rune in line.EnumerateRunes())
            {
                int gi = face.GlyphIndex(rune.Value);
                var gl = face.Glyph(gi);
                var rec = face.Rec(gi);
                if (rec.Width > 0 && rec.Height > 0 && rune.Value != ' ')
                {
                    float gx = pen + (gl.OffsetX - pad) * scale;
                    float gTop = lineTop - (gl.OffsetY - pad) * scale;
                    float gw = (rec.Width + 2 * pad) * scale, gh = (rec.Height + 2 * pad) * scale;
                    _quads.Quad(m, flip, gx, gTop - gh, gx + gw, gTop,
                        (rec.X - pad) * invW, (rec.Y - pad) * invH, (rec.X + rec.Width + pad) * invW, (rec.Y + rec.Height + pad) * invH,
                        r, g, b, a);
                }
                pen += face.Advance(gi) * scale;
            }
        }
    }

    /// <summary>The width the text is drawn at, with the same faces and advances as <see cref="DrawText"/>.</summary>
    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var face = bold ? _bold : _regular;
        float scale = fontSize / face.Font.BaseSize, width = 0;
        foreach (var rune in text.EnumerateRunes()) width += face.Advance(face.GlyphIndex(rune.Value)) * scale;
        return width;
    }

    public void Dispose()
    {
        _backdrop?.Dispose();
        _tint.Dispose();
        _textures.Dispose();
        _regular.Dispose();
        if (_bold != _regular) _bold.Dispose();
    }
}
