using System.Globalization;
using Tessaline.Online;
using Tessaline.Start;

namespace Tessaline.Editor;

// The editor's gallery buttons: browsing the shared designs (from the editor and from the preview
// view) and uploading the design being edited, each after checking that the device has a server
// identity and that the server speaks this version.
public sealed partial class go_Main
{
    public const string MSG_NO_IDENTITY = "Server connection failure";
    public const string MSG_NO_ARMOR = "no armor data";
    /// <summary>The title's own words for a registration that got no answer.</summary>
    public const string MSG_UNREACHABLE = go_Start.MSG_NET_FAILED;
    public const string MSG_UPLOAD_WAIT = "Please wait\nuntil the next upload\n";
    /// <summary>Least time between two upload attempts, in seconds.</summary>
    public const int UPLOAD_INTERVAL = 3598;

    public obj_networkPanel? m_obj_networkPanel;
    public obj_sharePanel? m_obj_sharePanel;
    /// <summary>The second message panel: only the wait before the next upload.</summary>
    public obj_msgPanel? m_uploadTimeKakuninPanel;

    /// <summary>The editor's browse button: a download from it goes on into the preview.</summary>
    public void onNetwork() => OpenBrowser(fromPreview: false);

    /// <summary>The preview view's browse button: a download from it stays in the preview.</summary>
    public void onNetwork2() => OpenBrowser(fromPreview: true);

    private void OpenBrowser(bool fromPreview)
    {
        if (util_Net.g_uuid.Length == 0)
        {
            m_obj_msgPanel.openPanl(MSG_NO_IDENTITY);
            return;
        }
        if (!ServerVersionCurrent()) return;
        if (fromPreview) m_obj_networkPanel?.openPanl2();
        else m_obj_networkPanel?.openPanl();
        m_cautionImg?.SetActive(false);
        util_Net.g_netAccCnt++;
        Services.Prefs.SetInt(util_Net.KEY_CautionShow, util_Net.g_netAccCnt);
        Services.Prefs.Save();
    }

    /// <summary>The upload button: identity, a design worth sharing, the version, then the wait since the last attempt.</summary>
    public void onNetworkUpload()
    {
        if (util_Net.g_uuid.Length == 0)
        {
            m_obj_msgPanel.openPanl(MSG_NO_IDENTITY);
            return;
        }
        if (!HasArmor())
        {
            m_obj_msgPanel.openPanl(MSG_NO_ARMOR);
            return;
        }
        if (!ServerVersionCurrent()) return;
        // Long arithmetic: a stored time from a clock far off must not wrap into a pass.
        long elapsed = (long)util.GetUnixTimeNOW() - Services.Prefs.GetInt(util_Net.KEY_UploadTime, 0);
        if (elapsed >= UPLOAD_INTERVAL)
        {
            m_obj_sharePanel?.openPanl();
            return;
        }
        m_uploadTimeKakuninPanel?.openPanl(UploadWaitText(UPLOAD_INTERVAL - elapsed));
    }

    /// <summary>
    /// Whether the server speaks this version; otherwise says why not. No version at all means this
    /// run's registration never got an answer (a device with an identity that started offline): the
    /// gallery could not be reached, which is not a call to update.
    /// </summary>
    private bool ServerVersionCurrent()
    {
        var version = util_Net.DATA_versionChk_server;
        if (version == util_Net.DATA_versionChk) return true;
        if (version.Length == 0) m_obj_msgPanel.openPanl(MSG_UNREACHABLE);
        else m_newVarAppPael?.openPanl();
        return false;
    }

    /// <summary>The wait message: minutes and seconds of the remaining time within the hour, two digits each.</summary>
    public static string UploadWaitText(long remaining)
    {
        long minutes = remaining % 3600 / 60;
        long seconds = remaining % 60;
        return MSG_UPLOAD_WAIT + Two(minutes) + ":" + Two(seconds);

        static string Two(long v) => (v < 10 ? "0" : "") + v.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Whether the design is worth uploading: a part in one of the nine slots of the body2, shoulder,
    /// upper arm, elbow and arm groups, or a decoration. The cuirass, tasset, helmet and held items alone do not count.
    /// </summary>
    public static bool HasArmor() =>
        util_ItemInfo.g_listJewel.Count > 0 || s_armorSlots.Any(s => s.ID != 0);

    private static readonly PartSlot[] s_armorSlots =
        [.. new[] { "body2", "shoulderL", "shoulderR", "uarmL", "uarmR", "elbowL", "elbowR", "armL", "armR" }.Select(PartSlots.Named)];
}
