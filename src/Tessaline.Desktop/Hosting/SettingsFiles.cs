namespace Tessaline.Desktop;

/// <summary>The host reads the settings files; the app only merges their texts.</summary>
public static class SettingsFiles
{
    /// <summary>Largest settings file read: a flat object of a few keys.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// The texts of the shipped appsettings.json beside the app and of the user's settings file, those
    /// that exist; a file that cannot be read is named in <paramref name="errors"/> and skipped.
    /// </summary>
    public static List<(string Source, string Text)> Read(string userFile, List<string> errors)
    {
        var texts = new List<(string, string)>();
        foreach (var path in new[] { Path.Combine(AppContext.BaseDirectory, "appsettings.json"), userFile })
        {
            // Regular files only: a pipe under the name would hold the start for good.
            var bytes = Engine.RegularFile.Read(path, MaxFileBytes, out var refusal);
            if (bytes != null) texts.Add((path, System.Text.Encoding.UTF8.GetString(bytes.AsSpan().StartsWith(Bom) ? bytes.AsSpan(Bom.Length) : bytes)));
            else if (refusal != Engine.FileRefusal.Missing) errors.Add($"{path}: {Engine.RegularFile.Describe(refusal, path, MaxFileBytes)}");
        }
        return texts;
    }
}
