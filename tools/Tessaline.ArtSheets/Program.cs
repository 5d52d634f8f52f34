/*
 * Draws the catalogue's pictures onto PNG contact sheets, or prints measurements of them,
 * according to the second argument. The top-level code creates the output folder, then tries the
 * flags one after another; a matching mode builds its own ArtProvider, does its work and returns.
 * With no matching flag the argument is read as a figure index: a negative one lists duplicate
 * decorations, any other draws the full set of sheets from one shared provider. Sheets does the
 * drawing: its methods load sprites by path string, turn them into Skia images, tint and place
 * them, and write one PNG. Figure's files are also raw material, since Join and KeyPicture read
 * them back and delete them.
 */
using SkiaSharp;
using Tessaline.Art;
using Tessaline.Art.Tests;
using Tessaline.Engine;

// Usage: dotnet run --project tools/Tessaline.ArtSheets -- OUTDIR [figure-index]
string outDir = args.Length > 0 ? args[0] : "/tmp/art-sheets";
// A flag such as "--measure" does not parse as a number, so pick stays 3. An unknown flag, or
// --parts without a category, therefore falls through to the full run with figure 3.
int pick = args.Length > 1 && int.TryParse(args[1], out int chosen) ? chosen : 3;
Directory.CreateDirectory(outDir);
if (args.Length > 1 && args[1] == "--measure")
{
    // export the whole pack, then the memory held after visiting every picker category
    var export = new ArtExporter(ReferenceCatalogue.Instance).Export(outDir);
    Console.WriteLine($"export: {export.Count} files, {export.Bytes / 1e6:F1} MB, {export.Elapsed.TotalSeconds:F1} s");
    // The L matters: 8 << 30 in int arithmetic would wrap to 0, while 8L << 30 is 8 GiB.
    var visit = new ArtProvider(ReferenceCatalogue.Instance, memoryBudgetBytes: 8L << 30);
    var cat = ReferenceCatalogue.Instance;
    // The same path may come up for several rows; Distinct keeps the count and the timing to one
    // load per picture.
    var thumbs = cat.PartDirectories.SelectMany(d => cat.PartRows(d).Select(r => $"armor/{d}Sq/{r.Id}"))
        .Concat(cat.DecorationRows.Select(r => $"armor/jewelSq/{r.Id}")).Distinct().ToList();
    long t0 = TimeProvider.System.GetTimestamp();
    Parallel.ForEach(thumbs, p => visit.Load(p));
    Console.WriteLine($"every picker category: {thumbs.Count} thumbnails, {visit.MemoryBytes / 1e6:F1} MB, {TimeProvider.System.GetElapsedTime(t0).TotalSeconds:F1} s");
    // A provider apart from visit, which has already loaded these very thumbnails and would spoil
    // the timing of a first opening.
    var jewelTimes = new ArtProvider(cat, memoryBudgetBytes: 0);
    t0 = TimeProvider.System.GetTimestamp();
    Parallel.ForEach(cat.DecorationRows.Select(r => $"armor/jewelSq/{r.Id}").Distinct(), p => jewelTimes.Load(p));
    Console.WriteLine($"decoration category first opening (406 thumbnails, all cores): {TimeProvider.System.GetElapsedTime(t0).TotalSeconds:F2} s");
    // This goes on filling visit, so the totals printed next include the thumbnails loaded above
    // as well as the paths listed here.
    Parallel.ForEach(ArtPaths.All(cat), p => visit.Load(p));
    Console.WriteLine($"every path: {visit.MemoryCount} pictures, {visit.MemoryBytes / 1e6:F1} MB");
    return;
}
if (args.Length > 1 && args[1] == "--coverage")
{
    // key-coloured body pixels inside each full suit's hull, per body shape; the worst suit of each body as a picture
    var cov = new ArtProvider(ReferenceCatalogue.Instance, memoryBudgetBytes: 4L << 30);
    var cat = ReferenceCatalogue.Instance;
    int suits = SuitCoverage.SuitCount(cat);
    for (int body = 0; body < ArtPath.BodyCount; body++)
    {
        // Suits are numbered from 1 and slot 0 stays 0. The sum can ignore that, but the tally of
        // suits with none must skip it or it would report one too many.
        var counts = new int[suits + 1];
        // Each suit writes only its own slot, so the parallel loop needs no lock.
        Parallel.For(1, suits + 1, k => counts[k] = SuitCoverage.Count(cov, cat, body, k));
        // On a tie the lowest suit number wins. MaxBy throws on an empty range of ints, so the
        // catalogue must yield at least one suit.
        int worst = Enumerable.Range(1, suits).MaxBy(k => counts[k]);
        Console.WriteLine($"body {body}: total {counts.Sum(),7} key pixels over {suits} suits, worst suit {worst} {counts[worst],6}, suits with none {counts.Skip(1).Count(n => n == 0)}");
        var shown = new bool[SuitCoverage.Width * SuitCoverage.Height];
        // Runs the worst suit a second time, now with the mask that KeyPicture reads; the other
        // suits are counted without one to save the array.
        SuitCoverage.Count(cov, cat, body, worst, shown);
        Sheets.KeyPicture(cov, cat, body, worst, shown, Path.Combine(outDir, $"coverage_body{body}.png"));
    }
    return;
}
if (args.Length > 1 && args[1] == "--backs")
{
    // only the pattern sheets: the pictures and their buttons
    var backs = new ArtProvider(ReferenceCatalogue.Instance, memoryBudgetBytes: 1L << 30);
    Sheets.Grid(backs, Enumerable.Range(0, ArtPath.BackgroundCount).Select(i => $"back/{i}").ToList(), 7, 240, Path.Combine(outDir, "backs.png"), dark: false);
    Sheets.Grid(backs, Enumerable.Range(0, ArtPath.BackgroundCount).Select(i => $"backSq/{i}").ToList(), 7, 140, Path.Combine(outDir, "back_buttons.png"), dark: true);
    return;
}
if (args.Length > 1 && args[1] == "--edges")
{
    // stair-steps along a stretched diagonal edge: a breastplate's flank drawn 3 times wider at the preview's
    // 1.6 zoom, its left outline traced row by row (where alpha crosses one half), and the turns counted
    // where the outline switches between standing still and jumping
    var edges = new ArtProvider(ReferenceCatalogue.Instance, memoryBudgetBytes: 1L << 30);
    foreach (string path in new[] { "armor/body1/10000_1", "armor/shoulder/30003_1", "armor/bring/90000_1" })
    {
        var s = edges.Load(path)!;
        // The first two cases differ only in the filter and the last three only in the picture's
        // size, so the effect of each can be read off separately.
        foreach (var (name, sampling, level) in new (string, SKSamplingOptions, int)[]
        {
            ("nearest, full picture", new SKSamplingOptions(SKFilterMode.Nearest, SKMipmapMode.None), 1),
            ("linear, full picture", new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), 1),
            ("linear, half-size level", new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), 2),
            ("linear, quarter-size level", new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), 4),
        })
            Console.WriteLine($"{path,-24} {name,-28} turns {Sheets.EdgeTurns(s, 3f, 1.6f, sampling, level),4}");
    }
    return;
}
if (args.Length > 1 && args[1] == "--suits")
{
    // full suits on every body shape in four colour sets, and the fourteen backgrounds: the pictures of docs/art.md
    var suits = new ArtProvider(ReferenceCatalogue.Instance, memoryBudgetBytes: 3L << 30);
    (string Name, SKColor[] Tints)[] sets =
    [
        ("default", [new(0, 0, 0), new(0, 10, 75), new(144, 121, 28)]),
        ("steel", [new(0x9A, 0xA4, 0xB0), new(0x54, 0x5D, 0x68), new(0x2E, 0x32, 0x38)]),
        ("white", [new(0xEC, 0xEB, 0xE4), new(0xC9, 0xA2, 0x4A), new(0x3A, 0x5A, 0x8C)]),
        ("black", [new(0x2B, 0x2D, 0x31), new(0x7A, 0x7F, 0x88), new(0xB0, 0x8D, 0x57)]),
    ];
    // Each body is drawn to its own temporary file, then Join lays the files four to a row and
    // deletes them.
    foreach (var (name, tints) in sets)
    {
        var files = new List<string>();
        for (int body = 0; body < ArtPath.BodyCount; body++)
        {
            string f = Path.Combine(outDir, $"suit_{name}_{body}.tmp.png");
            // The pick moves by 3 with each body (2, 5, 8 and so on), so neighbouring bodies ask
            // for different parts. At scale 0.25 every picture is 350 by 520 pixels, and Join
            // relies on them being one size.
            Sheets.Figure(suits, ReferenceCatalogue.Instance, body * 3 + 2, 0, f, 0.25f, 0, -40, 1400, 2080, tints, body, new SKColor(235, 205, 180));
            files.Add(f);
        }
        Sheets.Join(files, 4, Path.Combine(outDir, $"suits_{name}.png"));
    }
    Sheets.Grid(suits, Enumerable.Range(0, ArtPath.BackgroundCount).Select(i => $"backSq/{i}").ToList(), 7, 140, Path.Combine(outDir, "backgrounds.png"), dark: true);
    return;
}
if (args.Length > 2 && args[1] == "--parts")
{
    // one category's parts in the four colour sets: -- DIR --parts body2
    var parts = new ArtProvider(ReferenceCatalogue.Instance, memoryBudgetBytes: 2L << 30);
    string dir = args[2];
    // Writes one sheet per colour set; for body2 the steel one is parts_steel_body2.png.
    foreach (var (set, tints) in Sheets.ColourSets)
        Sheets.Parts(parts, dir, ReferenceCatalogue.Instance.PartRows(dir).Where(r => r.Id != 0).ToList(), tints, 8, 220, Path.Combine(outDir, $"parts_{set}_{dir}.png"));
    return;
}
if (args.Length > 1 && args[1] == "--slowest")
{
    // single-threaded draw time of every path, slowest first
    var timer = new ArtProvider(ReferenceCatalogue.Instance, memoryBudgetBytes: 0);
    var times = new List<(double Ms, string Path)>();
    // Deliberately sequential: parallel loads would compete for the cores and inflate each other's
    // times.
    foreach (var p in ArtPaths.All(ReferenceCatalogue.Instance))
    {
        long t = TimeProvider.System.GetTimestamp();
        timer.Load(p);
        times.Add((TimeProvider.System.GetElapsedTime(t).TotalMilliseconds, p));
    }
    foreach (var (ms, p) in times.OrderByDescending(x => x.Ms).Take(25)) Console.WriteLine($"{ms,8:F1} ms  {p}");
    // "Sq/" is tested first, so armor/jewelSq/5 and backSq/3 both count as thumbnails. Other paths
    // go by their first segment, except that armor/jewel/5 gets a group of its own, "armor/jewel",
    // apart from the "armor" layers.
    foreach (var g in times.GroupBy(x => x.Path.Contains("Sq/") ? "thumbnails" : x.Path.Split('/')[0] + (x.Path.StartsWith("armor/jewel/") ? "/jewel" : "")))
        Console.WriteLine($"{g.Key,-14} {g.Count(),5} pictures  mean {g.Average(x => x.Ms),7:F1} ms  total {g.Sum(x => x.Ms) / 1000,6:F1} s");
    return;
}
if (args.Length > 1 && args[1] == "--tones")
{
    // where the shading of each category's layers sits: mid-grey (128) is where a plate shows its colour exactly
    var tones = new ArtProvider(ReferenceCatalogue.Instance, memoryBudgetBytes: 0);
    var cat = ReferenceCatalogue.Instance;
    foreach (var dir in cat.PartDirectories)
    {
        for (int layer = 1; layer <= 3; layer++)
        {
            var hist = new long[256];
            // CType is the number of layers a row has, so a row with 2 is read for layers 1 and 2
            // and left out for 3.
            foreach (var row in cat.PartRows(dir).Where(r => r.Id != 0 && r.CType >= layer))
            {
                var px = tones.Load($"armor/{dir}/{row.Id}_{layer}")!.Pixels;
                // Pixels holds four bytes each, red first and alpha last. Red alone stands for the
                // shade, and only pixels with alpha of 250 or more count, which keeps soft edges
                // out of the histogram.
                for (int i = 0; i < px.Length; i += 4) if (px[i + 3] >= 250) hist[px[i]]++;
            }
            long all = hist.Sum(), acc = 0;
            // Returns the lowest shade at which the running count reaches the share q. With 3
            // pixels at 100 and 5 at 128, Q(0.25) needs 2 and gives 100, while Q(0.5) needs 4 and
            // gives 128. The running count is shared between calls, so it must be reset at the
            // start of each.
            int Q(double q) { acc = 0; for (int v = 0; v < 256; v++) { acc += hist[v]; if (acc >= q * all) return v; } return 255; }
            // A layer without counted pixels prints nothing; Q would answer 0 there, which looks
            // like a real black.
            if (all > 0) Console.WriteLine($"{dir,-9} layer {layer}: quartiles {Q(0.25),3} {Q(0.5),3} {Q(0.75),3}  (5% {Q(0.05)}, 95% {Q(0.95)})");
        }
    }
    return;
}
if (pick < 0)
{
    // list decorations that draw the same pixels
    var probe = new ArtProvider(ReferenceCatalogue.Instance, memoryBudgetBytes: 0);
    // Ids whose pixel bytes hash alike fall into one group, and groups of one are dropped. The
    // query is lazy, so the decorations are only loaded when the loop below walks it.
    var groups = ReferenceCatalogue.Instance.DecorationRows.Select(r => r.Id).Distinct()
        .GroupBy(id => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(probe.Load($"armor/jewel/{id}")!.Pixels)))
        .Where(g => g.Count() > 1);
    foreach (var g in groups) Console.WriteLine(string.Join(" ", g));
    return;
}
var catalogue = ReferenceCatalogue.Instance;
// The sheets below share this provider, so a picture needed by several of them can come from its
// memory; the last line reports what it holds.
var art = new ArtProvider(catalogue, memoryBudgetBytes: 2L << 30);

