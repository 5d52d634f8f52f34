/*
 * Builds three headless scenes once in Setup and times separate pieces of engine work on them.
 * Each scene comes from a builder handed to Host, which loads it before returning, so the grid
 * builder has filled _grid by the time Setup uses it. Setup steps each host and then checks its
 * counts, so a scene of the wrong size stops the run instead of giving figures for another load.
 * The hosts live on between calls: both frame benchmarks advance the same tree, whose spinners,
 * delayed calls and coroutines carry on from the call before.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tessaline.Engine;
using Tessaline.Engine.Testing;

namespace Tessaline.Bench;

/// <summary>
/// The engine's per-frame costs: a headless frame of a 2,000-node tree with delayed calls and tasks,
/// the draw list of 500 images under a turned, mirrored, scaled parent, and a 409-cell grid.
/// </summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    private HeadlessHost _frameHost = null!;
    private HeadlessHost _matrixHost = null!;
    private HeadlessHost _gridHost = null!;
    private ScrollGrid _grid = null!;
    private int _query;
    private readonly DrawList _list = new();

    /// <summary>Turns its node a little every frame, as an animated widget would.</summary>
    private sealed class Spinner : Behaviour
    {
        protected override void Update()
        {
            var e = Node.LocalEulerAngles;
            Node.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + 1f);
        }
    }

    /// <summary>Keeps one delayed call pending by scheduling itself again when it falls due.</summary>
    private sealed class Ticker : Behaviour
    {
        public float Period;
        public int Ticks;
        /// <summary>
        /// Period is read here because Setup assigns it only after AddComponent has returned. Tick
        /// is reached by name through Invoke, so it has no direct caller.
        /// </summary>
        protected override void Start() => Invoke(nameof(Tick), Period);
        private void Tick() { Ticks++; Invoke(nameof(Tick), Period); }
    }

    private sealed class Discard : IRenderer
    {
        /// <summary>
        /// Keeps only the item count, so a frame can build its draw list without anything being
        /// painted.
        /// </summary>
        public int Items;
        public void Draw(DrawList list, EngineHost host) => Items = list.Items.Count;
    }

    private static HeadlessHost Host(Func<EngineHost, Node> build)
    {
        var host = new HeadlessHost(TestPlatform.Create(new NullDataFolder()), new ResourceCache(), new Vector2(1080, 1920));
        host.RegisterScene("B", build);
        host.LoadSceneNow("B");
        // Set once the scene is loaded, so it applies to the steps that follow and not to the load
        // itself.
        host.RethrowErrors = true;
        return host;
    }

    private static Node Root()
    {
        var root = new Node();
        root.AddComponent<CanvasScaler>();
        return root;
    }

    private static Node Img(Node parent, string name, float x, float y, float w, float h)
    {
        var n = new Node(name) { Size = new Vector2(w, h) };
        parent.AddChild(n);
        n.SetPosition(x, y);
        n.AddComponent<Image>().Sprite = Sprite.White;
        return n;
    }

    private static IEnumerator EveryFrame()
    {
        while (true) yield return null;
    }

    private static IEnumerator Periodic()
    {
        // One wait object serves every turn of the loop, so the coroutine does not allocate a new
        // one each time it yields.
        var wait = new WaitForSeconds(0.1f);
        while (true) yield return wait;
    }

    [GlobalSetup]
    public void Setup()
    {
        // 20 panels x 9 rows x 10 cells = 2,000 nodes, every one with an image, every fifth cell with a text.
        _frameHost = Host(_ =>
        {
            var root = Root();
            int behaviours = 0, tickers = 0;
            for (int p = 0; p < 20; p++)
            {
                var panel = Img(root, "panel" + p, 0, p * 10, 1000, 1800);
                for (int r = 0; r < 9; r++)
                {
                    var row = Img(panel, "row" + r, 0, 800 - r * 200, 1000, 180);
                    for (int c = 0; c < 10; c++)
                    {
                        var cell = Img(row, "cell" + c, -450 + c * 100, 0, 90, 90);
                        if (c % 5 == 0) cell.AddComponent<Text>().Value = "cell";
                        // Ten cells in a panel match (r * 10 + c = 0, 9, ... 81), so the cap of
                        // 100 is reached within the first ten panels and the other ten have no
                        // spinner.
                        if (behaviours < 100 && (r * 10 + c) % 9 == 0) { cell.AddComponent<Spinner>(); behaviours++; }
                        // Rows 0, 3 and 6 give three candidates a panel, 60 in all, and the cap
                        // stops at 50. The periods run from 0.05 to 0.54 s in steps of 0.01, which
                        // spreads the due times instead of bunching them in one frame.
                        if (tickers < 50 && c == 3 && r % 3 == 0) cell.AddComponent<Ticker>().Period = 0.05f + 0.01f * tickers++;
                    }
                }
            }
            return root;
        });
        _frameHost.Step(2); // Awake, Start, first calls scheduled
        // Row 0, column 3 of the first panel gets the first Ticker, so this look-up depends on the
        // placement rule above. That component owns all ten coroutines, five of each kind.
        var starter = _frameHost.Root!.Find("panel0/row0/cell3")!.GetComponent<Ticker>()!;
        for (int i = 0; i < 10; i++) starter.StartCoroutine(i % 2 == 0 ? EveryFrame() : Periodic());
        // 20 panels + 180 rows + 1,800 cells make 2,000, and CountNodes also counts the root it
        // starts from.
        Check(CountNodes(_frameHost.Root!) == 2001, "2,000 nodes under the root");
        Check(_frameHost.Scheduler.PendingCount == 50, "50 delayed calls");
        Check(_frameHost.Tasks.RunningCount == 10, "10 tasks");

        // 500 images under a parent that is turned, mirrored and stretched unevenly.
        _matrixHost = Host(_ =>
        {
            var root = Root();
            var parent = new Node("parent")
            {
                LocalEulerAngles = new Vector3(0, 180, 25),
                LocalScale = new Vector3(1.4f, 0.7f, 1),
                LocalPosition = new Vector3(30, -40, 0),
            };
            root.AddChild(parent);
            for (int i = 0; i < 500; i++)
            {
                // Lays the images out 25 across and 20 down: i = 27 falls in column 2, row 1, at
                // (-300, -360).
                var n = Img(parent, "i" + i, (i % 25) * 30 - 360, (i / 25) * 40 - 400, 28, 38);
                n.LocalEulerAngles = new Vector3(0, 0, i % 360);
                n.LocalScale = new Vector3(1 + (i % 3) * 0.1f, 1, 1);
                n.GetComponent<Image>()!.Color = new Color(1, 0.5f, 0.25f, 1);
            }
            return root;
        });
        _matrixHost.Step();
        Check(_matrixHost.BuildDrawList().Items.Count == 500, "500 images drawn");

        // A picker-like grid: 409 cells of 180 in one vertical grid, four across.
        _gridHost = Host(_ =>
        {
            var root = Root();
            var view = Img(root, "grid", 0, -300, 1000, 900);
            _grid = view.AddComponent<ScrollGrid>();
            _grid.CellSize = new Vector2(180, 180);
            _grid.Spacing = new Vector2(12, 12);
            _grid.ConstraintCount = 4;
            _grid.Content = new Node("content");
            view.AddChild(_grid.Content);
            for (int i = 0; i < 409; i++) Img(_grid.Content, "c" + i, 0, 0, 10, 10);
            return root;
        });
        _gridHost.Step();
        Check(_grid.CellCount == 409, "409 cells");
    }

    private static int CountNodes(Node n)
    {
        int k = 1;
        foreach (var c in n.Children) k += CountNodes(c);
        return k;
    }

    private static void Check(bool ok, string what)
    {
        if (!ok) throw new InvalidOperationException("benchmark set-up is wrong: " + what);
    }

    [Benchmark(Description = "frame step, 2,000 nodes, 50 calls, 10 tasks (headless)")]
    public void FrameStep2000() => _frameHost.Step();

    [Benchmark(Description = "frame step, 2,000 nodes, with the draw list")]
    public int FrameStep2000WithDrawList()
    {
        // A new Discard is made on each call, so its small allocation is part of the memory
        // figure.
        var r = new Discard();
        _frameHost.Frame(HeadlessHost.FrameSeconds, r);
        return r.Items;
    }

    /// <summary>
    /// Refills the one list kept in _list, so the figure leaves out making a new list for each
    /// call.
    /// </summary>
    [Benchmark(Description = "draw list of 500 images under a turned, mirrored, scaled parent")]
    public int DrawList500() => _matrixHost.BuildDrawList(_list).Items.Count;

    [Benchmark(Description = "world matrix of each of the 500 images")]
    public float WorldMatrices500()
    {
        float sum = 0;
        // The turned parent is the root's only child, hence Children[0]. Returning the sum keeps
        // the matrix reads from being dropped as unused.
        foreach (var n in _matrixHost.Root!.Children[0].Children) sum += n.WorldMatrix.M41;
        return sum;
    }

    [Benchmark(Description = "ScrollGrid layout, 409 cells")]
    public void GridLayout409() => _grid.Layout();

    [Benchmark(Description = "ScrollGrid visible-cell query, 409 cells")]
    public int GridVisible409()
    {
        // Steps through 100 offsets from 0 to 16,830 and starts over, so successive queries land
        // on different rows instead of repeating one answer.
        _grid.Offset = (_query++ % 100) * 170f;
        var (first, last) = _grid.VisibleRange();
        return last - first;
    }
}
