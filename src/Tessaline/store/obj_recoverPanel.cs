using System.Globalization;
using System.Text;
using Tessaline.Engine;
using Tessaline.Start;

namespace Tessaline.Store;

/// <summary>
/// Offers, once, the designs of store files that failed the check at this start (edited files, or files
/// whose first-start time was lost): Add puts them into the saved designs, No leaves them in their files
/// aside. Either answer moves the refused files aside, so the offer does not come again. While the
/// message box is open (the load failure it comes with), the offer waits for it to be closed.
/// </summary>
public sealed class obj_recoverPanel : Behaviour
{
    public const string MSG_RECOVER = "Saved designs were found that\ncould not be checked: {0}.\nAdd them to your saved designs?";
    private static readonly CompositeFormat s_recover = CompositeFormat.Parse(MSG_RECOVER);

    /// <summary>The dialog itself; this component stays on an active holder so it can wait for the message box.</summary>
    public Node m_dialog = null!;
    public Text m_expText = null!;
    /// <summary>Where a failed write is reported, and what the offer waits for.</summary>
    public obj_msgPanel? m_obj_msgPanel;

    private bool _pending;

    public bool IsOpen => m_dialog.ActiveSelf;

    /// <summary>Offers the designs the last load found to recover, now or once the message box is closed; false when there are none.</summary>
    public bool openPanl()
    {
        if (util_SaveData.g_recoverable.Count == 0) return false;
        _pending = true;
        ShowWhenFree();
        return true;
    }

    protected override void Update()
    {
        if (_pending) ShowWhenFree();
    }

    private void ShowWhenFree()
    {
        if (m_obj_msgPanel is { IsOpen: true }) return;
        _pending = false;
        if (util_SaveData.g_recoverable.Count == 0) return;
        m_expText.Value = string.Format(CultureInfo.InvariantCulture, s_recover, util_SaveData.g_recoverable.Count);
        m_dialog.SetActive(true);
    }

    public void onAdd()
    {
        m_dialog.SetActive(false);
        if (!util_SaveData.recoverRefused()) m_obj_msgPanel?.openPanl(obj_selectDataPanel.MSG_SAVE_FAILED);
    }

    public void onNo()
    {
        m_dialog.SetActive(false);
        util_SaveData.declineRefused();
    }
}
