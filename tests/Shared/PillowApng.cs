using System.Diagnostics;
using System.Text.Json;

namespace Tessaline.Tests.Shared;

/// <summary>
/// Reads an animated PNG with Pillow, a decoder that shares no code with ours: how many frames, how long
/// each shows, and each frame as Pillow composes it (straight RGBA, the whole canvas).
/// </summary>
public static class PillowApng
{
    /// <summary>The system's Python (Pillow comes from the distribution's package, see scripts/setup.sh).</summary>
    public const string Python = "/usr/bin/python3";

    private const string Script = """
        import json, os, sys
        from PIL import Image
        im = Image.open(sys.argv[1])
        out = sys.argv[2]
        frames = getattr(im, "n_frames", 1)
        durations = []
        for i in range(frames):
            im.seek(i)
            durations.append(int(im.info.get("duration", 0)))
            with open(os.path.join(out, "frame%d.rgba" % i), "wb") as f:
                f.write(im.convert("RGBA").tobytes())
        print(json.dumps({"format": im.format, "animated": bool(getattr(im, "is_animated", False)), "frames": frames,
                          "durations": durations, "width": im.size[0], "height": im.size[1]}))
        """;

    public sealed record Animation(string Format, bool Animated, int Width, int Height, int[] DurationsMs, byte[][] Frames);

    private static readonly Lazy<string?> s_missing = new(() =>
    {
        if (!File.Exists(Python)) return Python + " is not installed (./test installs python3-pil)";
        var (code, _, err) = Run("-c", "import PIL");
        return code == 0 ? null : "Pillow is not installed (./test installs python3-pil): " + err.Trim();
    });

    /// <summary>Why Pillow cannot be used here, or null.</summary>
    public static string? MissingReason => s_missing.Value;

    public static Animation Read(string file)
    {
        var dir = Directory.CreateTempSubdirectory("tessaline-pillow-").FullName;
        try
        {
            var (code, output, err) = Run("-c", Script, file, dir);
            if (code != 0) throw new InvalidOperationException("Pillow could not read the file: " + err);
            using var doc = JsonDocument.Parse(output);
            var r = doc.RootElement;
            int n = r.GetProperty("frames").GetInt32();
            var frames = Enumerable.Range(0, n).Select(i => File.ReadAllBytes(Path.Combine(dir, $"frame{i}.rgba"))).ToArray();
            return new Animation(r.GetProperty("format").GetString()!, r.GetProperty("animated").GetBoolean(),
                r.GetProperty("width").GetInt32(), r.GetProperty("height").GetInt32(),
                [.. r.GetProperty("durations").EnumerateArray().Select(d => d.GetInt32())], frames);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var info = new ProcessStartInfo(Python) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        // The system's Python with its own packages: nothing of a user's environment in between.
        info.Environment.Remove("PYTHONPATH");
        info.Environment.Remove("PYTHONHOME");
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A hang guard only; reading takes well under a second.
        if (!p.WaitForExit(300_000)) { p.Kill(); return (-1, "", "Pillow did not finish"); }
        return (p.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }
}
