using System.Security.Cryptography;
using System.Text;

namespace Tessaline.Server.Protocol;

/// <summary>
/// The check key both sides put on a message: MD5 of the time text, the device identity and the
/// shared salt, concatenated in that order, as 32 lower-case hexadecimal digits.
/// </summary>
public sealed class CheckKey
{
    private readonly string _salt;

    public CheckKey(string salt) => _salt = salt;

    public string Compute(string timeText, string uuid)
    {
        var bytes = Encoding.UTF8.GetBytes(timeText + uuid + _salt);
#pragma warning disable CA5351 // the devices' protocol fixes MD5 here; the secret is the salt, not the hash
        return Convert.ToHexStringLower(MD5.HashData(bytes));
#pragma warning restore CA5351
    }

    /// <summary>Compares in constant time so the answer time says nothing about how much matched.</summary>
    public bool Verify(string timeText, string uuid, string presented)
    {
        var expected = Encoding.ASCII.GetBytes(Compute(timeText, uuid));
        var given = Encoding.UTF8.GetBytes(presented);
        return CryptographicOperations.FixedTimeEquals(expected, given);
    }
}
