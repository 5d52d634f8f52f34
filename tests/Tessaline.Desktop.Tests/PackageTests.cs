/*
 * Runs the built Debian package and tarball through real external programs and asserts on exit
 * codes, output and files on disk. Exec starts each process and returns its exit code and both
 * output streams, and Ok turns a non-zero code into a failure that shows them. The machine's own
 * tools run with a null environment, which inherits this process's, while the packaged app gets
 * the bare one from FreshUser. Package names are built from AppVersion.Number, so the packages
 * must come from the same version as the tests.
 */
using System.Diagnostics;

namespace Tessaline.Desktop.Tests;

/// <summary>
/// The Debian package and the tarball as a user gets them: unpacked into a temporary root, started
/// through the installed launcher from a fresh home with no .NET on the PATH, checked by the
/// desktop's own validators.
/// </summary>
public sealed class PackageTests : IDisposable
{
    /// <summary>
    /// Null or empty makes PackageFact skip the test, which is why the tests can use Folder!
    /// without a check.
    /// </summary>
    public static string? Folder => Environment.GetEnvironmentVariable("TESSALINE_TEST_PACKAGES");

    /// <summary>
    /// xUnit builds a new instance for each test, so the two tests never share a folder and Dispose
    /// removes only its own.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tessaline-package-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Version => AppVersion.Number;

