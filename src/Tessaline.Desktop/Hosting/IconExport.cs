/*
 * Writes one PNG per theme size into a folder tree and reports the outcome as an exit code,
 * stopping at the first write that fails.
 */
using Tessaline.Art;

namespace Tessaline.Desktop;

/// <summary>--export-icons DIR: the app icon drawn at each size of the icon theme, as DIR/SIZExSIZE/apps/tessaline.png.</summary>
public static class IconExport
{
    public const string Name = "tessaline";

    public static int Run(string dir)
    {
        try
        {
            foreach (int size in AppIcon.ThemeSizes)
            {
                var folder = Path.Combine(dir, $"{size}x{size}", "apps");
                // Creates missing parent folders and accepts existing ones, so a repeated export
                // overwrites the earlier icons.
                Directory.CreateDirectory(folder);
                File.WriteAllBytes(Path.Combine(folder, Name + ".png"), AppIcon.Png(size));
            }
            Console.WriteLine($"icons at {string.Join(", ", AppIcon.ThemeSizes)} px in {Path.GetFullPath(dir)}");
            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Sizes written before the failure stay on disk; other exception types reach the
            // caller.
            Console.Error.WriteLine($"--export-icons: cannot write to {dir}: {e.Message}");
            return ExitCodes.Failed;
        }
    }
}
