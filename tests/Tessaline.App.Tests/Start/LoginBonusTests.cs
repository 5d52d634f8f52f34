/*
 * Follows the daily bonus from its stored form to what the user sees. The state is static in
 * util_loginBonus: the time of the last grant and the count of bonuses granted so far. It has to
 * be set before the editor scene loads, because loading already runs the daily check and may grant
 * a bonus; the Editor helper does this. The tests then read the panel, the picker's cells and the
 * static state, and the last ones check the table that links bonus numbers to parts.
 */
using Tessaline.App.Tests.Editor;
using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Store;

namespace Tessaline.App.Tests.Start;

/// <summary>The daily bonus: its stored state and check, the panel's grant and waiting time, the picker's locks.</summary>
public sealed class LoginBonusTests
{
    private const string PanelPath = "S_Main/obj_loginBonusPanel";

    /// <summary>The editor with the tour done and the bonus state given (time relative to now, count).</summary>
    private static SceneFixture Editor(int? sinceGrant, int count) => new(Scenes.Register, S_Main.SceneName, beforeLoad: f =>
    {
        // The stored check depends on this start time: one of the edits below raises it by one,
        // and the saved state is then refused.
        util_SaveData.g_InitDataTime = 1_700_000_000;
        AppServices.Settings.Set(util_loginBonus.SETTING_SAVE_HASH, "TestBonusHash");
        util_loginBonus.g_loginBonus_cnt = count;
        // Null gives time 0, meaning no grant yet; a number puts the last grant that many seconds
        // before now.
        util_loginBonus.g_loginBonus_time = sinceGrant is { } s ? util.GetUnixTimeNOW() - s : 0;
    });

    private static obj_loginBonusPanel Panel(SceneFixture f) => f.Host.Require(PanelPath).GetComponent<obj_loginBonusPanel>()!;

    [Fact]
    public void A_first_start_through_the_title_grants_bonus_1_as_the_editor_opens()
    {
        using var t = new TitleFixture(f => f.Prefs.SetInt(util_SaveData.KEY_KeyTtrEnd, 2));
        // The title itself grants nothing; the first bonus waits for the editor.
        Assert.Equal((0, 0), (util_loginBonus.g_loginBonus_time, util_loginBonus.g_loginBonus_cnt));
        t.Answer(0, HeldHttp.NewDevice(HeldHttp.Device1));
        t.Wait(0.2);
        t.Host.Tap("S_Start/m_startBtn");
        t.Wait(0.1);

        var panel = t.Host.Require(PanelPath).GetComponent<obj_loginBonusPanel>()!;
        Assert.True(panel.Node.ActiveSelf);
        Assert.Equal(obj_loginBonusPanel.MSG_GRANTED, panel.m_expText.Value);
        Assert.Equal("sw/bladeSq/12000", panel.m_itemImg.Sprite?.Path);
        Assert.Equal([true, false, false, false, false, false, false, false], panel.m_chkArr.Select(c => c.ActiveSelf));
        // Index 0 belongs to bonus 1, whose cover image goes once it is granted; that of bonus 2
        // stays.
        Assert.False(panel.m_pref_selectItemPanelArr[0].m_wakuImg.Node.ActiveSelf);
        Assert.True(panel.m_pref_selectItemPanelArr[1].m_wakuImg.Node.ActiveSelf);

        // Stored with a check the next start accepts.
        int now = util.GetUnixTimeNOW();
        Assert.Equal(now, t.F.Prefs.GetInt(util_loginBonus.KEY_loginBonus_time));
        Assert.Equal(1, t.F.Prefs.GetInt(util_loginBonus.KEY_loginBonus_cnt));
        // Memory is cleared first, so the values compared below can only come from the
        // preferences, and only if their check is accepted.
        util_loginBonus.ResetState();
        util_loginBonus.loadData();
        Assert.Equal((now, 1), (util_loginBonus.g_loginBonus_time, util_loginBonus.g_loginBonus_cnt));
    }

    [Fact]
    public void Two_seconds_short_of_a_day_the_daily_check_stays_shut_but_a_locked_cell_grants()
    {
        // A day is 86400 seconds, so 2 are left.
        using var f = Editor(sinceGrant: 86398, count: 1);
        var panel = Panel(f);
        Assert.False(panel.Node.ActiveSelf);
        // The check already ran as the scene loaded; asking again must not open the panel either.
        f.Host.Root!.GetComponent<go_Main>()!.chkLoginBonus();
        Assert.False(panel.Node.ActiveSelf);

        var picker = f.Host.Require("S_Main/obj_selectPanel").GetComponent<obj_selectPanel>()!;
        picker.onNextBtn();
        picker.onNextBtn(); // left shoulder, where bonus 2 (32001) waits
        f.Host.Step();
        var cell = picker.Cells().Single(c => c.m_itemID == 32001);
        var open = picker.Cells().Single(c => c.m_itemID == 32002);
        Assert.Equal(1, cell.m_isBonusblock);
        Assert.Equal(pref_selectItemPanel.LOCK_BADGE, cell.m_wakuImg.Sprite?.Path);
        Assert.Equal(0, open.m_isBonusblock);

        // The tap goes by screen position, so the cell is first scrolled into view and a frame
        // stepped.
        picker.m_grid1.ScrollTo(cell.Node.SiblingIndex);
        f.Host.Step();
        f.Host.TapAt(cell.Node.ScreenCenter);
        Assert.True(panel.Node.ActiveSelf);
        Assert.Equal(obj_loginBonusPanel.MSG_GRANTED, panel.m_expText.Value);
        Assert.Equal(2, util_loginBonus.g_loginBonus_cnt);
        // The cell already on screen loses its lock without the picker being opened again.
        Assert.Equal(0, cell.m_isBonusblock);
        Assert.NotEqual(32001, util_ItemInfo.g_shoulderLID); // the tap opened the panel, it chose nothing
    }

