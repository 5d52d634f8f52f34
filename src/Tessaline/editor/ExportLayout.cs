/*
 * Builds the export and import dialogs in code and connects them to the editor in two phases.
 * Build creates the nodes, puts the panel components on them and binds their buttons to the
 * panels' methods; Wire later hands the panels their references to the rest of the scene and hooks
 * up the share buttons. The panels hold the behaviour, while this code fixes positions, captions
 * and the order of option marks. The replay panel is built alongside because the export dialog
 * offers replay speeds and both draw from one export view.
 */
using System.Globalization;
using System.Numerics;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// The export and import dialogs: the settings card (size, background, file path, the desktop's chooser
/// where one runs) and the confirmation that shows an imported design large before it is loaded.
/// </summary>
public static class ExportLayout
{
    public const string IMPORT_ASK = "Load this design?\nIt replaces the design you are editing.";
    public const string PATH_HINT = "/home/you/Pictures/armour.png";
    private static readonly Vector2 s_previewSize = new(700, 880);
    /// <summary>
    /// Height in the figure's own units that BuildImport brings to the middle of the preview frame.
    /// </summary>
    private const float FigureMiddleY = -130f;

    /// <summary>
    /// Carries the built panels from Build to Wire, which needs all three.
    /// </summary>
    public sealed class Parts
    {
        public required obj_exportPanel Export;
        public required obj_importPanel Import;
        public required obj_replayPanel Replay;
    }

    public static Parts Build(EngineHost host, Node root)
    {
        var export = BuildExport(host, root);
        var import = BuildImport(host, root);
        var replay = ReplayLayout.Build(host, root);
        return new Parts { Export = export, Import = import, Replay = replay };
    }

    private static obj_exportPanel BuildExport(EngineHost host, Node root)
    {
        var res = host.Resources;
        var dialog = UiKit.Dialog(root, "obj_exportPanel");
        // The component is added before the controls so that their callbacks can refer to it; its
        // fields are filled in as the controls are made.
        var p = dialog.AddComponent<obj_exportPanel>();
        var card = UiKit.Card(res, dialog, "m_panel", Place.Centred(980, 1520));
        p.m_title = UiKit.Label(card, "title", new Place(0, 690, 900, 90), "Export picture", UiKit.TitleSize, color: UiKit.Accent);

        var options = UiKit.Box(card, "m_optionsRow", new Place(0, 490, 960, 380));
        p.m_optionsRow = options;
        UiKit.Label(options, "sizeLabel", new Place(-370, 130, 200, 60), "Size", UiKit.LabelSize, TextAlign.MiddleLeft, UiKit.Muted);
        var marks = new List<Node>();
        // Buttons are 190 wide at a step of 210, which leaves gaps of 20: the first three centres
        // are at -110, 100 and 310. The pixel size stands under each button at the same x.
        for (int i = 0; i < obj_exportPanel.SCALES.Length; i++)
        {
            int scale = obj_exportPanel.SCALES[i];
            var size = (EXPORT(scale)).ToString(CultureInfo.InvariantCulture);
            var btn = UiKit.TextButton(host.Resources, options, "m_scale" + scale.ToString(CultureInfo.InvariantCulture) + "Btn", new Place(-110 + i * 210, 130, 190, 90),
                scale.ToString(CultureInfo.InvariantCulture) + "x", () => p.onScale(scale));
            marks.Add(Mark(host, btn.Node));
            UiKit.Label(options, "m_scaleSize" + scale.ToString(CultureInfo.InvariantCulture), new Place(-110 + i * 210, 66, 200, 34), size, 24, color: UiKit.Muted);
        }
        // Marks are in the order of SCALES, so mark i belongs to scale i.
        p.m_scaleMarks = [.. marks];
        UiKit.Label(options, "backLabel", new Place(-370, 0, 200, 60), "Back", UiKit.LabelSize, TextAlign.MiddleLeft, UiKit.Muted);
        var withBack = UiKit.TextButton(host.Resources, options, "m_withBackBtn", Place.Centred(300, 90), "Background", () => p.onBackground(true));
        var noBack = UiKit.TextButton(host.Resources, options, "m_noBackBtn", new Place(320, 0, 300, 90), "Transparent", () => p.onBackground(false));
        p.m_backMark = Mark(host, withBack.Node);
        p.m_noBackMark = Mark(host, noBack.Node);
        BuildReplayRow(host, options, p);

        var frame = UiKit.Frame(res, "button");
        var fieldNode = UiKit.Box(card, "m_pathField", new Place(0, 230, 900, 88));
        fieldNode.Add(new Image { Sprite = frame, Type = UiKit.SliceFor(frame), Color = UiKit.TrackTint });
        var field = fieldNode.Add(new TextField { Content = TextContent.Standard, CharacterLimit = 1024 });
        field.Display = UiKit.Label(fieldNode, "text", Place.Centred(870, 80), "", 28, align: TextAlign.MiddleLeft);
        field.Placeholder = UiKit.Label(fieldNode, "placeholder", Place.Centred(870, 80), PATH_HINT, 28, TextAlign.MiddleLeft, UiKit.Muted);
        p.m_pathField = field;
        p.m_problemText = UiKit.Label(card, "m_problemText", new Place(0, 150, 900, 60), "", UiKit.LabelSize * 0.85f, color: UiKit.Accent);
        // Once the path has been edited the list shows the folder it now names. The event's text
        // is ignored, since the panel holds the field itself.
        field.OnEndEdit.AddListener(_ => p.ShowFolderOfPath());
        BuildFileList(host, card, p);
        p.m_chooseBtn = UiKit.DialogButton(res, card, "m_chooseBtn", new Place(0, -470, 340, 90), "Choose file...", p.onChoose, primary: false).Node;
        UiKit.DialogButton(res, card, "m_cancelBtn", new Place(-200, -600, 340, 110), "Cancel", p.hidePanel, primary: false);
        var ok = UiKit.DialogButton(res, card, "m_okBtn", new Place(200, -600, 340, 110), "Export", p.onOK);
        p.m_okBtn = ok.Node;
        // Looks the caption up by child name, so it relies on DialogButton calling that child
        // "label"; if the name did not match, building the dialog would throw. Buttons from
        // TextButton use "caption" instead, as the file rows do.
        p.m_okCaption = ok.Node.Find("label")!.GetComponent<Text>()!;
        UiKit.Closable(dialog, p.hidePanel, ok: p.onOK);
        return p;
    }

