namespace Tessaline.App.Tests;

/// <summary>
/// The editor as a returning user meets it: the tour finished, all eight bonuses granted (no daily
/// panel, no locked cells). Tests about something else start from here.
/// </summary>
internal static class FirstUse
{
    /// <summary>Also stores the finished tour in <paramref name="prefs"/>, so a trip through the title keeps it.</summary>
    public static void Done(Engine.IPreferences? prefs = null)
    {
        prefs?.SetInt(util_SaveData.KEY_KeyTtrEnd, 2);
        util_SaveData.g_TtrEnd = 2;
        util_loginBonus.g_loginBonus_cnt = util_loginBonus.BONUSCNT;
    }
}
