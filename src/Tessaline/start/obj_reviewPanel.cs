using Tessaline.Engine;

namespace Tessaline.Start;

/// <summary>Asks the user to review the application and opens its store page on OK.</summary>
public sealed class obj_reviewPanel : Behaviour
{
    /// <summary>The request text; set by the layout.</summary>
    public Text m_expText = null!;

    public void showKetteiPanel() => Node.SetActive(true);

    /// <summary>Hides the panel first, then opens the store page.</summary>
    public void onOK()
    {
        Node.SetActive(false);
        AuxLinks.Open(AuxLinks.KEY_APP_STORE_URL);
    }

    public void onCancel() => Node.SetActive(false);
}
