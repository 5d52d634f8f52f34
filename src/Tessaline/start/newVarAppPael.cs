using Tessaline.Engine;

namespace Tessaline.Start;

/// <summary>Shown instead of the online features when the server speaks a newer data version.</summary>
public sealed class newVarAppPael : Behaviour
{
    public void openPanl() => Node.SetActive(true);

    public void hidePanl() => Node.SetActive(false);

    /// <summary>Hides the panel, then opens the store page of the new version.</summary>
    public void goShop()
    {
        Node.SetActive(false);
        AuxLinks.Open(AuxLinks.KEY_NEWVER_STORE_URL);
    }

    /// <summary>Hides the panel, then opens the maker's news page.</summary>
    public void goNews()
    {
        Node.SetActive(false);
        var url = AuxLinks.Get(AuxLinks.KEY_NEWS_URL);
        if (string.IsNullOrWhiteSpace(url)) return;
        util.OpenLink(url);
    }
}
