using System.Globalization;
using Tessaline.Engine;
using Tessaline.Store;

namespace Tessaline.Editor;

// Kept work: the design being edited is written to the data folder as the user works (atomically, at
// most every few seconds, and when the editor closes) and comes back when the editor first starts in a
// process. "New" asks first when the design has changes since it was last saved, loaded or started.
public sealed partial class EditorHistory
{
    /// <summary>Shortest time between two writes of the kept design.</summary>
    public const double KEPT_WRITE_SECONDS = 3.0;
    public const string RESET_ASK_TEXT = "Start a new design?\nThe changes since your last save will be lost.\n(Undo brings them back.)";

    /// <summary>The confirmation "New" shows when the design has unsaved changes.</summary>
    public Node? m_resetKakuninPanel;

    /// <summary>The design as last saved, loaded or started; null when the kept design came back with changes.</summary>
    public static DesignSnapshot? g_cleanDesign;
    /// <summary>The data folder the kept design was last restored from: one restore per start of the app.</summary>
    private static object? s_keptRestoredFrom;
    /// <summary>False when a refused kept file could not be moved aside: it is then never written over.</summary>
    private static bool s_keptWritable = true;

    private DesignSnapshot? _keptWritten;
    private bool _keptWrittenChanged;
    private double _keptNextWrite;

    /// <summary>Whether "New" would lose changes: the design differs from the one last saved, loaded or started.</summary>
    public static bool IsDesignChanged => g_cleanDesign == null || !g_cleanDesign.MatchesLiveDesign();

    /// <summary>The design as it is now counts as saved (after a save, a load, a reset).</summary>
    public void MarkDesignClean() => g_cleanDesign = DesignSnapshot.Capture(CaptureLook());

    /// <summary>A saved or shared design was put into the editor (the record-to-design conversion calls this).</summary>
    public void OnDesignLoaded()
    {
        RecordStep();
        MarkDesignClean();
    }

    /// <summary>
    /// Once per start of the app (per data folder), before anything is drawn: the kept design comes back,
    /// or a file that cannot be used is moved aside and the editor starts fresh. Either way the undo steps
    /// start over from what is shown.
    /// </summary>
    private void RestoreKeptWork()
    {
        var data = Services.Data;
        if (data == null || ReferenceEquals(s_keptRestoredFrom, data)) return;
        s_keptRestoredFrom = data;
        s_keptWritable = true;
        bool changed = false;
        bool restored = false;
        if (data.Exists(KeptWorkFile.FILENAME))
        {
            var text = data.ReadText(KeptWorkFile.FILENAME);
            string problem = "unreadable";
            if (text != null && KeptWorkFile.TryRead(text, out var design, out changed, out problem))
            {
                design.Apply();
                ApplyLook(design.Look);
                ShowBodyPhoto(design.BodyImgPath);
                restored = true;
            }
            else
            {
                MoveKeptAside(data, problem);
                changed = false;
            }
        }
        // The origin kept beside the kept design belongs to it; a fresh design has none.
        if (!restored) util_Lineage.Unrelated();
        g_history = new DesignHistory();
        g_history.Reset(DesignSnapshot.Capture(CaptureLook()));
        g_cleanDesign = restored && changed ? null : g_history.Current;
        _keptWritten = g_history.Current;
        _keptWrittenChanged = IsDesignChanged;
    }

    /// <summary>
    /// Loads the body photo a design names onto the body, as a pick would; a photo that is gone or no longer
    /// a picture leaves the built-in body and no path, so the design never claims a photo it does not show.
    /// </summary>
    private void ShowBodyPhoto(string path)
    {
        if (path.Length == 0 || m_obj_bodyColorPanel == null || Host == null) return;
        util_ItemInfo.g_bodyImgPath = "";
        m_obj_bodyColorPanel.OnimagePickerCompleted(path);
    }

    /// <summary>A refused kept file keeps its bytes under a new name; if even that fails it is left alone and never written over.</summary>
    private static void MoveKeptAside(IDataFolder data, string why)
    {
        string stamp = util.GetUnixTimeNOW().ToString(CultureInfo.InvariantCulture);
        string aside = "keptdesign.refused-" + stamp + ".json";
        for (int n = 2; data.Exists(aside) && n < 100; n++) aside = "keptdesign.refused-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + ".json";
        if (!data.Move(KeptWorkFile.FILENAME, aside)) s_keptWritable = false;
        util.showAppXLog("kept design refused (" + why + ")" + (s_keptWritable ? ", kept as " + aside : ", left in place"));
    }

