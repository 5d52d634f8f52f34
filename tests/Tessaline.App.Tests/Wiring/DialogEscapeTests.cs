using Tessaline.App.Tests.Editor;
using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Start;

namespace Tessaline.App.Tests.Wiring;

/// <summary>
/// Every dialog of every scene closes with Escape: each node the builders mark as a dialog is opened on
/// its own (with the panels it lies in) and Escape must close it. A dialog built without its close
/// action stays open and is named.
/// </summary>
public sealed class DialogEscapeTests
{
    public static TheoryData<string, string[]> Dialogs => new()
    {
        // A few that must be among them, so a scene whose dialogs lost their marks cannot pass empty.
        { S_Main.SceneName, ["obj_loginBonusPanel", "m_moveBtnPanel", "obj_selectDataPanel", "m_loadDataKakuninnPanel", "m_moreMenu", "m_colorSheet", "obj_exportPanel", "m_shortcutsPanel", "m_dialog"] },
        { S_Start.SceneName, ["obj_msgPanel", "m_dialog"] },
    };

    [Theory, MemberData(nameof(Dialogs))]
    public void Every_dialog_opened_alone_closes_with_Escape(string scene, string[] some)
    {
        using var f = new SceneFixture(Scenes.Register, scene);
        var root = f.Host.Root!;
        var marks = root.GetComponentsInChildren<DialogMark>(includeInactive: true);
        Assert.Subset(marks.Select(m => m.Node.Name).ToHashSet(), some.ToHashSet());

        var open = new List<string>();
        foreach (var mark in marks)
        {
            using var alone = new DialogAlone(root, marks, mark);
            f.Host.Step();
            Assert.True(mark.IsOpen, mark.Node.Path);

            f.Host.Press(Key.Escape);
            f.Host.Step();
            if (mark.IsOpen) open.Add(mark.Node.Path);
        }
        Assert.True(open.Count == 0, "open after Escape:\n" + string.Join("\n", open));
    }
}
