using Tessaline.Engine;

namespace Tessaline.Start;

/// <summary>Shown instead of the online features when the server speaks a newer data version.</summary>
public sealed class newVarAppPael : Behaviour
{
    /// <summary>Where a link that cannot be opened is reported; set by the layout.</summary>
    public obj_msgPanel? m_obj_msgPanel;

    public void openPanl() => Node.SetActive(true);

    public void hidePanl() => Node.SetActive(false);

    /// <summary>Hides the panel, then opens the store page of the new version.</summary>
    public void goShop()
    {
        Node.SetActive(false);
        AuxLinks.OpenOrSay(AuxLinks.KEY_NEWVER_STORE_URL, m_obj_msgPanel);
    }

    /// <summary>Hides the panel, then opens the maker's news page.</summary>
    public void goNews()
    {
        Node.SetActive(false);
        AuxLinks.OpenOrSay(AuxLinks.KEY_NEWS_URL, m_obj_msgPanel);
    }
}
