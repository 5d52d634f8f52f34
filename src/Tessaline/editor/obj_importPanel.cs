using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>The confirmation before a design from a picture or a code replaces the one being edited: the design drawn large, Load or Cancel.</summary>
public sealed class obj_importPanel : Behaviour
{
    public obj_armorPanel m_obj_armorPanelIM = null!;
    public Text m_fromText = null!;
    public go_Main m_go_Main = null!;

    private saveItemInfo _record;

    public bool IsOpen => Node.ActiveSelf;

    /// <summary>The design waiting for the answer.</summary>
    public saveItemInfo Record => _record;

    public void openPanel(in saveItemInfo record, string from)
    {
        _record = record;
        m_fromText.Value = from;
        m_obj_armorPanelIM.setSaveData(record);
        Node.SetActive(true);
        Node.SetAsLastSibling();
    }

    public void onLoad()
    {
        Node.SetActive(false);
        m_go_Main.LoadImported(_record);
    }

    public void hidePanel() => Node.SetActive(false);
}