    // A still picture, or the replay of the design's steps at one of its speeds.
    private static void BuildReplayRow(EngineHost host, Node options, obj_exportPanel p)
    {
        UiKit.Label(options, "replayLabel", new Place(-370, -130, 200, 60), "Replay", UiKit.LabelSize, TextAlign.MiddleLeft, UiKit.Muted);
        var marks = new List<Node>();
        // Starts at -1, the value onReplaySpeed gets for "None". The marks are therefore shifted
        // by one: mark 0 is "None" and mark i + 1 belongs to SPEEDS[i]. The x positions shift in
        // the same way, giving -150 for "None", 20 for the first speed and 190 for the second.
        for (int i = -1; i < obj_replayPanel.SPEEDS.Length; i++)
        {
            // A copy per pass, because a for loop has a single variable that all its lambdas would
            // share: without it every button would send the final value, SPEEDS.Length.
            int speed = i;
            string caption = i < 0 ? "None" : obj_replayPanel.SPEEDS[i].Name;
            var btn = UiKit.TextButton(host.Resources, options, "m_replay" + caption + "Btn", new Place(-150 + (i + 1) * 170, -130, 155, 90), caption, () => p.onReplaySpeed(speed));
            marks.Add(Mark(host, btn.Node));
        }
        p.m_replayMarks = [.. marks];
    }

