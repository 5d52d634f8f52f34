using Tessaline.Art;

namespace Tessaline.Desktop;

/// <summary>
/// The part catalogue as the procedural art sees it: which ids exist, their layer counts and starting scales.
/// It lives here, where the app and the art meet, so the app itself never references the art library.
/// </summary>
public sealed class ArtCatalogue : IArtCatalogue
{
    // One category code per directory; the right members of the pairs share the left ones' tables.
    static readonly (string Dir, int Mode)[] s_dirs =
        [("body1", 1), ("body2", 2), ("shoulder", 3), ("uarm", 5), ("elbow", 7), ("arm", 9), ("body3", 11), ("head", 12), ("bring", 13)];

    // After the tables above: static initialisers run in text order.
    public static readonly ArtCatalogue Instance = new();

    readonly Dictionary<string, ArtRow[]> _parts;
    readonly ArtRow[] _jewels;

    ArtCatalogue()
    {
        _parts = s_dirs.ToDictionary(d => d.Dir, d => Rows(util_ItemSort.getItemSortStrArr(d.Mode)));
        _jewels = Rows(util_ItemSort.g_itemSortStrArr_jw);
        PartDirectories = s_dirs.Select(d => d.Dir).ToArray();
    }

    public IReadOnlyList<string> PartDirectories { get; }

    public IReadOnlyList<ArtRow> PartRows(string directory) => _parts.TryGetValue(directory, out var rows) ? rows : [];

    public IReadOnlyList<ArtRow> DecorationRows => _jewels;

    public IReadOnlyList<int> BonusIds(string kind)
    {
        int type = kind switch { "blade" => 1, "tuba" => 2, "tuka" => 3, "kashira" => 4, _ => 0 };
        // The login bonus grants; the picture kind follows the itemType.
        return util_loginBonus.Table.Where(b => b.ItemType == type).Select(b => b.ItemID).ToArray();
    }

    static ArtRow[] Rows(IEnumerable<itemSortStr> table) => table.Select(r => new ArtRow(r.itemID, r.ctype, r.dScale)).ToArray();
}
