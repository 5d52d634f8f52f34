using System.Globalization;

namespace Tessaline.LoadTest;

/// <summary>
/// Command line: [--pg CONNECTION-STRING] [--seconds N] [--concurrency N] [--devices N]
/// [--entries N,N,...] [--rounds N] [--plans]. Each size in --entries gets a fresh database filled with
/// that many entries; every round runs each request kind for --seconds on each size in turn, and a
/// figure sums its rounds. --plans prints the list queries' plans on each database.
/// </summary>
public sealed record LoadOptions(string? Postgres, int Seconds, int Concurrency, int Devices, int[] Entries, int Rounds, bool Plans)
{
    public static LoadOptions Parse(string[] args)
    {
        string? pg = null;
        int seconds = 1, concurrency = 32, devices = 200, rounds = 10;
        int[] entries = [100];
        var plans = false;
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException("missing value after " + args[i]);
            switch (args[i])
            {
                case "--pg": pg = Next(); break;
                case "--seconds": seconds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--concurrency": concurrency = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--devices": devices = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--entries": entries = Next().Split(',').Select(t => int.Parse(t, CultureInfo.InvariantCulture)).ToArray(); break;
                case "--rounds": rounds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--plans": plans = true; break;
                default: throw new ArgumentException("unknown argument " + args[i]);
            }
        }
        if (seconds < 1 || concurrency < 1 || devices < 12 || rounds < 1 || entries.Any(e => e < 12))
            throw new ArgumentException("need seconds >= 1, concurrency >= 1, devices >= 12, rounds >= 1, entries >= 12");
        return new LoadOptions(pg, seconds, concurrency, devices, entries, rounds, plans);
    }
}
