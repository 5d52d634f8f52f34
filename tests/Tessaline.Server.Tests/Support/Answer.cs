using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Tessaline.Server.Tests.Support;

/// <summary>One server answer: HTTP status and the JSON object of the body.</summary>
public sealed class Answer
{
    public Answer(int status, string body)
    {
        Status = status;
        Body = body;
        using var doc = JsonDocument.Parse(body);
        Root = doc.RootElement.Clone();
    }

    public int Status { get; }
    public string Body { get; }
    public JsonElement Root { get; }

    public long Int(string key) => Root.GetProperty(key).GetInt64();

    public string Str(string key) => Root.GetProperty(key).GetString()!;

    public bool Has(string key) => Root.TryGetProperty(key, out _);

    public HashSet<string> Keys => Root.EnumerateObject().Select(p => p.Name).ToHashSet();

    public bool Succeeded => Int("errorstatus") == 0;

    /// <summary>The answer's check key is MD5(sendtime text + identity + salt) in lower-case hex.</summary>
    public bool IsSignedFor(string uuid, string salt)
    {
        var text = Int("sendtime").ToString(System.Globalization.CultureInfo.InvariantCulture) + uuid + salt;
        return Str("chkKey") == Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
    }
}
