namespace Tessaline.Server.Storage;

/// <summary>The database is a SQLite file another server instance has open.</summary>
public sealed class StoreInUseException : Exception
{
    public StoreInUseException(string message) : base(message)
    {
    }

    public StoreInUseException()
    {
    }

    public StoreInUseException(string message, Exception inner) : base(message, inner)
    {
    }
}
