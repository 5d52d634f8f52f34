using System.Globalization;
using Tessaline.Engine;

namespace Tessaline.Editor;

// The colour sheet's helpers: the last colours used, material presets for all three layers, copy and
// paste of a part's colours (as hex text on the clipboard), and the eyedropper that takes a colour
// from the figure.
public sealed partial class obj_selectPanel
{
    public const int RECENT_COUNT = 12;
    public const string MSG_COPIED = "Colours copied";
    public const string MSG_PASTED = "Colours pasted";
    public const string MSG_NOTHING_TO_PASTE = "Nothing to paste: copy a part's colours first";
    public const string MSG_EYEDROP = "Tap a part of the figure to take its colour";

    /// <summary>The colours used last, newest first; process-wide like the design.</summary>
    public static readonly List<Color> g_recentColors = new();

    /// <summary>Swatches of <see cref="g_recentColors"/>, in order; a swatch beyond the list is hidden.</summary>
    public List<(Node Button, Image Swatch)> m_recentBtns = new();
    /// <summary>One line under the sheet's tools: what was done, or what was wrong with the input.</summary>
    public Text? m_sheetStatus;
    /// <summary>The eyedropper's face, lit while armed.</summary>
    public Image? m_eyedropFace;

    private static string[]? s_copiedColours;

    /// <summary>The colour helpers' process-wide state as a fresh process has it.</summary>
    public static void ResetStatics()
    {
        g_recentColors.Clear();
        s_copiedColours = null;
    }
    private Color? _pendingRecent;

    /// <summary>
    /// The colour the current layer holds: what the sheet opens on. With decorations, the selected one's
    /// colour (the picker recolours it), else the colour the next new decoration takes.
    /// </summary>
    public Color CurrentLayerColour() =>
        CurrentSlot is { } s ? s.GetColor(m_nowColorMode) : SelectedDecorationColour() ?? util_ItemInfo.g_jewelColor1;

    /// <summary>Another decoration was selected: an open sheet moves on to its colour, so the next touch starts from it.</summary>
    public void onJewelSelected()
    {
        if (m_selectMode == JEWEL_MODE && m_colorSheet is { ActiveSelf: true }) ShowLayerColourInPicker();
    }

    private Color? SelectedDecorationColour()
    {
        if (m_selectMode != JEWEL_MODE || m_obj_armorPanel?.SelectedJewel is not { } w) return null;
        foreach (var j in util_ItemInfo.g_listJewel)
            if (j.itemAddID == w.m_structJewel.itemAddID) return j.itemColor1;
        return null;
    }

    // The picker is put on the layer's colour without applying it: set from code it reports a change,
    // and that change must not write the picker's old colour into the layer.
    private bool _showingLayer;

    private void ShowLayerColourInPicker()
    {
        _showingLayer = true;
        try { m_colorPicker.Color = CurrentLayerColour(); }
        finally { _showingLayer = false; }
    }

    /// <summary>A colour for the active layer, as a palette swatch gives it.</summary>
    public void ApplyColour(Color c) => onPalettePick(c);

    private void NoteRecent(Color c) => _pendingRecent = c;

    // A drag across the picker is one colour used: the list takes it once the press is let go.
    private void StepRecent()
    {
        if (_pendingRecent is not { } c || Host == null || Host.Input.IsPointerDown) return;
        _pendingRecent = null;
        g_recentColors.Remove(c);
        g_recentColors.Insert(0, c);
        if (g_recentColors.Count > RECENT_COUNT) g_recentColors.RemoveRange(RECENT_COUNT, g_recentColors.Count - RECENT_COUNT);
        ShowRecent();
    }

    public void ShowRecent()
    {
        for (int i = 0; i < m_recentBtns.Count; i++)
        {
            bool has = i < g_recentColors.Count;
            m_recentBtns[i].Button.SetActive(has);
            if (has) m_recentBtns[i].Swatch.Color = g_recentColors[i];
        }
    }

    public void onRecentBtn(int index)
    {
        if (index >= 0 && index < g_recentColors.Count) ApplyColour(g_recentColors[index]);
    }

