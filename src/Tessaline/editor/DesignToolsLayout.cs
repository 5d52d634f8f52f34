using System.Globalization;
using System.Numerics;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// The quick-design tools: the category button on the walk bar and its menu of every category and the
/// preview, the "both sides" switch and the randomise button in the column left of the figure, the
/// randomise card, the colour sheet's helpers, and the figure's parts as tap targets.
/// </summary>
public static class DesignToolsLayout
{
    public const string MENU_TITLE = "Go to";
    public const string RANDOM_TITLE = "Randomise";
    public const string SEED_CAPTION = "Seed";
    public static readonly Vector2 BothSidesPosition = new(-482, 192);
    public static readonly Vector2 RandomPosition = new(-482, 68);
    public const float RandomCardY = -540;

    /// <summary>Everything but the walk bar's button and the sheet's tools (built with the picker): after the picker's own panels.</summary>
    public static void Build(EngineHost host, Node root, obj_selectPanel p, obj_armorPanel armor)
    {
        BuildColumn(host, p);
        BuildCategoryMenu(host, root, p);
        BuildRandomPanel(host, root, p, armor);
        BuildFigureTargets(armor, p);
        TidyLayout.Build(host, root, p, armor);
        RethemeLayout.Build(host, root, p, armor);
        SuitSlotsLayout.Build(host, root, p);
    }

    /// <summary>The walk bar's caption becomes a button that opens the category menu; it lies under the caption's texts.</summary>
    public static void BuildCategoryButton(EngineHost host, obj_selectPanel p)
    {
        var caption = p.m_modeText!.Node;
        // Clear of the decorations' erase button (from x 57) on its right; the list mark at its left end.
        var btn = UiKit.IconButton(host.Resources, p.Node, "m_categoryBtn", new Place(-145, -118, 390, 100), "list", null, p.onCategoryMenu, new Color(0.20f, 0.23f, 0.30f, 1f));
        var icon = btn.Node.Find("icon")!;
        icon.LocalPosition = new Vector3(-172, 0, 0);
        icon.Size = new Vector2(40, 40);
        btn.Node.SiblingIndex = caption.SiblingIndex;
    }

    /// <summary>The menu: the fifteen categories in walk order and the preview, four to a row.</summary>
    public static Node BuildCategoryMenu(EngineHost host, Node root, obj_selectPanel p)
    {
        var walk = obj_selectPanel.WALK;
        const float bw = 236, bh = 110, step = 252, rowStep = 128;
        int rows = (walk.Length + 1 + 3) / 4;
        float h = 260 + rows * rowStep;
        var (menu, card) = UiKit.Modal(host.Resources, root, "m_categoryMenu", Place.Centred(1040, h).In(WideRegion.Column));
        menu.AddComponent<Button>().OnClick.AddListener(p.hideCategoryMenu); // a tap beside the card closes it
        card.AddComponent<Button>(); // taps between the entries stay on the card
        UiKit.Label(card, "title", new Place(0, h / 2 - 64, 900, 70), MENU_TITLE, UiKit.TitleSize, color: UiKit.Accent);
        for (int i = 0; i <= walk.Length; i++)
        {
            float x = (i % 4 - 1.5f) * step, y = h / 2 - 170 - i / 4 * rowStep;
            if (i < walk.Length)
            {
                int mode = walk[i];
                UiKit.TextButton(host.Resources, card, "m_catBtn" + mode.ToString(CultureInfo.InvariantCulture), new Place(x, y, bw, bh), obj_selectPanel.ModeName(mode), () => p.onCategoryBtn(mode));
            }
            else
                UiKit.IconButton(host.Resources, card, "m_catPreviewBtn", new Place(x, y, bw, bh), "eye", "Preview", p.onCategoryPreview, new Color(0.62f, 0.46f, 0.16f, 1f));
        }
        UiKit.IconButton(host.Resources, card, "m_catCloseBtn", new Place(0, -h / 2 + 64, 300, 96), "close", "Close", p.hideCategoryMenu);
        UiKit.Closable(menu, p.hideCategoryMenu);
        menu.SetActive(false);
        p.m_categoryMenu = menu;
        return menu;
    }

