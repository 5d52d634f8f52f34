using System.Collections;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Editor;

// Sharing the picture: "image.png" in the data folder, made by a screenshot of the next frame or, over
// the transparent background, by a read-back that keeps the frame's alpha, then handed to the share
// sheet with the hashtag and the store address. The sheet only ever gets a whole, new file.
public sealed partial class go_Main
{
    public const string SHARE_TEXT = "#Tessaline";
    public const string SHARE_FILE = capcamera.FILE_NAME;
    /// <summary>How long a capture may take before the share gives up, in seconds.</summary>
    public const float SHARE_TIMEOUT = 10f;
    public const string MSG_SHARE_FAILED = "The picture could not be made.\nPlease try again.";

    /// <summary>The busy indicator shown while a picture is being made.</summary>
    public Node? m_indecator;
    /// <summary>The mark of the transparent background (a checkerboard behind it); never in a picture.</summary>
    public Node? m_toumeiImg;
    public capcamera? m_capcamera;

    // One share at a time: a second press while one waits would start a second wait on the same file.
    private bool _sharing;
    private int _shareSerial;
    private bool _markerHidden;

    /// <summary>True from a share button until the share sheet was called or the share gave up.</summary>
    public bool IsSharing => _sharing;

    /// <summary>Shares the picture without the preview's bar.</summary>
    public void onShare()
    {
        if (!BeginShare()) return;
        m_prevBtnPanel.SetActive(false);
        m_toumeiImg?.SetActive(false);
        // The preview's caption is no part of the design either; it comes back with the bar.
        _markerHidden = m_Indicatorcc.ActiveSelf;
        m_Indicatorcc.SetActive(false);
        if (m_obj_backColorPanel.m_istoumei) m_capcamera?.setCapture(EndCapture, () => FailShare(restoreBar: true));
        else StartCoroutine(_Share());
    }

    /// <summary>Shares the screen as it is, controls included.</summary>
    public void onShare2()
    {
        if (!BeginShare()) return;
        if (m_obj_backColorPanel.m_istoumei)
        {
            // The mark is not part of the picture on this route either: only the alpha says "transparent".
            m_toumeiImg?.SetActive(false);
            m_capcamera?.setCapture(EndCapture, () => FailShare(restoreBar: false));
        }
        else StartCoroutine(_Share2());
    }

    /// <summary>The transparent route's completion: the file is whole; the bar and the mark come back.</summary>
    public void EndCapture()
    {
        string path = SharePath();
        m_prevBtnPanel.SetActive(true);
        m_toumeiImg?.SetActive(true);
        m_indecator?.SetActive(false);
        RestoreMarker();
        EndShare();
        ShareAndSay(path);
    }

    // The desktop has no sheet of its own: it says where the picture went.
    private void ShareAndSay(string path)
    {
        Services.Share.Share(path, SHARE_TEXT, appUrl);
        if (Services.Share.LastOutcome is { Length: > 0 } said) m_obj_msgPanel?.openPanl(said);
    }

    /// <summary>Makes "image.png" without sharing it.</summary>
    public void onTest()
    {
        if (!BeginShare()) return;
        StartCoroutine(_ShareTest());
    }

    public IEnumerator _Share() => ScreenshotRoute(share: true, restoreBar: true);

    public IEnumerator _Share2() => ScreenshotRoute(share: true, restoreBar: false);

    public IEnumerator _ShareTest() => ScreenshotRoute(share: false, restoreBar: false);

    private IEnumerator ScreenshotRoute(bool share, bool restoreBar)
    {
        int serial = _shareSerial;
        var data = Services.Data;
        string path = SharePath();
        // The old picture goes first, so only the new one can ever be handed on.
        data.Delete(SHARE_FILE);
        Services.Capture.CaptureScreenshot(path);
        double giveUp = Clock.Now + SHARE_TIMEOUT;
        // The screenshot is written to a temporary file and renamed, so once the name exists the file is whole.
        while (!data.Exists(SHARE_FILE))
        {
            if (serial != _shareSerial) yield break;
            if (Clock.HasReached(giveUp))
            {
                FailShare(restoreBar);
                yield break;
            }
            yield return null;
        }
        if (serial != _shareSerial) yield break;
        if (restoreBar) m_prevBtnPanel.SetActive(true);
        RestoreMarker();
        EndShare();
        if (share) ShareAndSay(path);
        if (restoreBar) m_toumeiImg?.SetActive(true);
        m_indecator?.SetActive(false);
    }

    private bool BeginShare()
    {
        if (_sharing) return false;
        _sharing = true;
        _shareSerial++;
        _markerHidden = false;
        StartCoroutine(ShowBusyAfterTheFrame(_shareSerial));
        // The transparent route never answers without a window; the time-out ends it like the screenshot's.
        if (m_obj_backColorPanel.m_istoumei) StartCoroutine(CaptureTimeout(_shareSerial));
        return true;
    }

    // The indicator shows from the frame after the one being captured, so it is never in the picture.
    private IEnumerator ShowBusyAfterTheFrame(int serial)
    {
        // The capture is of the frame the request was made in; tasks still run before that frame is drawn.
        long requested = Clock.Frame;
        while (Clock.Frame <= requested) yield return null;
        if (serial == _shareSerial && _sharing) m_indecator?.SetActive(true);
    }

    private void RestoreMarker()
    {
        if (_markerHidden) m_Indicatorcc.SetActive(true);
        _markerHidden = false;
    }

    private IEnumerator CaptureTimeout(int serial)
    {
        yield return new WaitForSeconds(SHARE_TIMEOUT);
        if (serial != _shareSerial || !_sharing) yield break;
        m_capcamera?.cancelCapture();
        FailShare(restoreBar: true);
    }

    private void EndShare()
    {
        _sharing = false;
        _shareSerial++;
    }

    // A picture that never came: everything the share hid comes back, and the user is told.
    private void FailShare(bool restoreBar)
    {
        if (!_sharing) return;
        EndShare();
        if (restoreBar && _markerHidden) m_prevBtnPanel.SetActive(true);
        RestoreMarker();
        m_toumeiImg?.SetActive(true);
        m_indecator?.SetActive(false);
        m_obj_msgPanel.openPanl(MSG_SHARE_FAILED);
    }

    private string SharePath() => Services.Data.FullPath(SHARE_FILE) ?? SHARE_FILE;
}
