namespace Tessaline.Editor;

// The editor's process-wide state, put back as a fresh process has it (AppStatics.ResetAll).
public sealed partial class go_Main
{
    internal static void ResetStatics()
    {
        ResetHistory();
        g_cleanDesign = null;
        s_keptRestoredFrom = null;
        s_keptWritable = true;
    }
}
