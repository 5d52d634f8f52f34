using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tessaline.Editor;
using Tessaline.Engine;

namespace Tessaline.Bench;

/// <summary>
/// Undo on a full design (every slot at three colour layers, 60 decorations) in the real editor scene:
/// what 200 steps hold (each step a decoration move, the worst case, or a part colour, which shares the
/// decorations with the step before), one undo (design written back, picture redrawn, picker shown),
/// and the check the editor makes every frame for a change.
/// </summary>
[MemoryDiagnoser]
public class UndoBenchmarks
{
    private HeadlessHost _host = null!;
    private go_Main _main = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_host, _main) = FullEditorScene.Start("undo", _ => new Color(0.8f, 0.2f, 0.2f, 1f));
        // one step to go back and forth over
        util_ItemInfo.g_headColor1 = new Color(0.5f, 0.5f, 0.1f, 1f);
        _host.Step();
    }

    /// <summary>200 steps, each moving one decoration: every step copies the 60 decorations.</summary>
    [Benchmark]
    public long TwoHundredDecorationSteps() => Steps(i =>
    {
        var list = util_ItemInfo.g_listJewel;
        var e = list[i % list.Count];
        e.pos += new Vector2(1, 0);
        list[i % list.Count] = e;
    });

    /// <summary>200 steps, each a part colour: the decorations are shared with the step before.</summary>
    [Benchmark]
    public long TwoHundredColourSteps() => Steps(i => util_ItemInfo.g_armLColor2 = new Color(i / 200f, 0.3f, 0.4f, 1f));

    private long Steps(Action<int> change)
    {
        var history = new DesignHistory();
        var look = _main.m_history.CaptureLook();
        history.Reset(DesignSnapshot.Capture(look));
        for (int i = 0; i < 200; i++)
        {
            change(i);
            history.Commit(DesignSnapshot.Capture(look, history.Current));
        }
        return history.HeldBytes();
    }

    /// <summary>One undo or redo, turn about: the design written back, the redraw, the count, the picker and the sliders.</summary>
    [Benchmark]
    public int OneUndo()
    {
        if (EditorHistory.g_history.CanUndo) _main.m_history.onUndo();
        else _main.m_history.onRedo();
        return util_ItemInfo.g_listJewel.Count;
    }

    /// <summary>The per-frame look for a change when there is none.</summary>
    [Benchmark]
    public bool FrameCheckWithoutChange()
    {
        _main.m_history.RecordStep();
        return EditorHistory.g_history.CanUndo;
    }
}