    /// <summary>
    /// The wait is 86400 less the seconds since the grant. In the first case 3661 remain, which is
    /// 1 hour, 1 minute and 1 second; hours are not padded, minutes and seconds take two digits.
    /// </summary>
    [Theory]
    [InlineData(86400 - 3661, "1:01:01")]
    [InlineData(0, "24:00:00")]
    [InlineData(86400 - 59, "0:00:59")]
    public void Before_the_day_is_up_the_panel_shows_the_waiting_time(int sinceGrant, string wait)
    {
        using var f = Editor(sinceGrant, count: 3);
        var panel = Panel(f);
        // Opened by hand, since the daily check leaves the panel shut before the day is up.
        // Opening it early shows the wait and grants nothing.
        panel.openPanl();
        Assert.Equal(obj_loginBonusPanel.MSG_WAIT + wait, panel.m_expText.Value);
        Assert.Equal(obj_loginBonusPanel.NONE_PICTURE, panel.m_itemImg.Sprite?.Path);
        Assert.Equal(3, util_loginBonus.g_loginBonus_cnt);
        Assert.Equal(3, panel.m_chkArr.Count(c => c.ActiveSelf));
    }

    /// <summary>
    /// A sinceGrant of 0 stands here for no grant yet and is passed on as null. Count 8 has nothing
    /// left to give, count 7 without a grant time rises to 8, and 86399 is one second short of a
    /// day.
    /// </summary>
    [Theory]
    [InlineData(8, 0, false)]
    [InlineData(7, 0, true)]
    [InlineData(7, 86399, false)]
    public void The_daily_check_opens_the_panel_only_below_eight_and_after_a_full_day(int count, int sinceGrant, bool opens)
    {
        using var f = Editor(sinceGrant == 0 ? null : sinceGrant, count);
        Assert.Equal(opens, Panel(f).Node.ActiveSelf);
        Assert.Equal(opens ? count + 1 : count, util_loginBonus.g_loginBonus_cnt);
    }

    /// <summary>
    /// Each case changes one thing and leaves the stored check otherwise as it was. The capitals
    /// show that the check is compared by case, and "three" that an unreadable count gives zero
    /// instead of an exception.
    /// </summary>
    public static TheoryData<string, Action<IPreferences>> Edits => new()
    {
        { "a count raised by hand", p => p.SetInt(util_loginBonus.KEY_loginBonus_cnt, 4) },
        { "a time moved back", p => p.SetInt(util_loginBonus.KEY_loginBonus_time, 5) },
        { "no check", p => p.DeleteKey(util_loginBonus.KEY_loginBonus_chk) },
        { "a check in capitals", p => p.SetString(util_loginBonus.KEY_loginBonus_chk, p.GetString(util_loginBonus.KEY_loginBonus_chk).ToUpperInvariant()) },
        { "another installation", _ => util_SaveData.g_InitDataTime++ },
        { "a count that is not a number", p => p.SetString(util_loginBonus.KEY_loginBonus_cnt, "three") },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Edited_or_foreign_bonus_state_starts_over_from_nothing(string what, Action<IPreferences> edit)
    {
        // The text only names the case in the test report.
        _ = what;
        using var f = Editor(sinceGrant: 100, count: 3);
        util_loginBonus.saveData();
        util_loginBonus.loadData();
        // The untouched state must load first, so that the zeros below are due to the edit.
        Assert.Equal(3, util_loginBonus.g_loginBonus_cnt);

        edit(f.Prefs);
        util_loginBonus.loadData();
        Assert.Equal((0, 0), (util_loginBonus.g_loginBonus_time, util_loginBonus.g_loginBonus_cnt));
    }

    /// <summary>
    /// Type and ID must both match: 42000 is bonus 4 under type 4 but no bonus under type 5. The
    /// way back is tested only above 0, as 0 stands for every part that is no bonus.
    /// </summary>
    [Theory]
    [InlineData(1, 12000, 1)]
    [InlineData(3, 32001, 2)]
    [InlineData(1, 12001, 3)]
    [InlineData(4, 42000, 4)]
    [InlineData(1, 12002, 5)]
    [InlineData(3, 32000, 6)]
    [InlineData(4, 42001, 7)]
    [InlineData(1, 12003, 8)]
    [InlineData(5, 42000, 0)]
    [InlineData(4, 32001, 0)]
    [InlineData(1, 10000, 0)]
    public void The_bonus_table_and_its_inverse_agree(int itemType, int itemID, int bonus)
    {
        Assert.Equal(bonus, util_loginBonus.bonusItemChk(itemType, itemID));
        if (bonus > 0) Assert.Equal((itemType, itemID), (util_loginBonus.getBitemType(bonus), util_loginBonus.getBitemID(bonus)));
    }

    /// <summary>
    /// The numbers just outside both ends, and a negative one, give zeros instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(-1)]
    public void Outside_one_to_eight_there_is_no_bonus_part(int n) =>
        Assert.Equal((0, 0), (util_loginBonus.getBitemType(n), util_loginBonus.getBitemID(n)));
}
