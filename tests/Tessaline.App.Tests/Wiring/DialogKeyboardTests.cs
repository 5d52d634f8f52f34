using Tessaline.App.Tests.Editor;
using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Start;

namespace Tessaline.App.Tests.Wiring;

/// <summary>
/// Every dialog of every scene is usable from the keyboard: each node the builders mark as a dialog is
/// opened on its own, Tab must put the ring on each of its buttons and fields in turn, and a dialog with
/// an OK or Yes button must give Enter a default. A new dialog without them fails here by name.
/// </summary>
public sealed class DialogKeyboardTests
{
    public static TheoryData<string> SceneNames => new() { S_Main.SceneName, S_Start.SceneName };

    // The buttons that confirm: a dialog that has one visible presses it on Enter.
    private static readonly string[] s_confirmNames = ["m_yesBtn", "m_okBtn"];

    [Theory, MemberData(nameof(SceneNames))]
    public void Tab_reaches_every_control_of_every_dialog_and_Enter_has_a_default_where_there_is_an_OK(string scene)
    {
        using var f = new SceneFixture(Scenes.Register, scene);
        var root = f.Host.Root!;
        var keys = root.GetComponent<DialogKeys>()!;
        var marks = root.GetComponentsInChildren<DialogMark>(includeInactive: true);
        Assert.NotEmpty(marks);

        var faults = new List<string>();
        foreach (var mark in marks)
        {
            using var alone = new DialogAlone(root, marks, mark);
            f.Host.Step();

            var stops = DialogKeys.TabStops(mark);
            // A sheet that is one big button (tap anywhere to close) needs Enter and Escape only.
            bool wholeButton = mark.Node.GetComponent<Button>() != null && mark.Default != null;
            if (stops.Count == 0 && !wholeButton) faults.Add(mark.Node.Path + ": nothing to Tab to");
            var visited = new List<Component>();
            for (int i = 0; i < stops.Count; i++)
            {
                f.Host.Press(Key.Tab);
                if (keys.Focused is not { } on) { faults.Add(mark.Node.Path + ": Tab put the ring nowhere"); break; }
                visited.Add(on);
                if (on.Node.Find("focusRing") is not { ActiveInHierarchy: true }) faults.Add(on.Node.Path + ": no ring drawn");
            }
            if (!visited.SequenceEqual(stops))
                faults.Add(mark.Node.Path + ": Tab went " + string.Join(", ", visited.Select(c => c.Node.Name)) + " of " + string.Join(", ", stops.Select(c => c.Node.Name)));
            bool hasConfirm = stops.Any(c => c is Button && s_confirmNames.Contains(c.Node.Name));
            if (hasConfirm && mark.Default == null) faults.Add(mark.Node.Path + ": an OK or Yes button but no default for Enter");

            f.Host.Press(Key.Escape);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
