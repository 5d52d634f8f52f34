namespace Tessaline.Start;

/// <summary>Settings keys of the addresses the auxiliary panels open, and the one way they open them.</summary>
public static class AuxLinks
{
    /// <summary>The application's own store page (web form).</summary>
    public const string KEY_APP_STORE_URL = "APP_STORE_URL";
    /// <summary>Store page the new-version panel sends the user to.</summary>
    public const string KEY_NEWVER_STORE_URL = "NEWVER_STORE_URL";
    /// <summary>The maker's news page.</summary>
    public const string KEY_NEWS_URL = "NEWS_URL";
    /// <summary>Store pages of the maker's other applications: this prefix and 1 to 4.</summary>
    public const string KEY_OTHER_APP_URL = "OTHER_APP_URL_";
    /// <summary>Names shown on the other-applications buttons: this prefix and 1 to 4.</summary>
    public const string KEY_OTHER_APP_NAME = "OTHER_APP_NAME_";
    /// <summary>The application's help page.</summary>
    public const string KEY_HELP_URL = "HELP_URL";
    /// <summary>The invite page of the application's community chat.</summary>
    public const string KEY_COMMUNITY_URL = "COMMUNITY_URL";

    /// <summary>Told when a link has no address in the settings.</summary>
    public const string MSG_NO_ADDRESS = "This link is not set up.";
    /// <summary>Told when the platform could not open a link; the address follows, so it can be typed in by hand.</summary>
    public const string MSG_NOT_OPENED = "The link could not be opened.\nIts address is:\n";
    /// <summary>Added to <see cref="MSG_NOT_OPENED"/> when the address went onto the clipboard.</summary>
    public const string MSG_COPIED = "\n(copied to the clipboard)";

    public static string Get(string key) => AppServices.Settings.Get(key);

    /// <summary>Opens the address a setting names through the URL opener; an unset address opens nothing.</summary>
    public static bool Open(string key)
    {
        var url = Get(key);
        if (string.IsNullOrWhiteSpace(url))
        {
            util.showAppXLog("no address set for " + key);
            return false;
        }
        AppServices.Urls.Open(url);
        return true;
    }

    /// <summary>
    /// Opens the address a setting names; when there is none, or the platform cannot open it, the
    /// message panel says so and shows the address instead of nothing happening.
    /// </summary>
    public static bool OpenOrSay(string key, obj_msgPanel? msg)
    {
        var url = Get(key).Trim();
        if (url.Length == 0)
        {
            msg?.openPanl(MSG_NO_ADDRESS);
            return false;
        }
        if (AppServices.Urls.TryOpen(url)) return true;
        // The address is put where it can be pasted into a browser by hand.
        bool copied = AppServices.Clipboard?.SetText(url) == true;
        msg?.openPanl(MSG_NOT_OPENED + url + (copied ? MSG_COPIED : ""));
        return false;
    }
}
