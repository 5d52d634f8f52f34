namespace Tessaline.Reliability;

/// <summary>What one campaign saw: cases run and every kind of failure it counts, in a fixed order.</summary>
public sealed class Counts(string campaign)
{
    private readonly List<(string Name, long Value, bool IsFailure)> _items = [];

    public long Cases { get; set; }

    public void Add(string name, long value, bool isFailure = true) => _items.Add((name, value, isFailure));

    /// <summary>The sum of the failure counts.</summary>
    public long Bad => _items.Where(i => i.IsFailure).Sum(i => i.Value);

    public string Line() => $"{campaign}: {Cases} cases, " + string.Join(", ", _items.Select(i => $"{i.Value} {i.Name}"));
}