    /// <summary>
    /// A null env inherits the whole environment; a non-null one replaces it entirely, so a
    /// variable left out is absent for the child.
    /// </summary>
    private static (int Code, string Out, string Err) Exec(string file, IReadOnlyDictionary<string, string>? env, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
        {
            // Only what is named: no PATH to a dotnet, no DOTNET_ROOT, none of the machine's settings.
            psi.Environment.Clear();
            foreach (var (k, v) in env) psi.Environment[k] = v;
        }
        using var p = Process.Start(psi)!;
        // Both pipes are read at once and before the wait: a child that fills a pipe nobody reads
        // would block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            // The launcher may have started the app as a child, so the whole tree is ended.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not end");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }

    /// <summary>
    /// The same name gives the same home again, since creating an existing directory does nothing,
    /// but a new dictionary, so changes made to an earlier one do not carry over. PATH names an
    /// empty folder, so no command can be found through it.
    /// </summary>
    private Dictionary<string, string> FreshUser(string name)
    {
        var home = Path.Combine(_dir, name);
        var emptyBin = Path.Combine(_dir, "empty-bin");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(emptyBin);
        return new() { ["HOME"] = home, ["PATH"] = emptyBin, ["DISPLAY"] = Environment.GetEnvironmentVariable("DISPLAY")! };
    }

    private static void Ok((int Code, string Out, string Err) r) => Assert.True(r.Code == 0, $"exit {r.Code}\n{r.Out}\n{r.Err}");

    [PackageFact]
    public void TheInstalledDebianPackageStartsWithoutDotnetAndPassesTheValidators()
    {
        var deb = Path.Combine(Folder!, $"tessaline_{Version}_amd64.deb");
        var root = Path.Combine(_dir, "root");
        // The -x option only extracts the files: no maintainer script runs and no root rights are
        // needed.
        Ok(Exec("dpkg-deb", null, "-x", deb, root));
        foreach (var f in new[] { "usr/bin/tessaline", "usr/lib/tessaline/Tessaline.Desktop", "usr/share/applications/tessaline.desktop",
                     "usr/share/metainfo/tessaline.metainfo.xml", "usr/share/doc/tessaline/copyright", "usr/share/man/man1/tessaline.1.gz" })
            Assert.True(File.Exists(Path.Combine(root, f)), $"{f} is not in the package");
        foreach (int size in Art.AppIcon.ThemeSizes)
        {
            var icon = Picture.LoadPng(Path.Combine(root, $"usr/share/icons/hicolor/{size}x{size}/apps/tessaline.png"));
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }
        // Looks for that exact file name in the top folder only; subfolders are not searched.
        Assert.DoesNotContain(Directory.GetFiles(Path.Combine(root, "usr/lib/tessaline")), f => Path.GetFileName(f) == "dotnet");

        var launcher = Path.Combine(root, "usr/bin/tessaline");
        var user = FreshUser("deb-user");
        var version = Exec(launcher, user, "--version");
        Ok(version);
        Assert.StartsWith($"Tessaline {Version} (commit ", version.Out.Trim());

        var shot = Path.Combine(_dir, "title.png");
        Ok(Exec(launcher, user, "--screenshot", shot));
        var title = Picture.LoadPng(shot);
        Assert.Equal((540, 960), (title.Width, title.Height));
        // Steps of 29 across and 37 down take 19 x 26 = 494 samples of the 540 x 960 picture; a
        // blank or nearly flat frame would give 20 colours or fewer.
        var colours = new HashSet<(int, int, int, int)>();
        for (int y = 0; y < title.Height; y += 37) for (int x = 0; x < title.Width; x += 29) colours.Add(title.At(x, y));
        Assert.True(colours.Count > 20, $"the title picture has only {colours.Count} colours");

        // The bare environment has no XDG_STATE_HOME, so the log is expected at the default place
        // under the fresh home.
        var log = File.ReadAllText(Path.Combine(user["HOME"], ".local/state/tessaline/tessaline.log"));
        Assert.Contains($"start: Tessaline {Version}", log);
        Assert.Contains("first frame ", log);
        Assert.Contains("exit: code 0", log);

        Ok(Exec("desktop-file-validate", null, Path.Combine(root, "usr/share/applications/tessaline.desktop")));
        Ok(Exec("appstreamcli", null, "validate", "--no-net", Path.Combine(root, "usr/share/metainfo/tessaline.metainfo.xml")));
        // With --fail-on error only errors give a non-zero exit; warnings still pass.
        var lintian = Exec("lintian", null, "--fail-on", "error", deb);
        Ok(lintian);
        Assert.DoesNotContain("E: ", lintian.Out);
    }

    [PackageFact]
    public void TheTarballInstallsIntoAPrefixAndUninstallsEveryFile()
    {
        var tar = Path.Combine(Folder!, $"tessaline-{Version}-linux-x64.tar.gz");
        Ok(Exec("tar", null, "-xzf", tar, "-C", _dir));
        var unpacked = Path.Combine(_dir, $"tessaline-{Version}-linux-x64");
        var prefix = Path.Combine(_dir, "prefix");
        var env = FreshUser("tar-user");
        env["PREFIX"] = prefix;
        // The install script needs ordinary commands, so it gets a real PATH. The installed app is
        // started below with a new FreshUser dictionary, which has neither this PATH nor PREFIX.
        env["PATH"] = "/usr/bin:/bin";
        Ok(Exec("/bin/sh", env, Path.Combine(unpacked, "install.sh")));
        var desktop = File.ReadAllText(Path.Combine(prefix, "share/applications/tessaline.desktop"));
        Assert.Contains($"Exec={prefix}/bin/tessaline", desktop);
        Assert.True(File.Exists(Path.Combine(prefix, "share/icons/hicolor/512x512/apps/tessaline.png")));

        var version = Exec(Path.Combine(prefix, "bin/tessaline"), FreshUser("tar-user"), "--version");
        Ok(version);
        Assert.StartsWith($"Tessaline {Version}", version.Out.Trim());

        // Run with the same env as the install, so PREFIX points to the same tree.
        Ok(Exec("/bin/sh", env, Path.Combine(unpacked, "uninstall.sh")));
        // Only files count, so empty folders may stay. The prefix folder itself must still exist,
        // or GetFiles throws.
        Assert.Empty(Directory.GetFiles(prefix, "*", SearchOption.AllDirectories));
    }
}
