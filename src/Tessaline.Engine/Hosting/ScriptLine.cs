/*
 * Parses one line of script text into a command with arguments and rejects bad lines up front with
 * a ScriptException that starts with source and line number. Parse splits the trimmed text with
 * Tokenize, checks the argument count against s_arity, then test-reads the numeric arguments and
 * the key chord. The unsplit text after the command is kept beside the split arguments, so Rest
 * can return free text with its inner spacing intact. Tokenize and SkipTokens must agree on where
 * a token ends.
 */
using System.Globalization;

namespace Tessaline.Engine;

/// <summary>One command of a script with its arguments; quoted arguments may hold spaces and \n, \" and \\.</summary>
public sealed class ScriptLine
{
    /// <summary>
    /// Lowest and highest argument count, not counting the command itself; int.MaxValue means no
    /// upper limit. Keys must be lower case, since Parse lowercases the command before this ordinal
    /// lookup.
    /// </summary>
    private static readonly Dictionary<string, (int Min, int Max)> s_arity = new(StringComparer.Ordinal)
    {
        ["tap"] = (1, 1), ["drag"] = (3, 3), ["press"] = (1, 1), ["move"] = (2, 2), ["release"] = (0, 0), ["wheel"] = (2, 2), ["type"] = (1, int.MaxValue), ["key"] = (1, 1),
        ["drop"] = (1, 1), ["wait"] = (1, 1), ["frames"] = (1, 1), ["dump"] = (0, 1), ["shot"] = (1, 1),
        ["expect-visible"] = (1, 1), ["wait-visible"] = (1, 2), ["expect-hidden"] = (1, 1), ["expect-text"] = (2, int.MaxValue),
        ["expect-scene"] = (1, 1), ["quit"] = (0, 0),
    };

    private ScriptLine(string source, int number, string command, List<string> args, string raw)
    {
        Source = source;
        LineNumber = number;
        Command = command;
        Args = args;
        _raw = raw;
    }

    /// <summary>
    /// Text after the command with quotes and escapes untouched; argument 0 is its first token, so
    /// Rest(i) skips i tokens.
    /// </summary>
    private readonly string _raw;
    public string Source { get; }
    public int LineNumber { get; }
    public string Command { get; }
    public IReadOnlyList<string> Args { get; }

    public static IReadOnlyCollection<string> Commands => s_arity.Keys;

    /// <summary>Null for blank lines and comments.</summary>
    public static ScriptLine? Parse(string text, int number, string source)
    {
        var t = text.Trim();
        // A # starts a comment only as the first character; later in a line it is ordinary
        // argument text.
        if (t.Length == 0 || t[0] == '#') return null;
        var tokens = Tokenize(t, number, source, out var afterFirst);
        var cmd = tokens[0].ToLowerInvariant();
        if (!s_arity.TryGetValue(cmd, out var a))
            throw new ScriptException($"{source}:{number}: unknown command {tokens[0]} (commands: {string.Join(", ", s_arity.Keys)})");
        var args = tokens.Skip(1).ToList();
        if (args.Count < a.Min || args.Count > a.Max)
            throw new ScriptException($"{source}:{number}: {cmd} takes {(a.Min == a.Max ? a.Min.ToString(CultureInfo.InvariantCulture) : a.Max == int.MaxValue ? $"at least {a.Min}" : $"{a.Min} to {a.Max}")} argument(s), got {args.Count}");
        var line = new ScriptLine(source, number, cmd, args, afterFirst);
        // Number is called only for its exception, so a bad value fails at parse time. Argument 0
        // of drag and wheel is not numeric and is skipped.
        if (cmd is "drag" or "wheel" or "wait" or "frames" or "move")
            for (int i = cmd == "drag" ? 1 : cmd == "wheel" ? 1 : 0; i < args.Count; i++) line.Number(i);
        if (cmd == "key")
        {
            try { ScriptRunner.ParseChord(args[0]); }
            catch (ScriptException e) { throw new ScriptException($"{source}:{number}: key: {e.Message}"); }
        }
        return line;
    }

    public string Arg(int i) => Args[i];

    public float Number(int i)
    {
        if (float.TryParse(Args[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) return v;
        throw new ScriptException($"{Source}:{LineNumber}: {Command}: expected a number, got {Args[i]}");
    }

    /// <summary>The text from argument i to the end of the line: one quoted argument as written, else the raw rest.</summary>
    public string Rest(int i)
    {
        // For expect-text a/b "x y", Rest(1) skips a/b and returns x y, unquoted and unescaped.
        // With type "a" b there are two arguments, so Rest(0) returns the raw text, quotes
        // included.
        var rest = SkipTokens(_raw, i).Trim();
        if (rest.Length > 0 && rest[0] == '"' && Args.Count == i + 1) return Args[i];
        return rest;
    }

    private static string SkipTokens(string s, int count)
    {
        int p = 0;
        for (int k = 0; k < count; k++)
        {
            while (p < s.Length && char.IsWhiteSpace(s[p])) p++;
            if (p < s.Length && s[p] == '"')
            {
                p++;
                // Steps over the character after a backslash too, so an escaped quote does not end
                // the token.
                while (p < s.Length && s[p] != '"') { if (s[p] == '\\') p++; p++; }
                p++;
            }
            else while (p < s.Length && !char.IsWhiteSpace(s[p])) p++;
        }
        return p >= s.Length ? "" : s[p..];
    }

    private static List<string> Tokenize(string s, int number, string source, out string afterFirst)
    {
        var tokens = new List<string>();
        int p = 0;
        afterFirst = "";
        while (true)
        {
            while (p < s.Length && char.IsWhiteSpace(s[p])) p++;
            if (p >= s.Length) break;
            var sb = new System.Text.StringBuilder();
            if (s[p] == '"')
            {
                p++;
                bool closed = false;
                while (p < s.Length)
                {
                    char c = s[p++];
                    if (c == '"') { closed = true; break; }
                    if (c == '\\' && p < s.Length)
                    {
                        char e = s[p++];
                        // Any other escaped character stands for itself, which covers \" and \\.
                        // Outside quotes a backslash is plain text.
                        sb.Append(e switch { 'n' => '\n', 't' => '\t', _ => e });
                    }
                    else sb.Append(c);
                }
                if (!closed) throw new ScriptException($"{source}:{number}: a quote is not closed");
            }
            else
            {
                while (p < s.Length && !char.IsWhiteSpace(s[p])) sb.Append(s[p++]);
            }
            // Added even when empty, so a bare pair of quotes counts as an argument.
            tokens.Add(sb.ToString());
            if (tokens.Count == 1) afterFirst = s[p..];
        }
        return tokens;
    }
}
