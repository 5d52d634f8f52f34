using System.Collections.Concurrent;

namespace Tessaline.Engine.Testing;

/// <summary>
/// A renderer without a GPU that keeps textures the way the desktop's does: planned by the same
/// <see cref="UploadPlanner"/> (levels, pacing), kept until the resource cache releases the sprite. It
/// counts what it uploads, so a test sees which pictures a frame would put on the GPU and how many pixels,
/// and the work each frame's uploads did on the main thread. With <see cref="MakeOnWorkers"/> it makes a
/// new texture's contents on a worker as the window does (the frame that wants it draws without it, a
/// later one uploads it); a test waits for that work between frames with <see cref="WaitForWorkers"/>.
/// </summary>
public sealed class CountingRenderer : IRenderer
{
    private readonly Dictionary<Sprite, (int Level, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly ConcurrentQueue<Sprite> _released = new();
    private readonly UploadPlanner _planner = new();
    private readonly Action<Sprite, int> _upload;
    private readonly Func<Sprite, (int, int)?> _current;
    private long _framePixels;
    private long _frameWork;
    private bool _waiting;
    private readonly List<string> _frameUploads = new();
    private readonly Dictionary<Sprite, (int Level, Task Work)> _making = new(ReferenceEqualityComparer.Instance);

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
    /// <summary>
    /// Pixels each frame's uploads went through on the main thread: the pixels uploaded and, for a texture
    /// not made on a worker, its picture's whole source besides (read back, halved to its level, mapped for hit tests).
    /// </summary>
    public List<long> FrameWork { get; } = new();
    /// <summary>
    /// Makes a new texture's contents on a worker, as the window does (RaylibRenderer.MakeTexturesOnWorkers):
    /// the frame that first wants it uploads nothing for it, a later one only uploads it.
    /// </summary>
    public bool MakeOnWorkers { get; init; }
    /// <summary>True when the last frame left a picture for a later one (paced, or still being made).</summary>
    public bool Deferred => _planner.Pacer.Deferred || _waiting;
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
        FrameWork.Clear();
    }

    /// <summary>Waits for the textures being made on workers (a test's thread, between frames).</summary>
    public void WaitForWorkers() => Task.WhenAll(_making.Values.Select(m => m.Work)).GetAwaiter().GetResult();

    public void Draw(DrawList list, EngineHost host)
    {
        while (_released.TryDequeue(out var s))
        {
            _making.Remove(s);
            if (_textures.Remove(s)) s.RendererBytes = 0;
        }
        _framePixels = 0;
        _frameWork = 0;
        _waiting = false;
        _frameUploads.Clear();
        float growth = host.CanvasScale > 0 ? Math.Max(1f, host.LargestCanvasScale / host.CanvasScale) : 1f;
        _planner.Plan(list, growth, paced: true, _current, _upload);
        Frames.Add(_frameUploads.ToArray());
        FramePixels.Add(_framePixels);
        FrameWork.Add(_frameWork);
    }

    private void Upload(Sprite s, int level)
    {
        bool made = false;
        if (MakeOnWorkers && s.Version == 0)
        {
            if (!_making.TryGetValue(s, out var m) || m.Level != level)
            {
                _making[s] = (level, Task.Run(() => { _ = s.Pixels; s.PrepareAlphaMap(); }));
                _waiting = true;
                return;
            }
            if (!m.Work.IsCompleted)
            {
                _waiting = true;
                return;
            }
            _making.Remove(s);
            made = true;
        }
        _textures[s] = (level, s.Version);
        long pixels = (long)TextureLevel.Side(s.Width, level) * TextureLevel.Side(s.Height, level);
        _framePixels += pixels;
        _frameWork += pixels + (made ? 0 : (level > 0 || !s.HasPixels ? (long)s.Width * s.Height : 0));
        s.RendererBytes = pixels * 4 * 4 / 3;
        s.ReleasePixels();
        _frameUploads.Add(s.Path);
        Uploads++;
    }
}
