namespace Tessaline.Server.Tests.Support;

/// <summary>A registered test device. Devices stamp requests with local wall-clock seconds: UTC plus their offset.</summary>
public sealed record Device(string Uuid, long AccountId, int UtcOffsetSeconds = 0);
