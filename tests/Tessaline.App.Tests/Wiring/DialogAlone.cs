using Tessaline.Engine;

namespace Tessaline.App.Tests.Wiring;

/// <summary>Opens one marked dialog on its own, with the panels it lies in, and closes what it opened.</summary>
internal sealed class DialogAlone : IDisposable
{
    private readonly List<Node> _opened = new();

    public DialogAlone(Node root, IReadOnlyList<DialogMark> marks, DialogMark mark)
    {
        foreach (var m in marks) m.Node.SetActive(false);
        for (var n = mark.Node; n != root; n = n.Parent!)
            if (!n.ActiveSelf) { n.SetActive(true); _opened.Add(n); }
        mark.Node.SetAsLastSibling();
    }

    public void Dispose()
    {
        foreach (var n in _opened) n.SetActive(false);
    }
}
