using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tessaline.Composition;
using Tessaline.Engine;
using Tessaline.Engine.Testing;
using Tessaline.Start;
using Tessaline.Store;

namespace Tessaline.Bench;

/// <summary>
/// Opening the saved designs panel on a page of six full designs: every slot with three colour layers
/// and 60 decorations each, so six thumbnail views with 43 picture look-ups and 60 new decoration widgets
/// apiece (360 in all). Opening also releases unused pictures, so the look-ups go back to the provider
/// behind the cache, as they do in the app. The second figure adds the frame that shows the page.
/// </summary>
[MemoryDiagnoser]
public class SavePanelBenchmarks
{
    private HeadlessHost _host = null!;
    private obj_selectDataPanel _panel = null!;

    [GlobalSetup]
    public void Setup()
    {
        util_ItemInfo.resetData();
        // The store counts as loaded, so the panel's scene does not try the (absent) files.
        util_SaveData.g_isStart = 1;
        util_SaveData.g_saveItemInfoArr = Enumerable.Range(0, obj_selectDataPanel.SHOW_ITEM_CNT_MAX).Select(Tessaline.Desktop.BenchDesigns.Full).ToList();
        _host = new HeadlessHost(TestPlatform.Create(new NullDataFolder()), new ResourceCache(new WhiteArt()));
        _host.RegisterScene("B", h =>
        {
            var root = new Node("B");
            root.Add(new CanvasScaler { ReferenceResolution = new Vector2(1080, 1920) });
            var armor = ArmorPanelLayout.Build(root, h.Resources, isMain: true);
            var parts = SelectDataPanelLayout.Build(h, root);
            _panel = parts.Panel;
            _panel.m_obj_armorPanel = armor;
            _panel.m_obj_msgPanel = AuxPanelLayout.BuildMessagePanel(root, h.Resources);
            return root;
        });
        _host.LoadSceneNow("B");
        _host.Step();
        _panel.openPanl();
        _host.Step();
    }

    [Benchmark]
    public int OpenPanel()
    {
        _panel.openPanl();
        return _panel.m_pref_loadItemPanelArr[5].m_obj_armorPanel.m_RectTransform_jewelBasePanel.Children.Count;
    }

    [Benchmark]
    public int OpenPanelAndFrame()
    {
        _panel.openPanl();
        _host.Step();
        return _host.BuildDrawList().Items.Count;
    }
}
