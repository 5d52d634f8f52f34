using Tessaline.Engine;
using Tessaline.Start;

namespace Tessaline.Online;

/// <summary>
/// The upload panel: asks to share the design being edited, sends it two seconds after the yes, says
/// whether it arrived and records the attempt's time, which starts the wait before the next upload
/// whether the attempt succeeded or not.
/// </summary>
public sealed class obj_sharePanel : Behaviour
{
    public const string MSG_SUCCESS = "share success";
    public const string MSG_FAILED = "Connection Failed";
    /// <summary>The gallery answered and refused the design itself; its reason follows when it gives one.</summary>
    public const string MSG_REFUSED = "The gallery refused this design";
    public const float SHARE_DELAY = 2f;

    public Node m_Indicator = null!;
    public obj_msgPanel m_obj_msgPanel = null!;
    /// <summary>The panel's buttons: disabled while a sent upload waits for its answer.</summary>
    public Button? m_yesBtn;
    public Button? m_noBtn;

    private bool _sent;

    /// <summary>Uploads started and answered (tests and scripts wait on them).</summary>
    public int UploadsStarted { get; private set; }
    public int UploadsAnswered { get; private set; }

    public bool IsOpen => Node.ActiveSelf;

    public void openPanl()
    {
        Node.SetActive(true);
    }

    /// <summary>
    /// The panel's No (and Escape): during the wait before the upload is sent it calls the upload off,
    /// so nothing is sent and no attempt is recorded; once sent, the request cannot be called back and
    /// the panel stays until its answer.
    /// </summary>
    public void hidePanl()
    {
        if (_sent) return;
        CancelInvoke(nameof(shareSub));
        m_Indicator.SetActive(false);
        Node.SetActive(false);
    }

    public void onShare()
    {
        // One upload per confirmation: a second tap while the first waits sends nothing more.
        if (m_Indicator.ActiveSelf) return;
        m_Indicator.SetActive(true);
        Invoke(nameof(shareSub), SHARE_DELAY);
    }

    public void shareSub() => startUpdateData();

    /// <summary>Reads the design as it is now and sends it; started on the host so it completes whatever the scene does.</summary>
    public void startUpdateData()
    {
        UploadsStarted++;
        SetSent(true);
        _refusal = null;
        Host!.StartCoroutine(util_Net.PostData(util_Net.URL_UPLOAD, UploadForm.FromState(), endUpdateData, refusedDesign: r => _refusal = r));
    }

    public void endUpdateData(long retStatus, int retCode)
    {
        _ = retCode;
        UploadsAnswered++;
        if (!Node.IsDestroyed)
        {
            SetSent(false);
            m_obj_msgPanel.openPanl(retStatus == util_Net.DATA_SVSTATUS_SUCCESS ? MSG_SUCCESS
                : _refusal is { } why ? MSG_REFUSED + (why.Length > 0 ? ":\n" + why : "") : MSG_FAILED);
            hidePanl();
        }
        // The attempt counts whether or not anyone still sees the panel.
        var prefs = Services.Prefs;
        prefs.SetInt(util_Net.KEY_UploadTime, util.GetUnixTimeNOW());
        prefs.Save();
        if (!Node.IsDestroyed) m_Indicator.SetActive(false);
    }

    private string? _refusal;

    private void SetSent(bool sent)
    {
        _sent = sent;
        if (m_yesBtn != null) m_yesBtn.Interactable = !sent;
        if (m_noBtn != null) m_noBtn.Interactable = !sent;
    }
}
