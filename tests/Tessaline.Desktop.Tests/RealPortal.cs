using System.Diagnostics;

namespace Tessaline.Desktop.Tests;

/// <summary>
/// The desktop's own file chooser on a private session bus: xdg-desktop-portal with its GTK backend,
/// drawn on the test's X display, driven by key presses (xdotool). Stopped when the test ends.
/// </summary>
internal sealed class RealPortal : IDisposable
{
    private const string PortalBin = "/usr/libexec/xdg-desktop-portal", GtkBin = "/usr/libexec/xdg-desktop-portal-gtk";
    private readonly List<Process> _running = new();
    private readonly string _config;

    /// <summary>Why the real portal cannot be tried here, or null when it can.</summary>
    public static string? MissingReason
    {
        get
        {
            if (PrivateBus.MissingReason is { } bus) return bus;
            if (!File.Exists(PortalBin) || !File.Exists(GtkBin)) return "xdg-desktop-portal and xdg-desktop-portal-gtk are not installed (./test installs them)";
            if (!OnPath("xdotool")) return "xdotool is not installed (./test installs it)";
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "no X display (./test starts Xvfb)";
            return null;
        }
    }

    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, name)));

    public RealPortal(string busAddress)
    {
        // The GTK backend for every portal, whatever desktop this machine names.
        _config = Directory.CreateTempSubdirectory("tessaline-portal-").FullName;
        Directory.CreateDirectory(Path.Combine(_config, "xdg-desktop-portal"));
        File.WriteAllText(Path.Combine(_config, "xdg-desktop-portal", "portals.conf"), "[preferred]\ndefault=gtk\n");
        Start(GtkBin, busAddress);
        Thread.Sleep(500);
        Start(PortalBin, busAddress);
    }

    private void Start(string file, string bus)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DBUS_SESSION_BUS_ADDRESS"] = bus;
        psi.Environment["XDG_CONFIG_HOME"] = _config;
        psi.Environment["XDG_CURRENT_DESKTOP"] = "GNOME";
        psi.Environment["GDK_BACKEND"] = "x11";
        psi.Environment["GTK_USE_PORTAL"] = "0";
        var p = Process.Start(psi) ?? throw new InvalidOperationException(file + " did not start");
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        _running.Add(p);
    }

    /// <summary>Waits for a window of that title and sends it the keys (xdotool names: "Return", "ctrl+a").</summary>
    public static bool KeysTo(string title, TimeSpan wait, params string[] keys)
    {
        var until = DateTime.UtcNow + wait;
        string? window = null;
        do
        {
            window = Run("xdotool", "search", "--name", title)?.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
            if (window == null && DateTime.UtcNow < until) Thread.Sleep(200);
        }
        while (window == null && DateTime.UtcNow < until);
        if (window == null) return false;
        Thread.Sleep(700); // the dialog draws and takes the focus
        Run("xdotool", "windowactivate", "--sync", window);
        foreach (var k in keys) Run("xdotool", "key", "--clearmodifiers", k);
        return true;
    }

    private static string? Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi);
        if (p == null) return null;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return p.ExitCode == 0 ? output.Trim() : null;
    }

    public void Dispose()
    {
        foreach (var p in _running)
        {
            try { if (!p.HasExited) p.Kill(); p.WaitForExit(5000); }
            catch (InvalidOperationException) { }
            p.Dispose();
        }
        try { Directory.Delete(_config, true); } catch (IOException) { }
    }
}
