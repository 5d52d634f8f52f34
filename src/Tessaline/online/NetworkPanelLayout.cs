using System.Globalization;
using System.Numerics;
using Tessaline.Composition;
using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Start;
using Tessaline.Wire;

namespace Tessaline.Online;

/// <summary>
/// Layout of the shared design browser and its two confirmations, the upload panel, the second message
/// panel for the upload wait, and the editor's gallery buttons (browse and upload in the top bar, browse
/// in the preview bar). The browser is a dimmed full-screen dialog with one card: a title and close
/// button, six mode buttons and the number field, six framed cells in three columns and two rows, the
/// notice for an empty list, the page arrows around the page text and a busy label. Every thumbnail is
/// clipped to its frame, so no entry can draw outside its cell.
/// </summary>
public static class NetworkPanelLayout
{
    public const string Title = "Gallery";
    public static readonly string[] ModeCaptions = ["Newest", "Most liked", "Most downloaded", "This week", "Mine", "By number"];
    public const string NumberHint = "Entry number, then By number";
    public const string NumberOrWordsHint = "Entry number or title words, then By number";
    public const string TypeNumberText = "Type an entry's number\nin the field above,\nthen press By number.";
    public const string NoDataText = "No designs here yet\n\nShare yours with the Upload button.";
    public const string BusyText = "Loading...";
    public const string DownloadAskText = "Load this design into the editor?\nThe design you are editing now will be replaced.";
    public const string ReportAskText = "Report this design?\nReported designs are checked\nand may leave the gallery.";
    public const string ShareAskText = "Share the current design\nin the gallery?\nEveryone will be able to see it.";
    public const string SharingText = "Sending...";
    public const string TitleHint = "Title (optional, up to 40 characters)";
    public const string ShareTagsText = "Tags (up to 5)";
    public const string NoExtrasText = "This gallery takes no titles or tags.";

    public const int Columns = 3;
    public const int Rows = 2;
    public static readonly Vector2 CardSize = new(1040, 1800);
    public static readonly Vector2 CardPos = new(0, -40);
    public static readonly Vector2 CellSize = new(316, 560);
    public const float CellSpacing = 20f;
    public static readonly Vector2 GridCenter = new(0, -150);
    public static readonly Vector2 ThumbSize = new(292, 400);
    public static readonly Vector2 ThumbCenter = new(0, 70);
    /// <summary>Composition units to cell units: the 1300 x 1720 figure fits the frame with a small margin.</summary>
    public static readonly float ThumbScale = MathF.Min((ThumbSize.X - 16) / 1300f, (ThumbSize.Y - 16) / 1720f);
    /// <summary>Middle of the figure in composition units (it spans y -990..730).</summary>
    public const float FigureMiddleY = -130f;
    /// <summary>The large view's frame in the download confirmation, with room below for the entry's title, lineage and parts.</summary>
    public static readonly Vector2 PreviewSize = new(600, 780);

    public static readonly Color CellTint = new(0.22f, 0.24f, 0.30f, 1f);
    public static readonly Color ThumbTint = new(0.34f, 0.37f, 0.45f, 1f);
    public static readonly Color LikeTint = new(0.80f, 0.30f, 0.36f, 1f);
    public static readonly Color UnlikedPlate = new(0.80f, 0.30f, 0.36f, 0.14f);
    public static readonly Color ReportTint = new(0.62f, 0.24f, 0.22f, 1f);

    /// <summary>The browse and upload buttons' places in the editor's top bar.</summary>
    public static readonly Vector2 BrowseBtnPos = new(67, 0), UploadBtnPos = new(201, 0), TopBtnSize = new(118, 104);

    /// <summary>What the builder made; <see cref="Wire"/> hands it to the controller once that exists.</summary>
    public sealed class Parts
    {
        public required obj_networkPanel Browser;
        public required obj_sharePanel Share;
        public required obj_msgPanel UploadWait;
        public Button? BrowseBtn, UploadBtn, BrowseBtn2;
        public Node? Caution;
    }

