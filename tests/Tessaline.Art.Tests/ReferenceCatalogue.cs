/*
 * Holds hand-written part, decoration and bonus tables behind IArtCatalogue. The private
 * constructor fills them once for the single Instance: Part creates a directory's rows, Scale then
 * adjusts some of them, and loops produce the decoration rows. After that the lookups only read,
 * and an unknown directory or kind gives an empty list.
 */
namespace Tessaline.Art.Tests;

/// <summary>
/// The catalogue tables written out independently of the app, so the art can be checked against them
/// (and the app's adapter against the art).
/// </summary>
public sealed class ReferenceCatalogue : IArtCatalogue
{
    /// <summary>
    /// Static fields are initialised in textual order, so the constructor runs before Directories
    /// is assigned and must not read it.
    /// </summary>
    public static readonly ReferenceCatalogue Instance = new();

    readonly Dictionary<string, List<ArtRow>> _parts = new();
    /// <summary>
    /// A list rather than a map by id, because ids 100635 and 101038 each occur twice.
    /// </summary>
    readonly List<ArtRow> _jewels = new();

    ReferenceCatalogue()
    {
        // Each run is a first id and the CType of consecutive ids: 10000 gets 1, 10001 gets 2, and
        // the eleventh number gives 10010 a CType of 1.
        Part("body1", (10000, "1 2 3 3 3 2 2 2 3 2 1 3 2"), (11000, "2 2 3 1 2 2 3 3 2"), (12000, "3 3 2"));
        Part("body2", (20000, "1 3 2 2 2 3 3 3 2 1 3"), (21000, "3 3 2 3 2 3 3 3 3 3"), (22000, "1 3 1"));
        // Must come after Part for the same directory, since Scale edits rows that already exist.
        Scale("body2", (21006, 1.2f), (21008, 1.1f), (21009, 1.1f));
        Part("body3", (70000, "2 2 1 3 3"), (71000, "3 2 3"), (72000, "3 3"));
        Part("head", (80000, "2 2 2 1 2 3 2 3 2 2 3 3"), (81000, "2 2 1 3 3 2 3 3 2 3 2 3"), (82000, "3 3 1"));
        Part("shoulder", (30000, "1 1 2 1 2 2 3 3 2 1 2 1 1 2"), (31000, "3 2 2 3 1 2 2 1 2 2"), (32000, "2 1 2 1"));
        Part("uarm", (40000, "2 2 2 2 1 1 1 1 1 2 1"), (41000, "3 3 1 1 2"), (42000, "2 2"));
        Part("elbow", (50000, "1 2 1 1 1 1"));
        Part("arm", (60000, "2 2 2 3 2 3 2 3 3 1 3 3"), (61000, "2 3 1 2 1 2 3"), (62000, "3 2 3 3"));
        Part("bring", (90000, "3 2 3 2 3 3 3 2 2 3 2 2 2 1 2"), (91000, "3 3 3 3 2 3 3 2 3 2 3 3"), (92000, "3 2 3 3 2"));
        Scale("bring", (90014, 1.8f), (91002, 1.6f), (91003, 1.4f), (91005, 1.8f), (91006, 1.8f), (91007, 1.8f),
            (91008, 1.8f), (91009, 1.8f), (91010, 1.2f), (91011, 1.8f), (92000, 1.2f), (92001, 1.2f), (92002, 1.2f),
            (92003, 1.2f), (92004, 1.8f));

        // The conditions are tested in order, so 1.0 applies only to 100019 and 100020, and 0.7
        // starts at 100091.
        for (int id = 100000; id <= 100182; id++)
            _jewels.Add(new ArtRow(id, 1, id <= 100018 ? 0.5f : id <= 100020 ? 1.0f : id <= 100090 ? 0.8f : 0.7f));
        for (int id = 100500; id <= 100652; id++)
        {
            _jewels.Add(new ArtRow(id, 1, id >= 100603 ? 1.4f : 1.0f));
            // The repeated row directly follows its twin and has the same scale, as 100635 is
            // already past 100603.
            if (id == 100635) _jewels.Add(new ArtRow(id, 1, 1.4f));
        }
        for (int id = 101000; id <= 101069; id++)
        {
            _jewels.Add(new ArtRow(id, 1, id >= 101043 ? 1.6f : 1.2f));
            if (id == 101038) _jewels.Add(new ArtRow(id, 1, 1.2f));
        }
    }

    public static readonly string[] Directories = ["body1", "body2", "shoulder", "uarm", "elbow", "arm", "body3", "head", "bring"];

    public IReadOnlyList<string> PartDirectories => Directories;

    public IReadOnlyList<ArtRow> PartRows(string directory) => _parts.TryGetValue(directory, out var rows) ? rows : [];

    public IReadOnlyList<ArtRow> DecorationRows => _jewels;

    public IReadOnlyList<int> BonusIds(string kind) => kind switch
    {
        "blade" => [12000, 12001, 12002, 12003],
        "tuka" => [32001, 32000],
        "kashira" => [42000, 42001],
        _ => [],
    };

    void Part(string dir, params (int First, string CTypes)[] runs)
    {
        // Every directory starts with a row for id 0, so the listed parts begin at index 1;
        // SuitCoverage.Row relies on this when it skips the first row.
        var rows = new List<ArtRow> { new(0, 1, 1f) };
        foreach (var (first, ctypes) in runs)
        {
            var list = ctypes.Split(' ');
            for (int i = 0; i < list.Length; i++) rows.Add(new ArtRow(first + i, int.Parse(list[i]), 1f));
        }
        _parts[dir] = rows;
    }

    void Scale(string dir, params (int Id, float DScale)[] scales)
    {
        var rows = _parts[dir];
        foreach (var (id, s) in scales)
        {
            // An id missing from the table gives -1 and the indexer below throws, so a mistyped id
            // stops the catalogue from being built.
            int i = rows.FindIndex(r => r.Id == id);
            rows[i] = rows[i] with { DScale = s };
        }
    }
}
