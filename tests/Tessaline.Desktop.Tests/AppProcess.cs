using System.Diagnostics;

namespace Tessaline.Desktop.Tests;

/// <summary>Runs the built desktop app as its own process, in a temporary home, with a time limit.</summary>
internal sealed class AppProcess : IDisposable
{
    public AppProcess()
    {
        Home = Directory.CreateTempSubdirectory("tessaline-app-").FullName;
    }

    public string Home { get; }

    public string Write(string name, string text)
    {
        var p = Path.Combine(Home, name);
        File.WriteAllText(p, text);
        return p;
    }

    public (int Code, string Out, string Err) Run(params string[] args) => RunWith(new Dictionary<string, string?>(), args);

    /// <summary>Runs the app with these environment variables set (a null value removes one) after the usual clean-up.</summary>
    public (int Code, string Out, string Err) RunWith(IReadOnlyDictionary<string, string?> env, params string[] args)
    {
        var dll = typeof(DesktopOptions).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = Home };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add("--home");
        psi.ArgumentList.Add(Home);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The app takes settings from TESSALINE_* variables: none of the machine's (or ./test's own) may steer it.
        foreach (var name in psi.Environment.Keys.Where(k => k.StartsWith("TESSALINE_", StringComparison.Ordinal)).ToList())
            psi.Environment.Remove(name);
        // The user's own folders (Pictures, where exports are offered) are the temporary home too, so a
        // run neither sees the machine's pictures nor leaves files in its home.
        psi.Environment["HOME"] = Home;
        foreach (var xdg in new[] { "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_STATE_HOME", "XDG_PICTURES_DIR" }) psi.Environment.Remove(xdg);
        foreach (var (k, v) in env)
        {
            if (v == null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A hang guard, not a speed check: a cold start of the app has taken most of a minute on a loaded machine.
        if (!p.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the app did not end: {string.Join(' ', args)}");
        }
        return (p.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }

    public void Dispose()
    {
        try { Directory.Delete(Home, recursive: true); }
        catch (IOException) { }
    }
}
