namespace Tessaline.Editor;

// The editor's first-use entry points: the tour while it has never been finished, the daily login
// bonus check once it has.
public sealed partial class go_Main
{
    public obj_ttrPanel? m_obj_ttrPanel;

    /// <summary>Scene start: the tour on first use, else the daily bonus check.</summary>
    private void StartFirstUse()
    {
        if (util_SaveData.g_TtrEnd == 0) m_obj_ttrPanel?.showPanel();
        else chkLoginBonus();
    }
}
