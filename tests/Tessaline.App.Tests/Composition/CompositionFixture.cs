using System.Numerics;
using System.Text.Json;
using Tessaline.Composition;
using Tessaline.Engine;
using Tessaline.Engine.Testing;
using Tessaline.Start;

namespace Tessaline.App.Tests.Composition;

/// <summary>
/// A headless host on a 1080 x 1920 screen running one scene "T": a main composition view at the
/// canvas origin and scale 1 (so panel units are screen pixels, y flipped, origin at (540, 960)),
/// its edit bar and count, and a message panel. The design state starts at its defaults.
/// </summary>
public sealed class CompositionFixture
{
    public const string Scene = "T";
    public const string PanelPath = "T/obj_armorPanel";
    public const string JewelsPath = "T/obj_armorPanel/m_jewelBasePanel";
    public const string BarPath = "T/m_moveBtnPanel";

    public CompositionFixture(bool isMain = true, Action<Node, EngineHost>? extra = null)
    {
        AppStatics.ResetAll();
        var services = TestPlatform.Create(new NullDataFolder());
        Urls = (RecordingUrlOpener)services.Urls;
        AppServices.Use(services);
        Art = new FakeArt();
        Host = new HeadlessHost(services, new ResourceCache(Art));
        Host.RegisterScene(Scene, h =>
        {
            var root = new Node(Scene);
            root.Add(new CanvasScaler());
            Panel = ArmorPanelLayout.Build(root, h.Resources, isMain);
            if (isMain)
            {
                JewelEditPanelLayout.BuildCount(root, h.Resources, Panel, new Vector2(390, -250));
                JewelEditPanelLayout.Build(root, h.Resources, Panel, new Vector2(0, -640));
            }
            Msg = AuxPanelLayout.BuildMessagePanel(root, h.Resources);
            extra?.Invoke(root, h);
            return root;
        });
        Host.LoadSceneNow(Scene);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public obj_armorPanel Panel { get; private set; } = null!;
    public obj_msgPanel Msg { get; private set; } = null!;
    public FakeArt Art { get; }
    public RecordingUrlOpener Urls { get; }

    public static List<structJewel> Jewels => util_ItemInfo.g_listJewel;

    /// <summary>Redraws and runs a frame, as a panel's change would.</summary>
    public void Redraw()
    {
        Panel.showPanel();
        Host.Step();
    }

    /// <summary>The dumped tree by path.</summary>
    public Dictionary<string, JsonElement> Dump(bool includeInactive = false)
    {
        using var doc = JsonDocument.Parse(Host.Dump(includeInactive));
        return doc.RootElement.EnumerateArray().ToDictionary(e => e.GetProperty("path").GetString()!, e => e.Clone());
    }

    public static Vector2 Center(JsonElement e)
    {
        var r = e.GetProperty("rect");
        return new Vector2(r[0].GetSingle() + r[2].GetSingle() / 2, r[1].GetSingle() + r[3].GetSingle() / 2);
    }

    public static Vector2 RectSize(JsonElement e)
    {
        var r = e.GetProperty("rect");
        return new Vector2(r[2].GetSingle(), r[3].GetSingle());
    }

    /// <summary>Screen point of a panel position (panel at the origin, scale 1).</summary>
    public static Vector2 Screen(float x, float y) => new(540 + x, 960 - y);

    public pref_jewelItemPanel[] Widgets() =>
        Panel.m_RectTransform_jewelBasePanel.Children.Select(c => c.GetComponent<pref_jewelItemPanel>()!).ToArray();

    public pref_jewelItemPanel WidgetOf(int itemAddID) => Widgets().Single(w => w.m_structJewel.itemAddID == itemAddID);

    public string WidgetPath(int itemAddID) => WidgetOf(itemAddID).Node.Path;

    /// <summary>Adds a decoration the way the part picker does: add, redraw, select the new one.</summary>
    public int AddSelected(int itemID = 100001, Color? color = null)
    {
        int id = Panel.addJewel(itemID, 1, 1.3f, color ?? new Color(1, 0, 0, 1));
        Panel.showPanel();
        Panel.setCurrenJWItem(id);
        Host.Step();
        return id;
    }

    /// <summary>Puts an entry into the list at a position and redraws; returns its identity.</summary>
    public int Place(float x, float y, int itemID = 100001)
    {
        int id = Panel.addJewel(itemID, 1, 1f, new Color(1, 1, 1, 1));
        int i = Jewels.FindIndex(j => j.itemAddID == id);
        var e = Jewels[i];
        e.pos = new Vector2(x, y);
        Jewels[i] = e;
        Redraw();
        return id;
    }

    public structJewel Entry(int itemAddID) => Jewels.Single(j => j.itemAddID == itemAddID);

    /// <summary>Taps a point of a slider's track so it takes the value t.</summary>
    public void SetSlider(Slider s, float t)
    {
        var r = s.Node.LocalRect;
        Host.TapAt(s.Node.LocalToScreen(new Vector2(r.X + t * r.W, 0)));
    }
}
