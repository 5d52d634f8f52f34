using System.Globalization;
using Tessaline.Engine;

namespace Tessaline.Start;

/// <summary>Links to the store pages of the maker's other applications.</summary>
public sealed class obj_gamePanel : Behaviour
{
    public const int AppCount = 4;

    /// <summary>Where a link that cannot be opened is reported; set by the layout.</summary>
    public obj_msgPanel? m_obj_msgPanel;

    public void openPanel() => Node.SetActive(true);

    public void hidePanel() => Node.SetActive(false);

    public void onAppLing() => OpenApp(1);
    public void onAppLing2() => OpenApp(2);
    public void onAppLing3() => OpenApp(3);
    public void onAppLing4() => OpenApp(4);

    /// <summary>Settings key of the store page of application 1 to 4.</summary>
    public static string UrlKey(int n) => AuxLinks.KEY_OTHER_APP_URL + n.ToString(CultureInfo.InvariantCulture);

    private void OpenApp(int n) => AuxLinks.OpenOrSay(UrlKey(n), m_obj_msgPanel);
}
