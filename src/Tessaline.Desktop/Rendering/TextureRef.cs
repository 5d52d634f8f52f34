using Raylib_cs;

namespace Tessaline.Desktop;

/// <summary>Where a sprite's pixels live on the GPU: a texture and the sprite's corner coordinates in it.</summary>
internal sealed class TextureRef
{
    public Texture2D Texture;
    public float U0, V0, U1, V1;
    public int Version;
    /// <summary>Halvings of the picture the texture holds (0: its own size).</summary>
    public int Level;
    /// <summary>Bytes of the texture with its levels (of its slot, on a page).</summary>
    public long Bytes;
    /// <summary>Null for a texture of its own.</summary>
    public AtlasPage? Page;
    public AtlasSlot Slot;
    /// <summary>
    /// Fractions of the picture's width and height that are fully transparent at each side (less a pixel
    /// for filtering): a plain image is drawn without them, which spares a software renderer the fill.
    /// </summary>
    public float TrimLeft, TrimBottom, TrimRight, TrimTop;
    /// <summary>No pixel of the picture is visible.</summary>
    public bool Empty;
    /// <summary>Its storage was made once with all its levels (immutable): changed pixels need a new texture, not new levels.</summary>
    public bool FixedStorage;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void MeasureTrim(byte[] rgba, int w, int h)
    {
        int minX = w, maxX = -1, minY = h, maxY = -1;
        for (int y = 0; y < h; y++)
        {
            int row = y * w * 4;
            int first = -1, last = -1;
            for (int x = 0; x < w; x++)
                if (rgba[row + x * 4 + 3] != 0) { first = x; break; }
            if (first < 0) continue;
            for (int x = w - 1; x >= first; x--)
                if (rgba[row + x * 4 + 3] != 0) { last = x; break; }
            if (first < minX) minX = first;
            if (last > maxX) maxX = last;
            if (y < minY) minY = y;
            maxY = y;
        }
        Empty = maxX < 0;
        if (Empty) { TrimLeft = TrimRight = TrimTop = TrimBottom = 0; return; }
        minX = Math.Max(0, minX - 1); maxX = Math.Min(w - 1, maxX + 1);
        minY = Math.Max(0, minY - 1); maxY = Math.Min(h - 1, maxY + 1);
        TrimLeft = minX / (float)w;
        TrimRight = (w - 1 - maxX) / (float)w;
        TrimTop = minY / (float)h;
        TrimBottom = (h - 1 - maxY) / (float)h;
    }
}