    /// <summary>Writes the kept design when it changed, at most every few seconds.</summary>
    private void KeepWorkStep()
    {
        if (Host == null || Host.Clock.Now < _keptNextWrite) return;
        if (ReferenceEquals(_keptWritten, g_history.Current) && _keptWrittenChanged == IsDesignChanged) return;
        WriteKeptWork();
        _keptNextWrite = Host.Clock.Now + KEPT_WRITE_SECONDS;
    }

    /// <summary>Writes the kept design now (the editor is closing, or the app is ending).</summary>
    public void SaveKeptWorkNow()
    {
        if (Host == null) return;
        // A preview still showing (not applied) is put back first: it is not the user's design.
        m_beforeKeepNow?.Invoke();
        RecordStep();
        if (ReferenceEquals(_keptWritten, g_history.Current) && _keptWrittenChanged == IsDesignChanged) return;
        WriteKeptWork();
    }

    private void WriteKeptWork()
    {
        var current = g_history.Current;
        if (current == null || !s_keptWritable || Services.Data == null) return;
        bool changed = IsDesignChanged;
        // A failed write (a full disk) keeps the previous file whole and is tried again at the next change.
        if (Services.Data.WriteText(KeptWorkFile.FILENAME, KeptWorkFile.Write(current, changed)))
        {
            _keptWritten = current;
            _keptWrittenChanged = changed;
        }
    }

    /// <summary>"New": asks first when there are unsaved changes, otherwise starts a new design at once.</summary>
    public void onReset()
    {
        if (IsDesignChanged && m_resetKakuninPanel != null)
        {
            m_resetKakuninPanel.SetActive(true);
            m_resetKakuninPanel.SetAsLastSibling();
        }
        else doReset();
    }

    public void hideReset()
    {
        m_resetKakuninPanel?.SetActive(false);
        _pendingStarter = null;
    }

    /// <summary>The editor's "New" button: the choice of a blank design or a starter suit, where there is one.</summary>
    public void onNew()
    {
        if (m_obj_starterPanel != null) m_obj_starterPanel.openPanel();
        else onReset();
    }

    /// <summary>A starter suit in place of the design (asking first when there are unsaved changes); one undo step.</summary>
    public void StartFrom(saveItemInfo starter)
    {
        _pendingStarter = starter;
        if (IsDesignChanged && m_resetKakuninPanel != null)
        {
            m_resetKakuninPanel.SetActive(true);
            m_resetKakuninPanel.SetAsLastSibling();
        }
        else doReset();
    }

    /// <summary>The "New" panel, when the scene has one.</summary>
    public obj_starterPanel? m_obj_starterPanel;

    /// <summary>Called before the design is kept on closing; set by a panel while it previews a change.</summary>
    public Action? m_beforeKeepNow;
    private saveItemInfo? _pendingStarter;

    /// <summary>The reset itself: the design to its defaults, back to the title; or, after a starter was chosen, that suit in the editor.</summary>
    public void doReset()
    {
        var starter = _pendingStarter;
        hideReset();
        RecordStep();
        if (starter is { } record)
        {
            util_ItemInfo.resetData();
            m_obj_armorPanel.showPanel2(record);
            m_obj_selectPanel.showCurrentState();
            util_Lineage.Unrelated();
            g_cleanDesign = DesignSnapshot.Capture(CaptureLook());
            return;
        }
        util_ItemInfo.resetData();
        util_Lineage.Unrelated();
        g_cleanDesign = DesignSnapshot.Capture(CaptureLook());
        Host?.LoadScene("S_Start");
    }

    /// <summary>The history's process-wide state, put back as a fresh process has it (AppStatics.ResetAll).</summary>
    internal static void ResetStatics()
    {
        ResetHistory();
        g_cleanDesign = null;
        s_keptRestoredFrom = null;
        s_keptWritable = true;
    }
}