    /// <summary>A material: the three layers of the part (both parts with both sides on) take its colours.</summary>
    public void onPresetBtn(string key)
    {
        var preset = MaterialPresets.All.FirstOrDefault(p => p.Key == key);
        if (preset == null) return;
        if (m_wholeSuit && m_selectMode != JEWEL_MODE)
        {
            PaintSuit(preset.Layer);
            setBtnColor();
            ShowLayerColourInPicker();
            NoteRecent(preset.Plate);
            m_obj_armorPanel.showPanel();
        }
        else if (CurrentSlot is { } s)
        {
            for (int layer = 1; layer <= 3; layer++)
            {
                var c = preset.Layer(layer);
                s.SetColor(layer, c);
                MirrorPair((a, b) => b.SetColor(layer, a.GetColor(layer)));
            }
            setBtnColor();
            ShowLayerColourInPicker();
            NoteRecent(preset.Plate);
            m_obj_armorPanel.showPanel();
        }
        else if (m_selectMode == JEWEL_MODE) ApplyColour(preset.Plate);
        SayInSheet(preset.Caption);
    }

    /// <summary>The current part's three colours, as hex text on the clipboard (and kept here where there is none).</summary>
    public void onCopyColours()
    {
        string[] hex = CurrentSlot is { } s
            ? [Hex(s.Color1), Hex(s.Color2), Hex(s.Color3)]
            : [Hex(CurrentLayerColour())];
        s_copiedColours = hex;
        Services.Clipboard?.SetText(string.Join(' ', hex));
        SayInSheet(MSG_COPIED);
    }

    private static string Hex(Color c) => "#" + c.ToHex();

    /// <summary>
    /// Pastes colours: three give the part's three layers, one gives the active layer. Text that is not
    /// colours is refused and shown with what is wrong; nothing changes then.
    /// </summary>
    public void onPasteColours()
    {
        string? text = Services.Clipboard?.GetText();
        if (string.IsNullOrWhiteSpace(text)) text = s_copiedColours == null ? null : string.Join(' ', s_copiedColours);
        if (text == null) { SayInSheet(MSG_NOTHING_TO_PASTE); return; }
        if (!TryParseColours(text, out var colours, out var error)) { SayInSheet(error); return; }
        if (colours.Length == 3 && CurrentSlot is { } s)
        {
            for (int layer = 1; layer <= 3; layer++)
            {
                s.SetColor(layer, colours[layer - 1]);
                MirrorPair((a, b) => b.SetColor(layer, a.GetColor(layer)));
            }
            setBtnColor();
            ShowLayerColourInPicker();
            m_obj_armorPanel.showPanel();
        }
        else ApplyColour(colours[0]);
        NoteRecent(colours[0]);
        SayInSheet(MSG_PASTED);
    }

    /// <summary>One or three colours written as hex (#RRGGBB or #RRGGBBAA), apart by spaces or commas.</summary>
    public static bool TryParseColours(string text, out Color[] colours, out string error)
    {
        colours = [];
        var parts = text.Split([' ', ',', ';', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        var list = new List<Color>();
        foreach (var p in parts)
        {
            if (!Color.TryParseHex(p, out var c))
            {
                error = NotAColour(p);
                return false;
            }
            list.Add(c);
        }
        if (list.Count is not (1 or 3))
        {
            error = list.Count == 0 ? NotAColour(text) : $"{list.Count.ToString(CultureInfo.InvariantCulture)} colours: paste one or three";
            return false;
        }
        colours = [.. list];
        error = "";
        return true;
    }

    /// <summary>The message for text that is not a colour, quoting it (cut short when long).</summary>
    public static string NotAColour(string text)
    {
        var t = text.Trim().Replace('\n', ' ');
        if (t.Length > 14) t = t[..14] + "...";
        return $"Not a colour: \"{t}\"\nuse #RRGGBB or #RRGGBBAA";
    }

    public void onEyedropBtn() => SetEyedrop(!m_eyedropArmed);

    public void SetEyedrop(bool armed)
    {
        m_eyedropArmed = armed;
        if (m_eyedropFace != null) m_eyedropFace.Color = armed ? UiKit.Accent : UiKit.ButtonFace;
        SayInSheet(armed ? MSG_EYEDROP : "");
    }

    /// <summary>Typed hex the picker refused: the sheet says what was wrong; the colour stays.</summary>
    public void onHexRefused(string text) => SayInSheet(NotAColour(text));

    /// <summary>Characters a line of the sheet's status holds; a longer text goes on more lines, a little smaller.</summary>
    public const int SHEET_STATUS_LINE = 18;

    public void SayInSheet(string text)
    {
        if (m_sheetStatus == null) return;
        var lines = TextWrap.Lines(text, SHEET_STATUS_LINE);
        m_sheetStatus.Value = lines;
        m_sheetStatus.FontSize = lines.Contains('\n', StringComparison.Ordinal) ? 24f : UiKit.SmallLabel;
    }
}