    /// <summary>
    /// Builds the panels under the scene root (all hidden) and the gallery buttons in the top bar and the
    /// preview bar when they are there. Call it after the saved designs panel and before the message
    /// panel, so messages draw over the browser.
    /// </summary>
    public static Parts Build(EngineHost host, Node root)
    {
        var browser = BuildBrowser(host, root);
        var share = BuildSharePanel(host, root);
        var wait = AuxPanelLayout.BuildMessagePanel(root, host.Resources, "m_uploadTimeKakuninPanel");
        var parts = new Parts { Browser = browser, Share = share, UploadWait = wait };
        if (root.Find("m_topBar") is { } bar)
        {
            parts.BrowseBtn = UiKit.IconButton(host.Resources, bar, "m_networkBtn", new Place(BrowseBtnPos.X, BrowseBtnPos.Y, TopBtnSize.X, TopBtnSize.Y), "gallery", "Gallery", () => { });
            parts.UploadBtn = UiKit.IconButton(host.Resources, bar, "m_uploadBtn", new Place(UploadBtnPos.X, UploadBtnPos.Y, TopBtnSize.X, TopBtnSize.Y), "upload", "Upload", () => { });
            // The badge: a dot on the browse button's corner until the gallery was opened once.
            var caution = UiKit.Panel(host.Resources, parts.BrowseBtn.Node, "m_cautionImg", new Place(42, 36, 30, 30), LikeTint, "round");
            caution.RaycastTarget = false;
            caution.Node.SetActive(false);
            parts.Caution = caution.Node;
        }
        if (root.Find("m_prevBtnPanel") is { } prev)
        {
            float x = MainControlsLayout.PrevBarX(MainControlsLayout.PrevBarPlaces - 1);
            var size = MainControlsLayout.PrevBarButton;
            parts.BrowseBtn2 = UiKit.IconButton(host.Resources, prev, "m_networkBtn2", new Place(x, 0, size.X, size.Y), "gallery", "Gallery", () => { });
        }
        return parts;
    }

    /// <summary>Hands the panels the editor, its view, its message panel and body, and binds the gallery buttons.</summary>
    public static void Wire(Parts parts, go_Main main, obj_armorPanel armor, obj_msgPanel msg)
    {
        var p = parts.Browser;
        p.m_go_Main = main;
        p.m_obj_armorPanel = armor;
        p.m_obj_msgPanel = msg;
        parts.Share.m_obj_msgPanel = msg;
        main.m_obj_networkPanel = p;
        main.m_obj_sharePanel = parts.Share;
        main.m_uploadTimeKakuninPanel = parts.UploadWait;
        if (parts.Caution != null) main.m_cautionImg = parts.Caution;
        parts.BrowseBtn?.OnClick.AddListener(main.onNetwork);
        parts.UploadBtn?.OnClick.AddListener(main.onNetworkUpload);
        parts.BrowseBtn2?.OnClick.AddListener(main.onNetwork2);
        if (main.m_obj_bodyColorPanel != null) main.m_obj_bodyColorPanel.m_img_bodyBase_dl = p.m_obj_armorPanelNW.m_img_bodyBase;
    }

