/*
 * Turns the argument list into one options object with private setters, so callers can read a
 * run's settings but not change them. Parse creates the object and hands it to ParseInto, which
 * walks the arguments once and then rejects combinations that contradict each other. Parsing stops
 * at the first error, which comes back as text rather than as an exception. Nothing here touches
 * the file system or opens a window; paths are kept as typed.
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
    /// Null means the option was not given, which lets the run choose: the headless loop then takes
    /// 1 frame without a script and has no frame limit with one.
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
    public string? ExportArtDir { get; private set; }
    /// <summary>
    /// Stays empty when only the folder was given; a repeated --export-art adds to this list but
    /// replaces the folder.
    /// </summary>
    public List<string> ExportArtPrefixes { get; } = new();
    public bool Help { get; private set; }
    /// <summary>Window (or headless screen) size at start, in pixels.</summary>
    public int Width { get; private set; } = DesktopWindow.DefaultWidth;
    public int Height { get; private set; } = DesktopWindow.DefaultHeight;

    /// <summary>
    /// The sizes in this text are typed out, so a change to the DesktopWindow constants has to be
    /// repeated here by hand.
    /// </summary>
    public const string Usage = """
        usage: Tessaline.Desktop [options]
          --home DIR               keep data and config under DIR (also TESSALINE_HOME)
          --script FILE            play a script of taps, keys and checks (docs/script.md)
          --screenshot FILE        render --frames frames (default 3), save a PNG, exit
          --frames N               frames to render before the screenshot, or to run headless
          --size WxH               window size at start (default 540x960, at least 360x640)
          --headless               no window: the same frame loop on a virtual clock
          --bench-render N         draw N tinted, turned images; print frames per second
          --bench-editor           time the editor in the window: decoration switch, slider drag
          --bench-start N          start to first frame beside a bare window of the same size, N rounds
          --bare-window            open the window, show one cleared frame, exit (the floor of --bench-start)
          --bench-gallery          time a gallery mode tap to the page drawn, in the window
          --export-art DIR [P...]  write every picture (or those under the prefixes) as PNG files
          --help                   this text
        """;

    /// <summary>
    /// The object is returned even when error is set, and then holds only what was read before the
    /// failure, so check error first.
    /// </summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new DesktopOptions();
        error = o.ParseInto(args);
        return o;
    }

    private string? ParseInto(IReadOnlyList<string> args)
    {
        var o = this;
        string? error = null;
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the next argument and moves i past it. One that starts with "--" is left for
            // the loop: in "--home --headless" the folder counts as missing.
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            // NumberStyles.None admits digits only, so "+5", "-5", " 5" and "0" give null, as does
            // a number too large for an int.
            int? Count()
            {
                var v = Value();
                return v != null && int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;
            }
            // A helper that finds no value sets error and returns null, so the property becomes
            // null and the check below the switch ends the parse.
            switch (a)
            {
                case "--home": o.Home = Value() ?? Missing(a, "a folder"); break;
                case "--script": o.ScriptFile = Value() ?? Missing(a, "a file"); break;
                case "--screenshot": o.ScreenshotFile = Value() ?? Missing(a, "a file"); break;
                case "--frames": o.Frames = Count() ?? MissingNumber(a); break;
                case "--headless": o.Headless = true; break;
                case "--size":
                {
                    var v = Value();
                    var wh = v?.Split('x');
                    // The pattern needs exactly two parts around a lower-case x: "800x1000" gives
                    // 800 and 1000, while "800", "800X1000" and "1x2x3" fail. Width and height are
                    // set together or not at all.
                    if (wh is [var ws, var hs] && int.TryParse(ws, NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        && int.TryParse(hs, NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                        && w >= DesktopWindow.MinWidth && h >= DesktopWindow.MinHeight && w <= 8192 && h <= 8192)
                    {
                        o.Width = w;
                        o.Height = h;
                    }
                    else error = $"--size needs WIDTHxHEIGHT, at least {DesktopWindow.MinWidth}x{DesktopWindow.MinHeight}";
                    break;
                }
                case "--bench-editor": o.BenchEditor = true; break;
                case "--bench-gallery": o.BenchGallery = true; break;
                case "--bench-render": o.BenchRender = Count() ?? MissingNumber(a); break;
                case "--bench-start": o.BenchStart = Count() ?? MissingNumber(a); break;
                case "--bare-window": o.BareWindow = true; break;
                case "--export-art":
                    // The first value is the folder, and those up to the next "--" option are
                    // prefixes: "--export-art out ui/ back/0 --help" gives the folder out and two
                    // prefixes.
                    o.ExportArtDir = Value() ?? Missing(a, "a folder");
                    while (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) o.ExportArtPrefixes.Add(args[++i]);
                    break;
                // Does not end the parse, so a bad argument after it is still an error.
                case "--help": case "-h": o.Help = true; break;
                default:
                    error ??= $"unknown option {a}";
                    break;
            }
            if (error != null) return error;
        }
        // Checked after the loop so that the order of the options does not matter; the first
        // conflict found is the one reported.
        if (o.Headless && o.ScreenshotFile != null) error = "--screenshot needs a window; it cannot be used with --headless";
        else if (o.Headless && o.BenchRender != null) error = "--bench-render draws in a window; it cannot be used with --headless";
        else if (o.Headless && o.BenchEditor) error = "--bench-editor draws in a window; it cannot be used with --headless";
        else if (o.Headless && (o.BenchStart != null || o.BareWindow)) error = "--bench-start and --bare-window time a window; they cannot be used with --headless";
        else if (o.Headless && o.BenchGallery) error = "--bench-gallery draws in a window; it cannot be used with --headless";
        return error;

        string? Missing(string opt, string what) { error = $"{opt} needs {what}"; return null; }
        int? MissingNumber(string opt) { error = $"{opt} needs a whole number above zero"; return null; }
    }
}
