using System.Globalization;
using Tessaline.Engine;

namespace Tessaline.Editor;

// Whole-suit colour: with the sheet's "Whole suit" on, a material or a colour goes to every chosen slot
// (all of them unless the list beside the toggle says otherwise) at one tap, as one undo step. Within
// each part, layers that shared a colour before share one after, so a part drawn in two colours stays
// a two-colour part.
public sealed partial class obj_selectPanel
{
    public const string MSG_WHOLE_SUIT = "Colours now go to the whole suit";
    public const string WHOLE_SUIT = "Whole suit";

    /// <summary>Whether materials and colours go to the chosen slots instead of the current part.</summary>
    public bool m_wholeSuit;
    /// <summary>The toggle's face, lit while on.</summary>
    public Image? m_wholeSuitFace;
    /// <summary>The toggle's caption: "Whole suit", or how many parts are chosen.</summary>
    public Text? m_wholeSuitText;

    /// <summary>Which slots (in <see cref="PartSlots.All"/> order) whole-suit colours go to; all at first.</summary>
    public readonly bool[] m_suitSlots = Enumerable.Repeat(true, PartSlots.All.Length).ToArray();
    /// <summary>The list of slots to choose from; optional.</summary>
    public Node? m_suitSlotsPanel;
    /// <summary>The faces of the list's entries, in slot order, lit while chosen.</summary>
    public Image[] m_suitSlotFaces = [];
    /// <summary>Their captions, dark on a lit face.</summary>
    public Text[] m_suitSlotTexts = [];

    public int ChosenSlotCount => m_suitSlots.Count(c => c);

    public void onWholeSuitBtn()
    {
        m_wholeSuit = !m_wholeSuit;
        ShowWholeSuit();
        SayInSheet(m_wholeSuit ? WholeSuitMessage() : "");
    }

    private string WholeSuitMessage()
    {
        int n = ChosenSlotCount;
        return n == m_suitSlots.Length ? MSG_WHOLE_SUIT : "Colours now go to " + PartsText(n);
    }

    private static string PartsText(int n) => n.ToString(CultureInfo.InvariantCulture) + (n == 1 ? " chosen part" : " chosen parts");

    private void ShowWholeSuit()
    {
        if (m_wholeSuitFace != null) m_wholeSuitFace.Color = m_wholeSuit ? UiKit.Accent : UiKit.ButtonFace;
        if (m_wholeSuitText != null) m_wholeSuitText.Color = m_wholeSuit ? UiKit.AccentInk : UiKit.Ink;
        int n = ChosenSlotCount;
        if (m_wholeSuitText != null)
            m_wholeSuitText.Value = n == m_suitSlots.Length ? WHOLE_SUIT : n.ToString(CultureInfo.InvariantCulture) + (n == 1 ? " part" : " parts");
        for (int i = 0; i < m_suitSlotFaces.Length && i < m_suitSlots.Length; i++)
            m_suitSlotFaces[i].Color = m_suitSlots[i] ? UiKit.Accent : UiKit.ButtonFace;
        for (int i = 0; i < m_suitSlotTexts.Length && i < m_suitSlots.Length; i++)
            m_suitSlotTexts[i].Color = m_suitSlots[i] ? UiKit.AccentInk : UiKit.Ink;
    }

    // ---- the list of slots ----

    /// <summary>The list button beside the toggle: choose the slots; whole-suit colouring is on while choosing.</summary>
    public void onSuitSlotsBtn()
    {
        if (m_suitSlotsPanel == null) return;
        m_wholeSuit = true;
        ShowWholeSuit();
        m_suitSlotsPanel.SetActive(true);
        m_suitSlotsPanel.SetAsLastSibling();
    }

    /// <summary>An entry of the list: that slot in or out.</summary>
    public void onSuitSlot(int index)
    {
        if (index < 0 || index >= m_suitSlots.Length) return;
        m_suitSlots[index] = !m_suitSlots[index];
        ShowWholeSuit();
    }

    public void onSuitSlotsAll() => SetAllSlots(true);

    public void onSuitSlotsNone() => SetAllSlots(false);

    private void SetAllSlots(bool on)
    {
        Array.Fill(m_suitSlots, on);
        ShowWholeSuit();
    }

    /// <summary>Closes the list; with nothing chosen every slot is chosen again (a whole suit of no parts would paint nothing).</summary>
    public void hideSuitSlots()
    {
        if (ChosenSlotCount == 0) Array.Fill(m_suitSlots, true);
        m_suitSlotsPanel?.SetActive(false);
        ShowWholeSuit();
        SayInSheet(WholeSuitMessage());
    }

    // ---- painting ----

    /// <summary>The chosen slots' layers from <paramref name="colourOfLayer"/> (1 to 3), layers that shared a colour taking the first one's.</summary>
    public void PaintSuit(Func<int, Color> colourOfLayer)
    {
        foreach (var slot in ChosenSlots())
        {
            Color[] old = [slot.GetColor(1), slot.GetColor(2), slot.GetColor(3)];
            for (int layer = 1; layer <= 3; layer++)
            {
                int first = Array.IndexOf(old, old[layer - 1]) + 1;
                slot.SetColor(layer, colourOfLayer(first));
            }
        }
    }

    /// <summary>In every chosen slot, the given layer and the layers that share its colour take <paramref name="colour"/>.</summary>
    public void PaintSuitLayer(int layer, Color colour)
    {
        foreach (var slot in ChosenSlots())
        {
            var was = slot.GetColor(layer);
            for (int k = 1; k <= 3; k++)
                if (slot.GetColor(k) == was) slot.SetColor(k, colour);
        }
    }

    private IEnumerable<PartSlot> ChosenSlots()
    {
        var all = PartSlots.All;
        for (int i = 0; i < all.Length; i++)
            if (i >= m_suitSlots.Length || m_suitSlots[i]) yield return all[i];
    }
}
