using System.Numerics;
using Tessaline.Composition;
using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Start;

namespace Tessaline.Store;

/// <summary>
/// Layout of the saved designs panel, the save confirmation and the editor's save and load buttons.
/// The panel is a dimmed full-screen dialog with one card: a title and close button, six framed
/// thumbnails in three columns and two rows (each with its number and a delete button), the notice for
/// an empty store, and the page arrows around the page text. Its two confirmations are dialogs inside
/// it, so they draw over the cells.
/// </summary>
public static class SelectDataPanelLayout
{
    public const string Title = "Saved designs";
    public const string NoDataText = "No saved designs yet\n\nSave your armour with the Save button\nand it will wait for you here.";
    public const string LoadAskText = "Load this design into the editor?\nThe design you are editing now\nwill be replaced.";
    public const string DeleteAskText = "Delete this saved design?\nThis cannot be undone.";
    public const string SaveAskText = "Save the current design\nas a new saved design?";
    public const string NameHint = "Name (optional)";

    public const int Columns = 3;
    public const int Rows = 2;
    public static readonly Vector2 CardSize = new(1040, 1440);
    public static readonly Vector2 CellSize = new(316, 520);
    public const float CellSpacing = 22f;
    /// <summary>The thumbnail's frame inside a cell, and its centre measured from the cell's centre.</summary>
    public static readonly Vector2 ThumbSize = new(292, 416);
    public static readonly Vector2 ThumbCenter = new(0, 40);
    /// <summary>Composition units to cell units: the 1300 x 1720 figure fits the frame with a small margin.</summary>
    public static readonly float ThumbScale = MathF.Min((ThumbSize.X - 16) / 1300f, (ThumbSize.Y - 16) / 1720f);
    /// <summary>Middle of the figure in composition units (the panel spans y -990..730).</summary>
    public const float FigureMiddleY = -130f;

    public static readonly Color CellTint = new(0.22f, 0.24f, 0.30f, 1f);
    public static readonly Color ThumbTint = new(0.34f, 0.37f, 0.45f, 1f);
    public static readonly Color DeleteTint = new(0.62f, 0.24f, 0.22f, 1f);

    /// <summary>What the builder made; <see cref="Wire"/> hands it to the controller once that exists.</summary>
    public sealed class Parts
    {
        public required obj_selectDataPanel Panel;
        public required Node SaveKakunin;
        public required Button SaveYes, SaveNo;
        public required StoreStartup Startup;
        public required TextField SaveName;
        /// <summary>The editor's save and load buttons, when the scene has a top bar for them.</summary>
        public Button? SaveBtn, LoadBtn;
    }

    /// <summary>Where the save and load buttons sit in the editor's top bar (its free middle places).</summary>
    public static readonly Vector2 SaveBtnPos = new(-201, 0), LoadBtnPos = new(-67, 0), TopBtnSize = new(118, 104);

