/*
 * Checks which open dialog an Escape key press cancels. Build makes a fresh scene with four closed
 * dialogs and a DialogKeys component on the root; each test opens some of them and presses keys
 * through the headless host. The nested Scene object is the shared state: cancel callbacks append
 * to Closed, while the DialogKeys callbacks read Paused and count in Unclaimed.
 */
namespace Tessaline.Engine.Tests;

/// <summary>Escape reaches the dialog drawn on top, found through the tree: a child over its parent, a later sibling over an earlier one.</summary>
public sealed class DialogMarkTests
{
    private sealed class Scene
    {
        public readonly List<string> Closed = [];
        public Node Root = null!, Browser = null!, Ask = null!, Message = null!, Bar = null!;
        public bool Paused;
        public int Unclaimed;

        public Node Dialog(Node parent, string name, bool modal = true)
        {
            var n = new Node(name);
            parent.AddChild(n);
            // Cancel has to deactivate the node as well as log its name; left active, it would
            // stay topmost and take the next Escape too.
            n.Add(new DialogMark { Cancel = () => { Closed.Add(name); n.SetActive(false); }, Modal = modal });
            n.SetActive(false);
            return n;
        }
    }

    private static (HeadlessHost Host, Scene S) Build()
    {
        var s = new Scene();
        var host = HostFixture.Scene(root =>
        {
            s.Root = root;
            s.Bar = s.Dialog(root, "bar", modal: false);
            s.Browser = s.Dialog(root, "browser");
            s.Ask = s.Dialog(s.Browser, "ask");
            s.Message = s.Dialog(root, "message");
            root.Add(new DialogKeys { Paused = () => s.Paused, EscapeWithNoDialog = () => s.Unclaimed++ });
        });
        return (host, s);
    }

    [Fact]
    public void Escape_closes_the_topmost_open_dialog_one_at_a_time()
    {
        var (host, s) = Build();
        foreach (var n in new[] { s.Bar, s.Browser, s.Ask, s.Message }) n.SetActive(true);
        Assert.Same(s.Message.GetComponent<DialogMark>(), DialogMark.Topmost(s.Root));

        // Four dialogs are open and five presses follow, so the fifth finds none and raises
        // Unclaimed to 1.
        for (int i = 0; i < 5; i++) host.Press(Key.Escape);
        // The later sibling first, the child before its parent, the non-modal bar last; then nothing is open.
        Assert.Equal(["message", "ask", "browser", "bar"], s.Closed);
        Assert.Equal(1, s.Unclaimed);
    }

    [Fact]
    public void Modal_only_skips_a_bar_and_a_dialog_under_a_hidden_parent_is_not_open()
    {
        var (host, s) = Build();
        s.Bar.SetActive(true);
        s.Ask.SetActive(true);
        Assert.Null(DialogMark.Topmost(s.Root, modalOnly: true));
        Assert.Same(s.Bar.GetComponent<DialogMark>(), DialogMark.Topmost(s.Root));
        s.Browser.SetActive(true);
        // Moved before the bar, browser and its child are drawn under it: the plain search yields
        // the bar, the modal one passes over it to ask.
        s.Browser.SetAsFirstSibling();
        Assert.Same(s.Ask.GetComponent<DialogMark>(), DialogMark.Topmost(s.Root, modalOnly: true));
        Assert.Same(s.Bar.GetComponent<DialogMark>(), DialogMark.Topmost(s.Root));
        // While paused, Escape closes nothing although three dialogs are open.
        s.Paused = true;
        host.Press(Key.Escape);
        Assert.Empty(s.Closed);
    }
}
