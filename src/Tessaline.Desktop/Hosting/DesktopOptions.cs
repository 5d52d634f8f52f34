/*
 * Turns the command-line arguments into one options object, with a table that holds each option's
 * name, its help text and the delegate that reads it. Parse creates the object with its defaults
 * and hands the arguments to ParseInto, which looks up each one in the table and runs its delegate
 * with a Reader placed on that argument. The Reader takes the values that follow and moves its
 * Index, and the loop goes on from there. Errors travel as text: null means success, and the first
 * non-null text ends the parse. Combinations that cannot work with --headless are refused only
 * after every argument is read, so the order of options does not matter for them.
 */
using System.Globalization;

namespace Tessaline.Desktop;

/// <summary>The command line of the desktop app. Parse errors come back as text for the usage message.</summary>
public sealed class DesktopOptions
{
    public string? Home { get; private set; }
    public string? ScriptFile { get; private set; }
    public string? ScreenshotFile { get; private set; }
    /// <summary>
    /// Null means the option was not given; Number lets only values above zero through, so zero
    /// never appears here.
    /// </summary>
    public int? Frames { get; private set; }
    public bool Headless { get; private set; }
    public int? BenchRender { get; private set; }
    /// <summary>--bench-editor: editor timings in the window (decoration switch, slider drag).</summary>
    public bool BenchEditor { get; private set; }
    /// <summary>--bench-start N: start to first frame beside a bare window, N rounds.</summary>
    public int? BenchStart { get; private set; }
    /// <summary>--bare-window: the bare window that --bench-start measures the app against.</summary>
    public bool BareWindow { get; private set; }
    /// <summary>--bench-gallery: a gallery mode tap to the page drawn, in the window against the real server.</summary>
    public bool BenchGallery { get; private set; }
    /// <summary>--bench-memory SECONDS: resident memory after every category and a rest, beside a bare window.</summary>
    public int? BenchMemory { get; private set; }
    /// <summary>--bench-panels: the saved designs panel opened, closed and opened again, in the window.</summary>
    public bool BenchPanels { get; private set; }
    /// <summary>--bench-replay [STEPS [SCALE]]: a replay of 200 steps (or STEPS) exported at 1x (or SCALE), in the window.</summary>
    public bool BenchReplay { get; private set; }
    /// <summary>
    /// Keeps its default when --bench-replay comes without a number; ReadReplay accepts 1 to 256.
    /// </summary>
    public int BenchReplaySteps { get; private set; } = 200;
    public int BenchReplayScale { get; private set; } = 1;
    public string? ExportArtDir { get; private set; }
    /// <summary>
    /// Filled from the words after the folder of --export-art. Empty when none were given, which
    /// the help text describes as every picture. A repeated --export-art adds to the list, while
    /// the folder is replaced.
    /// </summary>
    public List<string> ExportArtPrefixes { get; } = new();
    public bool Help { get; private set; }
    /// <summary>Window (or headless screen) size at start, in pixels.</summary>
    public int Width { get; private set; } = DesktopWindow.DefaultWidth;
    /// <summary>
    /// Set together with Width by ReadSize, and only when both numbers pass, so the pair is never
    /// half changed.
    /// </summary>
    public int Height { get; private set; } = DesktopWindow.DefaultHeight;

    /// <summary>--version: print the version and the commit, exit.</summary>
    public bool Version { get; private set; }
    /// <summary>--export-icons DIR: the app icon as PNG files at the icon theme's sizes (for packaging).</summary>
    public string? ExportIconsDir { get; private set; }
    /// <summary>--export-samples FILE: the built-in gallery's samples for a standalone server to import.</summary>
    public string? ExportSamplesFile { get; private set; }

    /// <summary>One row per option: what --help shows and how the option is read, so the two cannot drift apart.</summary>
    private sealed record OptionRow(string Name, string Syntax, string Help, Func<DesktopOptions, Reader, string?> Read);