    /// <summary>
    /// Builds the panel and the save confirmation under the scene root (both hidden), and the save and
    /// load buttons in the editor's top bar when it is there. Call it after the editor's own panels and
    /// before the message panel, so the panel covers the editor and messages draw over the panel.
    /// </summary>
    public static Parts Build(EngineHost host, Node root)
    {
        var res = host.Resources;
        var dialog = UiKit.Dialog(root, "obj_selectDataPanel");
        var p = dialog.Add(new obj_selectDataPanel());

        var card = UiKit.Card(res, dialog, "m_panel", Place.Centred(CardSize));
        float top = CardSize.Y / 2;
        UiKit.Label(card, "title", new Place(0, top - 70, 700, 80), Title, UiKit.TitleSize, color: UiKit.Accent);
        p.m_countText = UiKit.Label(card, "m_countText", new Place(0, top - 128, 700, 44), "", 30f, color: UiKit.Muted);
        UiKit.RoundIconButton(res, card, "m_closeBtn", new Place(CardSize.X / 2 - 86, top - 80, 108, 108), "close", "", p.hidePanl);
        var sort = UiKit.DialogButton(res, card, "m_sortBtn", new Place(-CardSize.X / 2 + 155, top - 80, 250, 84), obj_selectDataPanel.SORT_NEWEST, p.onSort, primary: false);
        p.m_sortText = sort.Node.GetComponentsInChildren<Text>()[0];
        p.m_sortText.FontSize = 30f;

        var grid = UiKit.Box(card, "m_grid", new Place(0, 10, Columns * CellSize.X + (Columns - 1) * CellSpacing, Rows * CellSize.Y + (Rows - 1) * CellSpacing));
        var cells = new pref_loadItemPanel[obj_selectDataPanel.SHOW_ITEM_CNT_MAX];
        for (int k = 0; k < cells.Length; k++)
        {
            int col = k % Columns, row = k / Columns;
            var at = new Vector2(
                (col - (Columns - 1) / 2f) * (CellSize.X + CellSpacing),
                ((Rows - 1) / 2f - row) * (CellSize.Y + CellSpacing));
            cells[k] = BuildCell(host, grid, "pref_loadItemPanel_" + k.ToString(System.Globalization.CultureInfo.InvariantCulture), at);
        }
        p.m_pref_loadItemPanelArr = cells;

        p.m_nodataText = UiKit.Label(card, "m_nodataText", new Place(0, 60, 900, 420), NoDataText, UiKit.BodySize, color: UiKit.Muted).Node;
        p.m_nodataText.SetActive(false);

        float barY = -top + 100;
        p.m_leftBtn = UiKit.RoundIconButton(res, card, "m_leftBtn", new Place(-280, barY, 150, 116), "arrow_left", "", p.onLeft).Node;
        p.m_rightBtn = UiKit.RoundIconButton(res, card, "m_rightBtn", new Place(280, barY, 150, 116), "arrow_right", "", p.onRight).Node;
        p.m_pageText = UiKit.Label(card, "m_pageText", new Place(0, barY, 360, 100), "1 / 0", UiKit.TitleSize);
        UiKit.Closable(dialog, p.hidePanl);
        ComparePanelLayout.Build(host, dialog, card, p, barY);
        RenamePanelLayout.Build(host, dialog, p);

        p.m_loadDataKakuninnPanel = Confirmation(dialog, res, "m_loadDataKakuninnPanel", "Load design", LoadAskText, "Yes", p.selectItem2, p.selectItemClose, out _, out _);
        p.m_delKakuninPanel = Confirmation(dialog, res, "m_delKakuninPanel", "Delete design", DeleteAskText, "Yes", p.delItem2, p.hideKakuninn, out var delYes, out _);
        // Deleting is the one step that cannot be taken back: its yes is red, not the accent.
        delYes.Node.GetComponent<Image>()!.Color = DeleteTint;
        delYes.Node.GetComponentsInChildren<Text>()[0].Color = UiKit.Ink;

        // Bound to the controller by Wire: it does not exist yet.
        var save = Confirmation(root, res, "m_saveKakuninPanel", "Save design", SaveAskText, "Yes", () => { }, () => { }, out var yes, out var no);
        // An optional name, kept beside the store and shown under the design's thumbnail.
        var saveCard = save.Find("m_panel")!;
        saveCard.Find("m_expText")!.LocalPosition = new Vector3(0, 100, 0);
        var frame = UiKit.Frame(res, "button");
        var fieldNode = UiKit.Box(saveCard, "m_nameField", new Place(0, -60, 700, 88));
        fieldNode.Add(new Image { Sprite = frame, Type = UiKit.SliceFor(frame), Color = UiKit.TrackTint });
        var nameField = fieldNode.Add(new TextField { Content = TextContent.Standard, CharacterLimit = DesignLabels.MAX_NAME });
        nameField.Display = UiKit.Label(fieldNode, "text", Place.Centred(670, 80), "", 30, align: TextAlign.MiddleLeft);
        nameField.Placeholder = UiKit.Label(fieldNode, "placeholder", Place.Centred(670, 80), NameHint, 30, TextAlign.MiddleLeft, UiKit.Muted);

        var startup = root.Add(new StoreStartup());
        var parts = new Parts { Panel = p, SaveKakunin = save, SaveYes = yes, SaveNo = no, Startup = startup, SaveName = nameField };
        if (root.Find("m_topBar") is { } bar)
        {
            parts.SaveBtn = UiKit.IconButton(host.Resources, bar, "m_saveBtn", new Place(SaveBtnPos.X, SaveBtnPos.Y, TopBtnSize.X, TopBtnSize.Y), "save", "Save", () => { });
            parts.LoadBtn = UiKit.IconButton(host.Resources, bar, "m_loadBtn", new Place(LoadBtnPos.X, LoadBtnPos.Y, TopBtnSize.X, TopBtnSize.Y), "load", "Designs", () => { });
        }
        return parts;
    }

    /// <summary>Hands the panel its editor, view and message box, and binds the save confirmation to the controller.</summary>
    public static void Wire(Parts parts, go_Main main, obj_armorPanel armor, obj_msgPanel msg)
    {
        var p = parts.Panel;
        p.m_go_Main = main;
        p.m_obj_armorPanel = armor;
        p.m_obj_msgPanel = msg;
        main.m_obj_selectDataPanel = p;
        main.m_saveKakuninPanel = parts.SaveKakunin;
        main.m_saveNameField = parts.SaveName;
        parts.SaveYes.OnClick.AddListener(main.doSave);
        parts.SaveNo.OnClick.AddListener(main.hideSave);
        UiKit.Closable(parts.SaveKakunin, main.hideSave, ok: main.doSave);
        parts.Startup.m_obj_msgPanel = msg;
        parts.SaveBtn?.OnClick.AddListener(main.onSave);
        parts.LoadBtn?.OnClick.AddListener(main.onLoad);
    }

