using Raylib_cs;

namespace Tessaline.Desktop;

/// <summary>
/// One big texture that many small sprites share, so consecutive images draw in one call. Shelves are
/// filled left to right; space comes back when the page is empty (sprites are released in bulk after a
/// rebuild, so that is when it matters).
/// </summary>
internal sealed class AtlasPage : IDisposable
{
    private sealed class Shelf { public int Y, Height, X; }
    private readonly List<Shelf> _shelves = new();
    private int _nextShelfY;

    public AtlasPage(int size)
    {
        Size = size;
        var img = Raylib.GenImageColor(size, size, new Raylib_cs.Color(0, 0, 0, 0));
        Texture = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
    }

    public int Size { get; }
    public Texture2D Texture { get; private set; }
    public int Live { get; private set; }
    /// <summary>Pixels changed since the mipmaps were built.</summary>
    public bool Dirty { get; set; }
    private bool _hasMipmaps;

    public bool TryAllocate(int w, int h, out AtlasSlot slot)
    {
        slot = default;
        if (w > Size || h > Size) return false;
        Shelf? best = null;
        foreach (var s in _shelves)
        {
            if (s.Height < h || s.Height > h * 3 / 2 + 8 || s.X + w > Size) continue;
            if (best == null || s.Height < best.Height) best = s;
        }
        if (best == null)
        {
            if (_nextShelfY + h > Size) return false;
            best = new Shelf { Y = _nextShelfY, Height = h };
            _shelves.Add(best);
            _nextShelfY += h;
        }
        slot = new AtlasSlot(best.X, best.Y, w, h);
        best.X += w;
        Live++;
        return true;
    }

    public void Free()
    {
        if (--Live > 0) return;
        Live = 0;
        _shelves.Clear();
        _nextShelfY = 0;
    }

    /// <summary>Rebuilds the mipmaps after uploads so minified sprites stay smooth.</summary>
    public void Refresh()
    {
        if (!Dirty) return;
        Dirty = false;
        var t = Texture;
        Raylib.GenTextureMipmaps(ref t);
        Texture = t;
        if (!_hasMipmaps && t.Mipmaps > 1)
        {
            MipFilter(t);
            _hasMipmaps = true;
        }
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

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
