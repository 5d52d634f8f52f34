using Tessaline.Engine;
using Tessaline.Store;

namespace Tessaline.Editor;

/// <summary>
/// The frames of a replay on their way to the file. Each picture is compared with the one before and the
/// rectangle that changed is cut out (<see cref="Cut"/>), then encoded and written at once
/// (<see cref="Write"/>), both on workers. Whatever the number of frames it keeps the pixels of the frame
/// before, one cut and, once a frame is cut, the pixels of the frame before that, free for the next
/// picture to be drawn into (<see cref="TakeSpare"/>): at 4x a frame is 132 MB, and new ones each step
/// piled up faster than the garbage collector gave them back.
/// </summary>
public sealed class ReplayEncoder(ApngWriter writer, IImageDecoder images)
{
    private readonly int _width = writer.Width, _height = writer.Height;
    private byte[]? _before;
    private byte[]? _spare;
    private byte[] _cut = [];
    private (int X, int Y, int W, int H) _rect;
    private bool _over, _whole;
    private int _delay;

    /// <summary>Pixels of a whole frame no longer needed, to draw the next picture into; null when there are none.</summary>
    public byte[]? TakeSpare()
    {
        var spare = _spare;
        _spare = null;
        return spare;
    }

    /// <summary>
    /// Takes the picture as the next frame: the first is the whole picture, each later one the rectangle
    /// that changed, its unchanged pixels clear (laid over the frame before) where every changed pixel is
    /// opaque. Not while the frame before is being written.
    /// </summary>
    public void Cut(Sprite picture, int delayMs)
    {
        if (picture.Width != _width || picture.Height != _height) throw new ArgumentException("a frame of another size", nameof(picture));
        var now = picture.Pixels;
        _delay = delayMs;
        _whole = _before == null;
        if (_before == null)
        {
            _rect = (0, 0, _width, _height);
            _over = false;
        }
        else
        {
            _rect = ReplayFrames.Changed(_before, now, _width, _height);
            int bytes = _rect.W * _rect.H * 4;
            // Grown to the largest change so far, at most a frame; kept for the next.
            if (_cut.Length < bytes) _cut = new byte[bytes];
            var part = _cut.AsSpan(0, bytes);
            ReplayFrames.Crop(now, _width, _rect, part);
            _over = ReplayFrames.ClearUnchanged(_before, _width, _rect, part);
            if (!ReferenceEquals(_before, now)) _spare = _before;
        }
        _before = now;
    }

    /// <summary>Encodes the frame cut last and writes it to the file.</summary>
    public void Write()
    {
        var png = (_whole ? images.EncodePng(_before!, _width, _height) : images.EncodePng(_cut, _rect.W, _rect.H))
            ?? throw new InvalidOperationException("a frame could not be encoded");
        writer.AddFrame(png, _rect.X, _rect.Y, _delay, _over);
    }

    /// <summary>Ends the file after the last frame, with <paramref name="chunks"/> before its end.</summary>
    public void Finish(ReadOnlySpan<byte> chunks) => writer.Finish(chunks);
}
