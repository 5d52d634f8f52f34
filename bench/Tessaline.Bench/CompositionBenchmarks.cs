using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tessaline.Composition;
using Tessaline.Engine;
using Tessaline.Engine.Testing;

namespace Tessaline.Bench;

/// <summary>
/// The editor's redraw at its heaviest: every slot with three colour layers and 60 decorations, the
/// pictures already cached (as they are while a slider is dragged). The second figure adds the frame
/// the redraw is seen in (layout pass and draw list).
/// </summary>
[MemoryDiagnoser]
public class CompositionBenchmarks
{
    private HeadlessHost _host = null!;
    private obj_armorPanel _panel = null!;
    private readonly DrawList _frameList = new();

    [GlobalSetup]
    public void Setup()
    {
        util_ItemInfo.resetData();
        _host = new HeadlessHost(TestPlatform.Create(new NullDataFolder()), new ResourceCache(new WhiteArt()));
        _host.RegisterScene("B", h =>
        {
            var root = new Node("B");
            root.Add(new CanvasScaler());
            _panel = ArmorPanelLayout.Build(root, h.Resources, isMain: true);
            _panel.Node.LocalScale = new Vector3(0.66f, 0.66f, 1);
            JewelEditPanelLayout.BuildCount(root, h.Resources, _panel, new Vector2(390, -250));
            JewelEditPanelLayout.Build(root, h.Resources, _panel, new Vector2(0, -640));
            return root;
        });
        _host.LoadSceneNow("B");
        FillEverySlot();
        for (int i = 0; i < util_ItemInfo.MAXItemCnt; i++)
        {
            _panel.addJewel(100000 + i, 1, 1f, new Color(0.8f, 0.2f, 0.2f, 1f));
            var e = util_ItemInfo.g_listJewel[i];
            e.pos = new Vector2(-500 + (i % 10) * 100, -600 + (i / 10) * 200);
            e.rotate = i * 6;
            util_ItemInfo.g_listJewel[i] = e;
        }
        _panel.showPanel();
        _host.Step();
        RecordFloor();
    }

    // ---- the floor: the same node fields written directly, nothing decided, nothing built ----

    private sealed record SlotValues(Node Rect, Vector3 Euler, Vector3 Position, Vector3 Scale, Image[] Layers, Node[] Objects, Color[] Colors, string[] Paths, Vector2[] Sizes);
    private sealed record WidgetValues(Node Node, string Name, Image Picture, Image? Pad, Vector2 PadSize, Node Frame, Vector3 Scale, string Path, Vector2 Size, Color Color, Vector3 Euler, Vector3 Position);

    private SlotValues[] _slotFloor = null!;
    private WidgetValues[] _widgetFloor = null!;
    private Image _bodyBase = null!;
    private string _bodyPath = null!;

    /// <summary>What the redraw left on every node, so the floor can write exactly that again.</summary>
    private void RecordFloor()
    {
        _slotFloor = _panel.Slots.Select(s => new SlotValues(s.Rect, s.Rect.LocalEulerAngles, s.Rect.LocalPosition, s.Rect.LocalScale,
            s.Layers.ToArray(), s.LayerObjects.ToArray(), s.Layers.Select(l => l.Color).ToArray(),
            s.Layers.Select(l => l.Sprite!.Path).ToArray(), s.Layers.Select(l => l.Node.Size).ToArray())).ToArray();
        _widgetFloor = _panel.m_RectTransform_jewelBasePanel.Children.Select(c => c.GetComponent<pref_jewelItemPanel>()!)
            .Select(w => new WidgetValues(w.Node, w.Node.Name, w.m_itemImg, w.m_touchPad, w.m_touchPad?.Node.Size ?? default, w.m_waku, w.Node.LocalScale,
                w.m_itemImg.Sprite!.Path, w.m_itemImg.Node.Size, w.m_itemImg.Color, w.Node.LocalEulerAngles, w.Node.LocalPosition)).ToArray();
        _bodyBase = _panel.m_img_bodyBase;
        _bodyPath = _bodyBase.Sprite!.Path;
    }

