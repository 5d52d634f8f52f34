using System.Globalization;
using System.Text;
using Tessaline.Composition;
using Tessaline.Engine;
using Tessaline.Store;

namespace Tessaline.Editor;

/// <summary>
/// Randomise: the whole design or the current part from the seed in the field, so a design can be made
/// again from its seed. A seed that is not a whole number is refused with the reason, and nothing changes.
/// Each randomising is one undo step, like any other change of the design.
/// </summary>
public sealed class obj_randomPanel : Behaviour
{
    // Two lines: on one it runs past the card in the smallest window.
    public const string MSG_NOT_A_NUMBER = "Not a seed: \"{0}\"\n(a whole number from 0 to 2147483647)";
    public const string MSG_DONE_WHOLE = "Design from seed {0}";
    public const string MSG_DONE_PART = "{1} from seed {0}";
    private static readonly CompositeFormat s_notANumber = CompositeFormat.Parse(MSG_NOT_A_NUMBER);
    private static readonly CompositeFormat s_doneWhole = CompositeFormat.Parse(MSG_DONE_WHOLE);
    private static readonly CompositeFormat s_donePart = CompositeFormat.Parse(MSG_DONE_PART);
    public const string MSG_NO_PART = "Choose a part's category first";

    public obj_selectPanel m_obj_selectPanel = null!;
    public obj_armorPanel m_obj_armorPanel = null!;
    public TextField m_seedField = null!;
    public Text m_statusText = null!;
    /// <summary>The colour of the field's text; it turns red while the typed seed is refused.</summary>
    public Color m_fieldInk = UiKit.Ink;

    public void openPanel()
    {
        if (m_seedField.Value.Length == 0) onNewSeed();
        m_statusText.Value = "";
        Node.SetActive(true);
        Node.SetAsLastSibling();
    }

    public void hidePanel() => Node.SetActive(false);

    public void onNewSeed()
    {
        m_seedField.Value = Random.Shared.Next(0, int.MaxValue).ToString(CultureInfo.InvariantCulture);
        ShowFieldOk();
    }

    public void onRandomAll()
    {
        if (!TryReadSeed(out int seed)) return;
        DesignRandomiser.Whole(seed, m_obj_selectPanel.IsAvailable);
        util_Lineage.Unrelated();
        Redraw();
        m_statusText.Value = string.Format(CultureInfo.InvariantCulture, s_doneWhole, seed);
    }

    public void onRandomPart()
    {
        var picker = m_obj_selectPanel;
        if (SlotAccess.For(picker.m_selectMode) is not { } slot) { m_statusText.Value = MSG_NO_PART; return; }
        if (!TryReadSeed(out int seed)) return;
        DesignRandomiser.Part(seed, slot, picker.m_bothSides ? obj_selectPanel.PartnerOf(slot.ItemType) : null, picker.IsAvailable);
        Redraw();
        m_statusText.Value = string.Format(CultureInfo.InvariantCulture, s_donePart, seed, obj_selectPanel.ModeName(slot.ItemType));
    }

    /// <summary>The seed in the field, or false with the field and the status saying what is wrong.</summary>
    public bool TryReadSeed(out int seed)
    {
        var text = m_seedField.Value.Trim();
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out seed)) { ShowFieldOk(); return true; }
        m_statusText.Value = string.Format(CultureInfo.InvariantCulture, s_notANumber, text.Length > 20 ? text[..20] + "..." : text);
        if (m_seedField.Display != null) m_seedField.Display.Color = new Color(1f, 0.45f, 0.4f, 1f);
        return false;
    }

    private void ShowFieldOk()
    {
        if (m_seedField.Display != null) m_seedField.Display.Color = m_fieldInk;
    }

    private void Redraw()
    {
        m_obj_armorPanel.showPanel();
        m_obj_selectPanel.showCurrentState();
    }
}
