using Tessaline.Engine;
using Tessaline.Start;

namespace Tessaline.Store;

/// <summary>
/// Loads the design store when the editor is the first scene of the process, the way the title scene
/// does when it runs first: once, with the title's load-once flag, telling the user when it fails.
/// </summary>
public sealed class StoreStartup : Behaviour
{
    public const string MSG_LOAD_FAILED = "Data load failure";
    /// <summary>Followed by the names the refused files are kept under, one a line.</summary>
    public const string MSG_BACKUP_LOADED = "Your newest saves could not be checked,\nso the backup copy was loaded.\nThe refused files are kept in the data folder as\n";

    /// <summary>Where a failed load is reported.</summary>
    public obj_msgPanel? m_obj_msgPanel;
    /// <summary>Offers the designs of refused store files, once.</summary>
    public obj_recoverPanel? m_obj_recoverPanel;

    // One attempt per process here; a failed load is not retried on every return to the editor.
    private static bool s_tried;

    protected override void Awake() => LoadOnce();

    /// <summary>Loads the store unless it was loaded (or tried here) before; false only when this call's load failed.</summary>
    public bool LoadOnce()
    {
        if (util_SaveData.g_isStart != 0 || s_tried) return true;
        s_tried = true;
        util_SaveData.g_isStart = 1;
        bool loaded = util_SaveData.initData();
        if (!loaded)
        {
            util_SaveData.g_isStart = 0;
            m_obj_msgPanel?.openPanl(MSG_LOAD_FAILED);
        }
        else TellKeptAside(m_obj_msgPanel);
        m_obj_recoverPanel?.openPanl();
        return loaded;
    }

    /// <summary>
    /// After a start that loaded the backup pair: says, once, that the newest saves are missing and under
    /// which names their refused files are kept in the data folder.
    /// </summary>
    public static void TellKeptAside(obj_msgPanel? panel)
    {
        if (panel == null || util_SaveData.g_keptAside.Count == 0) return;
        panel.openPanl(MSG_BACKUP_LOADED + string.Join("\n", util_SaveData.takeKeptAside()));
    }

    /// <summary>The title scene has tried the load itself; the editor then leaves retrying to the title's next start.</summary>
    public static void NoteTried() => s_tried = true;

    /// <summary>Forgets the attempt, as a new process would (tests).</summary>
    public static void ResetForNewProcess() => s_tried = false;
}
