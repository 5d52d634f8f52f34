using System.Data.Common;

namespace Tessaline.Server.Storage;

/// <summary>
/// The store was closed (the server is stopping) before this operation could start. It is a database
/// failure like any other to the caller, so a request that meets it answers 503 instead of crashing.
/// </summary>
public sealed class StoreClosedException : DbException
{
    public StoreClosedException() : base("the gallery store is closed")
    {
    }
}
