namespace Tessaline.Server.Storage;

/// <summary>Whether an address block may take one more new identity, and else how many seconds until its window ends.</summary>
public readonly record struct RegistrationTake(bool Taken, long RetryAfterSeconds);
