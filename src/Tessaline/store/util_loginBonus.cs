using System.Globalization;

namespace Tessaline;

/// <summary>
/// The login bonus: at most one grant every 24 hours, eight in all, each unlocking one catalogue part.
/// The state is the time of the last grant and the count, kept in the preferences beside an MD5 check
/// that ties them to this installation's first-start time; a check that does not match resets both.
/// </summary>
public static class util_loginBonus
{
    public const int BONUSCNT = 8;
    /// <summary>Seconds between grants (a constant despite its prefix).</summary>
    public const int g_bonusTarm = 86400;
    public const string KEY_loginBonus_time = "strKeyloginBonus_time";
    public const string KEY_loginBonus_cnt = "strKeyloginBonus_cnt";
    public const string KEY_loginBonus_chk = "strKeyloginBonus_chk";
    /// <summary>Setting holding the 13-character middle part of the check input.</summary>
    public const string SETTING_SAVE_HASH = "BONUS_SAVE_HASH";
    public const int SAVE_HASH_LENGTH = 13;

    /// <summary>Time of the last grant in Unix seconds; 0 before the first.</summary>
    public static int g_loginBonus_time;
    /// <summary>Bonuses granted, 0 to 8.</summary>
    public static int g_loginBonus_cnt;
    /// <summary>The check text as the last <see cref="loadData"/> read it.</summary>
    public static string g_loginBonus_chk = "";

    /// <summary>The middle part of the check input, from the settings.</summary>
    public static string SAVE_HASH => AppServices.Settings.Get(SETTING_SAVE_HASH);

    // Bonus n (1 to 8) gives the part at index n - 1: category code and part id.
    private static readonly (int Type, int ID)[] s_table =
    [
        (1, 12000), (3, 32001), (1, 12001), (4, 42000), (1, 12002), (3, 32000), (4, 42001), (1, 12003),
    ];

    /// <summary>The table as (bonus number, category code, part id), for the catalogue's lock flags.</summary>
    public static IEnumerable<(int Bonus, int ItemType, int ItemID)> Table =>
        s_table.Select((e, i) => (i + 1, e.Type, e.ID));

    /// <summary>The process-start values (tests).</summary>
    public static void ResetState()
    {
        g_loginBonus_time = 0;
        g_loginBonus_cnt = 0;
        g_loginBonus_chk = "";
    }

    /// <summary>MD5 of (time + count) as a 32-bit sum in decimal, <see cref="SAVE_HASH"/> and the store's first-start time.</summary>
    public static string CheckValue(int time, int cnt)
    {
        int sum = unchecked(time + cnt);
        return util.calcMd5(sum.ToString(CultureInfo.InvariantCulture) + SAVE_HASH
            + util_SaveData.g_InitDataTime.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Reads the state; a check that does not match (edited, foreign or missing) resets time and count to 0.</summary>
    public static void loadData()
    {
        var prefs = AppServices.Prefs;
        g_loginBonus_time = prefs.GetInt(KEY_loginBonus_time, 0);
        g_loginBonus_cnt = prefs.GetInt(KEY_loginBonus_cnt, 0);
        g_loginBonus_chk = prefs.GetString(KEY_loginBonus_chk, "") ?? "";
        if (!string.Equals(CheckValue(g_loginBonus_time, g_loginBonus_cnt), g_loginBonus_chk, StringComparison.Ordinal))
        {
            g_loginBonus_time = 0;
            g_loginBonus_cnt = 0;
        }
        // A count the check let through is still kept to the table's range, so no picture or cell is looked up outside it.
        g_loginBonus_cnt = Math.Clamp(g_loginBonus_cnt, 0, BONUSCNT);
    }

    /// <summary>Stores time, count and their check, and writes the preferences out.</summary>
    public static void saveData()
    {
        var prefs = AppServices.Prefs;
        prefs.SetInt(KEY_loginBonus_time, g_loginBonus_time);
        prefs.SetInt(KEY_loginBonus_cnt, g_loginBonus_cnt);
        prefs.SetString(KEY_loginBonus_chk, CheckValue(g_loginBonus_time, g_loginBonus_cnt));
        prefs.Save();
    }

    /// <summary>The bonus number that unlocks the part, 0 for a part not in the table.</summary>
    public static int bonusItemChk(int itemType, int itemID)
    {
        for (int i = 0; i < s_table.Length; i++)
            if (s_table[i].Type == itemType && s_table[i].ID == itemID) return i + 1;
        return 0;
    }

    /// <summary>Category code of bonus <paramref name="chkCnt"/>, 0 outside 1 to 8.</summary>
    public static int getBitemType(int chkCnt) => chkCnt is >= 1 and <= BONUSCNT ? s_table[chkCnt - 1].Type : 0;

    /// <summary>Part id of bonus <paramref name="chkCnt"/>, 0 outside 1 to 8.</summary>
    public static int getBitemID(int chkCnt) => chkCnt is >= 1 and <= BONUSCNT ? s_table[chkCnt - 1].ID : 0;

    /// <summary>The picture shown for a granted bonus: "sw/" and the category's folder and the id; "" for a category without one.</summary>
    public static string PicturePath(int itemType, int itemID)
    {
        string dir = itemType switch { 1 => "bladeSq/", 2 => "tubaSq/", 3 => "tukaSq/", 4 => "kashiraSq/", _ => "" };
        return dir.Length == 0 ? "" : "sw/" + dir + itemID.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The daily check: true when fewer than eight were granted and a full day has passed since the last.</summary>
    public static bool IsDue(int now) => g_loginBonus_cnt <= 7 && (long)now - g_loginBonus_time >= g_bonusTarm;
}
