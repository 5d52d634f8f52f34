namespace Tessaline.Desktop;

/// <summary>
/// Where the desktop host's messages go: warnings and errors to stderr and the log, start-up steps to
/// the log only. Until the log is set up (or where there is none) only stderr gets them.
/// </summary>
public static class Diagnostics
{
    public static AppLog? Log { get; set; }

    public static void Warn(string text)
    {
        Console.Error.WriteLine(text);
        Log?.Warn(text);
    }

    public static void Info(string text) => Log?.Info(text);
}
