/*
 * Checks what SettingsFiles.Read does with a named pipe and with a path that does not exist, in a
 * temporary folder made anew for each test and deleted by Dispose.
 */
namespace Tessaline.Desktop.Tests;

public sealed class SettingsFilesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tessaline-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task A_settings_file_that_is_no_regular_file_is_named_and_skipped_without_waiting_on_it()
    {
        var fifo = Path.Combine(_dir, "settings.json");
        using (var mk = System.Diagnostics.Process.Start("mkfifo", [fifo])) mk.WaitForExit();
        var errors = new List<string>();

        // Opening a pipe that has no writer can block, so the read runs on a pool thread and
        // WaitAsync turns a hang into a TimeoutException.
        var texts = await Task.Run(() => SettingsFiles.Read(fifo, errors)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.DoesNotContain(texts, t => t.Source == fifo);
        Assert.Contains(errors, e => e.Contains("\"settings.json\" is not a regular file", StringComparison.Ordinal));
        // A missing one is no error: most users have none.
        errors.Clear();
        SettingsFiles.Read(Path.Combine(_dir, "none.json"), errors);
        Assert.Empty(errors);
    }
}
