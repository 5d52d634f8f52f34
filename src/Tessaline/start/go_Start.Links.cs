using System.Globalization;

namespace Tessaline.Start;

// The title's link buttons: the maker's other applications, the help page and the community chat.
// Every address is a setting; a link that cannot be opened is told with its address.
public sealed partial class go_Start
{
    /// <summary>How many of the maker's other applications the title links to.</summary>
    public const int APP_LINK_CNT = 5;

    public void onAppLing() => OpenApp(1);
    public void onAppLing2() => OpenApp(2);
    public void onAppLing3() => OpenApp(3);
    public void onAppLing4() => OpenApp(4);
    public void onAppLing5() => OpenApp(5);

    public void onHlp() => AuxLinks.OpenOrSay(AuxLinks.KEY_HELP_URL, m_obj_msgPanel);

    public void onDiscode() => AuxLinks.OpenOrSay(AuxLinks.KEY_COMMUNITY_URL, m_obj_msgPanel);

    /// <summary>Settings key of the store page of application 1 to 5.</summary>
    public static string AppUrlKey(int n) => AuxLinks.KEY_OTHER_APP_URL + n.ToString(CultureInfo.InvariantCulture);

    private void OpenApp(int n) => AuxLinks.OpenOrSay(AppUrlKey(n), m_obj_msgPanel);
}
