using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tessaline.Editor;
using Tessaline.Engine;

namespace Tessaline.Bench;

/// <summary>
/// The editor's zoom and on-figure editing on a full design (every slot at three layers, 60 decorations)
/// in the real editor scene: a wheel notch with the frame it draws (the decorations' reach is worked
/// out again), the outline following the current part for a frame, one pointer move of a part drag
/// (the value written, the picture redrawn, the sliders set), and finding where a 600 x 600 picture is
/// drawn the first time. Run with --filter '*FigureViewBenchmarks*' --job short.
/// </summary>
[MemoryDiagnoser]
public class FigureViewBenchmarks
{
    private HeadlessHost _host = null!;
    private FigureView _view = null!;
    private PartOutline _outline = null!;
    private Vector2 _at;
    private int _turn;
    private byte[] _plate = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_host, var main) = FullEditorScene.Start("figure", i => new Color(i / 60f, 0.5f, 1 - i / 60f, 1f));
        // A fresh home starts the first-use tour, which holds the figure still.
        main.m_obj_ttrPanel?.Node.SetActive(false);
        main.m_obj_selectPanel.JumpTo(3);
        _host.Step();
        _view = main.m_figureView!;
        _outline = _host.Require("S_Main/m_partOutline").GetComponent<PartOutline>()!;
        _at = _host.Require("S_Main/m_figureView").ScreenCenter;
        _outline.Follow();
        if (_outline.Shown == null || !_view.CanTouch) throw new InvalidOperationException("the outline is not shown: nothing would be measured");
        _plate = new byte[600 * 600 * 4];
        for (int y = 100; y < 500; y++) _plate.AsSpan((y * 600 + 100) * 4, 400 * 4).Fill(255);
    }

    /// <summary>One wheel notch in or out about a point, and the frame after it.</summary>
    [Benchmark]
    public float WheelNotchAndFrame()
    {
        _host.Input.Wheel(_at, ++_turn % 2 == 0 ? 1 : -1);
        _host.Step();
        return _view.m_zoom;
    }

    /// <summary>The outline put round the current part (its box from the layers' drawn area), as every frame does.</summary>
    [Benchmark]
    public bool OutlineFollow()
    {
        _outline.Follow();
        return _outline.Shown != null;
    }

    /// <summary>One pointer move of a drag of the current part on the figure.</summary>
    [Benchmark]
    public bool PartDragMove()
    {
        var c = _host.Require("S_Main/m_partOutline/box").ScreenCenter;
        if (!_outline.IsDragging) _outline.BeginMove(c);
        _outline.DragTo(c + new Vector2(++_turn % 2 == 0 ? 3 : -3, 0));
        return _outline.IsDragging;
    }

    /// <summary>The drawn area of a 600 x 600 picture never seen before (then it is remembered).</summary>
    [Benchmark]
    public RectF? OpaqueBoundsFirstTime() => OpaqueBounds.Of(new Sprite("bench/plate", 600, 600, _plate));
}
