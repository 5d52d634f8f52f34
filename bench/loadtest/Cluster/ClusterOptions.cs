using System.Globalization;

namespace Tessaline.LoadTest.Cluster;

/// <summary>
/// Command line of the load on a deployed gallery: --url BASE (the balancer's address, ending in the
/// gallery path) --salt SALT [--devices N] [--seconds N] [--concurrency N] [--seed-entries N]
/// [--check] [--timeline FILE] [--label TEXT]. --check runs the exactly-once check on the database named
/// by TESSALINE_CLUSTER_DB (a connection string: in the environment, so its password is in no process list).
/// </summary>
public sealed record ClusterOptions(Uri Url, string Salt, int Devices, int Seconds, int Concurrency, int SeedEntries, string? Check, string? Timeline, string Label)
{
    public static bool Wanted(string[] args) => args.Contains("--url");

    public static ClusterOptions Parse(string[] args)
    {
        Uri? url = null;
        string salt = "", label = "";
        string? check = null, timeline = null;
        int devices = 4000, seconds = 60, concurrency = 64, seed = 300;
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException("missing value after " + args[i]);
            int Number() => int.Parse(Next(), CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--url": url = new Uri(Next().TrimEnd('/') + "/"); break;
                case "--salt": salt = Next(); break;
                case "--devices": devices = Number(); break;
                case "--seconds": seconds = Number(); break;
                case "--concurrency": concurrency = Number(); break;
                case "--seed-entries": seed = Number(); break;
                case "--check":
                    check = Environment.GetEnvironmentVariable("TESSALINE_CLUSTER_DB") is { Length: > 0 } db ? db
                        : throw new ArgumentException("--check needs TESSALINE_CLUSTER_DB");
                    break;
                case "--timeline": timeline = Next(); break;
                case "--label": label = Next(); break;
                default: throw new ArgumentException("unknown argument " + args[i]);
            }
        }
        if (url is null || salt.Length != 17) throw new ArgumentException("need --url and a 17-character --salt");
        if (devices < seed || devices > 60000 || seconds < 1 || concurrency < 1 || seed < 12)
            throw new ArgumentException("need 12 <= seed-entries <= devices <= 60000, seconds >= 1, concurrency >= 1");
        return new ClusterOptions(url, salt, devices, seconds, concurrency, seed, check, timeline, label);
    }
}