    private static obj_networkPanel BuildBrowser(EngineHost host, Node root)
    {
        var res = host.Resources;
        var dialog = UiKit.Dialog(root, "obj_networkPanel");
        var p = dialog.Add(new obj_networkPanel());
        var card = UiKit.Card(res, dialog, "m_panel", new Place(CardPos, CardSize));
        float top = CardSize.Y / 2;
        UiKit.Label(card, "title", new Place(0, top - 70, 700, 80), Title, UiKit.TitleSize, color: UiKit.Accent);
        UiKit.RoundIconButton(res, card, "m_closeBtn", new Place(CardSize.X / 2 - 86, top - 80, 108, 108), "close", "", p.hidePanl);
        UiKit.Closable(dialog, p.hidePanl);

        // Modes: two rows of three, and the number field the last mode sends.
        Action[] modes = [p.onMode1, p.onMode2, p.onMode3, p.onMode4, p.onMode5, p.onMode6];
        var modeImgs = new Image[modes.Length];
        for (int i = 0; i < modes.Length; i++)
        {
            int col = i % 3, row = i / 3;
            var at = new Vector2((col - 1) * 330, top - 190 - row * 106);
            var b = UiKit.DialogButton(res, card, "m_modeBtn" + (i + 1).ToString(CultureInfo.InvariantCulture), new Place(at, new Vector2(316, 92)), ModeCaptions[i], modes[i], primary: false);
            foreach (var t in b.Node.GetComponentsInChildren<Text>()) t.FontSize = UiKit.LabelSize;
            modeImgs[i] = b.Node.GetComponent<Image>()!;
        }
        p.m_modeBtnArr = modeImgs;
        p.inputField = NumberField(card, res, new Vector2(0, top - 408));

        var grid = new Node("m_grid")
        {
            Size = new Vector2(Columns * CellSize.X + (Columns - 1) * CellSpacing, Rows * CellSize.Y + (Rows - 1) * CellSpacing),
            LocalPosition = new Vector3(GridCenter, 0),
        };
        card.AddChild(grid);
        var cells = new pref_networkPanel[obj_networkPanel.PAGEITEMCNT];
        for (int k = 0; k < cells.Length; k++)
        {
            int col = k % Columns, row = k / Columns;
            var at = new Vector2((col - (Columns - 1) / 2f) * (CellSize.X + CellSpacing), ((Rows - 1) / 2f - row) * (CellSize.Y + CellSpacing));
            cells[k] = BuildCell(host, grid, p, "pref_networkPanel_" + k.ToString(CultureInfo.InvariantCulture), at);
        }
        p.m_pref_networkPanelArr = cells;

        p.m_nodataText = UiKit.Label(card, "m_nodataText", new Place(GridCenter, new Vector2(900, 300)), NoDataText, UiKit.BodySize, color: UiKit.Muted).Node;
        p.m_nodataText.SetActive(false);

        float barY = -top + 90;
        p.m_leftBtn = UiKit.RoundIconButton(res, card, "m_leftBtn", new Place(-280, barY, 150, 116), "arrow_left", "", p.onLeft).Node;
        p.m_rightBtn = UiKit.RoundIconButton(res, card, "m_rightBtn", new Place(280, barY, 150, 116), "arrow_right", "", p.onRight).Node;
        p.m_leftBtn.SetActive(false);
        p.m_rightBtn.SetActive(false);
        p.m_pageText = UiKit.Label(card, "m_pageText", new Place(0, barY, 360, 100), "", UiKit.TitleSize);
        p.m_findText = UiKit.Label(card, "m_findText", new Place(0, barY + 78, 960, 50), "", UiKit.SmallLabel, color: UiKit.Accent);

        // The busy label takes no touches: a mode or an arrow can be tapped again while a page loads.
        var busy = UiKit.Panel(host.Resources, card, "m_Indicator", new Place(0, GridCenter.Y, 420, 120), new Color(0.05f, 0.06f, 0.09f, 0.85f), "round");
        busy.RaycastTarget = false;
        UiKit.Label(busy.Node, "label", Place.Centred(400, 100), BusyText, UiKit.BodySize, color: UiKit.Accent);
        busy.Node.SetActive(false);
        p.m_Indicator = busy.Node;

        p.m_dlDataKakuninnPanel = BuildDownloadAsk(host, dialog, p);
        p.m_tuuhouKakuninnPanel = Confirmation(dialog, res, "m_tuuhouKakuninnPanel", "Report design", ReportAskText, "Report", p.onTuuhou, p.closeTuuhou, out var reportCard);
        // Why, if the user says: one of the reasons the gallery keeps with a report.
        var reasons = UiKit.Box(reportCard, "m_reasonRow", new Place(0, -100, 880, 76));
        var reasonBtns = new Image[ReportReasons.Names.Length - 1];
        for (int i = 0; i < reasonBtns.Length; i++)
        {
            int reason = i + 1;
            var b = UiKit.DialogButton(res, reasons, "m_reasonBtn" + reason.ToString(CultureInfo.InvariantCulture),
                new Place((i - 1.5f) * 214, 0, 200, 70), ReportReasons.Names[reason], () => p.onReason(reason), primary: false);
            foreach (var t in b.Node.GetComponentsInChildren<Text>()) t.FontSize = UiKit.SmallLabel;
            reasonBtns[i] = b.Node.GetComponent<Image>()!;
        }
        p.m_reasonBtnArr = reasonBtns;
        p.m_reasonRow = reasons;
        reasons.SetActive(false);
        return p;
    }

    // Digits for "By number"; a gallery that searches takes title words there too (the panel says so when it opens).
    private static TextField NumberField(Node card, ResourceCache res, Vector2 at) =>
        TextInput(card, res, "inputField", new Vector2(980, 88), at, NumberHint);

