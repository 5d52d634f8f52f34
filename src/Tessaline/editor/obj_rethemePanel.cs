using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// Re-theme card: a tap on a palette shows the suit in it at once (a preview, from the colours the card
/// was opened on, so palettes can be tried one after another); Apply keeps it as one undo step, Cancel
/// (or Escape) puts the colours back and leaves no step.
/// </summary>
public sealed class obj_rethemePanel : Behaviour
{
    public const string MSG_PICK = "Tap a palette to see the suit in it";
    public const string MSG_PREVIEW = "Preview: ";

    public obj_armorPanel m_obj_armorPanel = null!;
    public obj_selectPanel m_obj_selectPanel = null!;
    public Text m_statusText = null!;
    public Node m_applyBtn = null!;
    /// <summary>Each palette's button face, lit while its preview shows.</summary>
    public Dictionary<string, Image> m_faces = new();

    private SlotState[]? _slots;
    private List<structJewel>? _jewels;
    private EditorHistory? _held;

    /// <summary>The palette being previewed, or null.</summary>
    public string? Previewing { get; private set; }

    public void openPanel()
    {
        Previewing = null;
        ShowChoice();
        Node.SetActive(true);
        Node.SetAsLastSibling();
    }

    public void onPalette(string key)
    {
        var palette = DesignRetheme.Named(key);
        if (_slots == null)
        {
            _slots = PartSlots.All.Select(s => s.Read()).ToArray();
            _jewels = util_ItemInfo.g_listJewel.ToList();
            // The previews are not steps: only what Apply keeps becomes one.
            _held = Host?.Root?.GetComponent<EditorHistory>();
            _held?.HoldSteps();
            if (_held != null) _held.m_beforeKeepNow = PutBack;
        }
        var (slots, jewels) = DesignRetheme.Apply(_slots, _jewels!, palette);
        Show(slots, jewels);
        Previewing = key;
        ShowChoice();
    }

    public void onApply()
    {
        EndPreview();
        Node.SetActive(false);
    }

    public void onCancel()
    {
        if (_slots != null) Show(_slots, _jewels!);
        EndPreview();
        Node.SetActive(false);
    }

    private void EndPreview()
    {
        _slots = null;
        _jewels = null;
        Previewing = null;
        var held = _held;
        _held = null;
        if (held != null && held.m_beforeKeepNow == PutBack) held.m_beforeKeepNow = null;
        held?.ReleaseSteps();
    }

    // The editor closing mid-preview: the colours the card was opened on go back into the design (no redraw).
    private void PutBack()
    {
        if (_slots != null) Write(_slots, _jewels!);
    }

    private static void Write(SlotState[] slots, List<structJewel> jewels)
    {
        for (int i = 0; i < PartSlots.All.Length; i++) PartSlots.All[i].Write(slots[i]);
        // The same decorations in the same order (the card is modal): only their tints change.
        var list = util_ItemInfo.g_listJewel;
        for (int i = 0; i < list.Count; i++)
            if (jewels.Find(j => j.itemAddID == list[i].itemAddID) is { itemAddID: not 0 } j) list[i] = list[i] with { itemColor1 = j.itemColor1 };
    }

    private void Show(SlotState[] slots, List<structJewel> jewels)
    {
        Write(slots, jewels);
        m_obj_armorPanel.showPanel();
        m_obj_selectPanel.showCurrentState();
        m_obj_selectPanel.setBtnColor();
    }

    private void ShowChoice()
    {
        m_statusText.Value = Previewing == null ? MSG_PICK : MSG_PREVIEW + DesignRetheme.Named(Previewing).Caption;
        m_applyBtn.SetActive(Previewing != null);
        foreach (var (key, face) in m_faces)
        {
            bool lit = key == Previewing;
            face.Color = lit ? UiKit.Accent : UiKit.ButtonFace;
            if (face.Node.Find("caption")?.GetComponent<Text>() is { } t) t.Color = lit ? UiKit.AccentInk : UiKit.Ink;
        }
    }
}