    /// <summary>
    /// Names must match the argument exactly, case included. A Read delegate returns null on
    /// success or the error text; flags ignore the Reader, so they consume no further argument. A
    /// new option needs only its property and a row here, plus a check at the end of ParseInto if
    /// it cannot run with --headless.
    /// </summary>
    private static readonly OptionRow[] s_options =
    [
        new("--home", "--home DIR", "keep data, config and the log under DIR (also TESSALINE_HOME)", (o, r) => r.Text(v => o.Home = v, "a folder")),
        new("--script", "--script FILE", "play a script of taps, keys and checks (docs/script.md)", (o, r) => r.Text(v => o.ScriptFile = v, "a file")),
        new("--screenshot", "--screenshot FILE", "render --frames frames (default 3) and until its pictures are in, save a PNG, exit", (o, r) => r.Text(v => o.ScreenshotFile = v, "a file")),
        new("--frames", "--frames N", "frames to render before the screenshot, or to run headless", (o, r) => r.Number(v => o.Frames = v)),
        new("--size", "--size WxH", "window size at start (default 540x960, at least 360x640)", (o, r) => o.ReadSize(r)),
        new("--headless", "--headless", "no window: the same frame loop on a virtual clock", (o, _) => { o.Headless = true; return null; }),
        new("--bench-render", "--bench-render N", "draw N tinted, turned images; print frames per second", (o, r) => r.Number(v => o.BenchRender = v)),
        new("--bench-editor", "--bench-editor", "time the editor in the window: decoration switch, slider drag", (o, _) => { o.BenchEditor = true; return null; }),
        new("--bench-start", "--bench-start N", "start to first frame, title and Start usable beside a bare window of the same size, N rounds", (o, r) => r.Number(v => o.BenchStart = v)),
        new("--bare-window", "--bare-window", "open the window, show one cleared frame, exit (the floor of --bench-start)", (o, _) => { o.BareWindow = true; return null; }),
        new("--bench-gallery", "--bench-gallery", "time a gallery mode tap to the page drawn, in the window", (o, _) => { o.BenchGallery = true; return null; }),
        new("--bench-memory", "--bench-memory S", "resident memory after every category and S seconds at rest, beside a bare window", (o, r) => r.Number(v => o.BenchMemory = v)),
        new("--bench-panels", "--bench-panels", "time the saved designs panel (90 full designs) opened, closed and opened again", (o, _) => { o.BenchPanels = true; return null; }),
        new("--bench-replay", "--bench-replay [N [S]]", "time the replay of 200 (N) undo steps exported at 1x (S: 1, 2 or 4) and its memory, in the window", (o, r) => o.ReadReplay(r)),
        new("--export-art", "--export-art DIR [P...]", "write every picture (or those under the prefixes) as PNG files", (o, r) => r.Text(v => { o.ExportArtDir = v; o.ExportArtPrefixes.AddRange(r.Rest()); }, "a folder")),
        new("--export-icons", "--export-icons DIR", "write the app icon as PNG files at 16 to 512 px (for packaging)", (o, r) => r.Text(v => o.ExportIconsDir = v, "a folder")),
        new("--export-samples", "--export-samples FILE", "write the built-in gallery's sample designs for a server to import", (o, r) => r.Text(v => o.ExportSamplesFile = v, "a file")),
        new("--version", "--version", "print the version and the commit, exit", (o, _) => { o.Version = true; return null; }),
        new("--help", "--help, -h", "this text", (o, _) => { o.Help = true; return null; }),
    ];

    /// <summary>The option names --help lists, in its order.</summary>
    public static IEnumerable<string> OptionNames => s_options.Select(s => s.Name);

    public static string Usage
    {
        get
        {
            // The longest syntax plus two spaces, so the help column lines up and grows by itself
            // with a longer row.
            int width = s_options.Max(s => s.Syntax.Length) + 2;
            var sb = new System.Text.StringBuilder("usage: tessaline [options]\n");
            foreach (var s in s_options) sb.Append("  ").Append(s.Syntax.PadRight(width)).Append(s.Help).Append('\n');
            return sb.ToString().TrimEnd('\n');
        }
    }

