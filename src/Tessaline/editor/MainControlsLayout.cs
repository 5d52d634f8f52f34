using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// The scene controller's own controls: the top bar (reset, background, sound and the More menu of
/// the other apps, review and link), the preview overlay with its two captions, the preview bar, the button that brings a hidden
/// bar back and the preview marker.
/// </summary>
public static class MainControlsLayout
{
    public sealed class Controls
    {
        public required Node TopBar, SavedNote, MoreMenu, SwBack, SwBack2, SwBack3, Word1, Word2, PrevBar, HideBtn2, Indicator, SoundOn, SoundOff;
        public required Dictionary<string, Button> Buttons;
    }

    public const string WORD1 = "Preview\nTap anywhere to view your armour";
    public const string WORD2 = "Design loaded\nTap anywhere to view it";
    public const string WORD3 = "Turn, zoom and mirror it with the buttons below";

    /// <summary>The preview bar has room for nine buttons; the eight here take the first places, the gallery's browse the last.</summary>
    public const int PrevBarPlaces = 9;
    public static readonly System.Numerics.Vector2 PrevBarButton = new(110, 150);

    public static float PrevBarX(int place) => -472 + place * (944f / (PrevBarPlaces - 1));

    public static Controls Build(EngineHost host, Node root)
    {
        var buttons = new Dictionary<string, Button>();
        void Add(Button b) => buttons[b.Node.Name] = b;

        // The top bar; the save and load buttons of the saved designs panel go in at x -190 and -50.
        var top = UiKit.Box(root, "m_topBar", new Place(0, 900, 1080, 120).In(WideRegion.Column));
        UiKit.Panel(host.Resources, top, "back", Place.Centred(1080, 120), UiKit.Bar);
        Add(UiKit.IconButton(host.Resources, top, "m_resetBtn", new Place(-469, 0, 118, 104), "reset", "New", () => { }));
        Add(UiKit.IconButton(host.Resources, top, "m_backcolorBtn", new Place(-335, 0, 118, 104), "background", "Backdrop", () => { }));
        var on = UiKit.IconButton(host.Resources, top, "m_soundONBtn", new Place(335, 0, 118, 104), "sound_off", "Sound", () => { });
        var off = UiKit.IconButton(host.Resources, top, "m_soundOffBtn", new Place(335, 0, 118, 104), "sound_on", "Sound", () => { });
        Add(on); Add(off);
        on.Node.SetActive(false);
        // The other-apps, review and store links share one menu; the gallery's buttons go in at x 67 and 201.
        Add(UiKit.IconButton(host.Resources, top, "m_moreBtn", new Place(469, 0, 118, 104), "star", "More", () => { }));
        var more = MoreMenuLayout.Build(host, root, buttons);
        // Said for a moment under the bar after a save went through.
        var saved = UiKit.Panel(host.Resources, top, "m_savedNote", new Place(0, -130, 320, 90), UiKit.CardTint).Node;
        saved.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label(saved, "text", Place.Centred(300, 80), go_Main.SAVED_NOTE, UiKit.LabelSize, color: UiKit.Accent);
        saved.SetActive(false);

        // preview overlay: a dim that takes the tap, a caption card, the two alternative captions, a hint
        var swBack = new Node("m_swBack") { StretchToParent = true };
        root.AddChild(swBack);
        var dim = swBack.AddComponent<Image>();
        dim.Sprite = Sprite.White;
        dim.Color = new Color(0, 0, 0, 0.35f);
        Add(swBack.AddComponent<Button>());
        var swBack2 = UiKit.Panel(host.Resources, root, "m_swBack2", new Place(0, -560, 900, 220), UiKit.CardTint).Node;
        swBack2.GetComponent<Image>()!.RaycastTarget = false;
        var word1 = UiKit.Label(root, "m_swBackWord1", new Place(0, -560, 860, 200), WORD1, 44).Node;
        var word2 = UiKit.Label(root, "m_swBackWord2", new Place(0, -560, 860, 200), WORD2, 44).Node;
        var swBack3 = UiKit.Label(root, "m_swBack3", new Place(0, -700, 900, 60), WORD3, UiKit.SmallLabel, color: UiKit.Muted).Node;
        foreach (var n in new[] { swBack, swBack2, word1, word2, swBack3 }) n.SetActive(false);

        // preview bar
        var bar = UiKit.Box(root, "m_prevBtnPanel", new Place(0, -850, 1080, 200));
        UiKit.Panel(host.Resources, bar, "back", Place.Centred(1080, 200), UiKit.Bar);
        string[] names = ["m_backPreviewBtn", "m_ro1Btn", "m_ro0Btn", "m_ro2Btn", "m_pannBtn", "m_zoomBtn", "m_hanntennBtn", "m_hideBtn"];
        string[] icons = ["arrow_left", "turn_right", "reset", "turn_left", "zoom_out", "zoom_in", "mirror", "eye"];
        string[] captions = ["Edit", "Turn", "Straight", "Turn", "Smaller", "Bigger", "Mirror", "Hide"];
        for (int i = 0; i < names.Length; i++)
            Add(UiKit.IconButton(host.Resources, bar, names[i], new Place(PrevBarX(i), 0, PrevBarButton.X, PrevBarButton.Y), icons[i], captions[i], () => { }));
        // the turn and zoom steps keep stepping while held
        foreach (var step in new[] { "m_ro1Btn", "m_ro2Btn", "m_pannBtn", "m_zoomBtn" }) buttons[step].RepeatWhileHeld = true;
        bar.SetActive(false);

        var hide2 = UiKit.IconButton(host.Resources, root, "m_hideBtn2", new Place(470, -880, 110, 110), "eye", null, () => { }, new Color(0.2f, 0.22f, 0.28f, 0.7f));
        Add(hide2);
        hide2.Node.SetActive(false);
        var marker = UiKit.Label(root, "m_Indicatorcc", new Place(0, 820, 400, 60), "PREVIEW", 40, color: UiKit.Accent).Node;
        marker.SetActive(false);

        return new Controls
        {
            TopBar = top, SavedNote = saved, MoreMenu = more, SwBack = swBack, SwBack2 = swBack2, SwBack3 = swBack3, Word1 = word1, Word2 = word2,
            PrevBar = bar, HideBtn2 = hide2.Node, Indicator = marker, SoundOn = on.Node, SoundOff = off.Node, Buttons = buttons,
        };
    }

