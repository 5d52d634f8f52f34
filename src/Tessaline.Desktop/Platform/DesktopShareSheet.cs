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
    /// <summary>Where the written picture's path goes when no file manager opens.</summary>
    public IClipboard? Clipboard { get; set; }
    public string? LastOutcome { get; private set; }
    /// <summary>Opens the folder in a file manager, true when one took it (xdg-open unless set: tests).</summary>
    public Func<string, bool>? OpenFolderWith { get; set; }
    /// <summary>How long a file manager is given to say it cannot open the folder.</summary>
    public static readonly TimeSpan OpenWait = TimeSpan.FromSeconds(1.5);
    /// <summary>The picture written by the last share, for the user and for tests.</summary>
    public string? LastShared { get; private set; }

    public void Share(string filePath, string text, string url)
    {
        LastOutcome = null;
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
            LastOutcome = FailedText + e.Message;
            return;
        }
        if (!_open) return;
        if ((OpenFolderWith ?? OpenFolder)(_folder)) LastOutcome = WrittenText + LastShared;
        else
        {
            bool copied = LastShared != null && Clipboard?.SetText(LastShared) == true;
            LastOutcome = WrittenText + LastShared + (copied ? PathCopiedText : NoFileManagerText);
        }
    }

    public const string WrittenText = "The picture and its text are in\n";
    public const string PathCopiedText = "\nNo file manager opened: the path is on the clipboard.";
    public const string NoFileManagerText = "\nNo file manager opened.";
    public const string FailedText = "The picture could not be written for sharing:\n";

    // True once a file manager took the folder: xdg-open that is missing or that says no within a moment did not.
    private bool OpenFolder(string folder)
    {
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(folder);
            using var p = Process.Start(psi);
            if (p == null) return false;
            return !p.WaitForExit(OpenWait) || p.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log?.Invoke($"could not open {_folder}: {e.Message}");
            return false;
        }
    }
}
