using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tessaline.Editor;
using Tessaline.Engine;

namespace Tessaline.Bench;

/// <summary>
/// Re-theme and tidy on a full design (every slot at three colour layers, all different, and 60
/// decorations of their own colours): the mapping alone, a preview in the real editor scene (mapping,
/// design written, picture redrawn, picker shown), and the tidy check over 60 decorations of 256 x 256
/// pixels laid on a grid. Run with --filter '*RethemeBenchmarks*' --job short.
/// </summary>
[MemoryDiagnoser]
public class RethemeBenchmarks
{
    private HeadlessHost _host = null!;
    private obj_rethemePanel _panel = null!;
    private SlotState[] _slots = null!;
    private List<structJewel> _jewels = null!;
    private List<structJewel> _grid = null!;
    private List<structJewel> _stack = null!;
    private readonly Sprite _picture = Sprite.Solid("bench/jewel", 256, 256, 255, 255, 255, 255);
    private int _turn;

    [GlobalSetup]
    public void Setup()
    {
        (_host, _) = FullEditorScene.Start("retheme", i => new Color(i / 60f, 0.5f, 1 - i / 60f, 1f));
        // Every part colour its own, so the mapping has the most colours to place.
        int k = 0;
        foreach (var slot in PartSlots.All)
            for (int layer = 1; layer <= 3; layer++, k++) slot.SetColor(layer, new Color(k / 60f, 1 - k / 60f, (k * 7 % 60) / 60f, 1f));
        _host.Step();
        _panel = _host.Require("S_Main/obj_rethemePanel").GetComponent<obj_rethemePanel>()!;
        _panel.openPanel();
        _slots = PartSlots.All.Select(s => s.Read()).ToArray();
        _jewels = util_ItemInfo.g_listJewel.ToList();
        _grid = Enumerable.Range(0, util_ItemInfo.MAXItemCnt).Select(i => new structJewel
        {
            itemID = 100000 + i, itemAddID = i + 1, scale = 0.8f, scaleW = 0.8f, rotate = i * 6,
            pos = new Vector2(-500 + i % 10 * 100, -600 + i / 10 * 200), itemColor1 = Color.White,
        }).ToList();
        _stack = Enumerable.Range(0, util_ItemInfo.MAXItemCnt).Select(i => new structJewel
        {
            itemID = 100000, itemAddID = i + 1, scale = 0.5f + i * 0.01f, scaleW = 0.5f + i * 0.01f, itemColor1 = Color.White,
        }).ToList();
    }

    /// <summary>The mapping of 102 distinct colours onto a harmony of nine, and the recoloured design.</summary>
    [Benchmark]
    public int MapFullDesign() => DesignRetheme.Apply(_slots, _jewels, DesignRetheme.Named("blued+polished+gilded")).Jewels.Count;

    /// <summary>One palette tapped in the open card, two palettes turn about: what the user waits for.</summary>
    [Benchmark]
    public int PreviewInEditor()
    {
        _panel.onPalette(++_turn % 2 == 0 ? "gilded" : "blued+polished+gilded");
        return util_ItemInfo.g_listJewel.Count;
    }

    /// <summary>The tidy check over 60 decorations, none covered or outside (every sample tested against every later one).</summary>
    [Benchmark]
    public int TidyCheck() => DecorationTidy.Find(_grid, _ => _picture).Count;

    /// <summary>The worst case: 60 decorations on one spot, each covered by the larger ones drawn over it.</summary>
    [Benchmark]
    public int TidyCheckStacked() => DecorationTidy.Find(_stack, _ => _picture).Count;
}