    /// <summary>Binds the buttons to the controller and hands it its objects.</summary>
    public static void Bind(Controls c, go_Main main)
    {
        main.m_prevBtnPanel = c.PrevBar;
        main.m_savedNote = c.SavedNote;
        main.m_swBack = c.SwBack;
        main.m_swBack2 = c.SwBack2;
        main.m_swBack3 = c.SwBack3;
        main.m_swBackWord1 = c.Word1;
        main.m_swBackWord2 = c.Word2;
        main.m_Indicatorcc = c.Indicator;
        main.m_hideBtn2 = c.HideBtn2;
        main.m_soundONBtn = c.SoundOn;
        main.m_soundOffBtn = c.SoundOff;
        main.m_topBar = c.TopBar;
        var b = c.Buttons;
        b["m_resetBtn"].OnClick.AddListener(main.m_history.onNew);
        b["m_backcolorBtn"].OnClick.AddListener(main.onBackcolor);
        b["m_soundONBtn"].OnClick.AddListener(main.onSoundOn);
        b["m_soundOffBtn"].OnClick.AddListener(main.onSoundOff);
        main.m_moreMenu = c.MoreMenu;
        b["m_moreBtn"].OnClick.AddListener(main.onMoreBtn);
        b["m_moreClose"].OnClick.AddListener(main.hideMoreMenu);
        UiKit.Closable(c.MoreMenu, main.hideMoreMenu);
        b["m_gameBtn"].OnClick.AddListener(main.onMoreGame);
        b["m_reviewBtn"].OnClick.AddListener(main.onMoreReview);
        b["m_linkBtn"].OnClick.AddListener(main.onMoreLink);
        b["m_swBack"].OnClick.AddListener(main.onswBack);
        b["m_backPreviewBtn"].OnClick.AddListener(main.onBackPREVIEWBtn);
        b["m_ro1Btn"].OnClick.AddListener(main.onActionRo1);
        b["m_ro0Btn"].OnClick.AddListener(main.onActionRo0);
        b["m_ro2Btn"].OnClick.AddListener(main.onActionRo2);
        b["m_pannBtn"].OnClick.AddListener(main.onActionPann);
        b["m_zoomBtn"].OnClick.AddListener(main.onActionZoom);
        b["m_hanntennBtn"].OnClick.AddListener(main.onActionHanntenn);
        b["m_hideBtn"].OnClick.AddListener(main.onHideBtn);
        b["m_hideBtn2"].OnClick.AddListener(main.onHideBtn2);
    }
}
