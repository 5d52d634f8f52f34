/*
 * Turns a script path into a ScriptRunner parsed for the given host, sending read and parse
 * failures to the caller's error callback.
 */
using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>Reads and parses a --script file; a bad file is reported, never run in part.</summary>
public static class ScriptFile
{
    /// <summary>
    /// Null means either that no script was asked for or that loading failed, so the caller must
    /// check file to tell them apart.
    /// </summary>
    public static ScriptRunner? Load(string? file, EngineHost host, bool allowShots, Action<string> error)
    {
        if (file == null) return null;
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error($"cannot read the script {file}: {e.Message}");
            return null;
        }
        try
        {
            var runner = ScriptRunner.Parse(host, text, Path.GetFileName(file));
            runner.AllowShots = allowShots;
            return runner;
        }
        catch (ScriptException e)
        {
            error($"script error: {e.Message}");
            return null;
        }
    }
}
