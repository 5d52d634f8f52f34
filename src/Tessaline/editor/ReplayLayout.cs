using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// The replay's progress card (a line of progress, a bar and Cancel) and the composition view exports and
/// replays are drawn from, under a node that is never shown: the off-screen renderer draws it, the screen does not.
/// </summary>
public static class ReplayLayout
{
    public const string TITLE = "Making the replay";
    private const float BarWidth = 760, BarHeight = 36;

    public static obj_replayPanel Build(EngineHost host, Node root)
    {
        var res = host.Resources;
        var (dialog, card) = UiKit.Modal(host.Resources, root, "obj_replayPanel", Place.Centred(860, 520));
        dialog.SetActive(false);
        var p = dialog.AddComponent<obj_replayPanel>();
        UiKit.Label(card, "title", new Place(0, 180, 800, 90), TITLE, UiKit.TitleSize, color: UiKit.Accent);
        p.m_progressText = UiKit.Label(card, "m_progressText", new Place(0, 80, 800, 70), "", UiKit.BodySize);
        UiKit.Panel(host.Resources, card, "m_progressTrack", new Place(0, -10, BarWidth, BarHeight), UiKit.TrackTint);
        p.m_progressFill = UiKit.Panel(host.Resources, card, "m_progressFill", new Place(-BarWidth / 2, -10, 1, BarHeight), UiKit.Accent).Node;
        p.m_progressWidth = BarWidth;
        UiKit.DialogButton(res, card, "m_cancelBtn", new Place(0, -170, 340, 110), "Cancel", p.onCancel, primary: false);
        UiKit.Closable(dialog, p.onCancel);

        var stage = new Node("m_exportStage");
        root.AddChild(stage);
        stage.SetActive(false);
        var backColour = UiKit.Box(stage, "m_backImg", Place.Centred(10, 10)).AddComponent<Image>();
        var backPattern = UiKit.Box(stage, "m_backImg2", Place.Centred(10, 10)).AddComponent<Image>();
        backColour.RaycastTarget = backPattern.RaycastTarget = false;
        p.m_exportView = new ExportView(ArmorPanelLayout.Build(stage, res, isMain: false, name: "m_obj_armorPanelExport"), backColour, backPattern);
        return p;
    }
}
