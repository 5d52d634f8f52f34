namespace Tessaline.App.Tests;

/// <summary>
/// The editor as a returning user meets it: the tour finished, all eight bonuses granted (no daily
/// panel, no locked cells). Tests about something else start from here.
/// </summary>
internal static class FirstUse
{
    public static void Done()
    {
        util_SaveData.g_TtrEnd = 2;
        util_loginBonus.g_loginBonus_cnt = util_loginBonus.BONUSCNT;
    }
}