    // The folder the path names, listed to click through: its subfolders and PNG files, a page at a time.
    private static void BuildFileList(EngineHost host, Node card, obj_exportPanel p)
    {
        const float rowH = 58, rowW = 900;
        // Each row takes 64 units, 58 of button and 6 of gap, so the box grows with LIST_ROWS and
        // the folder text and page buttons are placed from its edges.
        var list = UiKit.Box(card, "m_fileList", new Place(0, -150, rowW, obj_exportPanel.LIST_ROWS * (rowH + 6)));
        p.m_fileList = list;
        p.m_folderText = UiKit.Label(list, "m_folderText", new Place(0, list.Size.Y / 2 + 30, rowW, 44), "", UiKit.SmallLabel, TextAlign.MiddleLeft, UiKit.Muted);
        var rows = new List<(Node, Text)>();
        for (int i = 0; i < obj_exportPanel.LIST_ROWS; i++)
        {
            int row = i;
            // Centre of row i, counted down from the top edge: row 0 lies 32 units below it, row 1
            // lies 96 below.
            float y = list.Size.Y / 2 - (rowH + 6) * (i + 0.5f);
            // The rows are made once with empty captions, and a click passes the row's position in
            // the list, not a file name; the panel has to work out which entry that row currently
            // shows.
            var b = UiKit.TextButton(host.Resources, list, "m_fileRow" + i.ToString(CultureInfo.InvariantCulture), new Place(0, y, rowW, rowH), "", () => p.onFileRow(row),
                new Color(0.20f, 0.22f, 0.28f, 1f));
            var caption = b.Node.Find("caption")!.GetComponent<Text>()!;
            caption.Align = TextAlign.MiddleLeft;
            // Narrower than the button by 40, so that left-aligned names keep clear of its edge.
            caption.Node.Size = new Vector2(rowW - 40, rowH);
            rows.Add((b.Node, caption));
            // Rows start hidden, as do the page buttons below, so nothing empty can be clicked
            // before the panel has a listing to show.
            b.Node.SetActive(false);
        }
        p.m_fileRows = [.. rows];
        float under = -list.Size.Y / 2 - 50;
        p.m_listPrevBtn = UiKit.TextButton(host.Resources, list, "m_listPrevBtn", new Place(-380, under, 140, 64), "Back", p.onListPrev).Node;
        p.m_listNextBtn = UiKit.TextButton(host.Resources, list, "m_listNextBtn", new Place(380, under, 140, 64), "More", p.onListNext).Node;
        p.m_listPrevBtn.SetActive(false);
        p.m_listNextBtn.SetActive(false);
    }

    /// <summary>
    /// Makes the caption only and does not set the size of the exported picture: scale 2 reads
    /// "2160 x 3840".
    /// </summary>
    private static string EXPORT(int scale) => $"{1080 * scale} x {1920 * scale}";

    // A bright outline around the chosen option.
    private static Node Mark(EngineHost host, Node button)
    {
        // Falls back to the plain white sprite when the frame picture does not load, so a mark is
        // still visible.
        var sprite = host.Resources.Load(pref_selectItemPanel.SELECT_FRAME) ?? Sprite.White;
        // 16 larger than the button in both directions, so the outline stands out 8 on each side:
        // a 190 x 90 button gets a 206 x 106 mark.
        var mark = new Node("mark") { Size = button.Size + new Vector2(16, 16) };
        button.AddChild(mark);
        // The mark lies over its button as a child, so it must not be a raycast target or it would
        // take the button's clicks.
        mark.Add(new Image { Sprite = sprite, Type = UiKit.SliceFor(sprite), RaycastTarget = false });
        return mark;
    }

