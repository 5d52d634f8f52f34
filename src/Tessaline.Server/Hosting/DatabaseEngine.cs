/*
 * DatabaseTarget.Parse picks the engine from the setting's scheme prefix.
 */
namespace Tessaline.Server.Hosting;

public enum DatabaseEngine
{
    Sqlite,
    Postgres,
}
