using System.Globalization;

namespace Tessaline.LoadTest;

/// <summary>Command line: [--pg CONNECTION-STRING] [--seconds N] [--concurrency N] [--devices N].</summary>
public sealed record LoadOptions(string? Postgres, int Seconds, int Concurrency, int Devices)
{
    public static LoadOptions Parse(string[] args)
    {
        string? pg = null;
        int seconds = 10, concurrency = 32, devices = 200;
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException("missing value after " + args[i]);
            switch (args[i])
            {
                case "--pg": pg = Next(); break;
                case "--seconds": seconds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--concurrency": concurrency = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--devices": devices = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                default: throw new ArgumentException("unknown argument " + args[i]);
            }
        }
        if (seconds < 1 || concurrency < 1 || devices < 12) throw new ArgumentException("need seconds >= 1, concurrency >= 1, devices >= 12");
        return new LoadOptions(pg, seconds, concurrency, devices);
    }
}
