/*
 * Takes a slash-separated resource path apart into a record holding the picture's kind and the id,
 * layer, name or row that go with it, or gives null when any piece fails its check. TryParse
 * matches the fixed names first, then splits the path and chooses by the first segment and the
 * segment count. Bonus and armour paths go on to ParseBonus and ParseArmor, which also look the id
 * up in the catalogue passed in. Numeric ids go through TryId, so each id has a single accepted
 * spelling.
 */
using System.Globalization;

namespace Tessaline.Art;

/// <summary>
/// A resource path the art can draw, taken apart. Parsing is strict (canonical decimals, known names,
/// ids of the catalogue, layers up to the row's colour count) so a typo gets null instead of a picture.
/// </summary>
public sealed record ArtPath(ArtPathKind Kind, string Path, string Directory = "", int Id = 0, int Layer = 0, string Name = "")
{
    public static readonly IReadOnlyList<string> IconNames =
    [
        "arrow_left", "arrow_right", "arrow_up", "arrow_down", "plus", "minus", "turn_left", "turn_right",
        "mirror", "eye", "save", "load", "upload", "share", "gallery", "palette", "body", "background",
        "trash", "sound_on", "sound_off", "close", "reset", "zoom_in", "zoom_out", "home", "check", "gift",
        "star", "heart", "heart_outline", "flag", "download", "undo", "redo", "dice", "pipette", "copy", "paste", "list",
        "pencil",
    ];

    public static readonly IReadOnlyList<string> FrameNames = ["panel", "button", "cell", "round"];

    public static readonly IReadOnlyList<string> BonusKinds = ["blade", "tuba", "tuka", "kashira"];

    /// <summary>
    /// Exclusive upper bound: body/0 to body/7 parse, body/8 gives null.
    /// </summary>
    public const int BodyCount = 8;
    public const int BackgroundCount = 14;

    /// <summary>The row of a part layer or thumbnail (default for other kinds).</summary>
    public ArtRow Row { get; init; }

    public static ArtPath? TryParse(string? path, IArtCatalogue catalogue)
    {
        if (string.IsNullOrEmpty(path) || path.Length > 64) return null;
        switch (path)
        {
            case "toumei": return new ArtPath(ArtPathKind.Transparent, path);
            case "rectselect": return new ArtPath(ArtPathKind.SelectFrame, path);
            case "iconbonus": return new ArtPath(ArtPathKind.LockBadge, path);
        }
        // Split keeps empty segments, so "body/3/" has three and fails the length guard of its
        // case.
        string[] seg = path.Split('/');
        switch (seg[0])
        {
            case "ui" when seg.Length == 3 && seg[1] == "icon" && IconNames.Contains(seg[2]):
                return new ArtPath(ArtPathKind.UiIcon, path, Name: seg[2]);
            case "ui" when seg.Length == 2 && FrameNames.Contains(seg[1]):
                return new ArtPath(ArtPathKind.UiFrame, path, Name: seg[1]);
            case "body" when seg.Length == 2 && TryId(seg[1], out int body) && body < BodyCount:
                return new ArtPath(ArtPathKind.Body, path, Id: body);
            case "bodySq" when seg.Length == 2 && TryId(seg[1], out int bodySq) && bodySq < BodyCount:
                return new ArtPath(ArtPathKind.BodyThumbnail, path, Id: bodySq);
            case "back" when seg.Length == 2 && TryId(seg[1], out int back) && back < BackgroundCount:
                return new ArtPath(ArtPathKind.Background, path, Id: back);
            case "backSq" when seg.Length == 2 && TryId(seg[1], out int backSq) && backSq < BackgroundCount:
                return new ArtPath(ArtPathKind.BackgroundThumbnail, path, Id: backSq);
            case "sw" when seg.Length == 3:
                return ParseBonus(path, seg, catalogue);
            case "armor" when seg.Length == 3:
                return ParseArmor(path, seg, catalogue);
        }
        return null;
    }

    static ArtPath? ParseBonus(string path, string[] seg, IArtCatalogue catalogue)
    {
        if (!seg[1].EndsWith("Sq", StringComparison.Ordinal)) return null;
        // "sw/bladeSq/12" leaves "blade", and the record's Directory keeps this form without the
        // suffix.
        string kind = seg[1][..^2];
        if (!BonusKinds.Contains(kind) || !TryId(seg[2], out int id)) return null;
        return catalogue.BonusIds(kind).Contains(id) ? new ArtPath(ArtPathKind.BonusPicture, path, kind, id) : null;
    }

    static ArtPath? ParseArmor(string path, string[] seg, IArtCatalogue catalogue)
    {
        string dir = seg[1];
        // Must come before the general "Sq" branch, which would cut "jewelSq" to "jewel" and look
        // for it among the part directories.
        if (dir == "jewel" || dir == "jewelSq")
        {
            // The Any check also protects the First call below, which throws when no row matches.
            if (!TryId(seg[2], out int jid) || !catalogue.DecorationRows.Any(r => r.Id == jid)) return null;
            var kind = dir == "jewel" ? ArtPathKind.Decoration : ArtPathKind.DecorationThumbnail;
            return new ArtPath(kind, path, "jewel", jid) { Row = catalogue.DecorationRows.First(r => r.Id == jid) };
        }
        if (dir.EndsWith("Sq", StringComparison.Ordinal))
        {
            string partDir = dir[..^2];
            if (!catalogue.PartDirectories.Contains(partDir) || !TryId(seg[2], out int tid)) return null;
            var trow = Find(catalogue.PartRows(partDir), tid);
            return trow is { } t ? new ArtPath(ArtPathKind.PartThumbnail, path, partDir, tid) { Row = t } : null;
        }
        if (!catalogue.PartDirectories.Contains(dir)) return null;
        int us = seg[2].LastIndexOf('_');
        // The last underscore must be the second to last character, with an id before it.
        // "10000_1" has it at 5 = 7 - 2 and passes; "10000_12" (5, not 6), "_1" (0) and a name
        // without one (-1) are refused.
        if (us <= 0 || us != seg[2].Length - 2) return null;
        // A character that is no digit lands outside 1 to 3 and is refused by the next check.
        int layer = seg[2][^1] - '0';
        if (layer is < 1 or > 3 || !TryId(seg[2][..us], out int id)) return null;
        var row = Find(catalogue.PartRows(dir), id);
        // A row with CType 2 has layers 1 and 2, so "_3" gives null.
        if (row is not { } r || layer > r.CType) return null;
        return new ArtPath(ArtPathKind.PartLayer, path, dir, id, layer) { Row = r };
    }

    /// <summary>
    /// Nullable because ArtRow is a struct, whose default would pass for a row with id 0. The first
    /// of duplicate ids wins.
    /// </summary>
    static ArtRow? Find(IReadOnlyList<ArtRow> rows, int id)
    {
        foreach (var r in rows) if (r.Id == id) return r;
        return null;
    }

    /// <summary>A canonical non-negative decimal: digits only, no sign, no leading zero (except "0" itself).</summary>
    static bool TryId(string s, out int id)
    {
        id = 0;
        // Nine digits reach at most 999999999, which fits an int. Refusing "007" matters because
        // the caches are keyed by path, and a second spelling would store the same picture twice.
        if (s.Length is 0 or > 9 || (s.Length > 1 && s[0] == '0')) return false;
        foreach (char ch in s) if (ch is < '0' or > '9') return false;
        return int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out id);
    }
}
