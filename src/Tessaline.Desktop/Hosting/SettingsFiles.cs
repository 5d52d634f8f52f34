namespace Tessaline.Desktop;

/// <summary>The host reads the settings files; the app only merges their texts.</summary>
public static class SettingsFiles
{
    /// <summary>
    /// The texts of the shipped appsettings.json beside the app and of the user's settings file, those
    /// that exist; a file that cannot be read is named in <paramref name="errors"/> and skipped.
    /// </summary>
    public static List<(string Source, string Text)> Read(string userFile, List<string> errors)
    {
        var texts = new List<(string, string)>();
        foreach (var path in new[] { Path.Combine(AppContext.BaseDirectory, "appsettings.json"), userFile })
        {
            try
            {
                if (File.Exists(path)) texts.Add((path, File.ReadAllText(path)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.Add($"{path}: {e.Message}");
            }
        }
        return texts;
    }
}