foreach (string dir in catalogue.PartDirectories)
{
    var ids = catalogue.PartRows(dir).Select(r => $"armor/{dir}Sq/{r.Id}").ToList();
    Sheets.Grid(art, ids, 8, 200, Path.Combine(outDir, $"thumbs_{dir}.png"), dark: true);
    // Row id 0 is on the thumbnail sheet but is left out wherever layers are asked for.
    var layers = catalogue.PartRows(dir).Where(r => r.Id != 0).Select(r => $"armor/{dir}/{r.Id}_1").ToList();
    Sheets.Grid(art, layers, 8, 220, Path.Combine(outDir, $"layer1_{dir}.png"), dark: true);
}
var jewels = catalogue.DecorationRows.Select(r => $"armor/jewelSq/{r.Id}").Distinct().ToList();
Sheets.Grid(art, jewels, 24, 96, Path.Combine(outDir, "thumbs_jewel.png"), dark: true);
Sheets.Grid(art, catalogue.DecorationRows.Select(r => $"armor/jewel/{r.Id}").Distinct().Take(160).ToList(), 20, 96, Path.Combine(outDir, "jewel_raw.png"), dark: true);
Sheets.Grid(art, Enumerable.Range(0, ArtPath.BodyCount).Select(i => $"body/{i}").ToList(), 4, 400, Path.Combine(outDir, "bodies.png"), dark: true);
Sheets.Grid(art, Enumerable.Range(0, ArtPath.BackgroundCount).Select(i => $"back/{i}").ToList(), 7, 240, Path.Combine(outDir, "backs.png"), dark: false);
Sheets.Grid(art, Enumerable.Range(0, ArtPath.BodyCount).Select(i => $"bodySq/{i}").Concat(Enumerable.Range(0, ArtPath.BackgroundCount).Select(i => $"backSq/{i}")).ToList(), 11, 140, Path.Combine(outDir, "buttons.png"), dark: true);
Sheets.Grid(art, ArtPath.IconNames.Select(n => $"ui/icon/{n}").Concat(ArtPath.FrameNames.Select(n => $"ui/{n}"))
    .Concat(["rectselect", "iconbonus", "toumei"]).Concat(ArtPath.BonusKinds.SelectMany(k => catalogue.BonusIds(k).Select(i => $"sw/{k}Sq/{i}"))).ToList(),
    10, 110, Path.Combine(outDir, "ui.png"), dark: true);

