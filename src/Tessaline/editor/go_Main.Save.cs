using Tessaline.Engine;
using Tessaline.Store;

namespace Tessaline.Editor;

// The editor's save and load buttons: saving the design into a new slot of the store after a
// confirmation, and opening the saved designs panel.
public sealed partial class go_Main
{
    public const string MSG_SAVE_FULL = "item full\nYou can save up to 90 items";

    /// <summary>The confirmation asked before saving a new slot.</summary>
    public Node m_saveKakuninPanel = null!;
    public obj_selectDataPanel m_obj_selectDataPanel = null!;

    /// <summary>Asks to save when a slot is free; with all 90 used says so and saves nothing.</summary>
    public void onSave()
    {
        if (util_SaveData.g_saveItemInfoArr.Count < util_SaveData.MAXSaveCnt) m_saveKakuninPanel.SetActive(true);
        else m_obj_msgPanel?.openPanl(MSG_SAVE_FULL);
    }

    public void hideSave() => m_saveKakuninPanel.SetActive(false);

    /// <summary>Saves the design as the newest record; a failed write leaves the store as it was and says so.</summary>
    public void doSave()
    {
        m_saveKakuninPanel.SetActive(false);
        // A confirmation that closes as if it worked would let a full disk swallow designs unnoticed.
        RecordStep();
        if (!util_SaveData.doSaveData()) m_obj_msgPanel?.openPanl(obj_selectDataPanel.MSG_SAVE_FAILED);
        else
        {
            MarkDesignClean();
            util_Sound.Play(util_Sound.SE_SAVE);
        }
    }

    /// <summary>Opens the saved designs panel; a confirmed load goes on into preview.</summary>
    public void onLoad() => m_obj_selectDataPanel.openPanl();

    /// <summary>Opens the saved designs panel; a confirmed load returns straight to the editor.</summary>
    public void onLoad2() => m_obj_selectDataPanel.openPanl2();
}
