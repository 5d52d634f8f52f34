using System.Diagnostics;

namespace Tessaline.Desktop.Tests;

/// <summary>
/// A session bus of the test's own: a dbus-daemon on a socket in a temporary folder, with a policy
/// that lets anyone own any name and starts no services, stopped when the test ends.
/// </summary>
internal sealed class PrivateBus : IDisposable
{
    private const string Daemon = "dbus-daemon";
    private readonly Process _daemon;
    private readonly string _folder;

    /// <summary>Why a private bus cannot be started here, or null when it can.</summary>
    public static string? MissingReason =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, Daemon)))
            ? null
            : "dbus-daemon is not installed (./test installs it)";

    private PrivateBus(Process daemon, string folder, string address)
    {
        _daemon = daemon;
        _folder = folder;
        Address = address;
    }

    public string Address { get; }

    public static PrivateBus Start()
    {
        var folder = Directory.CreateTempSubdirectory("tessaline-bus-").FullName;
        var config = Path.Combine(folder, "bus.conf");
        File.WriteAllText(config, $"""
            <busconfig>
              <type>session</type>
              <listen>unix:path={Path.Combine(folder, "bus")}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var start = new ProcessStartInfo(Daemon)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--config-file=" + config, "--nofork", "--print-address=1" }) start.ArgumentList.Add(a);
        var daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start");
        var line = daemon.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
        {
            daemon.Kill();
            throw new InvalidOperationException("dbus-daemon gave no address: " + daemon.StandardError.ReadToEnd());
        }
        return new PrivateBus(daemon, folder, line.Result.Trim());
    }

    public void Dispose()
    {
        try
        {
            if (!_daemon.HasExited) _daemon.Kill();
            _daemon.WaitForExit(10_000);
        }
        catch (InvalidOperationException) { /* already gone */ }
        _daemon.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { /* the socket may linger a moment; the folder is a temporary one */ }
    }
}
