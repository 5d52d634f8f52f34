using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tessaline.Desktop;

/// <summary>
/// The few OpenGL texture calls rlgl does not offer: uploading a level other than 0, a part of such a
/// level, and limiting a texture's levels. Raylib's native library loads every GL function into pointers
/// it exports (glad), so these are taken from there once the window (and its GL context) exists; the
/// calls then go to the same context rlgl draws with.
/// </summary>
internal static unsafe class GlTextures
{
    private const uint Texture2D = 0x0DE1;
    private const uint UnsignedByte = 0x1401;
    private const uint Rgba = 0x1908, Rgba8 = 0x8058, Rg = 0x8227, Rg8 = 0x822B;
    private const uint UnpackAlignment = 0x0CF5;
    private const uint BaseLevel = 0x813C, MaxLevel = 0x813D;

    private static delegate* unmanaged<uint, uint, void> s_bind;
    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> s_image;
    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> s_subImage;
    private static delegate* unmanaged<uint, uint, int, void> s_parameter;
    private static delegate* unmanaged<uint, int, void> s_pixelStore;
    private static delegate* unmanaged<int, uint*, void> s_gen;
    private static delegate* unmanaged<uint, int, uint, int, int, void> s_storage;
    private static bool s_loaded;

    private static void Load()
    {
        if (s_loaded) return;
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("texture uploads need the window's GL context");
        var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        s_bind = (delegate* unmanaged<uint, uint, void>)Pointer(lib, "glad_glBindTexture");
        s_image = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Pointer(lib, "glad_glTexImage2D");
        s_subImage = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Pointer(lib, "glad_glTexSubImage2D");
        s_parameter = (delegate* unmanaged<uint, uint, int, void>)Pointer(lib, "glad_glTexParameteri");
        s_pixelStore = (delegate* unmanaged<uint, int, void>)Pointer(lib, "glad_glPixelStorei");
        s_gen = (delegate* unmanaged<int, uint*, void>)Pointer(lib, "glad_glGenTextures");
        // Only from GL 4.2 (or its extension) on: without it, textures are made level by level.
        s_storage = (delegate* unmanaged<uint, int, uint, int, int, void>)OptionalPointer(lib, "glad_glTexStorage2D");
        s_loaded = true;
    }

    // The export is the variable that holds the function's address.
    private static IntPtr Pointer(IntPtr lib, string name)
    {
        var slot = NativeLibrary.GetExport(lib, name);
        var fn = *(IntPtr*)slot;
        if (fn == IntPtr.Zero) throw new InvalidOperationException($"the GL function {name[5..]} is not loaded");
        return fn;
    }

    private static IntPtr OptionalPointer(IntPtr lib, string name) =>
        NativeLibrary.TryGetExport(lib, name, out var slot) ? *(IntPtr*)slot : IntPtr.Zero;

    /// <summary>
    /// A new RGBA texture with the storage of all its <paramref name="levels"/> made at once (contents
    /// undefined until written), or 0 where the GL has no such call. Adding a level to a texture later
    /// makes a software renderer copy the whole texture again.
    /// </summary>
    public static uint MakeStorage(int w, int h, int levels)
    {
        Load();
        if (s_storage == null) return 0;
        uint id;
        s_gen(1, &id);
        if (id == 0) return 0;
        s_bind(Texture2D, id);
        s_storage(Texture2D, levels, Rgba8, w, h);
        s_bind(Texture2D, 0);
        return id;
    }

    /// <summary>Bytes a pixel of the formats textures are made of here (RGBA, or grey and alpha for fonts).</summary>
    public static int BytesPerPixel(PixelFormat f) => f switch
    {
        PixelFormat.UncompressedR8G8B8A8 => 4,
        PixelFormat.UncompressedGrayAlpha => 2,
        _ => throw new NotSupportedException($"no mipmaps are made for textures of {f}"),
    };

    private static (uint Internal, uint Format) Formats(int bpp) => bpp == 4 ? (Rgba8, Rgba) : (Rg8, Rg);

    /// <summary>Gives level <paramref name="level"/> (1 or more) of a texture whose level 0 is w x h its storage, uncleared.</summary>
    public static void AllocateLevel(uint id, int w, int h, int bpp, int level)
    {
        Load();
        var (fi, ff) = Formats(bpp);
        for (int k = 0; k < level; k++) (w, h) = MipLevels.Half(w, h);
        s_bind(Texture2D, id);
        s_image(Texture2D, level, (int)fi, w, h, 0, ff, UnsignedByte, null);
        s_bind(Texture2D, 0);
    }

    /// <summary>Samples exactly levels 0 to <paramref name="levels"/> - 1 of the texture.</summary>
    public static void UseLevels(uint id, int levels)
    {
        Load();
        s_bind(Texture2D, id);
        s_parameter(Texture2D, BaseLevel, 0);
        s_parameter(Texture2D, MaxLevel, levels - 1);
        s_bind(Texture2D, 0);
    }

