using System.Text.Json;

namespace Tessaline;

/// <summary>
/// One server answer: the keys of a flat JSON object in the order the server wrote them, each holding a
/// 64-bit integer, a string or something the client does not read. Parsed once from the whole body.
/// </summary>
public sealed class NetAnswer
{
    // Marks a value of a kind the protocol never uses; reading it as an integer or a string fails.
    private static readonly object s_unsupported = new();

    private static readonly JsonDocumentOptions s_parseOptions = new()
    {
        // Two values under one key leave the answer ambiguous; such a body is refused as malformed.
        AllowDuplicateProperties = false,
    };

    private readonly List<string> _keys = new();
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    private NetAnswer() { }

    /// <summary>The keys in the order they appear in the body.</summary>
    public IReadOnlyList<string> Keys => _keys;

    public int Count => _keys.Count;

    /// <summary>The answer in <paramref name="body"/>, or null when the body is not one JSON object.</summary>
    public static NetAnswer? Parse(string body)
    {
        if (string.IsNullOrEmpty(body)) return null;
        try
        {
            using var doc = JsonDocument.Parse(body, s_parseOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var answer = new NetAnswer();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                object value = p.Value.ValueKind switch
                {
                    JsonValueKind.Number when p.Value.TryGetInt64(out var n) => n,
                    JsonValueKind.String => p.Value.GetString()!,
                    _ => s_unsupported,
                };
                answer._keys.Add(p.Name);
                answer._values.Add(p.Name, value);
            }
            return answer;
        }
        catch (JsonException)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            // A string with a lone surrogate escape ("\ud800") parses but has no text.
            return null;
        }
    }

    public bool Has(string key) => _values.ContainsKey(key);

    public NetValueKind KindOf(string key) =>
        !_values.TryGetValue(key, out var v) ? NetValueKind.Missing
        : v is long ? NetValueKind.WholeNumber
        : v is string ? NetValueKind.Text
        : NetValueKind.Other;

    /// <summary>The integer under the key; false when it is missing or not an integer.</summary>
    public bool TryGetLong(string key, out long value)
    {
        if (_values.TryGetValue(key, out var v) && v is long n) { value = n; return true; }
        value = 0;
        return false;
    }

    /// <summary>
    /// The integer under the key narrowed to a 32-bit field: numbers are read as 64-bit values and a
    /// 32-bit field keeps their low 32 bits (4294967338 reads as 42), as peers of the protocol expect.
    /// </summary>
    public bool TryGetInt(string key, out int value)
    {
        var found = TryGetLong(key, out var n);
        value = unchecked((int)n);
        return found;
    }

    /// <summary>The string under the key; false when it is missing or not a string.</summary>
    public bool TryGetString(string key, out string value)
    {
        if (_values.TryGetValue(key, out var v) && v is string s) { value = s; return true; }
        value = "";
        return false;
    }
}
