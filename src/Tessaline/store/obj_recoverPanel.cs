using System.Globalization;
using Tessaline.Engine;
using Tessaline.Start;

namespace Tessaline.Store;

/// <summary>
/// Offers, once, the designs of store files that failed the check at this start (edited files, or files
/// whose first-start time was lost): Add puts them into the saved designs, No leaves them in their files
/// aside. Either answer moves the refused files aside, so the offer does not come again.
/// </summary>
public sealed class obj_recoverPanel : Behaviour
{
    public const string MSG_RECOVER = "Saved designs were found that\ncould not be checked: {0}.\nAdd them to your saved designs?";

    public Text m_expText = null!;
    /// <summary>Where a failed write is reported.</summary>
    public obj_msgPanel? m_obj_msgPanel;

    public bool IsOpen => Node.ActiveSelf;

    /// <summary>Shows the offer when the last load found designs to recover; true when it did.</summary>
    public bool openPanl()
    {
        int count = util_SaveData.g_recoverable.Count;
        if (count == 0) return false;
        m_expText.Value = string.Format(CultureInfo.InvariantCulture, MSG_RECOVER, count);
        Node.SetActive(true);
        // The offer says more than the bare load failure it comes with, and the two cards would stack.
        if (m_obj_msgPanel is { IsOpen: true } msg && msg.m_expText.Value == StoreStartup.MSG_LOAD_FAILED) msg.hidePanl();
        return true;
    }

    public void onAdd()
    {
        Node.SetActive(false);
        if (!util_SaveData.recoverRefused()) m_obj_msgPanel?.openPanl(obj_selectDataPanel.MSG_SAVE_FAILED);
    }

    public void onNo()
    {
        Node.SetActive(false);
        util_SaveData.declineRefused();
    }
}
