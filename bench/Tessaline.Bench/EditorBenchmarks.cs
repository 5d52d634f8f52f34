using BenchmarkDotNet.Attributes;
using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Engine.Testing;

namespace Tessaline.Bench;

/// <summary>
/// The editor scene on the headless host: switching from the right hand into the decorations (408
/// cells and the spacer built; thumbnails either queued for the workers or already cached), and one
/// frame of a slider drag (handler, slider sync, full redraw, layout pass and draw list).
/// </summary>
[MemoryDiagnoser]
public class EditorBenchmarks
{
    private HeadlessHost _host = null!;
    private obj_selectPanel _panel = null!;
    private Node? _keepAlive;
    private float _t;

    private void Start(bool warmThumbnails)
    {
        util_ItemInfo.resetData();
        var services = TestPlatform.Create(new FileDataFolder(Path.Combine(Path.GetTempPath(), "tessaline-bench-editor")));
        AppServices.Use(services);
        _host = new HeadlessHost(services, new ResourceCache(new WhiteArt()));
        Scenes.Register(_host);
        _host.LoadSceneNow(S_Main.SceneName);
        _host.Step(2);
        _panel = _host.Find("S_Main/obj_selectPanel")!.GetComponent<obj_selectPanel>()!;
        if (warmThumbnails)
        {
            // Images outside the picker hold every thumbnail, so no release drops them between runs.
            _keepAlive = new Node("keep") { };
            _keepAlive.SetActive(false);
            _host.Root!.AddChild(_keepAlive);
            foreach (var row in util_ItemSort.g_itemSortStrArr_jw)
                _keepAlive.AddComponent<Image>().Sprite = _host.Resources.Load("armor/jewelSq/" + row.itemID);
        }
        while (_panel.m_selectMode != 14) _panel.onNextBtn();
        _host.Step();
    }

    [GlobalSetup(Targets = [nameof(NextIntoDecorations)])]
    public void SetupCold() => Start(warmThumbnails: false);

    [GlobalSetup(Targets = [nameof(NextIntoDecorationsCached)])]
    public void SetupWarm() => Start(warmThumbnails: true);

    [GlobalSetup(Targets = [nameof(SliderDragFrame)])]
    public void SetupDrag()
    {
        Start(warmThumbnails: false);
        while (_panel.m_selectMode != 3) _panel.onBackBtn();
        _host.Step();
    }

    /// <summary>Next from bringR: 409 cells built, thumbnails queued (none drawn in the switch).</summary>
    [Benchmark]
    public int NextIntoDecorations()
    {
        _panel.m_selectMode = 14;
        _panel.onNextBtn();
        return _panel.m_lineLength;
    }

    /// <summary>The same with every thumbnail already in the cache (a second visit): set while building.</summary>
    [Benchmark]
    public int NextIntoDecorationsCached()
    {
        _panel.m_selectMode = 14;
        _panel.onNextBtn();
        return _panel.m_lineLength;
    }

    /// <summary>One frame of dragging the height slider: handler, sync of five sliders, full redraw, frame.</summary>
    [Benchmark]
    public int SliderDragFrame()
    {
        _t += 0.05f;
        _panel.m_hightSlider.Value = 0.5f + 0.4f * MathF.Sin(_t);
        _host.Step();
        // The window refills one list every frame.
        return _host.BuildDrawList(_frameList).Items.Count;
    }

    private readonly DrawList _frameList = new();
}
