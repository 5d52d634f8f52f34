using System.Globalization;
using Tessaline.Editor;
using Tessaline.Engine;

namespace Tessaline.Store;

/// <summary>
/// The login bonus panel: opening it grants the next bonus when a day has passed (the message, the
/// part's picture, the check marks, the cells unlocked), otherwise tells how long is left.
/// </summary>
public sealed class obj_loginBonusPanel : Behaviour
{
    public const string MSG_GRANTED = "You can now use new parts";
    public const string MSG_WAIT = "Please wait\nuntil the next login bonus\n";
    /// <summary>Elapsed seconds from which opening the panel grants (two short of the daily check's day).</summary>
    public const int GRANT_AFTER = 86398;
    public const string NONE_PICTURE = "toumei";

    public Text m_expText = null!;
    public Image m_itemImg = null!;
    /// <summary>Check marks of bonuses 1 to 8.</summary>
    public Node[] m_chkArr = [];
    /// <summary>One picker cell per bonus; the lock frame shows on those not granted yet.</summary>
    public pref_selectItemPanel[] m_pref_selectItemPanelArr = [];

    /// <summary>Called with the bonus number just granted (the interface sound, the picker's refresh).</summary>
    public Action<int>? m_onGranted;

    public void openPanl()
    {
        int now = util.GetUnixTimeNOW();
        long elapsed = (long)now - util_loginBonus.g_loginBonus_time;
        if (elapsed >= GRANT_AFTER)
        {
            m_expText.Value = MSG_GRANTED;
            util_loginBonus.g_loginBonus_cnt++;
            int n = util_loginBonus.g_loginBonus_cnt;
            ShowPicture(util_loginBonus.PicturePath(util_loginBonus.getBitemType(n), util_loginBonus.getBitemID(n)));
            util_loginBonus.g_loginBonus_time = now;
            util_loginBonus.saveData();
            for (int i = 0; i < n && i < m_pref_selectItemPanelArr.Length; i++) m_pref_selectItemPanelArr[i].offLock2();
            util_Sound.Play(util_Sound.SE_BONUS);
            m_onGranted?.Invoke(n);
        }
        else
        {
            m_expText.Value = MSG_WAIT + WaitText(util_loginBonus.g_bonusTarm - elapsed);
            ShowPicture(NONE_PICTURE);
        }
        for (int i = 0; i < m_chkArr.Length; i++) m_chkArr[i].SetActive(i < util_loginBonus.g_loginBonus_cnt);
        Node.SetActive(true);
    }

    public void hidePanl() => Node.SetActive(false);

    /// <summary>"h:mm:ss" of the seconds left: hours unpadded, minutes and seconds in two digits.</summary>
    public static string WaitText(long remaining)
    {
        long h = remaining / 3600, m = remaining % 3600 / 60, s = remaining % 60;
        return h.ToString(CultureInfo.InvariantCulture) + ":" + m.ToString("00", CultureInfo.InvariantCulture)
            + ":" + s.ToString("00", CultureInfo.InvariantCulture);
    }

    private void ShowPicture(string path) => m_itemImg.Sprite = path.Length == 0 ? null : Host?.Resources.Load(path);
}
