using Raylib_cs;
using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// Screen capture in the window. A screenshot reads the finished frame before it is shown and writes a
/// PNG (through a temporary file, so a reader never sees half a file). A read-back draws the frame a
/// second time into a render texture cleared to transparent, with alpha blended on its own factors so
/// the alpha channel is coverage; the colours come back premultiplied and upside down, and are put right.
/// Answers are handed out after the frame, never in the middle of drawing.
/// </summary>
public sealed class RaylibScreenCapture : IScreenCapture, IDisposable
{
    private readonly List<string> _shots = new();
    private readonly List<Action<Sprite?>> _readBacks = new();
    private readonly List<(Action<Sprite?> Done, Sprite? Frame)> _answers = new();
    private RenderTexture2D _target;
    private bool _hasTarget;

    public Action<string>? Log { get; set; }

    public void CaptureScreenshot(string path) => _shots.Add(path);

    public void ReadBackFrame(Action<Sprite?> done) => _readBacks.Add(done);

    internal bool WantsReadBack => _readBacks.Count > 0;
    public bool HasPendingShots => _shots.Count > 0;

    /// <summary>Draws the frame into the transparent target and keeps its pixels for the waiting callers.</summary>
    internal void RenderReadBack(int width, int height, Action draw)
    {
        var waiting = _readBacks.ToArray();
        _readBacks.Clear();
        Sprite? frame = null;
        if (width > 0 && height > 0)
        {
            EnsureTarget(width, height);
            DrawTransparent(_target, draw);
            frame = ReadTarget(width, height);
        }
        foreach (var w in waiting) _answers.Add((w, frame));
    }

    /// <summary>
    /// Draws into a target of its own of any size (an export is far larger than the window) over a
    /// transparent clear and reads it back into <paramref name="into"/> (straight RGBA, top row first); the
    /// target goes again at once. False when it cannot be made.
    /// </summary>
    internal bool RenderInto(int width, int height, Action draw, Span<byte> into)
    {
        if (width <= 0 || height <= 0 || into.Length != width * height * 4) return false;
        var target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            Log?.Invoke($"an off-screen picture of {width} x {height} could not be made");
            return false;
        }
        try
        {
            DrawTransparent(target, draw);
            ReadInto(target, width, height, into);
            return true;
        }
        finally { Raylib.UnloadRenderTexture(target); }
    }

    // Over a transparent clear, with alpha blended on its own factors so the alpha channel is coverage.
    private static void DrawTransparent(RenderTexture2D target, Action draw)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(Gl.SrcAlpha, Gl.OneMinusSrcAlpha, Gl.One, Gl.OneMinusSrcAlpha, Gl.FuncAdd, Gl.FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        draw();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    private void EnsureTarget(int w, int h)
    {
        if (_hasTarget && _target.Texture.Width == w && _target.Texture.Height == h) return;
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(w, h);
        _hasTarget = true;
    }

    private Sprite ReadTarget(int w, int h) => Read(_target, w, h, "capture/frame");

    private static Sprite Read(RenderTexture2D target, int w, int h, string name)
    {
        var px = new byte[w * h * 4];
        ReadInto(target, w, h, px);
        return new Sprite(name, w, h, px);
    }

    private static unsafe void ReadInto(RenderTexture2D target, int w, int h, Span<byte> into)
    {
        var img = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            Unpremultiply(new ReadOnlySpan<byte>(img.Data, w * h * 4), w, h, flip: true, into);
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>Straight alpha from premultiplied pixels; with flip the bottom row comes first in the source.</summary>
    internal static byte[] Unpremultiply(ReadOnlySpan<byte> src, int w, int h, bool flip)
    {
        var dst = new byte[w * h * 4];
        Unpremultiply(src, w, h, flip, dst);
        return dst;
    }

    internal static void Unpremultiply(ReadOnlySpan<byte> src, int w, int h, bool flip, Span<byte> dst)
    {
        int stride = w * 4;
        for (int y = 0; y < h; y++)
        {
            var row = src.Slice((flip ? h - 1 - y : y) * stride, stride);
            int o = y * stride;
            for (int x = 0; x < stride; x += 4)
            {
                byte a = row[x + 3];
                if (a == 0) { dst[o + x] = dst[o + x + 1] = dst[o + x + 2] = dst[o + x + 3] = 0; continue; }
                dst[o + x] = (byte)Math.Min(255, (row[x] * 255 + a / 2) / a);
                dst[o + x + 1] = (byte)Math.Min(255, (row[x + 1] * 255 + a / 2) / a);
                dst[o + x + 2] = (byte)Math.Min(255, (row[x + 2] * 255 + a / 2) / a);
                dst[o + x + 3] = a;
            }
        }
    }

    /// <summary>Writes the pending screenshots from the drawn frame. Call after drawing, before the frame is shown.</summary>
    internal void CaptureScreen()
    {
        if (_shots.Count == 0) return;
        var paths = _shots.ToArray();
        _shots.Clear();
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            var png = EncodePng(img);
            foreach (var p in paths) WriteFile(p, png);
        }
        finally { Raylib.UnloadImage(img); }
    }

    internal static unsafe byte[]? EncodePng(Raylib_cs.Image img)
    {
        int size = 0;
        var ext = ".png\0"u8;
        byte* data;
        fixed (byte* e = ext) data = Raylib.ExportImageToMemory(img, (sbyte*)e, &size);
        if (data == null || size <= 0) return null;
        try { return new ReadOnlySpan<byte>(data, size).ToArray(); }
        finally { Raylib.MemFree(data); }
    }

    private void WriteFile(string path, byte[]? png)
    {
        if (png == null) { Log?.Invoke($"screenshot {path}: the picture could not be encoded"); return; }
        var tmp = path + ".part";
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            File.WriteAllBytes(tmp, png);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log?.Invoke($"screenshot {path}: {e.Message}");
        }
    }

    /// <summary>Hands read-backs to their callers. Call between frames.</summary>
    internal void Deliver()
    {
        if (_answers.Count == 0) return;
        var list = _answers.ToArray();
        _answers.Clear();
        foreach (var (done, frame) in list) done(frame);
    }

    public void Dispose()
    {
        if (_hasTarget && Raylib.IsWindowReady()) Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
    }
}
