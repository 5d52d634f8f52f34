namespace Tessaline.Server.Hosting;

/// <summary>
/// Configuration of the standalone server, lowest first: the shipped defaults beside the assembly,
/// the usual ASP.NET Core sources (appsettings.json in the working folder, environment variables
/// such as Gallery__Db, the command line), and "--db VALUE" as a short form of "--Gallery:Db VALUE".
/// </summary>
public static class StandaloneConfiguration
{
    public const string ShippedDefaults = "tessaline-server.json";

    public static void Apply(WebApplicationBuilder builder, string[] args)
    {
        var defaults = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, ShippedDefaults), optional: true)
            .Build();
        builder.Configuration.Sources.Insert(0, new Microsoft.Extensions.Configuration.ChainedConfigurationSource { Configuration = defaults });
        builder.Configuration.AddCommandLine(args, new Dictionary<string, string> { ["--db"] = "Gallery:Db" });
    }
}
