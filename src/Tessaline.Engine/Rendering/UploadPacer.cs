namespace Tessaline.Engine;

/// <summary>
/// Spreads texture uploads over frames: a frame takes pictures up to a number of pixels, and what is
/// left waits for the next frame (drawn meanwhile as nothing, or as its coarser texture). The first
/// picture of a frame always goes, so every frame makes progress. Renderers and their test doubles
/// share it, so tests see the uploads the window would make.
/// </summary>
public sealed class UploadPacer
{
    /// <summary>
    /// Pixels a frame uploads at most: one picture the size of the reference canvas (1080 x 1920, the
    /// backgrounds), a few milliseconds of a software renderer's upload and mipmap work.
    /// </summary>
    public const long DefaultPixelsPerFrame = 1L << 21;

    public long PixelsPerFrame { get; init; } = DefaultPixelsPerFrame;

    private long _taken;
    private int _count;

    /// <summary>Pixels taken in this frame so far.</summary>
    public long Taken => _taken;

    /// <summary>True when a picture of this frame was left for a later one.</summary>
    public bool Deferred { get; private set; }

    public void BeginFrame()
    {
        _taken = 0;
        _count = 0;
        Deferred = false;
    }

    /// <summary>Whether a picture of this many pixels may be uploaded in this frame; taken if so.</summary>
    public bool TryTake(long pixels)
    {
        if (_count > 0 && _taken + pixels > PixelsPerFrame)
        {
            Deferred = true;
            return false;
        }
        _count++;
        _taken += pixels;
        return true;
    }
}
