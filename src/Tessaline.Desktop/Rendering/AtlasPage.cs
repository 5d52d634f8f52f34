using Raylib_cs;

namespace Tessaline.Desktop;

/// <summary>
/// One big texture that many small sprites share, so consecutive images draw in one call. Shelves are
/// filled left to right (<see cref="ShelfPacker"/>); a freed slot's space is taken by the next sprite
/// that fits, so pages do not grow while pictures come and go. A sprite added to the page writes its own slot at each level
/// and nothing else, so pictures streaming in cost only their own pixels.
/// </summary>
internal sealed unsafe class AtlasPage : IDisposable
{
    /// <summary>Levels of every page: enough for sprites shrunk to a sixteenth, as small as the window shows them.</summary>
    public const int Levels = 5;
    /// <summary>Slots start and end on multiples of this, so each level of a slot holds only that slot's pixels.</summary>
    public const int Align = 1 << (Levels - 1);

    private readonly ShelfPacker _packer;
    private int _allocated;

    /// <summary>
    /// A page whose storage is not made yet: <see cref="Grow"/> makes it one level at a time, so a page can
    /// be readied over several frames (a software renderer clears every new level, 16 MB for level 0 of a
    /// 2048 page). Nothing may be written before <see cref="IsReady"/>.
    /// </summary>
    public AtlasPage(int size)
    {
        Size = size;
        _packer = new ShelfPacker(size, Align);
        Texture = new Texture2D { Width = size, Height = size, Mipmaps = Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public int Size { get; }
    public Texture2D Texture { get; private set; }
    public int Live => _packer.Live;
    public bool IsReady => _allocated == Levels;

    /// <summary>Makes the next level's storage; true once all are made.</summary>
    public bool Grow()
    {
        if (IsReady) return true;
        if (_allocated == 0)
        {
            // Storage only: a slot is written whole, at every level, before anything samples it.
            var t = Texture;
            t.Id = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedR8G8B8A8, 1);
            Texture = t;
        }
        else GlTextures.AllocateLevel(Texture.Id, Size, Size, 4, _allocated);
        if (++_allocated == Levels)
        {
            GlTextures.UseLevels(Texture.Id, Levels);
            Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
            MipFilter(Texture);
        }
        return IsReady;
    }

    /// <summary>Makes whatever storage is still missing.</summary>
    public void Ready()
    {
        while (!Grow()) { }
    }

    /// <summary>A side rounded up to whole alignment steps.</summary>
    public static int Aligned(int v) => (v + Align - 1) / Align * Align;

    /// <summary>A slot of at least w x h pixels, its corner and size on alignment steps.</summary>
    public bool TryAllocate(int w, int h, out AtlasSlot slot) => _packer.TryAllocate(w, h, out slot);

    /// <summary>Gives a slot back: its space takes the next sprite that fits.</summary>
    public void Free(AtlasSlot slot) => _packer.Free(slot);

    /// <summary>Area of the live slots over the page's, 0 to 1.</summary>
    public double Occupancy => (double)_packer.LiveArea / ((long)Size * Size);

    /// <summary>Writes a slot's pixels (the slot's full size) and its smaller levels; nothing else of the page changes.</summary>
    public void Write(AtlasSlot slot, ReadOnlySpan<byte> block)
    {
        Ready();
        GlTextures.WriteWithLevels(Texture.Id, slot.X, slot.Y, block, slot.W, slot.H, 4, Levels);
    }

    /// <summary>Writes a slot's levels made beforehand (its padded block and each halving of it).</summary>
    public void WriteLevels(AtlasSlot slot, byte[][] levels)
    {
        Ready();
        GlTextures.WriteLevels(Texture.Id, slot.X, slot.Y, slot.W, slot.H, 4, levels);
    }

    /// <summary>
    /// Bilinear on the nearest mipmap. On a software renderer trilinear filtering costs half the frame
    /// rate; the nearest level is smooth enough for pictures shrunk to fit the window.
    /// </summary>
    internal static void MipFilter(Texture2D t)
    {
        Rlgl.TextureParameters(t.Id, Gl.TextureMinFilter, Gl.LinearMipmapNearest);
        Rlgl.TextureParameters(t.Id, Gl.TextureMagFilter, Gl.Linear);
    }

    public void Dispose()
    {
        if (_allocated > 0) Raylib.UnloadTexture(Texture);
    }
}