    /// <summary>A framed text field of up to a title's length, with its hint while empty.</summary>
    private static TextField TextInput(Node parent, ResourceCache res, string name, Vector2 size, Vector2 at, string hint)
    {
        var frame = UiKit.Frame(res, "button");
        var node = UiKit.Box(parent, name, new Place(at, size));
        node.Add(new Image { Sprite = frame, Type = UiKit.SliceFor(frame), Color = UiKit.TrackTint });
        var field = node.Add(new TextField { Content = TextContent.Standard, CharacterLimit = TitleText.MaxLength });
        var inner = size - new Vector2(40, 8);
        field.Display = UiKit.Label(node, "text", Place.Centred(inner), "", UiKit.LabelSize);
        field.Placeholder = UiKit.Label(node, "placeholder", Place.Centred(inner), hint, UiKit.LabelSize, color: UiKit.Muted);
        return field;
    }

    private static pref_networkPanel BuildCell(EngineHost host, Node grid, obj_networkPanel owner, string name, Vector2 at)
    {
        var res = host.Resources;
        var cellSprite = UiKit.Frame(res, "cell");
        var node = UiKit.Box(grid, name, new Place(at, CellSize));
        node.Add(new Image { Sprite = cellSprite, Type = UiKit.SliceFor(cellSprite), Color = CellTint });
        var cell = node.Add(new pref_networkPanel());
        cell.m_obj_networkPanel = owner;

        // The thumbnail's frame takes the tap and clips the figure and its decorations to itself.
        var thumb = Framed(res, node, "m_thumb", ThumbSize, ThumbCenter, ThumbTint);
        thumb.Add(new RectMask());
        thumb.Add(new Button()).OnClick.AddListener(cell.onSelectSW);
        var view = ArmorPanelLayout.Build(thumb, res, isMain: false);
        view.Node.LocalScale = new Vector3(ThumbScale, ThumbScale, 1);
        view.Node.LocalPosition = new Vector3(0, -FigureMiddleY * ThumbScale, 0);
        // An entry carries no body picture: thumbnails show the default mannequin as the editor first shows it.
        ArmorSlot.SetPicture(view.m_img_bodyBase, res.Load("body/0"));
        cell.m_obj_armorPanel = view;
        // Over the feet, where it hides the least of the figure.
        var strip = UiKit.Panel(host.Resources, thumb, "m_titleStrip", new Place(0, -ThumbSize.Y / 2 + 30, ThumbSize.X - 8, 52), new Color(0.05f, 0.06f, 0.09f, 0.78f), "round");
        strip.RaycastTarget = false;
        cell.m_titleText = UiKit.Label(strip.Node, "m_titleText", Place.Centred(ThumbSize.X - 20, 48), "", UiKit.SmallLabel * 0.9f, color: UiKit.Ink);
        strip.Node.SetActive(false);

        // Likes and downloads on one row, the number and the report button on the next.
        float row1 = -CellSize.Y / 2 + 112, row2 = -CellSize.Y / 2 + 42;
        // Under the like button, so a liked entry still shows what its count is.
        Icon(res, node, "m_goodIcon", "heart", new Vector2(-118, row1), 54, LikeTint);
        // Not liked yet: an outline heart on a faint plate; once liked the button goes and the filled heart shows.
        var like = UiKit.RoundIconButton(res, node, "m_goodBtn", new Place(-118, row1, 72, 72), "heart_outline", "", cell.onGood);
        like.Node.GetComponent<Image>()!.Color = UnlikedPlate;
        if (like.Node.Find("icon")?.GetComponent<Image>() is { } outline)
        {
            outline.Color = LikeTint;
            outline.Node.Size = new Vector2(60, 60);
        }
        cell.m_goodBtn = like.Node;
        cell.m_goodCnt = UiKit.Label(node, "m_goodCnt", new Place(-34, row1, 96, 60), "", UiKit.LabelSize, TextAlign.MiddleLeft, UiKit.Ink);
        Icon(res, node, "m_dlIcon", "download", new Vector2(52, row1), 50, UiKit.Muted);
        cell.m_dlCnt = UiKit.Label(node, "m_dlCnt", new Place(130, row1, 96, 60), "", UiKit.LabelSize, TextAlign.MiddleLeft, UiKit.Ink);
        UiKit.Label(node, "m_noLabel", new Place(-118, row2, 60, 50), "No.", UiKit.SmallLabel, color: UiKit.Muted);
        cell.m_infoNoText = UiKit.Label(node, "m_infoNoText", new Place(-1, row2, 170, 50), "", UiKit.SmallLabel, TextAlign.MiddleLeft, UiKit.Muted);
        var report = UiKit.RoundIconButton(res, node, "m_tuuhouBtn", new Place(CellSize.X / 2 - 46, row2, 64, 64), "flag", "", cell.onTuuhou);
        report.Node.GetComponent<Image>()!.Color = ReportTint;

        node.SetActive(false);
        return cell;
    }

