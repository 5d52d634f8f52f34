using System.Collections.Concurrent;

namespace Tessaline.Engine.Testing;

/// <summary>
/// A renderer without a GPU that keeps textures the way the desktop's does: planned by the same
/// <see cref="UploadPlanner"/> (levels, pacing), kept until the resource cache releases the sprite. It
/// counts what it uploads, so a test sees which pictures a frame would put on the GPU and how many pixels.
/// </summary>
public sealed class CountingRenderer : IRenderer
{
    private readonly Dictionary<Sprite, (int Level, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly ConcurrentQueue<Sprite> _released = new();
    private readonly UploadPlanner _planner = new();
    private readonly Action<Sprite, int> _upload;
    private readonly Func<Sprite, (int, int)?> _current;
    private long _framePixels;
    private readonly List<string> _frameUploads = new();

    public CountingRenderer(ResourceCache cache)
    {
        cache.Released += _released.Enqueue;
        _upload = Upload;
        _current = s => _textures.TryGetValue(s, out var t) ? t : null;
    }

    /// <summary>Paths uploaded by every frame drawn so far, one list a frame.</summary>
    public List<IReadOnlyList<string>> Frames { get; } = new();
    /// <summary>Pixels uploaded by each frame drawn so far.</summary>
    public List<long> FramePixels { get; } = new();
    /// <summary>Textures held now.</summary>
    public int TextureCount => _textures.Count;
    /// <summary>Uploads since <see cref="Reset"/>.</summary>
    public int Uploads { get; private set; }
    public UploadPacer Pacer => _planner.Pacer;

    public void Reset()
    {
        Uploads = 0;
        Frames.Clear();
        FramePixels.Clear();
    }

    public void Draw(DrawList list, EngineHost host)
    {
        while (_released.TryDequeue(out var s))
            if (_textures.Remove(s)) s.RendererBytes = 0;
        _framePixels = 0;
        _frameUploads.Clear();
        float growth = host.CanvasScale > 0 ? Math.Max(1f, host.LargestCanvasScale / host.CanvasScale) : 1f;
        _planner.Plan(list, growth, paced: true, _current, _upload);
        Frames.Add(_frameUploads.ToArray());
        FramePixels.Add(_framePixels);
    }

    private void Upload(Sprite s, int level)
    {
        _textures[s] = (level, s.Version);
        long pixels = (long)TextureLevel.Side(s.Width, level) * TextureLevel.Side(s.Height, level);
        _framePixels += pixels;
        s.RendererBytes = pixels * 4 * 4 / 3;
        s.ReleasePixels();
        _frameUploads.Add(s.Path);
        Uploads++;
    }
}
