/*
 * Builds the path strings of a catalogue's pictures, for listing and export. All walks the
 * catalogue and then the constants and name lists of ArtPath, family by family; Under filters that
 * list, and ArtExporter draws what is left. The strings have to keep the spelling ArtPath.TryParse
 * accepts.
 */
namespace Tessaline.Art;

/// <summary>Every path the art answers for a catalogue, in a stable order.</summary>
public static class ArtPaths
{
    public static IReadOnlyList<string> All(IArtCatalogue catalogue)
    {
        var list = new List<string>();
        foreach (string dir in catalogue.PartDirectories)
        {
            foreach (var row in catalogue.PartRows(dir))
            {
                // Row 10000 of body1 with CType 2 gives "armor/body1Sq/10000", then
                // "armor/body1/10000_1" and "armor/body1/10000_2".
                list.Add($"armor/{dir}Sq/{row.Id}");
                for (int layer = 1; layer <= Math.Clamp(row.CType, 1, 3); layer++)
                    list.Add($"armor/{dir}/{row.Id}_{layer}");
            }
        }
        // Several decoration rows may share an id, and the path holds nothing but the id, so
        // repeats are dropped.
        foreach (int id in catalogue.DecorationRows.Select(r => r.Id).Distinct())
        {
            list.Add($"armor/jewelSq/{id}");
            list.Add($"armor/jewel/{id}");
        }
        for (int i = 0; i < ArtPath.BodyCount; i++) list.Add($"body/{i}");
        for (int i = 0; i < ArtPath.BodyCount; i++) list.Add($"bodySq/{i}");
        for (int i = 0; i < ArtPath.BackgroundCount; i++) list.Add($"back/{i}");
        for (int i = 0; i < ArtPath.BackgroundCount; i++) list.Add($"backSq/{i}");
        foreach (string kind in ArtPath.BonusKinds)
            foreach (int id in catalogue.BonusIds(kind).Distinct())
                list.Add($"sw/{kind}Sq/{id}");
        list.Add("toumei");
        list.Add("rectselect");
        list.Add("iconbonus");
        foreach (string name in ArtPath.IconNames) list.Add($"ui/icon/{name}");
        foreach (string name in ArtPath.FrameNames) list.Add($"ui/{name}");
        return list;
    }

    /// <summary>The paths under any of the prefixes ("armor/head", "ui/"); all of them when none is given.</summary>
    public static IReadOnlyList<string> Under(IArtCatalogue catalogue, IReadOnlyList<string>? prefixes)
    {
        // Prefixes are compared as plain text, not by folder: "armor/head" also takes in
        // "armor/headSq/...". A path that matches two prefixes is still listed once, in the order
        // of All.
        var all = All(catalogue);
        if (prefixes is null || prefixes.Count == 0) return all;
        return all.Where(p => prefixes.Any(pre => p.StartsWith(pre, StringComparison.Ordinal))).ToList();
    }
}
