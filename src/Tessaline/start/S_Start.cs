using System.Globalization;
using System.Numerics;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Start;

/// <summary>
/// Layout of the title scene on the 1080 x 1920 portrait canvas (y up, origin at the centre): the help,
/// community and sound buttons along the top, the name, a suit of armour, the start button with the
/// busy indicator in its place, the maker's other applications along the bottom, and the message panel
/// over everything. Wide windows scale to the height, as the editor does, so all of it stays in view.
/// </summary>
public static class S_Start
{
    public const string SceneName = "S_Start";

    public static readonly Color BackTint = new(0.10f, 0.11f, 0.15f, 1f);
    public static readonly Color PatternTint = new(0.30f, 0.33f, 0.42f, 0.35f);
    public const string BACK_PATTERN = "back/3";

    public static readonly Vector2 FigurePosition = new(0, 40);
    public const float FigureScale = 0.58f;
    public static readonly Vector2 StartPosition = new(0, -640);
    public static readonly Vector2 StartSize = new(560, 150);

    public const string TAGLINE = "armour designer";
    public const string CONNECTING = "Connecting to the gallery";

    public static Node Build(EngineHost host)
    {
        var res = host.Resources;
        var root = new Node(SceneName);
        root.Add(new CanvasScaler { ReferenceResolution = new Vector2(1080, 1920), MatchWidthOrHeight = 0 });

        var back = new Node("m_backImg") { StretchToParent = true };
        back.Add(new Image { Sprite = Sprite.White, Color = BackTint, RaycastTarget = false });
        root.AddChild(back);
        var pattern = new Node("m_backPattern") { StretchToParent = true };
        pattern.Add(new Image { Sprite = res.Load(BACK_PATTERN), Color = PatternTint, RaycastTarget = false, Type = ImageType.Tiled });
        root.AddChild(pattern);

        var start = root.Add(new go_Start());

        // The figure first, so the name and the buttons draw over its edges.
        var figureHolder = UiKit.Box(root, "m_figure", new Place(FigurePosition.X, FigurePosition.Y, 1080, 1100));
        var figure = figureHolder.Add(new TitleFigure());
        var view = ArmorPanelLayout.Build(figureHolder, res, isMain: false);
        view.Node.LocalScale = new Vector3(FigureScale, FigureScale, 1);
        view.Node.LocalPosition = new Vector3(0, -ArmorPanelLayout.BodyCenter.Y * FigureScale, 0);
        figure.m_obj_armorPanel = view;

        UiKit.Label(root, "m_title", new Place(0, 700, 1000, 170), "Tessaline", 132, color: UiKit.Accent);
        UiKit.Label(root, "m_subtitle", new Place(0, 600, 1000, 70), TAGLINE, 46, color: UiKit.Muted);

        BuildTopBar(host, root, start);

        var startBtn = UiKit.DialogButton(res, root, "m_startBtn", new Place(StartPosition, StartSize), "Start", start.onStart);
        startBtn.Node.SetActive(false);
        start.m_startBtn = startBtn.Node;

        start.m_Indicator = UiKit.BusyIndicator(res, root, "m_Indicator", new Place(StartPosition.X, StartPosition.Y, 700, 150), CONNECTING);

        BuildAppLinks(root, res, start);

        start.m_obj_msgPanel = AuxPanelLayout.BuildMessagePanel(root, res);
        start.m_obj_recoverPanel = Store.RecoverPanelLayout.Build(root, res, start.m_obj_msgPanel);
        root.AddComponent<CanvasControl>();
        root.AddComponent<InterfaceSounds>();
        root.AddComponent<DialogKeys>();
        return root;
    }

    /// <summary>Help and the community chat on the left, the two sound buttons (one shown at a time) on the right.</summary>
    private static void BuildTopBar(EngineHost host, Node root, go_Start start)
    {
        var top = UiKit.Box(root, "m_topBar", new Place(0, 870, 1080, 130));
        UiKit.IconButton(host.Resources, top, "m_hlpBtn", new Place(-460, 0, 130, 116), "flag", "Help", start.onHlp);
        UiKit.IconButton(host.Resources, top, "m_discodeBtn", new Place(-316, 0, 130, 116), "heart", "Chat", start.onDiscode);
        start.m_soundONBtn = UiKit.IconButton(host.Resources, top, "m_soundONBtn", new Place(460, 0, 130, 116), "sound_off", "Sound", start.onSoundOn).Node;
        start.m_soundOffBtn = UiKit.IconButton(host.Resources, top, "m_soundOffBtn", new Place(460, 0, 130, 116), "sound_on", "Sound", start.onSoundOff).Node;
    }

    /// <summary>The maker's other applications: a caption and a row of five buttons named by the settings.</summary>
    private static void BuildAppLinks(Node root, ResourceCache res, go_Start start)
    {
        var bar = UiKit.Box(root, "m_appLinks", new Place(0, -840, 1080, 220));
        UiKit.Label(bar, "m_caption", new Place(0, 70, 1000, 50), "More from the maker", UiKit.SmallLabel, color: UiKit.Muted);
        Action[] open = [start.onAppLing, start.onAppLing2, start.onAppLing3, start.onAppLing4, start.onAppLing5];
        const float w = 196, gap = 12;
        for (int i = 0; i < go_Start.APP_LINK_CNT; i++)
        {
            int n = i + 1;
            var nText = n.ToString(CultureInfo.InvariantCulture);
            var caption = AuxLinks.Get(AuxLinks.KEY_OTHER_APP_NAME + nText).Replace("Tessaline ", "", StringComparison.Ordinal);
            if (caption.Length == 0) caption = "App " + nText;
            float x = (i - 2) * (w + gap);
            var b = UiKit.DialogButton(res, bar, "m_appBtn" + nText, new Place(x, -20, w, 100), caption, open[i], primary: false);
            var label = b.Node.Find("label")?.GetComponent<Text>();
            if (label != null) label.FontSize = UiKit.SmallLabel;
        }
    }
}