    /// <summary>
    /// The download confirmation: the entry large, clipped to its frame, its title and tags, where it
    /// came from and its remixes, chips of its parts (each lists the entries that use it), over the question.
    /// </summary>
    private static Node BuildDownloadAsk(EngineHost host, Node parent, obj_networkPanel p)
    {
        var res = host.Resources;
        var dialog = UiKit.Dialog(parent, "m_dlDataKakuninnPanel");
        var card = UiKit.Card(res, dialog, "m_panel", Place.Centred(980, 1560));
        UiKit.Label(card, "title", new Place(0, 710, 860, 90), "Download design", UiKit.TitleSize, color: UiKit.Accent);
        var frame = Framed(res, card, "m_preview", PreviewSize, new Vector2(0, 270), ThumbTint);
        frame.Add(new RectMask());
        var view = ArmorPanelLayout.Build(frame, res, isMain: false, name: "m_obj_armorPanelNW");
        float scale = MathF.Min((PreviewSize.X - 20) / 1300f, (PreviewSize.Y - 20) / 1720f);
        view.Node.LocalScale = new Vector3(scale, scale, 1);
        view.Node.LocalPosition = new Vector3(0, -FigureMiddleY * scale, 0);
        ArmorSlot.SetPicture(view.m_img_bodyBase, res.Load("body/0"));
        p.m_obj_armorPanelNW = view;

        p.m_dlTitleText = UiKit.Label(card, "m_dlTitleText", new Place(0, -150, 900, 70), "", UiKit.BodySize);
        p.m_dlInfoText = UiKit.Label(card, "m_dlInfoText", new Place(0, -205, 900, 50), "", UiKit.SmallLabel, color: UiKit.Muted);
        var basedOn = UiKit.DialogButton(res, card, "m_basedOnBtn", new Place(-220, -280, 420, 76), "", p.onBasedOn, primary: false);
        p.m_basedOnBtn = basedOn.Node;
        p.m_basedOnText = basedOn.Node.Find("label")?.GetComponent<Text>();
        var remixes = UiKit.DialogButton(res, card, "m_remixBtn", new Place(220, -280, 420, 76), "", p.onRemixes, primary: false);
        p.m_remixBtn = remixes.Node;
        p.m_remixText = remixes.Node.Find("label")?.GetComponent<Text>();
        foreach (var t in new[] { p.m_basedOnText, p.m_remixText }) if (t != null) t.FontSize = UiKit.SmallLabel;
        basedOn.Node.SetActive(false);
        remixes.Node.SetActive(false);

        var chips = new Button[obj_networkPanel.PartChips.Length];
        float chipW = 128, chipStep = 134;
        for (int i = 0; i < chips.Length; i++)
        {
            int index = i;
            var at = new Vector2((i - (chips.Length - 1) / 2f) * chipStep, -365);
            chips[i] = UiKit.DialogButton(res, card, "m_partBtn" + i.ToString(CultureInfo.InvariantCulture), new Place(at, new Vector2(chipW, 70)), obj_networkPanel.PartChips[i].Caption, () => p.onPartChip(index), primary: false);
            foreach (var t in chips[i].Node.GetComponentsInChildren<Text>()) t.FontSize = UiKit.SmallLabel * 0.8f;
            chips[i].Node.SetActive(false);
        }
        p.m_partBtnArr = chips;

        UiKit.Label(card, "m_expText", new Place(0, -485, 900, 140), DownloadAskText, UiKit.BodySize * 0.8f);
        UiKit.DialogButton(res, card, "m_noBtn", new Place(-200, -660, 340, 120), "No", p.hidedlDataKakuninnPanel, primary: false);
        UiKit.DialogButton(res, card, "m_yesBtn", new Place(200, -660, 340, 120), "Download", p.selectItem2);
        UiKit.Closable(dialog, p.hidedlDataKakuninnPanel, ok: p.selectItem2);
        return dialog;
    }

