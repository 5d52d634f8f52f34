using Tessaline.Engine;
using Tessaline.Store;

namespace Tessaline.Editor;

// The editor's save and load buttons: saving the design into a new slot of the store after a
// confirmation, and opening the saved designs panel.
public sealed partial class go_Main
{
    public const string MSG_SAVE_FULL = "item full\nYou can save up to 90 items";
    public const string SAVED_NOTE = "Saved";
    public const double SAVED_NOTE_SECONDS = 1.5;

    /// <summary>"Saved", shown for a moment after a save went through.</summary>
    public Node? m_savedNote;
    private double _savedNoteUntil;

    /// <summary>The confirmation asked before saving a new slot.</summary>
    public Node m_saveKakuninPanel = null!;
    /// <summary>The optional name asked with the save.</summary>
    public TextField? m_saveNameField;
    public obj_selectDataPanel m_obj_selectDataPanel = null!;

    /// <summary>Asks to save when a slot is free; with all 90 used says so and saves nothing.</summary>
    public void onSave()
    {
        if (util_SaveData.g_saveItemInfoArr.Count < util_SaveData.MAXSaveCnt)
        {
            if (m_saveNameField != null) m_saveNameField.Value = "";
            m_saveKakuninPanel.SetActive(true);
        }
        else m_obj_msgPanel?.openPanl(MSG_SAVE_FULL);
    }

    public void hideSave() => m_saveKakuninPanel.SetActive(false);

    /// <summary>Saves the design as the newest record; a failed write leaves the store as it was and says so.</summary>
    public void doSave()
    {
        m_saveKakuninPanel.SetActive(false);
        // A confirmation that closes as if it worked would let a full disk swallow designs unnoticed.
        m_history.RecordStep();
        if (!util_SaveData.doSaveData(m_saveNameField?.Value))
            m_obj_msgPanel?.openPanl(obj_selectDataPanel.MSG_SAVE_FAILED + (Services.Data.Problem is { } why ? "\n" + why : ""));
        else
        {
            util_Lineage.Saved(util_SaveData.g_saveItemInfoArr[0]);
            m_history.MarkDesignClean();
            util_Sound.Play(util_Sound.SE_SAVE);
            ShowSavedNote();
        }
    }

    private void ShowSavedNote()
    {
        if (m_savedNote == null || Host == null) return;
        m_savedNote.SetActive(true);
        _savedNoteUntil = Host.Clock.Now + SAVED_NOTE_SECONDS;
        Invoke(nameof(hideSavedNote), (float)SAVED_NOTE_SECONDS);
    }

    /// <summary>Hides the note once its time is up (a second save in the meantime keeps it longer).</summary>
    public void hideSavedNote()
    {
        if (m_savedNote == null || Host == null) return;
        if (Host.Clock.Now + 1e-6 >= _savedNoteUntil) m_savedNote.SetActive(false);
    }

    /// <summary>Opens the saved designs panel; a confirmed load goes on into preview.</summary>
    public void onLoad() => m_obj_selectDataPanel.openPanl();

    /// <summary>Opens the saved designs panel; a confirmed load returns straight to the editor.</summary>
    public void onLoad2() => m_obj_selectDataPanel.openPanl2();
}
