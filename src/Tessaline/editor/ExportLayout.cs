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
    private const float FigureMiddleY = -130f;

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
        var p = dialog.AddComponent<obj_exportPanel>();
        var card = UiKit.Card(dialog, res, "m_panel", new Vector2(980, 1520), Vector2.Zero);
        p.m_title = UiKit.Label(card, "title", "Export picture", UiKit.TitleSize, new Vector2(900, 90), new Vector2(0, 690), UiKit.Accent);

        var options = UiKit.Box(card, "m_optionsRow", 0, 490, 960, 380);
        p.m_optionsRow = options;
        UiKit.Label(options, "sizeLabel", "Size", UiKit.LabelSize, new Vector2(200, 60), new Vector2(-370, 130), UiKit.Muted, TextAlign.MiddleLeft);
        var marks = new List<Node>();
        for (int i = 0; i < obj_exportPanel.SCALES.Length; i++)
        {
            int scale = obj_exportPanel.SCALES[i];
            var size = (EXPORT(scale)).ToString(CultureInfo.InvariantCulture);
            var btn = UiKit.TextButton(host, options, "m_scale" + scale.ToString(CultureInfo.InvariantCulture) + "Btn", -110 + i * 210, 130, 190, 90,
                scale.ToString(CultureInfo.InvariantCulture) + "x", () => p.onScale(scale));
            marks.Add(Mark(host, btn.Node));
            UiKit.Label(options, "m_scaleSize" + scale.ToString(CultureInfo.InvariantCulture), size, 24, new Vector2(200, 34), new Vector2(-110 + i * 210, 66), UiKit.Muted);
        }
        p.m_scaleMarks = [.. marks];
        UiKit.Label(options, "backLabel", "Back", UiKit.LabelSize, new Vector2(200, 60), new Vector2(-370, 0), UiKit.Muted, TextAlign.MiddleLeft);
        var withBack = UiKit.TextButton(host, options, "m_withBackBtn", 0, 0, 300, 90, "Background", () => p.onBackground(true));
        var noBack = UiKit.TextButton(host, options, "m_noBackBtn", 320, 0, 300, 90, "Transparent", () => p.onBackground(false));
        p.m_backMark = Mark(host, withBack.Node);
        p.m_noBackMark = Mark(host, noBack.Node);
        BuildReplayRow(host, options, p);

        var frame = UiKit.Frame(res, "button");
        var fieldNode = new Node("m_pathField") { Size = new Vector2(900, 88), LocalPosition = new Vector3(0, 230, 0) };
        fieldNode.Add(new Image { Sprite = frame, Type = UiKit.SliceFor(frame), Color = UiKit.TrackTint });
        card.AddChild(fieldNode);
        var field = fieldNode.Add(new TextField { Content = TextContent.Standard, CharacterLimit = 1024 });
        field.Display = UiKit.Label(fieldNode, "text", "", 28, new Vector2(870, 80), Vector2.Zero, align: TextAlign.MiddleLeft);
        field.Placeholder = UiKit.Label(fieldNode, "placeholder", PATH_HINT, 28, new Vector2(870, 80), Vector2.Zero, UiKit.Muted, TextAlign.MiddleLeft);
        p.m_pathField = field;
        p.m_problemText = UiKit.Label(card, "m_problemText", "", UiKit.LabelSize * 0.85f, new Vector2(900, 60), new Vector2(0, 150), UiKit.Accent);
        field.OnEndEdit.AddListener(_ => p.ShowFolderOfPath());
        BuildFileList(host, card, p);
        p.m_chooseBtn = UiKit.TextButton(card, res, "m_chooseBtn", "Choose file...", new Vector2(340, 90), new Vector2(0, -470), p.onChoose, primary: false).Node;
        UiKit.TextButton(card, res, "m_cancelBtn", "Cancel", new Vector2(340, 110), new Vector2(-200, -600), p.hidePanel, primary: false);
        var ok = UiKit.TextButton(card, res, "m_okBtn", "Export", new Vector2(340, 110), new Vector2(200, -600), p.onOK);
        p.m_okBtn = ok.Node;
        p.m_okCaption = ok.Node.Find("label")!.GetComponent<Text>()!;
        UiKit.Closable(dialog, p.hidePanel, ok: p.onOK);
        return p;
    }

    // A still picture, or the replay of the design's steps at one of its speeds.
    private static void BuildReplayRow(EngineHost host, Node options, obj_exportPanel p)
    {
        UiKit.Label(options, "replayLabel", "Replay", UiKit.LabelSize, new Vector2(200, 60), new Vector2(-370, -130), UiKit.Muted, TextAlign.MiddleLeft);
        var marks = new List<Node>();
        for (int i = -1; i < obj_replayPanel.SPEEDS.Length; i++)
        {
            int speed = i;
            string caption = i < 0 ? "None" : obj_replayPanel.SPEEDS[i].Name;
            var btn = UiKit.TextButton(host, options, "m_replay" + caption + "Btn", -150 + (i + 1) * 170, -130, 155, 90, caption, () => p.onReplaySpeed(speed));
            marks.Add(Mark(host, btn.Node));
        }
        p.m_replayMarks = [.. marks];
    }

    // The folder the path names, listed to click through: its subfolders and PNG files, a page at a time.
    private static void BuildFileList(EngineHost host, Node card, obj_exportPanel p)
    {
        const float rowH = 58, rowW = 900;
        var list = UiKit.Box(card, "m_fileList", 0, -150, rowW, obj_exportPanel.LIST_ROWS * (rowH + 6));
        p.m_fileList = list;
        p.m_folderText = UiKit.Label(list, "m_folderText", 0, list.Size.Y / 2 + 30, rowW, 44, "", UiKit.SmallLabel, TextAlign.MiddleLeft, UiKit.Muted);
        var rows = new List<(Node, Text)>();
        for (int i = 0; i < obj_exportPanel.LIST_ROWS; i++)
        {
            int row = i;
            float y = list.Size.Y / 2 - (rowH + 6) * (i + 0.5f);
            var b = UiKit.TextButton(host, list, "m_fileRow" + i.ToString(CultureInfo.InvariantCulture), 0, y, rowW, rowH, "", () => p.onFileRow(row),
                new Color(0.20f, 0.22f, 0.28f, 1f));
            var caption = b.Node.Find("caption")!.GetComponent<Text>()!;
            caption.Align = TextAlign.MiddleLeft;
            caption.Node.Size = new Vector2(rowW - 40, rowH);
            rows.Add((b.Node, caption));
            b.Node.SetActive(false);
        }
        p.m_fileRows = [.. rows];
        float under = -list.Size.Y / 2 - 50;
        p.m_listPrevBtn = UiKit.TextButton(host, list, "m_listPrevBtn", -380, under, 140, 64, "Back", p.onListPrev).Node;
        p.m_listNextBtn = UiKit.TextButton(host, list, "m_listNextBtn", 380, under, 140, 64, "More", p.onListNext).Node;
        p.m_listPrevBtn.SetActive(false);
        p.m_listNextBtn.SetActive(false);
    }

    private static string EXPORT(int scale) => $"{1080 * scale} x {1920 * scale}";

    // A bright outline around the chosen option.
    private static Node Mark(EngineHost host, Node button)
    {
        var sprite = host.Resources.Load(pref_selectItemPanel.SELECT_FRAME) ?? Sprite.White;
        var mark = new Node("mark") { Size = button.Size + new Vector2(16, 16) };
        button.AddChild(mark);
        mark.Add(new Image { Sprite = sprite, Type = UiKit.SliceFor(sprite), RaycastTarget = false });
        return mark;
    }

    private static obj_importPanel BuildImport(EngineHost host, Node root)
    {
        var res = host.Resources;
        var dialog = UiKit.Dialog(root, "obj_importPanel");
        var p = dialog.AddComponent<obj_importPanel>();
        var card = UiKit.Card(dialog, res, "m_panel", new Vector2(940, 1420), Vector2.Zero);
        UiKit.Label(card, "title", "Import design", UiKit.TitleSize, new Vector2(860, 90), new Vector2(0, 630), UiKit.Accent);
        var sprite = UiKit.Frame(res, "panel");
        var frameNode = new Node("m_preview") { Size = s_previewSize, LocalPosition = new Vector3(0, 150, 0) };
        frameNode.Add(new Image { Sprite = sprite, Type = UiKit.SliceFor(sprite), Color = new Color(0.16f, 0.18f, 0.23f, 1f) });
        card.AddChild(frameNode);
        frameNode.Add(new RectMask());
        var view = ArmorPanelLayout.Build(frameNode, res, isMain: false, name: "m_obj_armorPanelIM");
        float scale = MathF.Min((s_previewSize.X - 20) / 1300f, (s_previewSize.Y - 20) / 1720f);
        view.Node.LocalScale = new Vector3(scale, scale, 1);
        view.Node.LocalPosition = new Vector3(0, -FigureMiddleY * scale, 0);
        ArmorSlot.SetPicture(view.m_img_bodyBase, res.Load("body/0"));
        view.m_img_bodyBase.Color = obj_bodyColorPanel.DEFAULT_BODY_COLOR;
        p.m_obj_armorPanelIM = view;
        p.m_fromText = UiKit.Label(card, "m_fromText", "", UiKit.LabelSize, new Vector2(860, 60), new Vector2(0, -330), UiKit.Muted);
        UiKit.Label(card, "m_expText", IMPORT_ASK, UiKit.BodySize * 0.85f, new Vector2(860, 140), new Vector2(0, -430));
        UiKit.TextButton(card, res, "m_noBtn", "Cancel", new Vector2(340, 120), new Vector2(-200, -590), p.hidePanel, primary: false);
        UiKit.TextButton(card, res, "m_yesBtn", "Load", new Vector2(340, 120), new Vector2(200, -590), p.onLoad);
        UiKit.Closable(dialog, p.hidePanel, ok: p.onLoad);
        dialog.SetActive(false);
        return p;
    }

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
        parts.Replay.m_obj_armorPanel = main.m_obj_armorPanel;
        import.m_obj_msgPanel = main.m_obj_msgPanel;
        import.m_obj_armorPanel = main.m_obj_armorPanel;
        import.m_obj_selectPanel = main.m_obj_selectPanel;
        main.m_obj_exportPanel = export;
        main.m_obj_importPanel = import;
        share.Buttons["m_exportBtn"].OnClick.AddListener(export.onExport);
        share.Buttons["m_importBtn"].OnClick.AddListener(export.onImport);
        share.Buttons["m_copyCodeBtn"].OnClick.AddListener(import.onCopyCode);
        share.Buttons["m_pasteCodeBtn"].OnClick.AddListener(import.onPasteCode);
    }
}
