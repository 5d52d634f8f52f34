using BenchmarkDotNet.Attributes;
using Tessaline.Desktop;

namespace Tessaline.Bench;

/// <summary>
/// The CPU side of putting a picture on an atlas page: its slot's pixels (edges repeated out to the
/// slot's sides) and the four smaller levels of the slot, for a decoration thumbnail and for a large
/// layer picture. The GPU side (one sub-image call a level) needs the window and is timed by --bench-editor.
/// </summary>
[MemoryDiagnoser]
public class AtlasUploadBenchmarks
{
    [Params(256, 1000)]
    public int Side;

    private byte[] _pixels = null!;
    private byte[] _block = null!;
    private byte[] _even = null!, _odd = null!;
    private int _slot;

    [GlobalSetup]
    public void Setup()
    {
        _pixels = new byte[Side * Side * 4];
        new Random(7).NextBytes(_pixels);
        _slot = AtlasPage.Aligned(Side + 2 * TextureStore.Pad);
        _block = new byte[_slot * _slot * 4];
        _even = new byte[_slot * _slot];
        _odd = new byte[_slot * _slot / 4];
    }

    [Benchmark]
    public int SlotAndLevels()
    {
        MipLevels.Block(_pixels, Side, Side, TextureStore.Pad, _slot, _slot, _block);
        ReadOnlySpan<byte> level = _block;
        int w = _slot;
        for (int k = 1; k < AtlasPage.Levels; k++)
        {
            var next = (k % 2 == 1 ? _even : _odd).AsSpan(0, w / 2 * (w / 2) * 4);
            MipLevels.Down(level, w, w, 4, next);
            level = next;
            w /= 2;
        }
        return level[0];
    }
}