    /// <summary>
    /// Writes a block of pixels at (x, y) of level 0 and its halvings into the same place of the levels
    /// below, down to <paramref name="levels"/> - 1. The block's position and size must divide by two at
    /// every step for its levels to stay its own.
    /// </summary>
    public static void WriteWithLevels(uint id, int x, int y, ReadOnlySpan<byte> block, int w, int h, int bpp, int levels)
    {
        Load();
        var (_, ff) = Formats(bpp);
        s_bind(Texture2D, id);
        s_pixelStore(UnpackAlignment, 1);
        // Two buffers taken in turns hold the levels below 0; each is a quarter of the one before.
        var (hw, hh) = MipLevels.Half(w, h);
        var even = PixelArrays.Pool.Rent(hw * hh * bpp);
        var odd = PixelArrays.Pool.Rent(Math.Max(1, hw / 2) * Math.Max(1, hh / 2) * bpp);
        try
        {
            var px = block;
            for (int k = 0; k < levels; k++)
            {
                fixed (byte* p = px) s_subImage(Texture2D, k, x, y, w, h, ff, UnsignedByte, p);
                if (k + 1 == levels) break;
                var next = (k % 2 == 0 ? even : odd).AsSpan(0, Math.Max(1, w / 2) * Math.Max(1, h / 2) * bpp);
                MipLevels.Down(px, w, h, bpp, next);
                px = next;
                (w, h) = MipLevels.Half(w, h);
                x /= 2;
                y /= 2;
            }
        }
        finally
        {
            PixelArrays.Pool.Return(even);
            PixelArrays.Pool.Return(odd);
        }
        s_bind(Texture2D, 0);
    }

    /// <summary>
    /// Writes levels made beforehand (<paramref name="levels"/>[k] is level k of a w x h block, at least
    /// as long as its pixels) at (x, y) of level 0 and the same place of each level below.
    /// </summary>
    public static void WriteLevels(uint id, int x, int y, int w, int h, int bpp, byte[][] levels)
    {
        Load();
        var (_, ff) = Formats(bpp);
        s_bind(Texture2D, id);
        s_pixelStore(UnpackAlignment, 1);
        for (int k = 0; k < levels.Length; k++)
        {
            fixed (byte* p = levels[k]) s_subImage(Texture2D, k, x, y, w, h, ff, UnsignedByte, p);
            (w, h) = MipLevels.Half(w, h);
            x /= 2;
            y /= 2;
        }
        s_bind(Texture2D, 0);
    }

    /// <summary>Writes <paramref name="rows"/> whole rows of a level <paramref name="w"/> wide, from row <paramref name="y"/>.</summary>
    public static void WriteRows(uint id, int level, int y, int w, int rows, int bpp, ReadOnlySpan<byte> px)
    {
        Load();
        var (_, ff) = Formats(bpp);
        s_bind(Texture2D, id);
        s_pixelStore(UnpackAlignment, 1);
        fixed (byte* p = px) s_subImage(Texture2D, level, 0, y, w, rows, ff, UnsignedByte, p);
        s_bind(Texture2D, 0);
    }

    /// <summary>Gives a texture level <paramref name="level"/> of w x h from pixels made beforehand (its storage and contents at once).</summary>
    public static void SetLevel(uint id, int level, int w, int h, int bpp, byte[] px)
    {
        Load();
        var (fi, ff) = Formats(bpp);
        s_bind(Texture2D, id);
        s_pixelStore(UnpackAlignment, 1);
        fixed (byte* p = px) s_image(Texture2D, level, (int)fi, w, h, 0, ff, UnsignedByte, p);
        s_bind(Texture2D, 0);
    }

    /// <summary>Gives a texture whose level 0 is w x h the levels 1 and below made beforehand; returns the number of levels.</summary>
    public static int SetLevels(uint id, int w, int h, int bpp, byte[][] levels)
    {
        Load();
        var (fi, ff) = Formats(bpp);
        s_bind(Texture2D, id);
        s_pixelStore(UnpackAlignment, 1);
        for (int k = 1; k < levels.Length; k++)
        {
            (w, h) = MipLevels.Half(w, h);
            fixed (byte* p = levels[k]) s_image(Texture2D, k, (int)fi, w, h, 0, ff, UnsignedByte, p);
        }
        s_parameter(Texture2D, BaseLevel, 0);
        s_parameter(Texture2D, MaxLevel, levels.Length - 1);
        s_bind(Texture2D, 0);
        return levels.Length;
    }

    /// <summary>
    /// Gives a texture whose level 0 holds these pixels its full chain of levels, made from them, and
    /// returns the number of levels.
    /// </summary>
    public static int BuildLevels(uint id, byte[] px, int w, int h, int bpp)
    {
        int levels = MipLevels.FullChain(w, h);
        Load();
        var (fi, ff) = Formats(bpp);
        s_bind(Texture2D, id);
        s_pixelStore(UnpackAlignment, 1);
        for (int k = 1; k < levels; k++)
        {
            px = MipLevels.Down(px, w, h, bpp);
            (w, h) = MipLevels.Half(w, h);
            fixed (byte* p = px) s_image(Texture2D, k, (int)fi, w, h, 0, ff, UnsignedByte, p);
        }
        s_parameter(Texture2D, BaseLevel, 0);
        s_parameter(Texture2D, MaxLevel, levels - 1);
        s_bind(Texture2D, 0);
        return levels;
    }

    /// <summary>
    /// Mipmaps for a texture already on the GPU (a font's glyph sheet): its level 0 is read back once and
    /// halved on the CPU. Returns the texture with its level count set.
    /// </summary>
    public static Texture2D BuildLevels(Texture2D t)
    {
        int bpp = BytesPerPixel(t.Format);
        var img = Raylib.LoadImageFromTexture(t);
        try
        {
            var px = new byte[t.Width * t.Height * bpp];
            new ReadOnlySpan<byte>(img.Data, px.Length).CopyTo(px);
            t.Mipmaps = BuildLevels(t.Id, px, t.Width, t.Height, bpp);
            return t;
        }
        finally { Raylib.UnloadImage(img); }
    }
}