// every category with its layers in the design's default colours and three other colour sets, as the window tints them
foreach (var (set, tints) in Sheets.ColourSets)
{
    foreach (string dir in catalogue.PartDirectories)
        Sheets.Parts(art, dir, catalogue.PartRows(dir).Where(r => r.Id != 0).ToList(), tints, 8, 220, Path.Combine(outDir, $"parts_{set}_{dir}.png"));
    // A decoration takes a single colour, here the one the set gives to layer 2.
    Sheets.Jewels(art, catalogue.DecorationRows.Select(r => r.Id).Distinct().ToList(), tints[1], 24, 96, Path.Combine(outDir, $"parts_{set}_jewel.png"));
    Sheets.Figure(art, catalogue, pick, 0, Path.Combine(outDir, $"figure_{set}.png"), tints: tints);
}
// With the default pick of 3 these are figures 3, 10 and 17, in Figure's own fallback colours.
for (int k = 0; k < 3; k++)
    Sheets.Figure(art, catalogue, pick + k * 7, 0, Path.Combine(outDir, $"figure_{k}.png"));
// A negative pick makes Figure stop before the first slot, which leaves the bare body.
Sheets.Figure(art, catalogue, -1, 0, Path.Combine(outDir, "figure_empty.png"));
Sheets.Figure(art, catalogue, pick, 60, Path.Combine(outDir, "figure_jewels.png"));
// a close look at native resolution (the preview's largest zoom on a full-size canvas is 1.6 px a unit)
Sheets.Figure(art, catalogue, pick + 1, 0, Path.Combine(outDir, "closeup.png"), 1.6f, -300, 300, 560, 600);
// The last four numbers are the centre and size of the window in layout units: 560 by 560 units
// around (0, 470) at 1.6 gives 896 by 896 pixels, covering heights 190 to 750 with the head slot
// at 566 inside.
Sheets.Figure(art, catalogue, pick + 2, 0, Path.Combine(outDir, "closeup_head.png"), 1.6f, 0, 470, 560, 560);
Sheets.Figure(art, catalogue, pick + 4, 0, Path.Combine(outDir, "closeup_legs.png"), 0.9f, -150, -560, 900, 900);
Sheets.Figure(art, catalogue, pick + 13, 0, Path.Combine(outDir, "closeup_hand.png"), 1.0f, -470, -100, 560, 1000);
Console.WriteLine($"sheets in {outDir}; cache {art.MemoryBytes / (1024 * 1024)} MB in {art.MemoryCount} pictures");