    private static obj_importPanel BuildImport(EngineHost host, Node root)
    {
        var res = host.Resources;
        var dialog = UiKit.Dialog(root, "obj_importPanel");
        var p = dialog.AddComponent<obj_importPanel>();
        var card = UiKit.Card(res, dialog, "m_panel", Place.Centred(940, 1420));
        UiKit.Label(card, "title", new Place(0, 630, 860, 90), "Import design", UiKit.TitleSize, color: UiKit.Accent);
        var sprite = UiKit.Frame(res, "panel");
        var frameNode = UiKit.Box(card, "m_preview", new Place(new Vector2(0, 150), s_previewSize));
        frameNode.Add(new Image { Sprite = sprite, Type = UiKit.SliceFor(sprite), Color = new Color(0.16f, 0.18f, 0.23f, 1f) });
        // Clips the figure to the frame, so parts that reach beyond the scaled area do not spill
        // over the card.
        frameNode.Add(new RectMask());
        var view = ArmorPanelLayout.Build(frameNode, res, isMain: false, name: "m_obj_armorPanelIM");
        // Fits an area of 1300 x 1720 figure units into the frame with 10 to spare on each side,
        // taking the tighter direction: 680 / 1300 is about 0.52 and 860 / 1720 is 0.5, so the
        // scale is 0.5.
        float scale = MathF.Min((s_previewSize.X - 20) / 1300f, (s_previewSize.Y - 20) / 1720f);
        view.Node.LocalScale = new Vector3(scale, scale, 1);
        // Shifts the figure so that FigureMiddleY falls on the frame's centre: at scale 0.5 that
        // height lies at -65, and the offset of 65 cancels it.
        view.Node.LocalPosition = new Vector3(0, -FigureMiddleY * scale, 0);
        // The body gets a fixed picture and the default tint here, since the tint is not part of a
        // saved design and the preview does not take the editor's.
        ArmorSlot.SetPicture(view.m_img_bodyBase, res.Load("body/0"));
        view.m_img_bodyBase.Color = obj_bodyColorPanel.DEFAULT_BODY_COLOR;
        p.m_obj_armorPanelIM = view;
        p.m_fromText = UiKit.Label(card, "m_fromText", new Place(0, -330, 860, 60), "", UiKit.LabelSize, color: UiKit.Muted);
        UiKit.Label(card, "m_expText", new Place(0, -430, 860, 140), IMPORT_ASK, UiKit.BodySize * 0.85f);
        UiKit.DialogButton(res, card, "m_noBtn", new Place(-200, -590, 340, 120), "Cancel", p.hidePanel, primary: false);
        UiKit.DialogButton(res, card, "m_yesBtn", new Place(200, -590, 340, 120), "Load", p.onLoad);
        UiKit.Closable(dialog, p.hidePanel, ok: p.onLoad);
        dialog.SetActive(false);
        return p;
    }

    /// <summary>
    /// References are copied from main as they are at this moment, so main's message, background,
    /// armour and picker panels must be set first; EditorLayout.Wire sets two of them, the
    /// background panel and the picker. Run it once, since it adds click listeners.
    /// </summary>
    public static void Wire(Parts parts, go_Main main, ShareLayout.Parts share)
    {
        var export = parts.Export;
        var import = parts.Import;
        export.m_obj_importPanel = import;
        export.m_obj_msgPanel = main.m_obj_msgPanel;
        export.m_obj_backColorPanel = main.m_obj_backColorPanel;
        export.m_armorPanelRect = main.m_armorPanelRect;
        export.m_indecator = share.Indicator;
        export.m_obj_replayPanel = parts.Replay;
        parts.Replay.m_obj_exportPanel = export;
        parts.Replay.m_obj_msgPanel = main.m_obj_msgPanel;
        // The export view takes the body tint and any body photo from the editor's own view, so
        // this must be set before anything is drawn through it.
        parts.Replay.m_exportView.EditorView = main.m_obj_armorPanel;
        // Export and replay share this one view, so whatever either draws replaces what the other
        // left in it.
        export.m_exportView = parts.Replay.m_exportView;
        import.m_obj_msgPanel = main.m_obj_msgPanel;
        import.m_obj_armorPanel = main.m_obj_armorPanel;
        import.m_obj_selectPanel = main.m_obj_selectPanel;
        main.m_obj_exportPanel = export;
        main.m_obj_importPanel = import;
        share.Buttons["m_exportBtn"].OnClick.AddListener(export.onExport);
        // Import starts at the export panel, which then reaches the confirmation through
        // m_obj_importPanel; the two code buttons go to the import panel directly.
        share.Buttons["m_importBtn"].OnClick.AddListener(export.onImport);
        share.Buttons["m_copyCodeBtn"].OnClick.AddListener(import.onCopyCode);
        share.Buttons["m_pasteCodeBtn"].OnClick.AddListener(import.onPasteCode);
    }
}
