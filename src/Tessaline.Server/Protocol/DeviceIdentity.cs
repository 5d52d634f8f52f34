using System.Security.Cryptography;
using System.Text;

namespace Tessaline.Server.Protocol;

/// <summary>
/// Device identities are bearer credentials: 128 random bits handed out once, kept by the device,
/// and stored here only as a SHA-256 hash, so a copy of the database lets nobody act as a device.
/// </summary>
public static class DeviceIdentity
{
    public const int Length = 32;

    public static string Create() => RandomNumberGenerator.GetHexString(Length, lowercase: true);

    /// <summary>True for text of the form <see cref="Create"/> makes.</summary>
    public static bool IsWellFormed(string identity) =>
        identity.Length == Length && identity.All(c => c is (>= '0' and <= '9') or (>= 'a' and <= 'f'));

    public static string Hash(string identity) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(identity)));
}
