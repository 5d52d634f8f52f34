using Tessaline.Engine;

namespace Tessaline.Start;

/// <summary>The message box: one text at a time; opening it again replaces the text.</summary>
public sealed class obj_msgPanel : Behaviour
{
    public Text m_expText = null!;

    public void openPanl(string msgText)
    {
        m_expText.Value = msgText ?? "";
        Node.SetActive(true);
    }

    public void hidePanl() => Node.SetActive(false);

    public bool IsOpen => Node.ActiveSelf;
}
