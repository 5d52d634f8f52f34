/*
 * Presses keys in a headless scene that holds an open dialog with a closed one nested in it, and
 * checks where DialogKeys puts the focus and what gets run. Build wires the outer dialog's two
 * actions and its enabled buttons to append a name to Ran, so that list shows what was pressed and
 * in which order. The inner dialog starts closed and is opened only by the ring test.
 */
namespace Tessaline.Engine.Tests;

/// <summary>Tab, Shift+Tab, Enter and Space on the topmost dialog: a ring over its controls, the focused button or the default pressed.</summary>
public sealed class DialogFocusTests
{
    /// <summary>
    /// What Build hands to a test. The null! members are filled while the scene is being built,
    /// before any test reads them.
    /// </summary>
    private sealed class Scene
    {
        public readonly List<string> Ran = [];
        public Node Ask = null!, Inner = null!;
        public TextField Field = null!;
        public DialogKeys Keys = null!;
    }

    private static (HeadlessHost Host, Scene S) Build()
    {
        var s = new Scene();
        var host = HostFixture.Scene(root =>
        {
            s.Ask = HostFixture.Box(root, "ask", 0, 0, 800, 600);
            s.Ask.Add(new DialogMark { Cancel = () => s.Ran.Add("cancel"), Default = () => s.Ran.Add("default") });
            var field = HostFixture.Box(s.Ask, "field", 0, 150, 600, 80);
            s.Field = field.AddComponent<TextField>();
            // The name is a new variable in each round, so each handler records its own button.
            foreach (var (name, x) in new[] { ("no", -200f), ("yes", 200f) })
            {
                var b = HostFixture.Box(s.Ask, name, x, -150, 200, 100).AddComponent<Button>();
                b.OnClick.AddListener(() => s.Ran.Add(name));
            }
            var off = HostFixture.Box(s.Ask, "off", 0, -250, 100, 50).AddComponent<Button>();
            // A disabled button is no stop either: Tab goes from "yes" straight round to the
            // field.
            off.Interactable = false;
            // A closed dialog inside: none of its buttons is a stop.
            s.Inner = HostFixture.Box(s.Ask, "inner", 0, 0, 300, 300);
            // Cancel closes this dialog and records nothing in Ran, so a test sees it by the
            // dialog's active state.
            s.Inner.Add(new DialogMark { Cancel = () => s.Inner.SetActive(false) });
            HostFixture.Box(s.Inner, "innerOk", 0, 0, 100, 50).AddComponent<Button>().OnClick.AddListener(() => s.Ran.Add("innerOk"));
            s.Inner.SetActive(false);
            s.Keys = root.AddComponent<DialogKeys>();
        });
        return (host, s);
    }

    private static string FocusName(Scene s) => s.Keys.Focused?.Node.Name ?? "-";

    [Fact]
    public void Tab_walks_the_fields_and_buttons_in_order_and_Shift_Tab_goes_back()
    {
        var (host, s) = Build();
        var seen = new List<string>();
        // Three stops and four presses, so the last press shows the wrap back to the first.
        for (int i = 0; i < 4; i++) { host.Press(Key.Tab); seen.Add(FocusName(s)); }
        Assert.Equal(["field", "no", "yes", "field"], seen);
        // On the field the typing goes in; Tab leaves it again.
        Assert.True(s.Field.Focused);
        host.Type("ab");
        host.Press(Key.Tab, KeyModifiers.Shift);
        // Going back from the first stop wraps to the last one.
        Assert.Equal("yes", FocusName(s));
        Assert.False(s.Field.Focused);
        Assert.Equal("ab", s.Field.Value);
    }

    [Fact]
    public void Enter_presses_the_focused_button_else_the_default_and_Space_only_a_button()
    {
        var (host, s) = Build();
        // Nothing is focused yet, so Enter falls to the dialog's default.
        host.Press(Key.Enter);
        Assert.Equal(["default"], s.Ran);
        host.Press(Key.Tab);
        host.Press(Key.Tab); // "no"
        host.Press(Key.Enter);
        // Pressing a button keeps the focus on it, so Space runs "no" a second time.
        host.Press(Key.Space);
        Assert.Equal(["default", "no", "no"], s.Ran);
        // Enter in the field ends its edit and goes on to the dialog's default.
        host.Press(Key.Tab, KeyModifiers.Shift);
        Assert.True(s.Field.Focused);
        host.Press(Key.Enter);
        Assert.False(s.Field.Focused);
        Assert.Equal(["default", "no", "no", "default"], s.Ran);
    }

    [Fact]
    public void The_ring_is_drawn_around_the_focused_control_and_goes_with_its_dialog()
    {
        var (host, s) = Build();
        host.Press(Key.Tab);
        host.Press(Key.Tab);
        var ring = host.Require("T/ask/no/focusRing");
        Assert.True(ring.ActiveInHierarchy);
        // The ring is the last child of its parent, and later siblings are drawn on top.
        Assert.Equal(ring.Parent!.Children.Count - 1, ring.SiblingIndex); // over the button
        var top = host.Require("T/ask/no/focusRing/top");
        // The top bar spans the button's width of 200, a gap at either side, and one more line
        // width.
        Assert.Equal(200 + 2 * DialogKeys.RingGap + DialogKeys.RingWidth, top.Size.X, 0.01f);
        Assert.False(top.GetComponent<Image>()!.RaycastTarget); // a tap on the button still reaches it

        // A dialog opened over it takes the keys; the ring leaves the one below.
        s.Inner.SetActive(true);
        host.Step();
        Assert.False(ring.ActiveInHierarchy);
        host.Press(Key.Tab);
        Assert.Equal("innerOk", FocusName(s));
        host.Press(Key.Enter);
        // "no" was focused in the dialog below, yet only the inner button ran: keys go to the
        // topmost dialog alone.
        Assert.Equal(["innerOk"], s.Ran);
        host.Press(Key.Escape);
        Assert.False(s.Inner.ActiveSelf);
        // Closing the inner dialog does not bring the focus back to "no", so the next Enter runs
        // the outer default.
        Assert.Null(s.Keys.Focused);
        host.Press(Key.Enter);
        Assert.Equal(["innerOk", "default"], s.Ran);
    }

    [Fact]
    public void Without_an_open_dialog_Tab_and_Enter_do_nothing()
    {
        var (host, s) = Build();
        // The inner dialog sits under this node, so hiding it leaves no dialog open at all.
        s.Ask.SetActive(false);
        host.Press(Key.Tab);
        host.Press(Key.Enter);
        Assert.Null(s.Keys.Focused);
        Assert.Empty(s.Ran);
    }
}
