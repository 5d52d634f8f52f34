namespace Tessaline.Engine;

/// <summary>
/// Which pictures of a frame go to the GPU, at which level: one new to the GPU at the level its largest
/// item needs, one drawn much larger than its texture finer, a changed one again; paced over frames.
/// The desktop's texture store and the renderer test double both plan with it, so a test counts the
/// uploads the window makes.
/// </summary>
public sealed class UploadPlanner
{
    private readonly Dictionary<Sprite, int> _wanted = new(ReferenceEqualityComparer.Instance);

    public UploadPacer Pacer { get; init; } = new();

    /// <summary>
    /// Calls <paramref name="upload"/> for each picture of the list that needs one now, in draw order.
    /// <paramref name="current"/> gives the level and version of the texture a sprite has, or null for none;
    /// <paramref name="growth"/> is how much larger the window can still draw it. Paced, a frame takes
    /// only what <see cref="Pacer"/> allows; unpaced, everything goes.
    /// </summary>
    public void Plan(DrawList list, float growth, bool paced, Func<Sprite, (int Level, int Version)?> current, Action<Sprite, int> upload)
    {
        Pacer.BeginFrame();
        _wanted.Clear();
        long now = Environment.TickCount64;
        foreach (var it in list.Items)
        {
            if (it.Kind != DrawKind.Image || it.Sprite is not { } s) continue;
            s.LastUse = now;
            if (!Wants(it, growth, current(s), out int level)) continue;
            _wanted[s] = _wanted.TryGetValue(s, out var k) ? Math.Min(k, level) : level;
        }
        foreach (var (s, level) in _wanted)
        {
            long pixels = (long)TextureLevel.Side(s.Width, level) * TextureLevel.Side(s.Height, level);
            if (paced && !Pacer.TryTake(pixels)) continue;
            upload(s, level);
        }
        _wanted.Clear();
    }

    /// <summary>
    /// Whether the item's picture needs a texture (again) to be drawn, and at which level, given the
    /// texture it has (<paramref name="have"/>: level and version, or null for none).
    /// </summary>
    public static bool Wants(in DrawItem it, float growth, (int Level, int Version)? have, out int level)
    {
        var s = it.Sprite!;
        level = s.Version != 0 ? 0 : TextureLevel.For(it, growth);
        if (have is not { } h || h.Version != s.Version) return true;
        if (h.Level <= level) return false;
        var (w, hh) = TextureLevel.Drawn(it);
        return it.ImageType == ImageType.Sliced || TextureLevel.TooCoarse(s.Width, s.Height, h.Level, w, hh);
    }
}