/// <summary>
/// Drawing helpers that keep no state between calls apart from the read-only colour and slot
/// tables. Each method owns the bitmap it draws on and replaces the target file if it exists.
/// </summary>
static class Sheets
{
    /// <summary>Colours of layers 1, 2, 3: the design's defaults (black, dark blue, brass) and three others.</summary>
    public static readonly (string Name, SKColor[] Tints)[] ColourSets =
    [
        ("default", [new(0, 0, 0), new(0, 10, 75), new(144, 121, 28)]),
        ("steel", [new(160, 166, 178), new(200, 160, 60), new(120, 20, 30)]),
        ("white", [new(255, 255, 255), new(180, 30, 40), new(220, 180, 70)]),
        ("blue", [new(20, 40, 120), new(200, 205, 215), new(120, 200, 255)]),
        ("black", [new(0x2B, 0x2D, 0x31), new(0x7A, 0x7F, 0x88), new(0xB0, 0x8D, 0x57)]),
    ];

    /// <summary>Every part of a category with all its layers, each layer in its colour, on a mid-grey ground.</summary>
    public static void Parts(ArtProvider art, string dir, IReadOnlyList<ArtRow> rows, SKColor[] tints, int cols, int cell, string file)
    {
        // Rounds the row count up: 17 parts in 8 columns give (17 + 7) / 8 = 3 rows. An empty
        // category still gets one blank row, because a bitmap of height 0 could not be encoded.
        int n = Math.Max(1, rows.Count), r = (n + cols - 1) / cols;
        using var bmp = new SKBitmap(new SKImageInfo(cols * cell, r * cell, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(new SKColor(112, 118, 128));
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            // Layer 1 sets the scale and corner for the whole part, so the layers above keep their
            // place on it; fitting each one by itself would shift them against each other.
            var first = art.Load($"armor/{dir}/{row.Id}_1");
            if (first is null) continue;
            float k = Math.Min((cell - 6f) / first.Width, (cell - 6f) / first.Height);
            float x = (i % cols) * cell + (cell - first.Width * k) / 2, y = (i / cols) * cell + (cell - first.Height * k) / 2;
            // Layers are painted from 1 upwards, the higher over the lower. CType must not exceed
            // the number of tints, or the lookup below runs off the array.
            for (int layer = 1; layer <= row.CType; layer++)
            {
                var s = art.Load($"armor/{dir}/{row.Id}_{layer}");
                if (s is null) continue;
                using var img = ToImage(s);
                using var filter = ShadeFilter.For(ShadeFilter.ToColor(tints[layer - 1]));
                using var paint = new SKPaint { ColorFilter = filter };
                c.DrawImage(img, new SKRect(x, y, x + s.Width * k, y + s.Height * k), new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
            }
            using var label = new SKPaint { Color = new SKColor(255, 255, 255, 150) };
            using var font = new SKFont { Size = 13 };
            c.DrawText(row.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), (i % cols) * cell + 4, (i / cols) * cell + 14, font, label);
        }
        Save(bmp, file);
    }

    /// <summary>Every decoration in one colour, as placed on the figure.</summary>
    public static void Jewels(ArtProvider art, IReadOnlyList<int> ids, SKColor tint, int cols, int cell, string file)
    {
        int r = (ids.Count + cols - 1) / cols;
        using var bmp = new SKBitmap(new SKImageInfo(cols * cell, Math.Max(1, r) * cell, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(new SKColor(112, 118, 128));
        using var filter = ShadeFilter.For(ShadeFilter.ToColor(tint));
        using var paint = new SKPaint { ColorFilter = filter };
        var sprites = new Sprite?[ids.Count];
        // Loading runs in parallel, each result going to the slot of its index. Drawing stays in
        // the loop below, as an SKCanvas must not be used from several threads at once.
        Parallel.For(0, ids.Count, i => sprites[i] = art.Load($"armor/jewel/{ids[i]}"));
        for (int i = 0; i < ids.Count; i++)
        {
            var s = sprites[i];
            // A decoration that fails to load leaves its cell empty, so the others keep their
            // positions.
            if (s is null) continue;
            using var img = ToImage(s);
            float k = Math.Min((cell - 6f) / s.Width, (cell - 6f) / s.Height);
            float x = (i % cols) * cell + (cell - s.Width * k) / 2, y = (i / cols) * cell + (cell - s.Height * k) / 2;
            c.DrawImage(img, new SKRect(x, y, x + s.Width * k, y + s.Height * k), new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
        }
        Save(bmp, file);
    }

    /// <summary>
    /// Lays untinted pictures out in list order, so with 7 columns entry 9 lands in column 2 of row
    /// 1. A path that yields no picture is named on the console and its cell stays blank.
    /// </summary>
    public static void Grid(ArtProvider art, IReadOnlyList<string> paths, int cols, int cell, string file, bool dark)
    {
        int rows = (paths.Count + cols - 1) / cols;
        var info = new SKImageInfo(cols * cell, Math.Max(1, rows) * cell, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bmp = new SKBitmap(info);
        using var c = new SKCanvas(bmp);
        c.Clear(dark ? new SKColor(46, 50, 60) : new SKColor(90, 110, 140));
        var sprites = new Sprite?[paths.Count];
        Parallel.For(0, paths.Count, i => sprites[i] = art.Load(paths[i]));
        for (int i = 0; i < paths.Count; i++)
        {
            var s = sprites[i];
            if (s is null) { Console.WriteLine($"missing {paths[i]}"); continue; }
            using var img = ToImage(s);
            // Fits the picture with 3 pixels to spare on the tighter sides and keeps its
            // proportions; small pictures are enlarged. In a 200 cell a 400 by 800 picture gets k
            // = 0.2425, is drawn 97 by 194, and starts 51.5 from the left and 3 from the top.
            float k = Math.Min((cell - 6f) / s.Width, (cell - 6f) / s.Height);
            float x = (i % cols) * cell + (cell - s.Width * k) / 2, y = (i / cols) * cell + (cell - s.Height * k) / 2;
            using var frame = new SKPaint { Color = new SKColor(255, 255, 255, 25), Style = SKPaintStyle.Stroke };
            c.DrawRect((i % cols) * cell + 1, (i / cols) * cell + 1, cell - 2, cell - 2, frame);
            c.DrawImage(img, new SKRect(x, y, x + s.Width * k, y + s.Height * k), new SKSamplingOptions(SKCubicResampler.Mitchell));
        }
        Save(bmp, file);
    }

    // the composition view's stacking, lowest first
    static readonly (string Slot, string Dir, float X, float Y, bool Right)[] s_slots =
    [
        ("body3", "body3", 0, -562, false), ("body2", "body2", 0, -360, false),
        ("uarmL", "uarm", -358, 211, false), ("uarmR", "uarm", 358, 211, true),
        ("armL", "arm", -554, -69, false), ("armR", "arm", 554, -69, true),
        ("body1", "body1", 0, 196, false),
        ("elbowL", "elbow", -479, 141, false), ("elbowR", "elbow", 479, 141, true),
        ("shoulderL", "shoulder", -308, 364, false), ("shoulderR", "shoulder", 308, 364, true),
        ("head", "head", 0, 566, false),
        ("bringL", "bring", -460, -360, false), ("bringR", "bring", 460, -360, true),
    ];

    /// <summary>Composes a design by hand the way the composition view does: each layer centred on its slot at its layout size.</summary>
    public static void Figure(ArtProvider art, IArtCatalogue cat, int pick, int jewels, string file, float scale = 0.5f, float cx = 0, float cy = 0, float uw = 1400, float uh = 2000, SKColor[]? tints = null, int body = 0, SKColor? bodyTint = null, bool held = true)
    {
        int w = (int)(uw * scale), h = (int)(uh * scale);
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(new SKColor(70, 80, 100));
        // Puts layout point (cx, cy) in the middle of the picture. The signs differ because layout
        // y grows upwards and canvas y downwards. This must come before Scale, since the offsets
        // are already in pixels.
        c.Translate(w / 2f - cx * scale, h / 2f + cy * scale);
        c.Scale(scale, scale); // layout units, y down on this canvas: we flip positions by hand
        var bodyPicture = art.Load($"body/{body}")!;
        Draw(c, bodyPicture, ArtMetrics.BodyCenterX, ArtMetrics.BodyCenterY, false, bodyTint ?? new SKColor(30, 30, 30), 0, 1f);
        tints ??= [new(190, 196, 206), new(40, 62, 130), new(200, 160, 60)];
        // The table's order is the stacking order: later slots cover earlier ones, so moving an
        // entry changes what hides what.
        foreach (var (slot, dir, x, y, right) in s_slots)
        {
            if (pick < 0) break;
            if (!held && dir == "bring") continue;
            var rows = cat.PartRows(dir);
            // Skips row 0 and wraps round the rest: with 11 rows, picks 3 and 13 both give row 4.
            // Left and right slots of a pair get the same row. A category needs at least two rows,
            // or the remainder divides by zero.
            var row = rows[1 + (pick + (right ? 0 : 0)) % (rows.Count - 1)];
            for (int layer = 1; layer <= row.CType; layer++)
            {
                var s = art.Load($"armor/{dir}/{row.Id}_{layer}");
                if (s is null) { Console.WriteLine($"missing layer {dir} {row.Id} {layer}"); continue; }
                // Each layer is centred on the slot on its own and scaled by the row's DScale;
                // right-hand slots reuse the left-hand picture, mirrored.
                Draw(c, s, x, y, right, tints[layer - 1], 0, row.DScale);
            }
        }
        // The fixed seed puts the decorations in the same places on each run, so sheets can be
        // compared. Adding or reordering a Next call moves every decoration after it.
        var rnd = new Random(7);
        var ids = cat.DecorationRows.Select(r => r.Id).Distinct().ToList();
        for (int i = 0; i < jewels; i++)
        {
            // Steps of 37 spread the choice over the id list instead of taking its first entries:
            // 0, 37, 74 and on, wrapping at the end.
            var s = art.Load($"armor/jewel/{ids[(i * 37) % ids.Count]}")!;
            SKColor[] jc = [new(220, 40, 50), new(40, 90, 220), new(40, 180, 90), new(230, 190, 70), new(200, 200, 210), new(150, 60, 200)];
            // Next leaves out its upper bound, so the angle runs from -40 to 39 degrees; the scale
            // lies between 0.6 and 1.2.
            Draw(c, s, rnd.Next(-420, 420), rnd.Next(-800, 650), false, jc[i % jc.Length], rnd.Next(-40, 40), 0.6f + (float)rnd.NextDouble() * 0.6f);
        }
        Save(bmp, file);
    }

    /// <summary>A suit on a light body with the body pixels that show through marked in magenta.</summary>
    public static void KeyPicture(ArtProvider art, IArtCatalogue cat, int body, int suit, bool[] shown, string file)
    {
        string tmp = file + ".tmp.png";
        // Suits count from 1 and picks from 0, so suit 1 is pick 0, which Figure turns into row 1.
        // Scale 1 makes one pixel per layout unit, which gives the picture the mask's dimensions;
        // the framing here must agree with the one SuitCoverage.Count uses, or the marks land
        // beside the body.
        Figure(art, cat, suit - 1, 0, tmp, 1f, 0, -50, SuitCoverage.Width, SuitCoverage.Height, ColourSets[1].Tints, body, new SKColor(235, 205, 180), held: false);
        using var bmp = SKBitmap.Decode(tmp);
        File.Delete(tmp);
        // The mask is stored row by row, so index Width + 2 is the pixel at x 2, y 1.
        for (int i = 0; i < shown.Length; i++)
            if (shown[i]) bmp.SetPixel(i % SuitCoverage.Width, i / SuitCoverage.Width, new SKColor(255, 0, 255));
        // Halved only after marking, because the mask fits the full size alone. A lone marked
        // pixel is blended with its neighbours and comes out paler.
        using var half = bmp.Resize(new SKImageInfo(bmp.Width / 2, bmp.Height / 2), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
        Save(half, file);
    }

    /// <summary>
    /// Turns along the left outline of a picture drawn <paramref name="stretch"/> times wider at
    /// <paramref name="zoom"/> screen pixels a unit, from its picture shrunk by <paramref name="level"/>.
    /// </summary>
    public static int EdgeTurns(Sprite s, float stretch, float zoom, SKSamplingOptions sampling, int level)
    {
        using var full = ToImage(s);
        // Level 1 leaves src null and the full picture is used. Otherwise a smaller copy is made
        // and later stretched to the same target size, so the levels are compared on equal
        // outlines.
        using var src = level == 1 ? null : SKImage.FromBitmap(SKBitmap.FromImage(full).Resize(new SKImageInfo(s.Width / level, s.Height / level), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear)));
        var img = src ?? full;
        var (lw, lh) = ArtMetrics.LayoutSize(s.Width, s.Height);
        // Only the width is stretched, which turns steep edges into shallower diagonals where
        // steps show.
        int w = (int)(lw * stretch * zoom), h = (int)(lh * zoom);
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            c.DrawImage(img, new SKRect(0, 0, w, h), sampling);
        }
        // the outline's x in every row that has one, sub-pixel where alpha crosses 128
        List<double> xs = new(), run = new();
        for (int y = 0; y < h; y++)
        {
            double? at = null;
            for (int x = 1; x < w && at is null; x++)
            {
                int a0 = bmp.GetPixel(x - 1, y).Alpha, a1 = bmp.GetPixel(x, y).Alpha;
                // Interpolates between the two pixels: alpha 64 then 192 puts the edge halfway, at
                // x - 0.5. Since a0 is below 128 and a1 is not, the difference is at least 1.
                if (a0 < 128 && a1 >= 128) at = x - 1 + (128.0 - a0) / Math.Max(1, a1 - a0);
            }
            // A row without a crossing ends the current run. Only the longest unbroken run is
            // kept, because a difference taken across a gap would look like a jump.
            if (at is double v) run.Add(v);
            else { if (run.Count > xs.Count) xs = run; run = new List<double>(); }
        }
        // A run that reaches the last row was not closed inside the loop, so it is compared here.
        if (run.Count > xs.Count) xs = run;
        // on diagonal stretches (the outline moving 0.3 to 6 pixels a row on average over nine rows), a turn
        // is where it switches between standing still and jumping: a staircase turns at every step, a
        // smooth edge moves a steady amount each row
        var d = new double[xs.Count];
        // d[0] has no row before it and stays 0.
        for (int i = 1; i < xs.Count; i++) d[i] = xs[i] - xs[i - 1];
        int turns = 0;
        bool? was = null;
        // Starting at 5 keeps the nine-row window off the empty d[0], and stopping 4 early keeps
        // it inside the array. Outlines of fewer than 10 rows give 0 turns.
        for (int i = 5; i < xs.Count - 4; i++)
        {
            double m = 0;
            for (int k = i - 4; k <= i + 4; k++) m += Math.Abs(d[k]);
            m /= 9;
            // Near-vertical or wildly jumping stretches are not judged. Clearing was keeps a turn
            // from being counted between the stretches on either side.
            if (m is < 0.3 or > 6) { was = null; continue; }
            // Moves of 0, 0, 3 repeated average 1, so the zeros are still and the 3 is a jump: two
            // turns per step. A steady 1 per row is never still and gives none.
            bool still = Math.Abs(d[i]) < 0.3 * m;
            if (was is bool w0 && w0 != still) turns++;
            was = still;
        }
        return turns;
    }

    /// <summary>Puts pictures of one size side by side, <paramref name="cols"/> a row, and deletes them.</summary>
    public static void Join(IReadOnlyList<string> files, int cols, string file)
    {
        // Needs at least one file; the first picture's size sets every cell. The inputs are
        // decoded in full before they are deleted.
        var bmps = files.Select(f => SKBitmap.Decode(f)).ToList();
        int w = bmps[0].Width, h = bmps[0].Height, rows = (bmps.Count + cols - 1) / cols;
        using var all = new SKBitmap(new SKImageInfo(w * cols, h * rows, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(all))
            for (int i = 0; i < bmps.Count; i++) c.DrawBitmap(bmps[i], (i % cols) * w, (i / cols) * h);
        foreach (var b in bmps) b.Dispose();
        foreach (var f in files) File.Delete(f);
        Save(all, file);
    }

    /// <summary>
    /// Draws a sprite centred on a layout position. The picture is laid around the origin, so it
    /// turns, scales and mirrors about its own middle. Both y and the angle are negated for the
    /// downward canvas, which makes a positive angle turn anticlockwise. Save and Restore keep the
    /// caller's transform intact for the next sprite.
    /// </summary>
    static void Draw(SKCanvas c, Sprite s, float x, float y, bool mirror, SKColor tint, float rot, float scale)
    {
        using var img = ToImage(s);
        var (lw, lh) = ArtMetrics.LayoutSize(s.Width, s.Height);
        c.Save();
        c.Translate(x, -y);
        c.RotateDegrees(-rot);
        c.Scale(mirror ? -scale : scale, scale);
        using var filter = ShadeFilter.For(ShadeFilter.ToColor(tint));
        using var paint = new SKPaint { ColorFilter = filter };
        c.DrawImage(img, new SKRect(-lw / 2, -lh / 2, lw / 2, lh / 2), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
        c.Restore();
    }

    /// <summary>
    /// Expects tightly packed rows of four bytes a pixel with colour not multiplied by alpha;
    /// declaring it premultiplied would brighten soft edges. The pixels are copied, so the image
    /// does not depend on the sprite's array, and the caller must dispose it.
    /// </summary>
    static SKImage ToImage(Sprite s)
    {
        var info = new SKImageInfo(s.Width, s.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        return SKImage.FromPixelCopy(info, s.Pixels, s.Width * 4);
    }

    /// <summary>
    /// PNG is lossless, so the quality value costs no detail, and Join and KeyPicture can read back
    /// what Figure saved.
    /// </summary>
    static void Save(SKBitmap bmp, string file)
    {
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(file, data.ToArray());
    }
}
