using Raylib_cs;

namespace Tessaline.Desktop;

/// <summary>
/// A face's glyphs rasterised and packed into one grey-and-alpha sheet, with the sheet's smaller levels,
/// made on a worker before the window needs them (no GL here): the main thread then only uploads it.
/// What Raylib's font loading does on the CPU, without its GL part.
/// </summary>
internal sealed unsafe class FontSheet
{
    /// <summary>Spacing Raylib gives every glyph on a sheet (its own default).</summary>
    public const int Padding = 4;

    private FontSheet(int[] codepoints, GlyphInfo* glyphs, Rectangle* recs, Image sheet, byte[][] levels)
    {
        Codepoints = codepoints;
        Glyphs = glyphs;
        Recs = recs;
        Sheet = sheet;
        Levels = levels;
    }

    /// <summary>The code points rasterised, in the order of the glyphs.</summary>
    public int[] Codepoints { get; }
    public GlyphInfo* Glyphs { get; }
    public Rectangle* Recs { get; }
    /// <summary>Level 0, in Raylib's memory (given back once uploaded).</summary>
    public Image Sheet { get; }
    /// <summary>Levels 1 and below of the sheet (entry 0 is not used).</summary>
    public byte[][] Levels { get; }

    /// <summary>Starts making the sheet of the file at <paramref name="size"/> on a worker; null for no file.</summary>
    public static Task<FontSheet?>? Start(string? file, int[] codepoints, int size) =>
        file == null || !File.Exists(file) ? null : Task.Run(() => Make(file, codepoints, size));

    private static FontSheet? Make(string file, int[] codepoints, int size)
    {
        var data = File.ReadAllBytes(file);
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, size, cp, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var sheet = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        int w = sheet.Width, h = sheet.Height, levels = MipLevels.FullChain(w, h);
        var made = new byte[levels][];
        var px = new ReadOnlySpan<byte>(sheet.Data, w * h * 2);
        for (int k = 1; k < levels; k++)
        {
            made[k] = MipLevels.Down(px, w, h, 2);
            px = made[k];
            (w, h) = MipLevels.Half(w, h);
        }
        return new FontSheet(codepoints, glyphs, recs, sheet, made);
    }
}