    private static obj_sharePanel BuildSharePanel(EngineHost host, Node root)
    {
        var res = host.Resources;
        var share = new obj_sharePanel();
        var dialog = UiKit.Dialog(root, "obj_sharePanel");
        dialog.Add(share);
        var card = UiKit.Card(res, dialog, "m_panel", Place.Centred(940, 1180));
        UiKit.Label(card, "title", new Place(0, 500, 860, 90), "Share design", UiKit.TitleSize, color: UiKit.Accent);
        UiKit.Label(card, "m_expText", new Place(0, 330, 860, 220), ShareAskText, UiKit.BodySize);

        // Title and tags: only for a gallery that takes them.
        var extras = UiKit.Box(card, "m_extras", Place.Centred(900, 560));
        share.m_extrasNode = extras;
        share.m_titleField = TextInput(extras, res, "m_titleField", new Vector2(860, 96), new Vector2(0, 160), TitleHint);
        UiKit.Label(extras, "m_tagLabel", new Place(0, 70, 860, 60), ShareTagsText, UiKit.SmallLabel, color: UiKit.Muted);
        var tags = new Image[GalleryTags.All.Length];
        for (int i = 0; i < tags.Length; i++)
        {
            int col = i % 5, row = i / 5, index = i;
            var at = new Vector2((col - 2) * 172, -10 - row * 96);
            var b = UiKit.DialogButton(res, extras, "m_tagBtn" + i.ToString(CultureInfo.InvariantCulture), new Place(at, new Vector2(164, 84)), GalleryTags.All[i], () => share.onTag(index), primary: false);
            foreach (var t in b.Node.GetComponentsInChildren<Text>()) t.FontSize = UiKit.SmallLabel * 0.85f;
            tags[i] = b.Node.GetComponent<Image>()!;
        }
        share.m_tagBtnArr = tags;
        share.m_noExtrasNote = UiKit.Label(card, "m_noExtrasNote", new Place(0, 60, 860, 120), NoExtrasText, UiKit.SmallLabel, color: UiKit.Muted).Node;

        var busy = UiKit.Label(card, "m_Indicator", new Place(0, -280, 600, 70), SharingText, UiKit.BodySize, color: UiKit.Accent).Node;
        busy.SetActive(false);
        share.m_Indicator = busy;
        share.m_noBtn = UiKit.DialogButton(res, card, "m_noBtn", new Place(-200, -450, 340, 120), "No", share.hidePanl, primary: false);
        share.m_yesBtn = UiKit.DialogButton(res, card, "m_yesBtn", new Place(200, -450, 340, 120), "Share", share.onShare);
        UiKit.Closable(dialog, share.hidePanl, ok: share.onShare);
        return share;
    }

    private static Node Confirmation(Node parent, ResourceCache res, string name, string title, string text, string yesCaption, Action yes, Action no, out Node card)
    {
        var dialog = UiKit.Dialog(parent, name);
        card = UiKit.Card(res, dialog, "m_panel", Place.Centred(900, 640));
        UiKit.Label(card, "title", new Place(0, 230, 820, 90), title, UiKit.TitleSize, color: UiKit.Accent);
        UiKit.Label(card, "m_expText", new Place(0, 60, 820, 220), text, UiKit.BodySize);
        UiKit.DialogButton(res, card, "m_noBtn", new Place(-200, -220, 340, 120), "No", no, primary: false);
        UiKit.DialogButton(res, card, "m_yesBtn", new Place(200, -220, 340, 120), yesCaption, yes);
        UiKit.Closable(dialog, no, ok: yes);
        return dialog;
    }

    private static Node Framed(ResourceCache res, Node parent, string name, Vector2 size, Vector2 at, Color tint)
    {
        var sprite = UiKit.Frame(res, "panel");
        var node = UiKit.Box(parent, name, new Place(at, size));
        node.Add(new Image { Sprite = sprite, Type = UiKit.SliceFor(sprite), Color = tint });
        return node;
    }

    private static Image Icon(ResourceCache res, Node parent, string name, string icon, Vector2 at, float side, Color tint)
    {
        var node = UiKit.Box(parent, name, new Place(at, new Vector2(side, side)));
        var img = node.Add(new Image { Sprite = res.Load("ui/icon/" + icon), Color = tint, RaycastTarget = false, PreserveAspect = true });
        return img;
    }
}