    /// <summary>
    /// Returns an object even when error is set; it then holds whatever was read before the
    /// failure, so check error first. An empty list gives the defaults and no error.
    /// </summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new DesktopOptions();
        error = o.ParseInto(args);
        return o;
    }

    /// <summary>The arguments after an option.</summary>
    private sealed class Reader(IReadOnlyList<string> args, string option)
    {
        /// <summary>
        /// Position of the last argument consumed. It starts on the option itself, and ParseInto
        /// copies it back to skip the values taken.
        /// </summary>
        public int Index;

        /// <summary>
        /// Takes the next argument, or returns null without moving at the end of the list or before
        /// a word starting with "--". A single dash does not stop it: after --home, "-h" is taken
        /// as the folder.
        /// </summary>
        private string? Value() =>
            Index + 1 < args.Count && !args[Index + 1].StartsWith("--", StringComparison.Ordinal) ? args[++Index] : null;

        public string? Text(Action<string> set, string what)
        {
            var v = Value();
            if (v == null) return $"{option} needs {what}";
            set(v);
            return null;
        }

        public string? Number(Action<int> set)
        {
            var v = Value();
            // NumberStyles.None allows digits only, so "-5", "+5", " 5" and "1,000" fail, as does
            // 2147483648, which overflows an int.
            if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                return $"{option} needs a whole number above zero";
            set(n);
            return null;
        }

        public string? Raw() => Value();

        /// <summary>
        /// Lazy: Index moves only as the caller enumerates. AddRange in the --export-art row runs
        /// it to the end, before ParseInto reads Index.
        /// </summary>
        public IEnumerable<string> Rest()
        {
            while (Value() is { } v) yield return v;
        }
    }

    private string? ReadSize(Reader r)
    {
        var wh = r.Raw()?.Split('x');
        // A missing value is null and fails the list pattern, as does "800x900x2" with its three
        // parts; "800x" fails on its empty second part. Each side may be at most 8192.
        if (wh is [var ws, var hs] && int.TryParse(ws, NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(hs, NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w >= DesktopWindow.MinWidth && h >= DesktopWindow.MinHeight && w <= 8192 && h <= 8192)
        {
            Width = w;
            Height = h;
            return null;
        }
        return $"--size needs WIDTHxHEIGHT, at least {DesktopWindow.MinWidth}x{DesktopWindow.MinHeight}";
    }

    /// <summary>
    /// Both values are optional, but the scale can only follow a step count: "50 2" gives 50 steps
    /// at scale 2, while "2" alone means two steps.
    /// </summary>
    private string? ReadReplay(Reader r)
    {
        BenchReplay = true;
        if (r.Raw() is not { } steps) return null;
        if (!int.TryParse(steps, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0 || n > 256)
            return "--bench-replay needs a number of steps from 1 to 256";
        BenchReplaySteps = n;
        if (r.Raw() is not { } scale) return null;
        if (scale is not ("1" or "2" or "4")) return "--bench-replay needs a scale of 1, 2 or 4";
        // The check above leaves a single digit, so subtracting '0' gives its value: '4' becomes
        // 4.
        BenchReplayScale = scale[0] - '0';
        return null;
    }

    private string? ParseInto(IReadOnlyList<string> args)
    {
        var o = this;
        string? error;
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i] == "-h" ? "--help" : args[i];
            var row = Array.Find(s_options, s => s.Name == a);
            // Also catches stray words, such as a value after a flag that takes none.
            if (row == null) return $"unknown option {args[i]}";
            var reader = new Reader(args, a) { Index = i };
            error = row.Read(o, reader);
            if (error != null) return error;
            // For "--frames 5 --headless" the reader ends on index 1, and the loop's own increment
            // then reaches --headless at 2.
            i = reader.Index;
        }
        error = null;
        // The chain reports one conflict at most, the first that matches.
        if (o.Headless && o.ScreenshotFile != null) error = "--screenshot needs a window; it cannot be used with --headless";
        else if (o.Headless && o.BenchRender != null) error = "--bench-render draws in a window; it cannot be used with --headless";
        else if (o.Headless && o.BenchEditor) error = "--bench-editor draws in a window; it cannot be used with --headless";
        else if (o.Headless && (o.BenchStart != null || o.BareWindow)) error = "--bench-start and --bare-window time a window; they cannot be used with --headless";
        else if (o.Headless && o.BenchGallery) error = "--bench-gallery draws in a window; it cannot be used with --headless";
        else if (o.Headless && (o.BenchMemory != null || o.BenchPanels)) error = "--bench-memory and --bench-panels measure a window; they cannot be used with --headless";
        else if (o.Headless && o.BenchReplay) error = "--bench-replay draws in a window; it cannot be used with --headless";
        return error;
    }
}
