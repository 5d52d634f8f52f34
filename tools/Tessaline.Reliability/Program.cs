using System.Globalization;
using Tessaline.Reliability;

// tessaline-reliability [kill N] [fuzz N] [requests N] [answers N] [starts N] [specials N] [folders N] [--seed S] [--app DLL]
// With no campaign named, runs the first four with their default sizes (starts needs Xvfb and a built app; specials and folders need the built app). "save-child DIR SEED" is the child
// process of the kill campaign.
if (args.Length >= 3 && args[0] == "save-child") return SaveChild.Run(args[1], int.Parse(args[2], CultureInfo.InvariantCulture));

var seed = 1;
string? app = null;
var campaigns = new List<(string Name, int Count)>();
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--seed") { seed = int.Parse(args[++i], CultureInfo.InvariantCulture); continue; }
    if (args[i] == "--app") { app = Path.GetFullPath(args[++i]); continue; }
    var count = i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
    if (count > 0) i++;
    campaigns.Add((args[i - (count > 0 ? 1 : 0)], count));
}
if (campaigns.Count == 0) campaigns = [("kill", 0), ("fuzz", 0), ("requests", 0), ("answers", 0)];

var failed = false;
foreach (var (name, count) in campaigns)
{
    Counts result = name switch
    {
        "kill" => KillCampaign.Run(count > 0 ? count : 200, seed),
        "fuzz" => StoreFuzzer.Run(count > 0 ? count : 2000, seed),
        "requests" => await HostileRequests.RunAsync(count > 0 ? count : 3000, seed),
        "answers" => HostileAnswers.Run(count > 0 ? count : 60, seed),
        "starts" => StartLoop.Run(count > 0 ? count : 500, app),
        "specials" => SpecialFiles.Run(count > 0 ? count : 40, app),
        "folders" => FolderStarts.Run(count > 0 ? count : 20, app, seed),
        _ => throw new ArgumentException("unknown campaign " + name + " (kill, fuzz, requests, answers, starts, specials, folders)"),
    };
    Console.WriteLine(result.Line());
    failed |= result.Bad > 0;
}
return failed ? 1 : 0;
