using Raylib_cs;

namespace Tessaline.Desktop;

/// <summary>
/// A large texture of its own handed to GL over several frames, from contents made on a worker: its
/// storage first (every level at once where the GL can), then level 0 a band of rows at a time, then
/// the smaller levels. The body at 2320 x
/// 3440 (an export at 4x needs it whole) took 35 to 50 ms of one frame in a single upload. Nothing
/// draws from it until it is whole.
/// </summary>
internal sealed unsafe class GrowingTexture(PreparedTexture made, int level)
{
    private uint _id;
    private int _row;
    private int _nextLevel = 1;
    // The storage of every level was made at once: the levels are only written.
    private bool _whole;

    /// <summary>True when the storage of every level was made at once (the texture is immutable).</summary>
    public bool FixedStorage => _whole;

    /// <summary>The level of the picture the contents are of.</summary>
    public int Level { get; } = level;
    public PreparedTexture Made { get; } = made;
    /// <summary>The texture store's frame that last asked for it.</summary>
    public long Asked { get; set; }
    public bool IsWhole => _nextLevel >= Made.Levels.Length && _row >= Made.H;

    /// <summary>Hands up to about <paramref name="pixels"/> more of it to GL (always some); true once whole.</summary>
    public bool Step(long pixels)
    {
        int w = Made.W, h = Made.H;
        if (_id == 0)
        {
            _id = GlTextures.MakeStorage(w, h, Made.Levels.Length);
            _whole = _id != 0;
            if (_id == 0) _id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            return IsWhole;
        }
        if (_row < h)
        {
            int rows = (int)Math.Clamp(pixels / Math.Max(1, w), 1, h - _row);
            GlTextures.WriteRows(_id, 0, _row, w, rows, 4, Made.Levels[0].AsSpan(_row * w * 4, rows * w * 4));
            _row += rows;
            return IsWhole;
        }
        // The smaller levels: each a quarter of the one before, as many as fit.
        long done = 0;
        while (_nextLevel < Made.Levels.Length && (done == 0 || done < pixels))
        {
            var (lw, lh) = (w, h);
            for (int k = 0; k < _nextLevel; k++) (lw, lh) = MipLevels.Half(lw, lh);
            if (_whole) GlTextures.WriteRows(_id, _nextLevel, 0, lw, lh, 4, Made.Levels[_nextLevel].AsSpan(0, lw * lh * 4));
            else GlTextures.SetLevel(_id, _nextLevel, lw, lh, 4, Made.Levels[_nextLevel]);
            done += (long)lw * lh;
            _nextLevel++;
        }
        return IsWhole;
    }

    /// <summary>The whole texture, its levels limited and filtered as every texture of its own; the contents go back to the pool.</summary>
    public Texture2D Finish()
    {
        GlTextures.UseLevels(_id, Made.Levels.Length);
        var t = new Texture2D { Id = _id, Width = Made.W, Height = Made.H, Mipmaps = Made.Levels.Length, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        if (t.Mipmaps > 1) AtlasPage.MipFilter(t);
        else Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        _id = 0;
        Made.Return();
        return t;
    }

    /// <summary>Gives up a texture not yet whole: its storage and its contents go.</summary>
    public void Drop()
    {
        if (_id != 0) Rlgl.UnloadTexture(_id);
        _id = 0;
        Made.Return();
    }
}