    /// <summary>Both sides and randomise, under undo and redo in the column left of the figure.</summary>
    public static void BuildColumn(EngineHost host, obj_selectPanel p)
    {
        var both = UiKit.IconButton(host.Resources, p.Node, "m_bothSidesBtn", new Place(BothSidesPosition.X, BothSidesPosition.Y, 96, 112).In(WideRegion.LeftEdge), "mirror", "Both", p.onBothSidesBtn);
        p.m_bothSidesBtn = both.Node;
        p.m_bothSidesFace = both.Node.GetComponent<Image>();
        p.m_bothSidesText = both.Node.Find("caption")!.GetComponent<Text>();
        UiKit.IconButton(host.Resources, p.Node, "m_randomBtn", new Place(RandomPosition.X, RandomPosition.Y, 96, 112).In(WideRegion.LeftEdge), "dice", "Random", p.onRandomBtn);
        p.ShowBothSides();
    }

    /// <summary>The randomise card: the seed, a fresh seed, the whole design or the current part, and what happened.</summary>
    public static obj_randomPanel BuildRandomPanel(EngineHost host, Node root, obj_selectPanel p, obj_armorPanel armor)
    {
        // Over the controls, so the figure it changes stays in sight.
        var (panel, card) = UiKit.Modal(host.Resources, root, "obj_randomPanel", new Place(0, RandomCardY, 940, 760).In(WideRegion.OverColumn));
        var r = panel.AddComponent<obj_randomPanel>();
        r.m_obj_selectPanel = p;
        r.m_obj_armorPanel = armor;
        UiKit.Label(card, "title", new Place(0, 300, 860, 80), RANDOM_TITLE, UiKit.TitleSize, color: UiKit.Accent);
        UiKit.Label(card, "hint", new Place(0, 225, 860, 50), "The same seed makes the same design", UiKit.LabelSize, color: UiKit.Muted);
        UiKit.Label(card, "seedCaption", new Place(-330, 120, 160, 90), SEED_CAPTION, UiKit.BodySize, TextAlign.MiddleRight);
        var fieldNode = UiKit.Box(card, "m_seedField", new Place(20, 120, 460, 90));
        fieldNode.Add(new Image { Sprite = Sprite.White, Color = new Color(0.22f, 0.23f, 0.27f, 1f) });
        var field = fieldNode.Add(new TextField { CharacterLimit = 12 });
        var text = new Node("text") { StretchToParent = true };
        fieldNode.AddChild(text);
        field.Display = text.Add(new Text { FontSize = UiKit.BodySize, Color = UiKit.Ink });
        r.m_seedField = field;
        r.m_fieldInk = UiKit.Ink;
        UiKit.IconButton(host.Resources, card, "m_newSeedBtn", new Place(345, 120, 150, 110), "dice", "New", r.onNewSeed);
        UiKit.IconButton(host.Resources, card, "m_randomAllBtn", new Place(-210, -30, 400, 120), "dice", "Whole design", r.onRandomAll, UiKit.Accent with { R = 0.62f, G = 0.46f, B = 0.16f });
        UiKit.IconButton(host.Resources, card, "m_randomPartBtn", new Place(210, -30, 400, 120), "dice", "This part", r.onRandomPart);
        r.m_statusText = UiKit.Label(card, "m_statusText", new Place(0, -150, 880, 90), "", UiKit.LabelSize);
        UiKit.IconButton(host.Resources, card, "m_closeBtn", new Place(0, -290, 300, 100), "close", "Close", r.hidePanel);
        UiKit.Closable(panel, r.hidePanel);
        panel.SetActive(false);
        p.m_obj_randomPanel = r;
        return r;
    }

