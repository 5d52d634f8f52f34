using System.Collections.Immutable;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// Re-theme: the design's colours onto another palette. Every distinct colour of the parts' layers and
/// the decorations maps to one palette colour, so colours that were equal stay equal; the mapping
/// follows lightness (the darkest colours to the palette's darkest, spread evenly up to its lightest),
/// so within a part a lighter layer never becomes the darker one. A colour keeps its own alpha.
/// The body tint and the background are left as they are.
/// </summary>
public static class DesignRetheme
{
    public sealed record Palette(string Key, string Caption, ImmutableArray<Color> Colours);

    /// <summary>The eight materials (plate, trim, accent each), then the harmonious sets (three materials each).</summary>
    public static readonly ImmutableArray<Palette> Palettes = Build();

    private static ImmutableArray<Palette> Build()
    {
        var all = ImmutableArray.CreateBuilder<Palette>();
        foreach (var m in MaterialPresets.All)
            all.Add(new Palette(m.Key, m.Caption, [m.Plate, m.Trim, m.Accent]));
        foreach (var (main, trim, accent) in MaterialPresets.Harmonies)
        {
            var set = new[] { MaterialPresets.Named(main), MaterialPresets.Named(trim), MaterialPresets.Named(accent) };
            all.Add(new Palette(main + "+" + trim + "+" + accent, string.Join(", ", set.Select(s => s.Caption)),
                [.. set.SelectMany(s => new[] { s.Plate, s.Trim, s.Accent })]));
        }
        return all.ToImmutable();
    }

    public static Palette Named(string key) => Palettes.First(p => p.Key == key);

    /// <summary>Perceived lightness, 0 to 1.</summary>
    public static float Lightness(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    private static Color Opaque(Color c) => new(c.R, c.G, c.B, 1f);

    /// <summary>Each distinct colour (alpha aside) of <paramref name="used"/> to its palette colour.</summary>
    public static Dictionary<Color, Color> Map(IEnumerable<Color> used, IReadOnlyList<Color> palette)
    {
        var distinct = used.Select(Opaque).Distinct().OrderBy(Lightness).ThenBy(c => c.R).ThenBy(c => c.G).ThenBy(c => c.B).ToList();
        var targets = palette.Select(Opaque).Distinct().OrderBy(Lightness).ToList();
        var map = new Dictionary<Color, Color>(distinct.Count);
        for (int i = 0; i < distinct.Count; i++)
        {
            // Evenly spread: one colour takes the palette's middle, the extremes take its extremes.
            int at = distinct.Count == 1 ? targets.Count / 2 : (int)MathF.Round(i * (targets.Count - 1) / (float)(distinct.Count - 1));
            map[distinct[i]] = targets[at];
        }
        return map;
    }

    /// <summary>The colour <paramref name="c"/> becomes under <paramref name="map"/>, its alpha kept.</summary>
    public static Color Recolour(Dictionary<Color, Color> map, Color c) =>
        map.TryGetValue(Opaque(c), out var to) ? to with { A = c.A } : c;

    /// <summary>Every colour the re-theme changes: the parts' three layers and the decorations' tints.</summary>
    public static IEnumerable<Color> UsedColours(IReadOnlyList<SlotState> slots, IReadOnlyList<structJewel> jewels)
    {
        foreach (var s in slots) { yield return s.Color1; yield return s.Color2; yield return s.Color3; }
        foreach (var j in jewels) yield return j.itemColor1;
    }

    /// <summary>The design as it is now, re-themed onto <paramref name="palette"/> (slots in PartSlots order).</summary>
    public static (SlotState[] Slots, List<structJewel> Jewels) Apply(IReadOnlyList<SlotState> slots, IReadOnlyList<structJewel> jewels, Palette palette)
    {
        var map = Map(UsedColours(slots, jewels), palette.Colours);
        var outSlots = slots.Select(s => s with { Color1 = Recolour(map, s.Color1), Color2 = Recolour(map, s.Color2), Color3 = Recolour(map, s.Color3) }).ToArray();
        var outJewels = jewels.Select(j => j with { itemColor1 = Recolour(map, j.itemColor1) }).ToList();
        return (outSlots, outJewels);
    }
}
