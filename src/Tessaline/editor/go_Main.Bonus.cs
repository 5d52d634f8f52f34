using Tessaline.Store;

namespace Tessaline.Editor;

// The editor's daily login bonus check, and the picker's view of the bonus: which parts it holds back
// and the panel a held-back part opens.
public sealed partial class go_Main
{
    public obj_loginBonusPanel? m_obj_loginBonusPanel;

    /// <summary>Opens the login bonus panel (which grants) when fewer than eight were granted and a day has passed.</summary>
    public void chkLoginBonus()
    {
        if (util_loginBonus.g_loginBonus_cnt > 7) return;
        if ((long)util.GetUnixTimeNOW() - util_loginBonus.g_loginBonus_time >= util_loginBonus.g_bonusTarm)
            m_obj_loginBonusPanel?.openPanl();
    }

    /// <summary>Hands the picker the bonus rule and the panel, and has a grant free the picker's cells it unlocks.</summary>
    public void WireLoginBonus(obj_loginBonusPanel panel)
    {
        m_obj_loginBonusPanel = panel;
        m_obj_selectPanel.m_bonusItemChk = util_loginBonus.bonusItemChk;
        m_obj_selectPanel.m_loginBonusCnt = () => util_loginBonus.g_loginBonus_cnt;
        m_obj_selectPanel.m_openLoginBonus = panel.openPanl;
        panel.m_onGranted = _ => UnlockGrantedCells();
    }

    private void UnlockGrantedCells()
    {
        foreach (int mode in new[] { 1, 2 })
            foreach (var cell in m_obj_selectPanel.Cells(mode))
                if (cell.m_isBonusblock == 1 && util_loginBonus.bonusItemChk(cell.m_itemType, cell.m_itemID) <= util_loginBonus.g_loginBonus_cnt)
                    cell.offLock2();
    }
}
