using Tessaline.LoadTest;

// Load on the gallery server in this process over loopback: one gallery per size, each in a fresh
// database filled with that many full entries by SQL, then every list mode, the like, the download
// count and a trivial endpoint hammered for a fixed time each. The sizes take turns within each kind
// of request, so that a machine whose load changes during the run treats them alike.
if (Tessaline.LoadTest.Cluster.ClusterOptions.Wanted(args))
{
    // Load on a deployed gallery (scripts/gallery-cluster.sh) instead of one in this process.
    var cluster = Tessaline.LoadTest.Cluster.ClusterOptions.Parse(args);
    Tessaline.LoadTest.Cluster.ClusterLoad.UseSalt(cluster.Salt);
    return await Tessaline.LoadTest.Cluster.ClusterLoad.RunAsync(cluster);
}
var options = LoadOptions.Parse(args);
// Load and server share this process's thread pool; start it wide enough for both instead of
// measuring its slow ramp-up (SQLite calls block their thread while they run).
ThreadPool.GetMinThreads(out var minWorkers, out var minIo);
ThreadPool.SetMinThreads(Math.Max(minWorkers, options.Concurrency * 3), minIo);
Console.WriteLine($"Tessaline gallery load test: {(options.Postgres != null ? "PostgreSQL" : "SQLite")}, {options.Concurrency} concurrent clients, {options.Seconds} s a phase, {Environment.ProcessorCount} cores shared by server and load");

var galleries = new List<LoadGallery>();
try
{
    foreach (var size in options.Entries)
    {
        var gallery = await LoadGallery.StartAsync(options, size);
        galleries.Add(gallery);
        Console.WriteLine($"{size:N0} entries: filled in {gallery.FillTime.TotalSeconds:F1} s");
        if (options.Plans) Console.WriteLine(await gallery.PlansAsync());
    }

    var duration = TimeSpan.FromSeconds(options.Seconds);
    var kinds = new (string Name, Func<LoadGallery, Func<Random, Task<bool>>> Request)[]
    {
        ("list, mode 1 (newest)", g => g.List(1)),
        ("list, mode 2 (most liked)", g => g.List(2)),
        ("list, mode 3 (most downloaded)", g => g.List(3)),
        ("list, mode 4 (liked this week)", g => g.List(4)),
        ("list, mode 5 (own uploads)", g => g.List(5)),
        ("search, a part (1 in 3 entries)", g => g.Search("part:1:" + (DeviceClient.FullDesign(0).First(f => f.Key == "body1ID").Value))),
        ("search, a tag (1 in 10)", g => g.Search("tag:parade")),
        ("search, a title word (1 in 100)", g => g.Search("words:w37")),
        ("search, a decoration (every entry)", g => g.Search("deco:100000")),
        ("like", g => g.Like),
        ("download count", g => g.Download),
        ("registration of a known device", g => g.Register),
    };
    // Every (kind, gallery) is measured in short slices that take turns with all the others, round
    // after round, and a figure sums its slices: a machine whose load changes during the run then
    // weighs on every cell alike. All rounds of the reads come before the writes, so that every list
    // is measured on the gallery as filled (the likes would otherwise crowd this week's ranking).
    var slices = kinds.Select(_ => galleries.ToDictionary(g => g, _ => new List<Phase.Slice>())).ToArray();
    int[] reads = [0, 1, 2, 3, 4, 5, 6, 7, 8, 11], writes = [9, 10];
    foreach (var part in new[] { reads, writes })
    {
        foreach (var k in part)
        {
            foreach (var gallery in galleries) await Phase.WarmUpAsync(options.Concurrency, kinds[k].Request(gallery));
        }
        for (var round = 0; round < options.Rounds; round++)
        {
            foreach (var k in part)
            {
                foreach (var gallery in galleries)
                    slices[k][gallery].Add(await Phase.MeasureAsync(options.Concurrency, duration, round, kinds[k].Request(gallery)));
            }
        }
    }
    var results = slices.Select((perGallery, k) => galleries.ToDictionary(g => g, g => Phase.Combine(kinds[k].Name, perGallery[g]))).ToArray();
    foreach (var gallery in galleries)
    {
        foreach (var perKind in results) Console.WriteLine($"{gallery.Entries,7:N0} entries  {perKind[gallery].Line()}");
    }

    Console.WriteLine();
    Console.WriteLine("| request | " + string.Join(" | ", galleries.Select(g => $"{g.Entries:N0} entries: req/s, p50, p99")) + " |");
    Console.WriteLine("|---|" + string.Concat(galleries.Select(_ => "---|")));
    for (var k = 0; k < kinds.Length; k++)
    {
        var cells = galleries.Select(g => results[k][g].Cell());
        Console.WriteLine($"| {kinds[k].Name} | " + string.Join(" | ", cells) + " |");
    }
}
finally
{
    foreach (var gallery in galleries) await gallery.DisposeAsync();
}
return 0;
