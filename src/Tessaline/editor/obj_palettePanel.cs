using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// The 42 colours the design uses, one swatch per slot and layer, so a colour can be reused on another
/// layer. The swatches are filled when the palette opens and do not follow later changes.
/// A swatch code is the slot's code followed by the layer (0, 1, 2): 10-12 body1 ... 910-912 bringR.
/// </summary>
public sealed class obj_palettePanel : Behaviour
{
    /// <summary>Swatch codes by slot category code 1 to 14; each slot's three layers follow its first code.</summary>
    public static readonly IReadOnlyDictionary<int, int> FIRST_CODE = new Dictionary<int, int>
    {
        [1] = 10, [2] = 20, [11] = 30, [12] = 40, [3] = 500, [4] = 510, [5] = 600, [6] = 610,
        [7] = 700, [8] = 710, [9] = 800, [10] = 810, [13] = 900, [14] = 910,
    };

    /// <summary>Every swatch code in the palette's order (rows of three).</summary>
    public static readonly int[] CODES = FIRST_CODE.OrderBy(kv => kv.Value).SelectMany(kv => new[] { kv.Value, kv.Value + 1, kv.Value + 2 }).ToArray();

    public obj_selectPanel m_obj_selectPanel = null!;
    /// <summary>Swatch buttons <c>m_collBtn&lt;code&gt;</c> and their images <c>m_img_collBtn&lt;code&gt;</c>, by code.</summary>
    public Dictionary<int, Node> m_collBtn = new();
    public Dictionary<int, Image> m_img_collBtn = new();

    /// <summary>The design's current colour of a swatch code; a code not in the table counts as 10.</summary>
    public static Color ColorOf(int code)
    {
        foreach (var (itemType, first) in FIRST_CODE)
        {
            if (code >= first && code <= first + 2)
                return SlotAccess.For(itemType)!.GetColor(code - first + 1);
        }
        return util_ItemInfo.g_body1Color1;
    }

    public void openPanel()
    {
        foreach (var (code, img) in m_img_collBtn) img.Color = ColorOf(code);
        Node.SetActive(true);
        Node.SetAsLastSibling();
    }

    public void hidePanel() => Node.SetActive(false);

    /// <summary>The tapped swatch's colour goes to the picker, and through it to the active layer.</summary>
    public void onColBtnPush(int code)
    {
        var c = m_img_collBtn.TryGetValue(code, out var img) ? img.Color : m_img_collBtn.TryGetValue(10, out var first) ? first.Color : ColorOf(10);
        m_obj_selectPanel.onPalettePick(c);
    }
}
