namespace Tessaline.Engine;

/// <summary>
/// Makes a folder the app keeps things in and proves it can be written, by writing and removing a small
/// file. A folder that cannot be used gives a sentence naming it and why, never an exception.
/// </summary>
public static class FolderCheck
{
    /// <summary>Null when the folder exists (made if needed) and takes a file; else what is wrong, for the user.</summary>
    public static string? Prepare(string what, string folder)
    {
        string why;
        try
        {
            if (File.Exists(folder)) return Sentence(what, folder, "a file is in its place");
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ".write-check-" + Path.GetRandomFileName());
            using (var fs = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                fs.WriteByte(0);
                fs.Flush(flushToDisk: false);
            }
            return null;
        }
        catch (UnauthorizedAccessException) { why = "it may not be written"; }
        catch (IOException e) when (IsDiskFull(e)) { why = "the disk is full"; }
        catch (IOException) when (IsFileInTheWay(folder)) { why = "a file is in the way of it"; }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { why = "it cannot be made there"; }
        catch (IOException e) { why = e.Message.TrimEnd('.'); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException) { why = "it is not a usable path"; }
        return Sentence(what, folder, why);
    }

    private static string Sentence(string what, string folder, string why) => $"The {what} folder {folder} cannot be used: {why}.";

    // ENOSPC and EDQUOT, as .NET reports them on Unix and Windows.
    private static bool IsDiskFull(IOException e) =>
        (e.HResult & 0xFFFF) is 28 or 122 or 0x70 || e.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase);

    // A file where one of the folder's parents should be.
    private static bool IsFileInTheWay(string folder)
    {
        for (var dir = Path.GetDirectoryName(Path.GetFullPath(folder)); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(dir)) return true;
            if (Directory.Exists(dir)) return false;
        }
        return false;
    }
}
