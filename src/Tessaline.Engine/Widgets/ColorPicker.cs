/*
 * Keeps a colour twice, as RGBA and as hue, saturation and value, and keeps a small panel of drag
 * areas, markers, swatch and hex field in step with both. Drags arrive through SetHsva, typed hex
 * and code through the Color setter; both store the state first, then call Refresh to redraw the
 * panel, then notify listeners if the RGBA colour changed. Create builds the nodes, wires their
 * callbacks and ends with the first Refresh.
 */
using System.Numerics;

namespace Tessaline.Engine;

/// <summary>
/// Holds one colour and edits it as hue, saturation, value and alpha, or as typed hex.
/// <see cref="OnColorChanged"/> runs whenever the colour changes, by the user or by code.
/// Build one with <see cref="Create"/>.
/// </summary>
public sealed class ColorPicker : Component
{
    private Color _color = Color.White;
    /// <summary>
    /// Held apart from the colour because RGB cannot carry them all: a grey has no hue, and black
    /// has no saturation either.
    /// </summary>
    private float _h, _s, _v = 1f;
    private Sprite? _svSprite;
    /// <summary>
    /// Hue the square was last painted for; -1 lies outside the bar's 0 to 1, so the first Refresh
    /// paints.
    /// </summary>
    private float _svHue = -1;

    public Signal<Color> OnColorChanged { get; } = new();
    /// <summary>Runs with the typed text when hex typed into the field is not a colour (the colour stays).</summary>
    public Signal<string> OnHexRefused { get; } = new();
    /// <summary>True while the field shows refused text (in <see cref="RefusedInk"/>) rather than the colour.</summary>
    public bool HexRefused { get; private set; }
    public static readonly Color RefusedInk = new(1f, 0.45f, 0.4f, 1f);
    /// <summary>
    /// The field's normal text colour, saved when a refusal turns it red and put back by ShowHex.
    /// </summary>
    private Color _hexInk = Color.White;

    public Node SvArea { get; private set; } = null!;
    public Node SvMarker { get; private set; } = null!;
    public Node HueBar { get; private set; } = null!;
    public Node HueMarker { get; private set; } = null!;
    public Node AlphaBar { get; private set; } = null!;
    public Node AlphaMarker { get; private set; } = null!;
    public Image Preview { get; private set; } = null!;
    public TextField HexField { get; private set; } = null!;

    public Color Color
    {
        get => _color;
        set
        {
            if (!Valid(value)) return;
            bool changed = value != _color;
            _color = value;
            value.ToHsv(out var h, out var s, out var v);
            // Parts the new colour does not define keep their old values. Setting black while hue
            // is 0.6 and saturation 1 changes only the value to 0, so dragging it up again brings
            // back the same blue.
            if (s > 0 && v > 0) _h = h;
            if (v > 0) _s = s;
            _v = v;
            Refresh();
            if (changed) OnColorChanged.Invoke(value);
        }
    }

    private static bool Valid(Color c) =>
        float.IsFinite(c.R) && float.IsFinite(c.G) && float.IsFinite(c.B) && float.IsFinite(c.A);

    public float Hue => _h;
    public float Saturation => _s;
    public float Brightness => _v;

    /// <summary>
    /// Stores the dragged numbers as they are instead of deriving them from RGB, so the hue
    /// survives a drag through grey. Moving the hue of a grey moves the marker but leaves RGB
    /// equal, and then listeners are not called.
    /// </summary>
    private void SetHsva(float h, float s, float v, float a)
    {
        _h = h; _s = s; _v = v;
        var c = Color.FromHsv(h, s, v, a);
        bool changed = c != _color;
        _color = c;
        Refresh();
        if (changed) OnColorChanged.Invoke(c);
    }

    private void Refresh()
    {
        // Without the panel built by Create there is nothing to redraw, yet the colour can still
        // be set and read.
        if (SvArea == null) return;
        var sv = SvArea.Size;
        // Positions count from the area's centre, hence the 0.5: in a square 200 wide, saturation
        // 0.75 puts the marker at x = 50.
        SvMarker.LocalPosition = new Vector3((_s - 0.5f) * sv.X, (_v - 0.5f) * sv.Y, 0);
        HueMarker.LocalPosition = new Vector3(0, (_h - 0.5f) * HueBar.Size.Y, 0);
        AlphaMarker.LocalPosition = new Vector3((_color.A - 0.5f) * AlphaBar.Size.X, 0, 0);
        Preview.Color = _color;
        // Text being typed is not overwritten when the colour changes meanwhile.
        if (!HexField.Focused) ShowHex();
        if (_svHue != _h) RepaintSv();
    }

