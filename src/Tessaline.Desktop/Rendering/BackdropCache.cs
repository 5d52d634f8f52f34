using Raylib_cs;
using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// Keeps the leading items of the frame that did not change since the last frame (in the editor the
/// backdrop colour, the tiled pattern and the body: two to three screens of blended, filtered fill) as
/// one screen-sized texture, copied to the screen in one unblended 1:1 quad while they stay the same.
/// On a software renderer fill is the frame's cost, so this takes a third to a half off a redraw. The
/// copy is exact: the texture holds the very pixels the items would have drawn over the clear colour.
/// </summary>
internal sealed class BackdropCache : IDisposable
{
    /// <summary>A prefix covering less than this many screens is cheaper to draw than to copy.</summary>
    public const double MinScreens = 1.5;
    /// <summary>Frames more leading items must stay the same before the cache is redrawn to take them in.</summary>
    public const int GrowFrames = 30;

    private FrameKey[] _prev = new FrameKey[256];
    private int _prevCount;
    private FrameKey[] _cached = new FrameKey[256];
    private int _cachedCount;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private int _longerFor;

    public int Rebuilds { get; private set; }

    /// <summary>
    /// Puts the cached prefix on screen, rebuilding it first if it no longer matches, and returns how many
    /// items it stands for (0: draw everything). drawRange(list, start, end) draws items of the list,
    /// with clip rectangles given upright (y up from the bottom row of the texture).
    /// </summary>
    public int Apply(DrawList list, int width, int height, Raylib_cs.Color clear, Action<DrawList, int, int> drawRange)
    {
        var items = list.Items;
        int stable = 0;
        while (stable < items.Count && stable < _prevCount && FrameKey.Of(items[stable]).Equals(_prev[stable])) stable++;
        Remember(ref _prev, ref _prevCount, list, items.Count);
        if (width <= 0 || height <= 0) return 0;

        bool sized = _hasTarget && _target.Texture.Width == width && _target.Texture.Height == height;
        if (sized && _cachedCount > 0 && _cachedCount <= items.Count && Matches(list, _cached, _cachedCount))
        {
            // A part that moved for a while (a dragged slider) and then came to rest joins the cache.
            _longerFor = stable > _cachedCount ? _longerFor + 1 : 0;
            if (_longerFor < GrowFrames)
            {
                Blit(width, height);
                return _cachedCount;
            }
        }
        _longerFor = 0;
        _cachedCount = 0;
        if (stable == 0 || Screens(list, stable, width, height) < MinScreens) return 0;

        if (!sized)
        {
            if (_hasTarget) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            _hasTarget = _target.Id != 0;
            if (!_hasTarget) return 0;
            // Sampled 1:1 at pixel centres: nearest gives back exactly the stored pixels.
            Rlgl.TextureParameters(_target.Texture.Id, Gl.TextureMinFilter, Gl.Nearest);
            Rlgl.TextureParameters(_target.Texture.Id, Gl.TextureMagFilter, Gl.Nearest);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(clear);
        // The window's framebuffer is stored top row first and a texture bottom row first. Drawn upright
        // into the texture, every triangle meets the rasteriser exactly as on screen (same edges, same
        // rounding); the order of corners turns round, so culling is off meanwhile.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, 0, height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        drawRange(list, 0, stable);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
        Remember(ref _cached, ref _cachedCount, list, stable);
        Rebuilds++;
        Blit(width, height);
        return stable;
    }

    /// <summary>Forget the cached pixels (the textures they were drawn from may have gone).</summary>
    public void Invalidate()
    {
        _cachedCount = 0;
        _prevCount = 0;
    }

    private void Blit(int width, int height)
    {
        // Blending off: the texture's alpha is not coverage, its colours are the final pixels.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactors(Gl.One, Gl.Zero, Gl.FuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Rlgl.SetTexture(_target.Texture.Id);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(Gl.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Normal3f(0, 0, 1);
        // Drawn upright, so its first row is the top of the screen.
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(0, 0);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(0, height);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(width, height);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(width, 0);
        Rlgl.End();
        Raylib.EndBlendMode();
        Rlgl.SetTexture(0);
    }

    private static bool Matches(DrawList list, FrameKey[] keys, int count)
    {
        var items = list.Items;
        for (int i = 0; i < count; i++)
            if (!FrameKey.Of(items[i]).Equals(keys[i])) return false;
        return true;
    }

    private static void Remember(ref FrameKey[] keys, ref int count, DrawList list, int n)
    {
        var items = list.Items;
        if (keys.Length < n) keys = new FrameKey[Math.Max(n, keys.Length * 2)];
        for (int i = 0; i < n; i++) keys[i] = FrameKey.Of(items[i]);
        // Sprites and texts no longer drawn are let go.
        if (n < count) Array.Clear(keys, n, count - n);
        count = n;
    }

    /// <summary>Screens of fill the first n items cost, by their clipped screen bounds.</summary>
    internal static double Screens(DrawList list, int n, int width, int height)
    {
        var screen = new RectF(0, 0, width, height);
        double area = 0;
        for (int i = 0; i < n; i++)
        {
            var it = list.Items[i];
            var b = it.ScreenBounds.Intersect(it.HasClip ? it.Clip.Intersect(screen) : screen);
            if (b.W > 0 && b.H > 0) area += (double)b.W * b.H;
        }
        return area / ((double)width * height);
    }

    public void Dispose()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
        _cachedCount = 0;
    }
}
