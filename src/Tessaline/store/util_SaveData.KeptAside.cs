namespace Tessaline;

// A load that falls back to the backup pair leaves the newest saves out of the store. The refused current
// pair then goes aside at once, not at the next save, so the names it is kept under are known at start
// and can be told to the user, once.
public static partial class util_SaveData
{
    /// <summary>
    /// The names in the data folder that the refused current pair is kept under, when the last start
    /// loaded the backup pair instead; empty otherwise, and once the user has been told.
    /// </summary>
    public static List<string> g_keptAside = new();

    private static void KeepRefusedCurrentAside()
    {
        if (!s_keepCurrent) return;
        // A check file without its data file is what a save stopped just after making its backup leaves:
        // no save is missing then, so it goes aside without a word.
        bool savesMissing = AppServices.Data.Exists(FILENAME_SAVEDATA);
        var kept = new List<string>();
        // Should a file not move, the next save tries again; meanwhile it is kept under its own name.
        if (MoveAside(FILENAME_SAVEDATA, FILENAME_CHK, kept)) s_keepCurrent = false;
        if (savesMissing) g_keptAside = kept;
    }

    /// <summary>The names to tell, once: the list is emptied as it is handed out.</summary>
    public static IReadOnlyList<string> takeKeptAside()
    {
        var kept = g_keptAside;
        g_keptAside = new List<string>();
        return kept;
    }
}
