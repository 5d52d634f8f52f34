using System.Collections.Concurrent;
using Raylib_cs;
using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// Sprites on the GPU. Small sprites share atlas pages (texture switches are what a frame pays for);
/// large or often-changed ones get a texture of their own. A texture is made at the level the largest
/// window draws the picture (not at its source size), its pixels then let go; uploads happen on first
/// use, paced over frames, again when a sprite's version moves or it is drawn much larger, and
/// textures go when the resource cache releases the sprite.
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
    /// <summary>
    /// Pictures larger than this (at their level) get a texture of their own: a row of a page is as high
    /// as its tallest slot, so a 540 x 960 background on a page took a shelf of 2048 x 976 for itself.
    /// </summary>
    public const int MaxAtlasSide = 720;
    /// <summary>Edge pixels repeated around each atlas sprite so filtering and small mipmaps do not pick up neighbours.</summary>
    public const int Pad = 4;

    private readonly List<AtlasPage> _pages = new();
    /// <summary>The next page, readied a level a frame before it is needed.</summary>
    private AtlasPage? _spare;
    private readonly ConcurrentQueue<Sprite> _released = new();
    private readonly HashSet<Sprite> _uploaded = new(ReferenceEqualityComparer.Instance);
    private ResourceCache? _cache;

    public TextureStore(ResourceCache? cache)
    {
        _upload = Upload;
        if (cache != null) Watch(cache);
    }

    /// <summary>Frees the texture of every picture the cache lets go from now on (one cache at a time).</summary>
    public void Watch(ResourceCache cache)
    {
        if (_cache != null) _cache.Released -= OnReleased;
        _cache = cache;
        cache.Released += OnReleased;
    }

    /// <summary>
    /// Makes the first atlas page ahead of the first uploads (while the window waits for the app). The
    /// spare page is left to be grown a level a frame: made here too, it held the title back by 20 to 30
    /// ms whenever the app was built before it.
    /// </summary>
    public void ReadyFirstPage()
    {
        if (_pages.Count > 0) return;
        var page = new AtlasPage(FirstPageSize);
        page.Ready();
        _pages.Add(page);
    }

    public int PageCount => _pages.Count;
    public int TextureCount => _uploaded.Count;
    /// <summary>Sprites put on the GPU (first uploads and changed pixels) since the count was last taken.</summary>
    public int Uploads { get; private set; }
    private long _uploadTicks;

    /// <summary>Sprites put on the GPU, their pixels and the milliseconds that took since the last call.</summary>
    public (int Count, long Pixels, double Ms) TakeUploads()
    {
        var got = (Uploads, UploadedPixels, _uploadTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
        Uploads = 0;
        UploadedPixels = 0;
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

    /// <summary>
    /// Gives back atlas pages no sprite lives on any more (all but the first, which the title fills) and
    /// the spare page; returns how many went. At rest, after the cache let its unused pictures go.
    /// </summary>
    public int DropEmptyPages()
    {
        int n = _pages.RemoveAll(p =>
        {
            if (p.Live > 0 || p == _pages[0]) return false;
            p.Dispose();
            return true;
        });
        if (_spare != null)
        {
            _spare.Dispose();
            _spare = null;
            n++;
        }
        _spareWanted = false;
        return n;
    }

    /// <summary>
    /// Lets go of texture work kept for later: contents made on workers that no frame took, and the
    /// arrays pooled for halvings and levels. At rest.
    /// </summary>
    public void LetGoOfWork()
    {
        _prep.Clear();
        PixelArrays.LetGo();
    }

    /// <summary>Bytes of the atlas pages (with their levels) and of the textures of their own.</summary>
    public long GpuBytes
    {
        get
        {
            long b = 0;
            foreach (var p in _pages) b += (long)p.Size * p.Size * 4 * 4 / 3;
            foreach (var s in _uploaded) if (s.RendererData is TextureRef { Page: null } r) b += r.Bytes;
            return b;
        }
    }

    /// <summary>How the texture memory splits, for the log: pages, the bytes their live slots hold, textures of their own.</summary>
    public string Summary
    {
        get
        {
            long pages = 0, slots = 0, alone = 0;
            int n = 0;
            foreach (var p in _pages) pages += (long)p.Size * p.Size * 4 * 4 / 3;
            foreach (var s in _uploaded)
                if (s.RendererData is TextureRef r)
                {
                    if (r.Page == null) { alone += r.Bytes; n++; }
                    else slots += r.Bytes;
                }
            return $"{_pages.Count} atlas pages {pages >> 20} MB holding {slots >> 20} MB, {n} textures of their own {alone >> 20} MB";
        }
    }

    /// <summary>
    /// A picture went onto a page since the spare was last given back: pages are filling, so the spare is
    /// readied. At rest nothing is added, and a spare made then would only hold memory.
    /// </summary>
    private bool _spareWanted = true;

    /// <summary>Readies one more level of the spare page. Main thread, after drawing, from the second frame on.</summary>
    public void GrowSpare()
    {
        if (_pages.Count == 0 || !_spareWanted) return;
        _spare ??= new AtlasPage(PageSize);
        _spare.Grow();
    }

    private readonly UploadPlanner _planner = new();
    private readonly Action<Sprite, int> _upload;
    private static readonly Func<Sprite, (int, int)?> s_current = Current;

    /// <summary>The level and version of the sprite's texture, or null for none.</summary>
    public static (int Level, int Version)? Current(Sprite s) => s.RendererData is TextureRef r ? (r.Level, r.Version) : null;

    /// <summary>The pacing of uploads over frames; the window's frames are paced, off-screen pictures are not.</summary>
    public UploadPacer Pacer => _planner.Pacer;

    /// <summary>How much larger the window can still draw a picture: the largest window's canvas scale over the current one (at least 1).</summary>
    public float Growth { get; set; } = 1f;

    /// <summary>A picture of this frame waits for a later frame's upload: the frame must be drawn again.</summary>
    public bool Deferred => Pacer.Deferred || _prep.Waiting || _growWaiting;

    /// <summary>
    /// Textures of their own with more pixels than this (two canvas-sized pictures: the body at its
    /// full 2320 x 3440, wanted by an export at 4x or the preview zoomed in) are handed to GL over paced
    /// frames (<see cref="GrowingTexture"/>) while what they replace, if anything, still draws. Smaller
    /// ones (the backgrounds) go up at once, so the title never shows without its backdrop.
    /// </summary>
    public const long GrowAbove = 1L << 22;
    /// <summary>Pixels of a growing texture handed to GL in one frame.</summary>
    public const long GrowPixels = 1L << 20;
    private readonly Dictionary<Sprite, GrowingTexture> _growing = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _stale = new();
    private bool _growWaiting;
    private long _frame;

    /// <summary>Textures of their own still being handed to GL over frames.</summary>
    public int GrowingCount => _growing.Count;

    // A new texture's halving, margins, alpha map and levels are made on a worker; the frame that finds
    // them made only uploads them (a figure of two dozen parts took 70 ms of one frame on the main thread).
    private readonly TexturePrep _prep = new(MaxAtlasSide, Pad);
    private bool _paced;

    /// <summary>
    /// Lets paced frames have new textures made on workers (the window). Off, every upload is made in
    /// the frame that wants it, as tests that count frames expect.
    /// </summary>
    public bool MakeOnWorkers { get; set; }

    /// <summary>Pixels put on the GPU since the count was last taken (at the levels uploaded).</summary>
    public long UploadedPixels { get; private set; }

    /// <summary>
    /// Readies the textures a list draws (see <see cref="UploadPlanner"/>). Main thread, before drawing.
    /// </summary>
    public void PrepareFrame(DrawList list, bool paced)
    {
        Prepare();
        _paced = paced;
        _prep.BeginFrame();
        _growWaiting = false;
        _frame++;
        _planner.Plan(list, Growth, paced, s_current, _upload);
        _prep.EndFrame();
        // A texture still growing that no frame wants any more goes (its contents back to the pool).
        foreach (var (s, g) in _growing)
            if (_frame - g.Asked > TexturePrep.KeepFrames) _stale.Add(s);
        foreach (var s in _stale)
            if (_growing.Remove(s, out var g)) g.Drop();
        _stale.Clear();
    }

    /// <summary>The sprite's texture, or null while its first upload waits for a later frame.</summary>
    public static TextureRef? Find(Sprite s) => s.RendererData as TextureRef;

    private void Upload(Sprite s, int level)
    {
        if (_growing.Remove(s, out var growing))
        {
            if (growing.Level == level)
            {
                Grow(s, growing);
                return;
            }
            growing.Drop(); // made for another level
        }
        // Paced frames take a new texture's contents made on a worker, and draw without it until then.
        PreparedTexture? made = null;
        if (_paced && MakeOnWorkers && s.Version == 0 && !_prep.TryTake(s, level, out made)) return;
        if (made != null)
        {
            UploadMade(s, made);
            return;
        }
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        byte[]? pooled = null;
        try
        {
            if (s.RendererData is TextureRef old && old.Version != s.Version && old.Level == 0 && level == 0 && old.Page == null && !old.FixedStorage
                && old.Texture.Width == s.Width && old.Texture.Height == s.Height)
            {
                // Changed pixels of the same size (a colour field being dragged): written over the texture.
                old.Version = s.Version;
                old.MeasureTrim(s.Pixels, s.Width, s.Height);
                Raylib.UpdateTexture(old.Texture, s.Pixels);
                Mipmaps(old, s.Pixels, s.Width, s.Height);
            }
            else
            {
                if (s.RendererData is TextureRef replaced) Free(replaced);
                var (px, w, h) = LevelPixels(s, level, out pooled);
                var r = new TextureRef { Version = s.Version, Level = level };
                r.MeasureTrim(px, w, h);
                // A sprite whose pixels change gets a texture of its own, so a page keeps its mipmaps.
                if (w <= MaxAtlasSide && h <= MaxAtlasSide && s.Version == 0 && TryAtlas(px, w, h, r)) { }
                else UploadAlone(px, w, h, r);
                s.RendererData = r;
                s.RendererBytes = r.Bytes;
                _uploaded.Add(s);
                UploadedPixels += (long)w * h;
            }
            Uploads++;
            // The texture is what draws from now on: the pixels come back from their source if asked for.
            s.ReleasePixels();
        }
        finally
        {
            if (pooled != null) PixelArrays.Pool.Return(pooled);
            _uploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        }
    }

    private void UploadMade(Sprite s, PreparedTexture made)
    {
        // A texture of its own: its storage made once (level by level, llvmpipe copied the whole texture
        // again for every level added), over frames when it is very large.
        if (!made.Atlas)
        {
            Grow(s, new GrowingTexture(made, made.Measured.Level));
            return;
        }
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            if (s.RendererData is TextureRef replaced) Free(replaced);
            var r = made.Measured;
            if (made.Atlas && AllocateAtlas(made.W, made.H, r)) r.Page!.WriteLevels(r.Slot, made.Levels);
            else
            {
                // No slot for it after all (or made for a texture of its own): its own texture, from level 0.
                var (px, w, h) = made.Atlas ? Unpadded(made) : (made.Levels[0], made.W, made.H);
                UploadAlone(px, w, h, r, made.Atlas ? null : made.Levels);
            }
            s.RendererData = r;
            s.RendererBytes = r.Bytes;
            _uploaded.Add(s);
            UploadedPixels += (long)made.W * made.H;
            Uploads++;
            s.ReleasePixels();
        }
        finally
        {
            made.Return();
            _uploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        }
    }

    // A paced frame hands a band of a very large one to GL; otherwise (and for an off-screen picture
    // drawn now) all of it goes at once.
    private void Grow(Sprite s, GrowingTexture g)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            bool spread = _paced && (long)g.Made.W * g.Made.H > GrowAbove;
            bool whole = g.Step(GrowPixels);
            while (!whole && !spread) whole = g.Step(long.MaxValue);
            if (!whole)
            {
                g.Asked = _frame;
                _growing[s] = g;
                _growWaiting = true;
                return;
            }
            // Until now the picture drew from what it had (a coarser texture, or nothing).
            if (s.RendererData is TextureRef replaced) Free(replaced);
            var r = g.Made.Measured;
            r.FixedStorage = g.FixedStorage;
            r.Texture = g.Finish();
            r.Page = null;
            r.U0 = 0; r.V0 = 0; r.U1 = 1; r.V1 = 1;
            r.Bytes = (long)r.Texture.Width * r.Texture.Height * 4 * 4 / 3;
            s.RendererData = r;
            s.RendererBytes = r.Bytes;
            _uploaded.Add(s);
            UploadedPixels += (long)r.Texture.Width * r.Texture.Height;
            Uploads++;
            s.ReleasePixels();
        }
        finally { _uploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0; }
    }

    // The picture itself out of a padded block (rare: an atlas slot that could not be had).
    private static (byte[] Px, int W, int H) Unpadded(PreparedTexture made)
    {
        int bw = AtlasPage.Aligned(made.W + 2 * Pad);
        var px = new byte[made.W * made.H * 4];
        for (int y = 0; y < made.H; y++)
            made.Levels[0].AsSpan(((y + Pad) * bw + Pad) * 4, made.W * 4).CopyTo(px.AsSpan(y * made.W * 4));
        return (px, made.W, made.H);
    }

    /// <summary>The picture halved <paramref name="level"/> times (its own pixels at level 0); a halved one is in a pooled array.</summary>
    internal static (byte[] Px, int W, int H) LevelPixels(Sprite s, int level, out byte[]? pooled)
    {
        pooled = null;
        byte[] px = s.Pixels;
        int w = s.Width, h = s.Height;
        for (int k = 0; k < level; k++)
        {
            var (nw, nh) = MipLevels.Half(w, h);
            var next = PixelArrays.Pool.Rent(nw * nh * 4);
            MipLevels.Down(px.AsSpan(0, w * h * 4), w, h, 4, next.AsSpan(0, nw * nh * 4));
            if (pooled != null) PixelArrays.Pool.Return(pooled);
            pooled = next;
            px = next;
            (w, h) = (nw, nh);
        }
        return (px, w, h);
    }

    private bool TryAtlas(byte[] px, int pw, int ph, TextureRef r)
    {
        if (!AllocateAtlas(pw, ph, r)) return false;
        WriteToPage(px, pw, ph, r);
        return true;
    }

    /// <summary>A slot for a picture of pw x ph (and its padding) on a page, set in <paramref name="r"/>; false when none can be had.</summary>
    private bool AllocateAtlas(int pw, int ph, TextureRef r)
    {
        int w = pw + 2 * Pad, h = ph + 2 * Pad;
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
        _spareWanted = true;
        r.Page = page;
        r.Slot = slot;
        r.Texture = page.Texture;
        float inv = 1f / page.Size;
        r.U0 = (slot.X + Pad) * inv;
        r.V0 = (slot.Y + Pad) * inv;
        r.U1 = (slot.X + Pad + pw) * inv;
        r.V1 = (slot.Y + Pad + ph) * inv;
        r.Bytes = (long)slot.W * slot.H * 4 * 4 / 3;
        return true;
    }

    // The slot is filled whole, the picture's edge repeated out to its sides, so its levels stay its own.
    private static void WriteToPage(byte[] pixels, int w, int h, TextureRef r)
    {
        var slot = r.Slot;
        var block = PixelArrays.Pool.Rent(slot.W * slot.H * 4);
        try
        {
            var px = block.AsSpan(0, slot.W * slot.H * 4);
            MipLevels.Block(pixels.AsSpan(0, w * h * 4), w, h, Pad, slot.W, slot.H, px);
            r.Page!.Write(slot, px);
        }
        finally { PixelArrays.Pool.Return(block); }
    }

    /// <summary>A texture of its own; its levels made here unless <paramref name="levels"/> brings them (level 0 first).</summary>
    private static unsafe void UploadAlone(byte[] px, int w, int h, TextureRef r, byte[][]? levels = null)
    {
        fixed (byte* p = px)
        {
            var img = new Raylib_cs.Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            r.Texture = Raylib.LoadTextureFromImage(img);
        }
        r.Page = null;
        r.U0 = 0; r.V0 = 0; r.U1 = 1; r.V1 = 1;
        r.Bytes = (long)w * h * 4 * 4 / 3;
        Raylib.SetTextureWrap(r.Texture, TextureWrap.Clamp);
        if (levels == null)
        {
            Mipmaps(r, px, w, h);
            return;
        }
        var t = r.Texture;
        t.Mipmaps = GlTextures.SetLevels(t.Id, w, h, 4, levels);
        r.Texture = t;
        if (t.Mipmaps > 1) AtlasPage.MipFilter(t);
        else Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
    }

    private static void Mipmaps(TextureRef r, byte[] px, int w, int h)
    {
        var t = r.Texture;
        t.Mipmaps = GlTextures.BuildLevels(t.Id, px, w, h, 4);
        r.Texture = t;
        if (t.Mipmaps > 1) AtlasPage.MipFilter(t);
        else Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
    }

    private static void Free(TextureRef r)
    {
        if (r.Page != null) r.Page.Free(r.Slot);
        else Raylib.UnloadTexture(r.Texture);
    }

    private void Forget(Sprite s)
    {
        if (_growing.Remove(s, out var growing)) growing.Drop();
        if (!_uploaded.Remove(s) || s.RendererData is not TextureRef r) return;
        s.RendererData = null;
        s.RendererBytes = 0;
        Free(r);
    }

    public void Dispose()
    {
        _prep.Dispose();
        foreach (var g in _growing.Values) g.Drop();
        _growing.Clear();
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
