namespace Tessaline.Server.Tests.Support;

/// <summary>
/// A registered test device. Devices stamp requests with local wall-clock seconds: UTC plus their offset.
/// From is the loopback address it connects from (null: the default, 127.0.0.1).
/// </summary>
public sealed record Device(string Uuid, long AccountId, int UtcOffsetSeconds = 0, System.Net.IPAddress? From = null);
