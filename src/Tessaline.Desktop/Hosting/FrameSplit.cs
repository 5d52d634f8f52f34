namespace Tessaline.Desktop;

/// <summary>Bench sums of where frames went: the engine's step and draw list, the renderer, the swap.</summary>
public sealed class FrameSplit
{
    private double _engine, _renderer, _swap, _bytes;
    private int _frames;

    public void Add(double engineMs, double rendererMs, double swapMs, long rendererBytes)
    {
        _bytes += rendererBytes;
        _engine += engineMs;
        _renderer += rendererMs;
        _swap += swapMs;
        _frames++;
    }

    public override string ToString()
    {
        int n = Math.Max(1, _frames);
        return $"engine step and draw list {_engine / n:0.00} ms, renderer (textures, vertices) {_renderer / n:0.00} ms, " +
            $"GPU flush and swap {_swap / n:0.00} ms; the renderer allocates {_bytes / n:0} B a frame";
    }
}