    /// <summary>
    /// The floor of a redraw in place: every field the redraw sets (turn, place, stretch, shown or not,
    /// three tints and the pictures of each slot, the body base, and each decoration's name, stretch,
    /// touch pad, picture, tint, turn, place and hidden frame) written straight from values kept aside,
    /// the pictures still looked up by path in the resource cache as the redraw must.
    /// </summary>
    [Benchmark]
    public int InPlaceFloor()
    {
        var res = _host.Resources;
        foreach (var s in _slotFloor)
        {
            s.Rect.LocalEulerAngles = s.Euler;
            s.Rect.LocalPosition = s.Position;
            s.Rect.LocalScale = s.Scale;
            s.Rect.SetActive(true);
            for (int k = 0; k < 3; k++)
            {
                s.Layers[k].Color = s.Colors[k];
                s.Layers[k].Sprite = res.Load(s.Paths[k]);
                s.Layers[k].Node.Size = s.Sizes[k];
                s.Objects[k].SetActive(true);
            }
        }
        _bodyBase.Sprite = res.Load(_bodyPath);
        foreach (var w in _widgetFloor)
        {
            w.Node.Name = w.Name;
            w.Picture.RaycastTarget = true;
            if (w.Pad != null)
            {
                w.Pad.RaycastTarget = true;
                w.Pad.Node.Size = w.PadSize;
            }
            w.Node.LocalScale = w.Scale;
            w.Picture.Sprite = res.Load(w.Path);
            w.Picture.Node.Size = w.Size;
            w.Picture.Color = w.Color;
            w.Node.LocalEulerAngles = w.Euler;
            w.Node.LocalPosition = w.Position;
            w.Frame.SetActive(false);
        }
        return _widgetFloor.Length;
    }

    internal static void FillEverySlot()
    {
        util_ItemInfo.g_body1ID = 10002; util_ItemInfo.g_body1colorType = 3;
        util_ItemInfo.g_body2ID = 20001; util_ItemInfo.g_body2colorType = 3;
        util_ItemInfo.g_body3ID = 70003; util_ItemInfo.g_body3colorType = 3;
        util_ItemInfo.g_headID = 80005; util_ItemInfo.g_headcolorType = 3;
        util_ItemInfo.g_shoulderLID = 30006; util_ItemInfo.g_shoulderLcolorType = 3;
        util_ItemInfo.g_shoulderRID = 30006; util_ItemInfo.g_shoulderRcolorType = 3;
        util_ItemInfo.g_uarmLID = 41000; util_ItemInfo.g_uarmLcolorType = 3;
        util_ItemInfo.g_uarmRID = 41000; util_ItemInfo.g_uarmRcolorType = 3;
        util_ItemInfo.g_elbowLID = 50001; util_ItemInfo.g_elbowLcolorType = 3;
        util_ItemInfo.g_elbowRID = 50001; util_ItemInfo.g_elbowRcolorType = 3;
        util_ItemInfo.g_armLID = 60003; util_ItemInfo.g_armLcolorType = 3;
        util_ItemInfo.g_armRID = 60003; util_ItemInfo.g_armRcolorType = 3;
        util_ItemInfo.g_bringLID = 90000; util_ItemInfo.g_bringLcolorType = 3;
        util_ItemInfo.g_bringRID = 92000; util_ItemInfo.g_bringRcolorType = 3;
        util_ItemInfo.g_shoulderRrotate = 15; util_ItemInfo.g_bringLrotate = -30; util_ItemInfo.g_headLR = 1;
    }

    [Benchmark]
    public int ShowPanel()
    {
        _panel.showPanel();
        return _panel.m_RectTransform_jewelBasePanel.Children.Count;
    }

    [Benchmark]
    public int ShowPanelAndFrame()
    {
        _panel.showPanel();
        _host.Step();
        // The window refills one list every frame.
        return _host.BuildDrawList(_frameList).Items.Count;
    }
}
