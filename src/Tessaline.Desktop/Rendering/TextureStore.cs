using System.Buffers;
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
    /// <summary>
    /// Side of every atlas page but the first. A software renderer clears a new texture's memory, about
    /// 1 ms per 2 MB on a quiet machine: a 2048 page is readied over a few frames beside the drawing, where
    /// a 4096 one would stall a frame by a tenth of a second.
    /// </summary>
    public const int PageSize = 2048;
    /// <summary>The first page, made in the first frame: just large enough for what the title shows.</summary>
    public const int FirstPageSize = 1024;
    public const int MaxAtlasSide = 1000;
    /// <summary>Edge pixels repeated around each atlas sprite so filtering and small mipmaps do not pick up neighbours.</summary>
    public const int Pad = 4;

    private readonly List<AtlasPage> _pages = new();
    /// <summary>The next page, readied a level a frame before it is needed.</summary>
    private AtlasPage? _spare;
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
    /// <summary>Sprites put on the GPU (first uploads and changed pixels) since the count was last taken.</summary>
    public int Uploads { get; private set; }
    private long _uploadTicks;

    /// <summary>Sprites put on the GPU and the milliseconds that took since the last call.</summary>
    public (int Count, double Ms) TakeUploads()
    {
        var got = (Uploads, _uploadTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
        Uploads = 0;
        _uploadTicks = 0;
        return got;
    }

    // Raised on whatever thread unloaded; the GL work waits for the main thread.
    private void OnReleased(Sprite s) => _released.Enqueue(s);

    /// <summary>Frees what was released. Main thread, before drawing.</summary>
    public void Prepare()
    {
        while (_released.TryDequeue(out var s)) Forget(s);
    }

    /// <summary>Readies one more level of the spare page. Main thread, after drawing, from the second frame on.</summary>
    public void GrowSpare()
    {
        if (_pages.Count == 0) return;
        _spare ??= new AtlasPage(PageSize);
        _spare.Grow();
    }

    public TextureRef Get(Sprite s)
    {
        if (s.RendererData is TextureRef r && r.Version == s.Version) return r;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        try { return Upload(s); }
        finally { _uploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0; }
    }

    private TextureRef Upload(Sprite s)
    {
        if (s.RendererData is TextureRef r)
        {
            Reupload(s, r);
            return r;
        }
        r = new TextureRef { Version = s.Version };
        r.MeasureTrim(s.Pixels, s.Width, s.Height);
        if (s.Width <= MaxAtlasSide && s.Height <= MaxAtlasSide && s.Version == 0 && TryAtlas(s, r)) { }
        else UploadAlone(s, r);
        s.RendererData = r;
        _uploaded.Add(s);
        Uploads++;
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
            if (_pages.Count == 0) page = new AtlasPage(FirstPageSize);
            else
            {
                page = _spare ?? new AtlasPage(PageSize);
                _spare = null;
            }
            _pages.Add(page);
            page.Ready();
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

    // The slot is filled whole, the picture's edge repeated out to its sides, so its levels stay its own.
    private static void WriteToPage(Sprite s, TextureRef r)
    {
        var slot = r.Slot;
        var block = ArrayPool<byte>.Shared.Rent(slot.W * slot.H * 4);
        try
        {
            var px = block.AsSpan(0, slot.W * slot.H * 4);
            MipLevels.Block(s.Pixels, s.Width, s.Height, Pad, slot.W, slot.H, px);
            r.Page!.Write(slot, px);
        }
        finally { ArrayPool<byte>.Shared.Return(block); }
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
        Mipmaps(r, s.Pixels);
    }

    private static void Mipmaps(TextureRef r, byte[] px)
    {
        var t = r.Texture;
        t.Mipmaps = GlTextures.BuildLevels(t.Id, px, t.Width, t.Height, 4);
        r.Texture = t;
        if (t.Mipmaps > 1) AtlasPage.MipFilter(t);
        else Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
    }

    /// <summary>A sprite whose pixels change is moved to a texture of its own, so its page keeps its mipmaps.</summary>
    private void Reupload(Sprite s, TextureRef r)
    {
        Uploads++;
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
            Mipmaps(r, s.Pixels);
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
        _spare?.Dispose();
        _spare = null;
    }
}
