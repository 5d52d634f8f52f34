using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// Off-screen pictures in the window: requests wait for the end of the frame and are drawn through the
/// window's own renderer, so an export has exactly the screen's drawing. A large picture is made over
/// several frames, never stopping the window long: first its textures are readied (paced like a
/// frame's), then it is drawn and read back a band of rows a frame, and answered once whole.
/// </summary>
public sealed class RaylibOffscreen : IOffscreenRenderer
{
    /// <summary>Largest side drawn: far above a 4x export and within what GL drivers allow.</summary>
    public const int MaxSide = 8192;

    /// <summary>
    /// Pixels drawn and read back in one frame: a band of a 4x export is about 120 rows, a 1x picture
    /// four bands. A band's rows cross all the figure does at its height, so a band of a 1x picture
    /// costs more than one of a 4x picture; at a million pixels they took 30 to 40 ms under load.
    /// </summary>
    public const int BandPixels = 1 << 19;

    private sealed class Job(OffscreenLayer[] layers, int w, int h, float scale, byte[]? into, Action<Sprite?> done)
    {
        public OffscreenLayer[] Layers { get; } = layers;
        public int W { get; } = w;
        public int H { get; } = h;
        public float Scale { get; } = scale;
        public Action<Sprite?> Done { get; } = done;
        public DrawList? List;
        public byte[]? Pixels = into;
        public int NextRow;
        /// <summary>Pixels that were let go, read back on workers before the textures are made.</summary>
        public Task? Restoring;
        /// <summary>The picture's own pixels, taken on a worker when none of the size were given.</summary>
        public Task? Taking;
    }

    private readonly Queue<Job> _waiting = new();
    private readonly DrawList _band = new();
    private System.Runtime.GCLatencyMode _latency;
    private bool _lowered;

    public Action<string>? Log { get; set; }

    public void Render(IReadOnlyList<OffscreenLayer> layers, int width, int height, float pixelsPerUnit, Action<Sprite?> done) =>
        _waiting.Enqueue(new Job([.. layers], width, height, pixelsPerUnit, null, done));

    public void Render(IReadOnlyList<OffscreenLayer> layers, int width, int height, float pixelsPerUnit, byte[]? into, Action<Sprite?> done) =>
        _waiting.Enqueue(new Job([.. layers], width, height, pixelsPerUnit, into, done));

    internal bool HasWork => _waiting.Count > 0;

    /// <summary>Rows of a band for a picture this wide.</summary>
    public static int BandRows(int width) => Math.Max(1, BandPixels / Math.Max(1, width));

    /// <summary>One step of the first waiting picture (its textures, or one band). Main thread, between frames.</summary>
    internal void RenderPending(RaylibRenderer renderer)
    {
        if (_waiting.Count == 0) return;
        var job = _waiting.Peek();
        if (job.W <= 0 || job.H <= 0 || job.W > MaxSide || job.H > MaxSide || !(job.Scale > 0))
        {
            Log?.Invoke($"an off-screen picture of {job.W} x {job.H} is not drawn");
            Finish(null);
            return;
        }
        // The draw list is made once, when the picture starts: what it shows is what was asked for then.
        if (job.List == null)
        {
            job.List = EngineHost.BuildDrawList(job.Layers, new System.Numerics.Vector2(job.W, job.H), job.Scale, new DrawList());
            // A picture given to draw into is used when it is of the size; every row is drawn over. Else its
            // pixels are taken on a worker before the first band.
            if (job.Pixels?.Length != job.W * job.H * 4)
            {
                job.Pixels = null;
                int bytes = job.W * job.H * 4;
                job.Taking = Task.Run(() => { job.Pixels = GC.AllocateUninitializedArray<byte>(bytes); });
            }
            // A picture this large wants finer textures, made from the pictures' own pixels: those let go come
            // back off the main thread. Only those whose textures will be made: pixels brought back for a
            // texture fine enough already stayed until the window rested (a replay's steps piled them up).
            var away = job.List.Items.Where(it => it.Kind == DrawKind.Image && it.Sprite is { HasPixels: false } s
                    && UploadPlanner.Wants(it, 1f, TextureStore.Current(s), out _))
                .Select(it => it.Sprite!).Distinct().ToArray();
            if (away.Length > 0) job.Restoring = Task.Run(() => Parallel.ForEach(away, sp => _ = sp.Pixels));
            // Large arrays taken meanwhile (the picture, pixels brought back) brought a blocking full
            // collection of 40 to 50 ms into a frame now and then (compacting, as the app asks for memory's
            // sake): none while they are taken, a few frames; the collector's next one was seen to run in the background.
            if (job.Restoring != null || job.Taking != null)
            {
                _latency = System.Runtime.GCSettings.LatencyMode;
                System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.LowLatency;
                _lowered = true;
            }
        }
        if (job.Restoring is { IsCompleted: false } || job.Taking is { IsCompleted: false }) return;
        if (_lowered)
        {
            System.Runtime.GCSettings.LatencyMode = _latency;
            _lowered = false;
        }
        if (job.Pixels == null)
        {
            Log?.Invoke($"no memory for an off-screen picture of {job.W} x {job.H}");
            Finish(null);
            return;
        }
        // Textures fine enough for the picture's size, a frame's share at a time (again before each band:
        // one the cache released meanwhile comes back).
        if (!renderer.PrepareOffscreen(job.List)) return;
        int rows = Math.Min(BandRows(job.W), job.H - job.NextRow);
        Shift(job.List, job.NextRow, _band);
        // Read back straight into the picture's rows: no band's own copy.
        if (!renderer.DrawOffscreen(_band, job.W, rows, job.Pixels.AsSpan(job.NextRow * job.W * 4, rows * job.W * 4)))
        {
            Finish(null);
            return;
        }
        job.NextRow += rows;
        if (job.NextRow >= job.H) Finish(new Sprite("offscreen/picture", job.W, job.H, job.Pixels!));

        void Finish(Sprite? picture)
        {
            _waiting.Dequeue();
            try { job.Done(picture); }
            catch (Exception e) { Log?.Invoke($"off-screen handler: {e.GetType().Name}: {e.Message}"); }
        }
    }

    // The list moved up by the band's first row, so the band lands at the top of a target of its height.
    private static void Shift(DrawList from, int y0, DrawList into)
    {
        into.Items.Clear();
        var by = System.Numerics.Matrix3x2.CreateTranslation(0, -y0);
        foreach (var item in from.Items)
        {
            var it = item;
            it.Transform *= by;
            var b = it.ScreenBounds;
            it.ScreenBounds = new RectF(b.X, b.Y - y0, b.W, b.H);
            var c = it.Clip;
            it.Clip = new RectF(c.X, c.Y - y0, c.W, c.H);
            into.Items.Add(it);
        }
    }
}