    private static pref_loadItemPanel BuildCell(EngineHost host, Node grid, string name, Vector2 at)
    {
        var res = host.Resources;
        var cellSprite = UiKit.Frame(res, "cell");
        var node = UiKit.Box(grid, name, new Place(at, CellSize));
        node.Add(new Image { Sprite = cellSprite, Type = UiKit.SliceFor(cellSprite), Color = CellTint });
        var cell = node.Add(new pref_loadItemPanel());

        // The thumbnail's frame takes the tap and clips the figure and its decorations to itself.
        var panelSprite = UiKit.Frame(res, "panel");
        var thumb = UiKit.Box(node, "m_thumb", new Place(ThumbCenter, ThumbSize));
        thumb.Add(new Image { Sprite = panelSprite, Type = UiKit.SliceFor(panelSprite), Color = ThumbTint });
        thumb.Add(new RectMask());
        thumb.Add(new Button()).OnClick.AddListener(cell.onSelect);

        var view = ArmorPanelLayout.Build(thumb, res, isMain: false);
        view.Node.LocalScale = new Vector3(ThumbScale, ThumbScale, 1);
        view.Node.LocalPosition = new Vector3(0, -FigureMiddleY * ThumbScale, 0);
        // A record carries no body picture: thumbnails show the default mannequin as the editor first shows it.
        ArmorSlot.SetPicture(view.m_img_bodyBase, res.Load("body/0"));
        cell.m_obj_armorPanel = view;

        // The name on a strip over the top of the thumbnail, as the gallery shows an entry's title; a long
        // name takes two lines (the cell sets the strip's height).
        var stripAt = new Place(0, ThumbSize.Y / 2 - 30, ThumbSize.X - 8, 52);
        var strip = UiKit.Panel(res, thumb, "m_nameStrip", stripAt, new Color(0.05f, 0.06f, 0.09f, 0.78f), "round");
        cell.m_nameText = UiKit.Label(strip.Node, "m_nameText", Place.Centred(stripAt.W - 12, 96), "", 26f, color: UiKit.Ink);
        cell.m_nameTop = ThumbSize.Y / 2 - 4;
        // The pencil in the thumbnail's lower left corner gives or changes the name.
        UiKit.RoundIconButton(res, thumb, "m_renameBtn", new Place(-ThumbSize.X / 2 + 38, -ThumbSize.Y / 2 + 38, 64, 64), "pencil", "", cell.onRename);
        cell.m_nameStrip = strip.Node;
        strip.Node.SetActive(false);

        float stripY = -CellSize.Y / 2 + 48;
        cell.m_noText = UiKit.Label(node, "m_noText", new Place(-63, stripY, 170, 76), "", 24f, TextAlign.MiddleLeft, UiKit.Muted);
        UiKit.RoundIconButton(res, node, "m_dupBtn", new Place(CellSize.X / 2 - 118, stripY, 68, 68), "copy", "", cell.onDuplicate);
        var del = UiKit.RoundIconButton(res, node, "m_delBtn", new Place(CellSize.X / 2 - 46, stripY, 68, 68), "trash", "", cell.onDelItem);
        del.Node.GetComponent<Image>()!.Color = DeleteTint;

        node.SetActive(false);
        return cell;
    }

    private static Node Confirmation(Node parent, ResourceCache res, string name, string title, string text, string yesCaption, Action yes, Action no, out Button yesBtn, out Button noBtn)
    {
        var dialog = UiKit.Dialog(parent, name);
        var card = UiKit.Card(res, dialog, "m_panel", Place.Centred(900, 620));
        UiKit.Label(card, "title", new Place(0, 220, 820, 90), title, UiKit.TitleSize, color: UiKit.Accent);
        UiKit.Label(card, "m_expText", new Place(0, 40, 820, 240), text, UiKit.BodySize);
        noBtn = UiKit.DialogButton(res, card, "m_noBtn", new Place(-200, -210, 340, 120), "No", no, primary: false);
        yesBtn = UiKit.DialogButton(res, card, "m_yesBtn", new Place(200, -210, 340, 120), yesCaption, yes);
        UiKit.Closable(dialog, no, ok: yes);
        return dialog;
    }
}
