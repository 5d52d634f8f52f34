namespace Tessaline.Server.Endpoints;

/// <summary>The state-changing endpoints, as numbered in the record of requests already taken.</summary>
public enum SignedEndpoint
{
    Upload = 1,
    Like = 2,
    Report = 3,
    Download = 4,
}
