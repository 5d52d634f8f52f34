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
            JewelEditPanelLayout.BuildCount(root, _panel, new Vector2(390, -250));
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
        return _host.BuildDrawList().Items.Count;
    }
}
