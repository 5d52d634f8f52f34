using System.Collections.Concurrent;
using Raylib_cs;
using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// Sprites on the GPU. Small sprites share atlas pages (texture switches are what a frame pays for);
/// large or often-changed ones get a texture of their own. Uploads happen on first use and again when a
/// sprite's version moves; textures go when the resource cache releases the sprite.
/// </summary>
internal sealed class TextureStore : IDisposable
{
    public const int PageSize = 4096;
    public const int MaxAtlasSide = 1024;
    /// <summary>Edge pixels repeated around each atlas sprite so filtering and small mipmaps do not pick up neighbours.</summary>
    public const int Pad = 4;

    private readonly List<AtlasPage> _pages = new();
    private readonly ConcurrentQueue<Sprite> _released = new();
    private readonly HashSet<Sprite> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly ResourceCache? _cache;

    public TextureStore(ResourceCache? cache)
    {
        _cache = cache;
        if (cache != null) cache.Released += OnReleased;
    }

    public int PageCount => _pages.Count;
    public int TextureCount => _uploaded.Count;

    // Raised on whatever thread unloaded; the GL work waits for the main thread.
    private void OnReleased(Sprite s) => _released.Enqueue(s);

    /// <summary>Frees what was released and builds mipmaps of pages that changed. Main thread, before drawing.</summary>
    public void Prepare()
    {
        while (_released.TryDequeue(out var s)) Forget(s);
    }

    public void FinishUploads()
    {
        foreach (var p in _pages) p.Refresh();
    }

    public TextureRef Get(Sprite s)
    {
        if (s.RendererData is TextureRef r)
        {
            if (r.Version == s.Version) return r;
            Reupload(s, r);
            return r;
        }
        r = new TextureRef { Version = s.Version };
        r.MeasureTrim(s.Pixels, s.Width, s.Height);
        if (s.Width <= MaxAtlasSide && s.Height <= MaxAtlasSide && s.Version == 0 && TryAtlas(s, r)) { }
        else UploadAlone(s, r);
        s.RendererData = r;
        _uploaded.Add(s);
        return r;
    }

    private bool TryAtlas(Sprite s, TextureRef r)
    {
        int w = s.Width + 2 * Pad, h = s.Height + 2 * Pad;
        AtlasPage? page = null;
        AtlasSlot slot = default;
        foreach (var p in _pages)
            if (p.TryAllocate(w, h, out slot)) { page = p; break; }
        if (page == null)
        {
            page = new AtlasPage(PageSize);
            _pages.Add(page);
            if (!page.TryAllocate(w, h, out slot)) return false;
        }
        r.Page = page;
        r.Slot = slot;
        r.Texture = page.Texture;
        float inv = 1f / page.Size;
        r.U0 = (slot.X + Pad) * inv;
        r.V0 = (slot.Y + Pad) * inv;
        r.U1 = (slot.X + Pad + s.Width) * inv;
        r.V1 = (slot.Y + Pad + s.Height) * inv;
        WriteToPage(s, r);
        return true;
    }

    private static void WriteToPage(Sprite s, TextureRef r)
    {
        var padded = Padded(s.Pixels, s.Width, s.Height, Pad);
        var slot = r.Slot;
        Raylib.UpdateTextureRec(r.Page!.Texture, new Rectangle(slot.X, slot.Y, slot.W, slot.H), padded);
        r.Page.Dirty = true;
    }

    /// <summary>The picture with its edge rows and columns repeated pad times on every side.</summary>
    internal static byte[] Padded(byte[] px, int w, int h, int pad)
    {
        int pw = w + 2 * pad, ph = h + 2 * pad;
        var outPx = new byte[pw * ph * 4];
        for (int y = 0; y < ph; y++)
        {
            int sy = Math.Clamp(y - pad, 0, h - 1);
            int srcRow = sy * w * 4, dstRow = y * pw * 4;
            Buffer.BlockCopy(px, srcRow, outPx, dstRow + pad * 4, w * 4);
            for (int x = 0; x < pad; x++)
            {
                Buffer.BlockCopy(px, srcRow, outPx, dstRow + x * 4, 4);
                Buffer.BlockCopy(px, srcRow + (w - 1) * 4, outPx, dstRow + (pad + w + x) * 4, 4);
            }
        }
        return outPx;
    }

    private static unsafe void UploadAlone(Sprite s, TextureRef r)
    {
        fixed (byte* p = s.Pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = s.Width, Height = s.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            r.Texture = Raylib.LoadTextureFromImage(img);
        }
        r.Page = null;
        r.U0 = 0; r.V0 = 0; r.U1 = 1; r.V1 = 1;
        Raylib.SetTextureWrap(r.Texture, TextureWrap.Clamp);
        Mipmaps(r);
    }

    private static void Mipmaps(TextureRef r)
    {
        var t = r.Texture;
        Raylib.GenTextureMipmaps(ref t);
        r.Texture = t;
        if (t.Mipmaps > 1) AtlasPage.MipFilter(t);
        else Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
    }

    /// <summary>A sprite whose pixels change is moved to a texture of its own, so its page keeps its mipmaps.</summary>
    private static void Reupload(Sprite s, TextureRef r)
    {
        r.Version = s.Version;
        r.MeasureTrim(s.Pixels, s.Width, s.Height);
        if (r.Page != null)
        {
            r.Page.Free();
            UploadAlone(s, r);
            return;
        }
        if (r.Texture.Width == s.Width && r.Texture.Height == s.Height)
        {
            Raylib.UpdateTexture(r.Texture, s.Pixels);
            Mipmaps(r);
        }
        else
        {
            Raylib.UnloadTexture(r.Texture);
            UploadAlone(s, r);
        }
    }

    private void Forget(Sprite s)
    {
        if (!_uploaded.Remove(s) || s.RendererData is not TextureRef r) return;
        s.RendererData = null;
        if (r.Page != null) r.Page.Free();
        else Raylib.UnloadTexture(r.Texture);
    }

    public void Dispose()
    {
        if (_cache != null) _cache.Released -= OnReleased;
        foreach (var s in _uploaded)
            if (s.RendererData is TextureRef { Page: null } r) Raylib.UnloadTexture(r.Texture);
        foreach (var s in _uploaded) s.RendererData = null;
        _uploaded.Clear();
        foreach (var p in _pages) p.Dispose();
        _pages.Clear();
    }
}
