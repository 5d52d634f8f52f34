using Raylib_cs;

namespace Tessaline.Desktop;

/// <summary>
/// One TTF face loaded at one size with mipmaps, so it stays smooth from small labels to titles. Raylib
/// rasterises only the code points it is given: the face starts with ASCII, Latin-1 and the symbols the
/// app draws, and is loaded again with more when a text needs a character it has not seen.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    public const int BaseSize = 72;
    private const string Symbols = "★☆♥♡♦♣♠▶◀▲▼►◄✓✔✕✖✗×÷·•…–—‘’‚“”„‹›«»€£¥¢©®™°±²³¹½¼¾←→↑↓↔↺↻⚙✎✏♪♫☰⊕⊖−∞≤≥≠√∑";

    private readonly string? _file;
    private readonly HashSet<int> _codepoints = new();
    private readonly Dictionary<int, int> _index = new();
    private Font _font;
    private bool _loaded;
    private bool _owns;

    /// <param name="sheet">The face's first glyphs made ahead on a worker (<see cref="FirstCodepoints"/>), if any.</param>
    public FontFace(string? file, Task<FontSheet?>? sheet = null)
    {
        _file = file != null && File.Exists(file) ? file : null;
        foreach (int c in FirstCodepoints()) _codepoints.Add(c);
        _sheet = sheet;
    }

    private Task<FontSheet?>? _sheet;

    /// <summary>What a face starts with: ASCII, Latin-1, the symbols the app draws and the replacement glyph, in order.</summary>
    public static int[] FirstCodepoints()
    {
        var set = new SortedSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        for (int c = 160; c < 256; c++) set.Add(c);
        foreach (var r in Symbols.EnumerateRunes()) set.Add(r.Value);
        set.Add(0xFFFD);
        return [.. set];
    }

    public bool IsTrueType => _file != null;
    public Font Font { get { EnsureLoaded(); return _font; } }
    public int Reloads { get; private set; }

    /// <summary>Adds the text's unknown characters; the face is reloaded before it is next used.</summary>
    public void Learn(string text)
    {
        if (_file == null) return;
        foreach (var r in text.EnumerateRunes())
        {
            if (r.Value < 32 || _codepoints.Contains(r.Value)) continue;
            _codepoints.Add(r.Value);
            _loaded = false;
        }
    }

    /// <summary>The glyph's index in the font, or the replacement glyph's.</summary>
    public int GlyphIndex(int codepoint)
    {
        EnsureLoaded();
        if (_index.TryGetValue(codepoint, out var i)) return i;
        if (_index.TryGetValue(0xFFFD, out i)) return i;
        return _index.TryGetValue('?', out i) ? i : 0;
    }

    public GlyphInfo Glyph(int index) => _font.Glyphs[index];
    public Rectangle Rec(int index) => _font.Recs[index];

    /// <summary>Advance of a glyph at the face's base size.</summary>
    public float Advance(int index)
    {
        var g = _font.Glyphs[index];
        return g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[index].Width;
    }

    private void EnsureLoaded()
    {
        if (_loaded) return;
        if (_owns) Raylib.UnloadFont(_font);
        _owns = false;
        _font = default;
        var sheet = TakeSheet();
        if (sheet != null)
        {
            // Made ahead on a worker: only the upload is left.
            var t = Raylib.LoadTextureFromImage(sheet.Sheet);
            Raylib.UnloadImage(sheet.Sheet);
            t.Mipmaps = GlTextures.SetLevels(t.Id, t.Width, t.Height, 2, sheet.Levels);
            _font = new Font { BaseSize = BaseSize, GlyphCount = sheet.Codepoints.Length, GlyphPadding = FontSheet.Padding, Texture = t, Recs = sheet.Recs, Glyphs = sheet.Glyphs };
            Reloads++;
        }
        else if (_file != null)
        {
            var cps = _codepoints.OrderBy(c => c).ToArray();
            _font = Raylib.LoadFontEx(_file, BaseSize, cps, cps.Length);
            Reloads++;
        }
        if (_font.Texture.Id == 0 || _font.GlyphCount == 0) _font = Raylib.GetFontDefault();
        else
        {
            _owns = true;
            // Levels made on the CPU: the GPU's own pass compiles its pipeline on first use (tens of ms on a software renderer).
            var t = sheet != null ? _font.Texture : GlTextures.BuildLevels(_font.Texture);
            _font.Texture = t;
            Raylib.SetTextureFilter(t, t.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        }
        _index.Clear();
        for (int i = 0; i < _font.GlyphCount; i++) _index.TryAdd(_font.Glyphs[i].Value, i);
        _loaded = true;
    }

    /// <summary>The sheet made ahead, once, when it holds exactly the characters wanted now (waited for if still being made).</summary>
    private FontSheet? TakeSheet()
    {
        var made = _sheet;
        _sheet = null;
        if (made == null || _file == null) return null;
        FontSheet? sheet;
        try { sheet = made.GetAwaiter().GetResult(); }
        catch (Exception) { return null; } // the file could not be read ahead: loaded here instead
        if (sheet == null) return null;
        if (sheet.Codepoints.Length == _codepoints.Count && sheet.Codepoints.All(_codepoints.Contains)) return sheet;
        Raylib.UnloadImage(sheet.Sheet);
        Raylib.UnloadFontData(sheet.Glyphs, sheet.Codepoints.Length);
        Raylib.MemFree(sheet.Recs);
        return null;
    }

    public void Dispose()
    {
        if (_owns) Raylib.UnloadFont(_font);
        _owns = false;
        _loaded = false;
    }
}