    private void ShowHex()
    {
        HexField.SetValueWithoutNotify(_color.ToHex());
        if (HexRefused && HexField.Display != null) HexField.Display.Color = _hexInk;
        HexRefused = false;
    }

    // Refused text stays in the field, in red, so the user sees what was not taken; empty text just shows the colour again.
    private void RefuseHex(string typed)
    {
        if (typed.Trim().Length == 0) { ShowHex(); return; }
        if (HexField.Display != null)
        {
            // Only the first refusal saves the ink; a second one in a row would save the red, and
            // ShowHex could then never restore the normal colour.
            if (!HexRefused) _hexInk = HexField.Display.Color;
            HexField.Display.Color = RefusedInk;
        }
        HexRefused = true;
        OnHexRefused.Invoke(typed);
    }

    private void RepaintSv()
    {
        _svHue = _h;
        const int n = 48;
        // One sprite is reused and repainted in place, so MarkChanged below is needed for the
        // renderer to upload the new pixels.
        _svSprite ??= new Sprite("builtin/colorpicker-sv", n, n, new byte[n * n * 4]);
        var px = _svSprite.Pixels;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Rows run from the top, so y = 0 is full value and y = 47 is black; dividing by n
                // - 1 lets both ends reach exactly 0 and 1.
                var c = Color.FromHsv(_h, x / (n - 1f), 1f - y / (n - 1f));
                int i = (y * n + x) * 4;
                px[i] = (byte)(c.R * 255); px[i + 1] = (byte)(c.G * 255); px[i + 2] = (byte)(c.B * 255); px[i + 3] = 255;
            }
        _svSprite.MarkChanged();
        SvArea.GetComponent<Image>()!.Sprite = _svSprite;
    }

    private static Sprite HueSprite()
    {
        const int n = 64;
        var px = new byte[n * 4];
        for (int y = 0; y < n; y++)
        {
            // The top row is hue 1 and the bottom hue 0, matching the marker's position and the
            // upward y that DragArea reports.
            var c = Color.FromHsv(1f - y / (n - 1f), 1, 1);
            px[y * 4] = (byte)(c.R * 255); px[y * 4 + 1] = (byte)(c.G * 255); px[y * 4 + 2] = (byte)(c.B * 255); px[y * 4 + 3] = 255;
        }
        return new Sprite("builtin/colorpicker-hue", 1, n, px);
    }

    private static Sprite AlphaSprite()
    {
        const int n = 64;
        var px = new byte[n * 2 * 4];
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < n; x++)
            {
                int i = (y * n + x) * 4;
                // Cells are 4 pixels wide and swap between the two rows. The fade is baked into
                // opaque pixels: the left end shows the plain 200 or 255 check, the right end, at
                // full alpha, is black.
                bool check = ((x / 4) + y) % 2 == 0;
                byte g = check ? (byte)200 : (byte)255;
                float a = x / (n - 1f);
                px[i] = (byte)(g * (1 - a)); px[i + 1] = (byte)(g * (1 - a)); px[i + 2] = (byte)(g * (1 - a)); px[i + 3] = 255;
            }
        return new Sprite("builtin/colorpicker-alpha", n, 2, px);
    }

    /// <summary>Builds a picker of the given size under the parent: saturation/value square, hue bar, alpha bar, swatch and hex field.</summary>
    public static ColorPicker Create(Node parent, string name, Vector2 size, Sprite? frame = null)
    {
        var root = new Node(name) { Size = size };
        parent.AddChild(root);
        var bg = root.AddComponent<Image>();
        bg.Sprite = frame ?? Sprite.White;
        bg.Color = new Color(0.12f, 0.13f, 0.16f, 0.96f);
        if (frame != null) bg.Type = ImageType.Sliced;
        var picker = root.AddComponent<ColorPicker>();

        float pad = size.X * 0.04f;
        float barW = size.X * 0.1f;
        float bottomH = size.Y * 0.22f;
        // The largest square that fits beside the hue bar and above the bottom rows. For 300 x
        // 400: pad 12, bar 30, bottom 88, so the smaller of 234 and 276 gives 234.
        float sq = MathF.Min(size.X - 3 * pad - barW, size.Y - bottomH - 3 * pad);
        float left = -size.X / 2 + pad, top = size.Y / 2 - pad;

        // Starts without a sprite because RepaintSv supplies it. The callback reads the picker's
        // fields at drag time, so the hue and alpha it passes on are the current ones.
        picker.SvArea = Area(root, "sv", new Vector2(sq, sq), new Vector2(left + sq / 2, top - sq / 2), null, p => picker.SetHsva(picker._h, p.X, p.Y, picker._color.A));
        picker.SvMarker = Marker(picker.SvArea, sq * 0.07f);
        picker.HueBar = Area(root, "hue", new Vector2(barW, sq), new Vector2(left + sq + pad + barW / 2, top - sq / 2), HueSprite(), p => picker.SetHsva(p.Y, picker._s, picker._v, picker._color.A));
        picker.HueMarker = Marker(picker.HueBar, barW * 0.5f, new Vector2(barW * 1.2f, barW * 0.25f));
        float alphaY = top - sq - pad - bottomH * 0.22f;
        picker.AlphaBar = Area(root, "alpha", new Vector2(sq + pad + barW, bottomH * 0.3f), new Vector2(left + (sq + pad + barW) / 2, alphaY), AlphaSprite(), p => picker.SetHsva(picker._h, picker._s, picker._v, p.X));
        picker.AlphaMarker = Marker(picker.AlphaBar, 0, new Vector2(bottomH * 0.12f, bottomH * 0.4f));

        float rowY = alphaY - bottomH * 0.5f;
        var sw = new Node("swatch") { Size = new Vector2(bottomH * 0.5f, bottomH * 0.4f) };
        root.AddChild(sw);
        sw.LocalPosition = new Vector3(left + bottomH * 0.25f, rowY, 0);
        picker.Preview = sw.AddComponent<Image>();
        picker.Preview.Sprite = Sprite.White;

        var hexNode = new Node("hex") { Size = new Vector2(size.X - 3 * pad - bottomH * 0.5f, bottomH * 0.4f) };
        root.AddChild(hexNode);
        hexNode.LocalPosition = new Vector3(left + bottomH * 0.5f + pad + hexNode.Size.X / 2, rowY, 0);
        var hexBg = hexNode.AddComponent<Image>();
        hexBg.Sprite = Sprite.White;
        hexBg.Color = new Color(0.22f, 0.23f, 0.27f, 1f);
        var field = hexNode.AddComponent<TextField>();
        field.Content = TextContent.Hex;
        field.CharacterLimit = 9;
        var textNode = new Node("text") { StretchToParent = true };
        hexNode.AddChild(textNode);
        field.Display = textNode.AddComponent<Text>();
        field.Display.FontSize = hexNode.Size.Y * 0.6f;
        // ShowHex is called directly because Refresh skips the text while the field has focus; it
        // also rewrites accepted input in the standard form and clears an earlier refusal.
        field.OnEndEdit.AddListener(t =>
        {
            // Typed hex that does not parse leaves the colour as it was.
            if (Color.TryParseHex(t, out var c)) { picker.Color = c; picker.ShowHex(); }
            else picker.RefuseHex(t);
        });
        picker.HexField = field;
        // Comes last because Refresh touches the markers, swatch and hex field, which must all be
        // assigned by now.
        picker.Refresh();
        return picker;
    }

    private static Node Area(Node parent, string name, Vector2 size, Vector2 pos, Sprite? sprite, Action<Vector2> moved)
    {
        var n = new Node(name) { Size = size };
        parent.AddChild(n);
        n.LocalPosition = new Vector3(pos, 0);
        var img = n.AddComponent<Image>();
        img.Sprite = sprite;
        var d = n.AddComponent<DragArea>();
        d.Moved = moved;
        return n;
    }

    private static Node Marker(Node parent, float d, Vector2? size = null)
    {
        var m = new Node("marker") { Size = size ?? new Vector2(d, d) };
        parent.AddChild(m);
        var img = m.AddComponent<Image>();
        img.Sprite = Sprite.White;
        // Lets a press on the marker reach the drag area beneath it.
        img.RaycastTarget = false;
        img.Color = new Color(1, 1, 1, 0.9f);
        return m;
    }
}
