using System.Diagnostics;
using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// Sharing on a desktop: the picture is copied into the "shared" folder with a text file holding the
/// share text and address beside it, and the folder is opened in the file manager (xdg-open with an
/// argument list, never a shell) so the user can post it wherever they like.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    private readonly string _folder;
    private readonly bool _open;
    private readonly IWallClock _clock;

    public DesktopShareSheet(string folder, IWallClock clock, bool openFolder)
    {
        _folder = folder;
        _clock = clock;
        _open = openFolder;
    }

    public Action<string>? Log { get; set; }
    /// <summary>The picture written by the last share, for the user and for tests.</summary>
    public string? LastShared { get; private set; }

    public void Share(string filePath, string text, string url)
    {
        try
        {
            Directory.CreateDirectory(_folder);
            var stem = "tessaline-" + _clock.LocalNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            var name = stem;
            for (int i = 2; File.Exists(Path.Combine(_folder, name + ".png")); i++) name = $"{stem}-{i}";
            var target = Path.Combine(_folder, name + ".png");
            if (File.Exists(filePath)) File.Copy(filePath, target);
            else Log?.Invoke($"share: {filePath} does not exist; only the text is written");
            var body = string.Join(" ", new[] { text, url }.Where(s => !string.IsNullOrWhiteSpace(s)));
            File.WriteAllText(Path.Combine(_folder, name + ".txt"), body + Environment.NewLine);
            LastShared = target;
            Log?.Invoke($"shared to {target}: {body}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log?.Invoke($"share failed: {e.Message}");
            return;
        }
        if (_open) OpenFolder();
    }

    private void OpenFolder()
    {
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(_folder);
            using var p = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log?.Invoke($"could not open {_folder}: {e.Message}");
        }
    }
}
