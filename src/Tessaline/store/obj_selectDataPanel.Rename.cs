using System.Globalization;
using Tessaline.Engine;

namespace Tessaline.Store;

// Naming a saved design afterwards: a cell's pencil opens a small card with the name (empty for none);
// the name goes into the label file beside the store, never into the store's own files.
public sealed partial class obj_selectDataPanel
{
    public const string RENAME_TITLE = "Name design";

    /// <summary>The card that asks for the name; optional (a panel without it has no renaming).</summary>
    public Node? m_renamePanel;
    public TextField? m_renameField;
    /// <summary>Which design the card names ("No. 4").</summary>
    public Text? m_renameText;
    /// <summary>Store index of the design being named, -1 when the card is closed.</summary>
    public int m_renameIndex = -1;

    /// <summary>A cell's pencil: asks for a name for the design at <paramref name="in_index"/>, showing the one it has.</summary>
    public void onRename(int in_index)
    {
        if (m_renamePanel == null || m_renameField == null || in_index < 0 || in_index >= Store.Count) return;
        m_renameIndex = in_index;
        var label = DesignLabels.For(in_index);
        int number = label.Number > 0 ? label.Number : in_index + 1;
        if (m_renameText != null) m_renameText.Value = "No. " + number.ToString(CultureInfo.InvariantCulture);
        m_renameField.Value = label.Name;
        // As in the save confirmation, a tap on the field starts the edit, so Escape closes the card at once.
        m_renamePanel.SetActive(true);
        m_renamePanel.SetAsLastSibling();
    }

    /// <summary>Keeps the typed name (cleaned as every name is) and shows it; a label file that cannot be written says so.</summary>
    public void doRename()
    {
        if (m_renamePanel == null || !m_renamePanel.ActiveSelf) return;
        int index = m_renameIndex;
        string name = m_renameField?.Value ?? "";
        hideRename();
        if (index < 0 || index >= Store.Count) return;
        // Labels follow every change of the store; should they not, they are matched again first.
        if (DesignLabels.Count != Store.Count) DesignLabels.Sync(Store);
        if (!DesignLabels.Rename(index, name))
        {
            m_obj_msgPanel.openPanl(MSG_SAVE_FAILED + (Services.Data.Problem is { } why ? "\n" + why : ""));
            return;
        }
        // A new name can move the design in the order by name.
        _order = [];
        setItem();
    }

    public void hideRename()
    {
        m_renameIndex = -1;
        if (m_renameField != null && Host != null && ReferenceEquals(Host.Input.Focus, m_renameField)) Host.Input.SetFocus(null);
        m_renamePanel?.SetActive(false);
    }
}
