using System.Numerics;
using Tessaline.Composition;
using Tessaline.Engine;
using Tessaline.Online;
using Tessaline.Start;
using Tessaline.Store;

namespace Tessaline.Editor;

/// <summary>
/// Layout of the editor scene on the 1080 x 1920 portrait canvas (y up, origin at the centre):
/// the figure in the upper part (y about -200..930), the picker area below it with the decoration
/// edit bar, and the dialogs over everything.
/// </summary>
public static class S_Main
{
    public const string SceneName = "S_Main";

    /// <summary>Where the composition view sits while editing, and its scale.</summary>
    // The figure, feet included, fits between the top bar and the category bar.
    public static readonly Vector2 EditPosition = new(0, 462);
    public const float EditScale = 0.5f;

    /// <summary>Centre of the decoration edit bar: over the picker's transform rows (hidden with decorations), above the strip.</summary>
    public static readonly Vector2 EditBarPosition = new(0, -472);
    /// <summary>The "N / 60" count, just above the picker's walk bar.</summary>
    public static readonly Vector2 CountPosition = new(-380, -30);

    public static readonly Color BackgroundTint = new(0.18f, 0.2f, 0.25f, 1f);

    public static Node Build(EngineHost host)
    {
        var res = host.Resources;
        var root = new Node(SceneName);
        root.Add(new CanvasScaler { ReferenceResolution = new Vector2(1080, 1920), MatchWidthOrHeight = 0 });

        var transparencyMark = ShareLayout.BuildMark(root);
        var (backColour, backPattern) = BackColorPanelLayout.BuildLayers(host, root);
        backColour.Color = BackgroundTint;

        var armor = ArmorPanelLayout.Build(root, res, isMain: true);
        var armorNode = armor.Node;
        armorNode.LocalPosition = new Vector3(EditPosition, 0);
        armorNode.LocalScale = new Vector3(EditScale, EditScale, 1);

        JewelEditPanelLayout.BuildCount(root, res, armor, CountPosition);
        JewelEditPanelLayout.Build(root, res, armor, EditBarPosition);
        var editor = EditorLayout.BuildPanels(host, root, armor, backColour, backPattern);

        var review = AuxPanelLayout.BuildReviewPanel(root, res);
        var game = AuxPanelLayout.BuildGamePanel(root, res);
        var newVer = AuxPanelLayout.BuildNewVersionPanel(root, res);
        var store = SelectDataPanelLayout.Build(host, root);
        var gallery = NetworkPanelLayout.Build(host, root);
        var bonus = LoginBonusPanelLayout.Build(host, root);
        var tour = TutorialLayout.Build(host, root);
        var msg = AuxPanelLayout.BuildMessagePanel(root, res);
        store.Startup.m_obj_recoverPanel = RecoverPanelLayout.Build(root, res, msg);
        armor.m_obj_msgPanel = msg;
        game.m_obj_msgPanel = msg;
        newVer.m_obj_msgPanel = msg;

        var main = root.Add(new go_Main());
        main.m_history = root.Add(new EditorHistory());
        main.m_obj_armorPanel = armor;
        main.m_armorPanelRect = armorNode;
        main.m_obj_msgPanel = msg;
        main.m_obj_reviewPanel = review;
        main.m_obj_gamePanel = game;
        main.m_newVarAppPael = newVer;
        armor.m_go_Main = main;
        EditorLayout.Wire(editor, main, msg);
        SelectDataPanelLayout.Wire(store, main, armor, msg);
        NetworkPanelLayout.Wire(gallery, main, armor, msg);
        UndoControlsLayout.BuildButtons(host, editor.Picker, main.m_history);
        DecorationAreaLayout.Build(host, root, armor);
        var figureView = FigureViewLayout.Build(host, root, main, armor);
        PartOutlineLayout.Build(host, root, editor.Picker, armor, figureView);
        var keys = root.Add(new EditorKeys { m_go_Main = main, m_history = main.m_history, m_obj_selectPanel = editor.Picker, m_obj_armorPanel = armor, m_figureView = figureView });
        main.m_history.m_obj_starterPanel = StarterPanelLayout.Build(host, root, main.m_history);
        UndoControlsLayout.BuildDialogs(host, root, main.m_history, keys);
        main.WireLoginBonus(bonus);
        root.AddComponent<InterfaceSounds>();
        TutorialLayout.Wire(tour, main, store.SaveYes.Node);
        var share = ShareLayout.Build(host, root, main.m_prevBtnPanel);
        ShareLayout.Wire(share, main, transparencyMark);
        var exports = ExportLayout.Build(host, root);
        ExportLayout.Wire(exports, main, share);
        keys.m_obj_exportPanel = exports.Export;
        DesktopLayout.Build(root, main, editor.Picker, armor);
        root.Add(new DialogKeys { Paused = () => main.TourRunning, EscapeWithNoDialog = main.LeavePreview });
        return root;
    }
}
