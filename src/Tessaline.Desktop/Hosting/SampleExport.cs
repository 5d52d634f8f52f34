using System.Text.Json;
using Tessaline.Online;

namespace Tessaline.Desktop;

/// <summary>
/// --export-samples FILE: the built-in gallery's sample designs as a JSON array of upload forms, for a
/// standalone server's operator (`tessaline-server admin import-samples FILE`).
/// </summary>
public static class SampleExport
{
    public static int Run(string file)
    {
        try
        {
            File.WriteAllText(file, JsonSerializer.Serialize(GallerySamples.Forms()));
            Console.WriteLine($"{GallerySamples.Set.Length} samples in {Path.GetFullPath(file)}");
            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"--export-samples: cannot write {file}: {e.Message}");
            return ExitCodes.Failed;
        }
    }
}