    /// <summary>
    /// The colour sheet's right half: the layer caption, the last colours, the material presets, and
    /// copy, paste, eyedropper, palette and done, with one status line under them.
    /// </summary>
    public static void BuildSheetTools(EngineHost host, Node sheet, obj_selectPanel p)
    {
        const float cx = 265;
        p.m_sheetText = UiKit.Label(sheet, "m_sheetText", new Place(cx, 250, 510, 56), "", UiKit.LabelSize);
        for (int i = 0; i < obj_selectPanel.RECENT_COUNT; i++)
        {
            int index = i;
            float x = cx + (i % 6 - 2.5f) * 85, y = 180 - i / 6 * 84;
            var (btn, swatch) = UiKit.SwatchButton(host.Resources, sheet, "m_recentBtn" + i.ToString(CultureInfo.InvariantCulture), new Place(x, y, 80, 80), "swatch", 58, () => p.onRecentBtn(index));
            p.m_recentBtns.Add((btn.Node, swatch));
            btn.Node.SetActive(false);
        }
        var presets = MaterialPresets.All;
        for (int i = 0; i < presets.Length; i++)
        {
            var preset = presets[i];
            float x = cx + (i % 4 - 1.5f) * 128, y = 4 - i / 4 * 74;
            var b = UiKit.TextButton(host.Resources, sheet, "m_preset_" + preset.Key, new Place(x, y, 124, 68), preset.Caption, () => p.onPresetBtn(preset.Key));
            // A stripe of the material's three colours under its name.
            for (int layer = 1; layer <= 3; layer++)
            {
                var stripe = UiKit.Box(b.Node, "c" + layer.ToString(CultureInfo.InvariantCulture), new Place((layer - 2) * 30, -24, 28, 10)).AddComponent<Image>();
                stripe.Sprite = Sprite.White;
                stripe.Color = preset.Layer(layer);
                stripe.RaycastTarget = false;
            }
            b.Node.Find("caption")!.LocalPosition = new Vector3(0, 6, 0);
        }
        string[] names = ["m_copyColBtn", "m_pasteColBtn", "m_eyedropBtn", "m_sheetPaletteBtn", "m_sheetDoneBtn"];
        string[] icons = ["copy", "paste", "pipette", "palette", "check"];
        string[] captions = ["Copy", "Paste", "Pick", "Palette", "Done"];
        Action[] actions = [p.onCopyColours, p.onPasteColours, p.onEyedropBtn, p.onOpenPalette, p.hideColorSheet];
        for (int i = 0; i < names.Length; i++)
        {
            var b = UiKit.IconButton(host.Resources, sheet, names[i], new Place(cx + (i - 2) * 103, -160, 98, 100), icons[i], captions[i], actions[i]);
            if (names[i] == "m_eyedropBtn") p.m_eyedropFace = b.Node.GetComponent<Image>();
        }
        var whole = UiKit.TextButton(host.Resources, sheet, "m_wholeSuitBtn", new Place(cx - 180, -246, 170, 64), obj_selectPanel.WHOLE_SUIT, p.onWholeSuitBtn);
        p.m_wholeSuitFace = whole.Node.GetComponent<Image>();
        p.m_wholeSuitText = whole.Node.Find("caption")!.GetComponent<Text>();
        // Beside the toggle, the list of which parts a whole-suit colour goes to.
        UiKit.IconButton(host.Resources, sheet, "m_suitSlotsBtn", new Place(cx - 50, -246, 80, 64), "list", null, p.onSuitSlotsBtn);
        p.m_sheetStatus = UiKit.Label(sheet, "m_sheetStatus", new Place(cx + 130, -246, 260, 72), "", UiKit.SmallLabel, color: UiKit.Accent);
        p.m_colorPicker.OnHexRefused.AddListener(p.onHexRefused);
    }

    /// <summary>
    /// Every layer picture of the main figure takes taps where it is visibly drawn: a tap selects the
    /// part's category (or, with the eyedropper, takes the layer's colour). Thumbnails stay untouchable.
    /// </summary>
    public static void BuildFigureTargets(obj_armorPanel armor, obj_selectPanel p)
    {
        foreach (var slot in PartSlots.All)
        {
            string stem = ArmorPanelLayout.NodeStem(slot);
            var rect = armor.Node.Find("m_Rect_" + stem)!;
            for (int layer = 1; layer <= 3; layer++)
            {
                var node = rect.Find("m_" + stem + "_" + layer.ToString(CultureInfo.InvariantCulture))!;
                node.GetComponent<Image>()!.RaycastTarget = true;
                node.AddComponent<RaycastMask>();
                int code = slot.ItemType, l = layer;
                var btn = node.AddComponent<Button>();
                btn.PressedTint = Color.White; // the part keeps its colour while pressed
                btn.OnClick.AddListener(() => p.onFigureTap(code, l));
            }
        }
    }
}
