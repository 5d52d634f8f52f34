using System.Numerics;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// The replay's progress card (a line of progress, a bar and Cancel) and the composition view the steps
/// are drawn on, under a node that is never shown: the off-screen renderer draws it, the screen does not.
/// </summary>
public static class ReplayLayout
{
    public const string TITLE = "Making the replay";
    private const float BarWidth = 760, BarHeight = 36;

    public static obj_replayPanel Build(EngineHost host, Node root)
    {
        var res = host.Resources;
        var (dialog, card) = UiKit.Modal(host, root, "obj_replayPanel", 860, 520);
        dialog.SetActive(false);
        var p = dialog.AddComponent<obj_replayPanel>();
        UiKit.Label(card, "title", TITLE, UiKit.TitleSize, new Vector2(800, 90), new Vector2(0, 180), UiKit.Accent);
        p.m_progressText = UiKit.Label(card, "m_progressText", "", UiKit.BodySize, new Vector2(800, 70), new Vector2(0, 80));
        UiKit.Panel(host, card, "m_progressTrack", 0, -10, BarWidth, BarHeight, UiKit.TrackTint);
        p.m_progressFill = UiKit.Panel(host, card, "m_progressFill", -BarWidth / 2, -10, 1, BarHeight, UiKit.Accent).Node;
        p.m_progressWidth = BarWidth;
        UiKit.TextButton(card, res, "m_cancelBtn", "Cancel", new Vector2(340, 110), new Vector2(0, -170), p.onCancel, primary: false);
        UiKit.Closable(dialog, p.onCancel);

        var stage = new Node("m_replayStage");
        root.AddChild(stage);
        stage.SetActive(false);
        p.m_view = ArmorPanelLayout.Build(stage, res, isMain: false, name: "m_obj_armorPanelReplay");
        return p;
    }
}
