using System.Collections.Immutable;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// Materials a part can be finished in at one tap: a plate colour, a trim colour and an accent colour
/// for its three layers. The randomiser draws its harmonious sets from the same table. Plates sit where
/// the shading keeps room for both highlights and shadows (the steel a middle grey, not a pale one), and
/// the trim and the accent, which carry the motifs (emblems and rivets fold into a part's last layer),
/// stand clearly off the plate.
/// </summary>
public static class MaterialPresets
{
    public sealed record Preset(string Key, string Caption, Color Plate, Color Trim, Color Accent)
    {
        public Color Layer(int layer) => layer switch { 1 => Plate, 2 => Trim, _ => Accent };
    }

    private static Color Hex(string s) => Color.TryParseHex(s, out var c) ? c : Color.White;

    public static readonly ImmutableArray<Preset> All =
    [
        new("polished", "Steel", Hex("9AA4B0"), Hex("545D68"), Hex("2E3238")),
        new("blackened", "Black", Hex("2B2D31"), Hex("7A7F88"), Hex("B08D57")),
        new("gilded", "Gilt", Hex("D4A93A"), Hex("8C6A1F"), Hex("5A3E10")),
        new("bronze", "Bronze", Hex("A0703C"), Hex("5E3A1C"), Hex("F2DDB0")),
        new("copper", "Copper", Hex("C16B3E"), Hex("7E3F22"), Hex("F6DCC6")),
        new("enamel", "Enamel", Hex("ECEBE4"), Hex("C9A24A"), Hex("3A5A8C")),
        new("lacquer", "Lacquer", Hex("9E1F22"), Hex("2A1A1A"), Hex("D4A93A")),
        new("blued", "Blued", Hex("2F4B72"), Hex("8FA0B8"), Hex("C9CED6")),
    ];

    /// <summary>Sets that read well together on one suit: a main material, a second for the trim, a third for the accents.</summary>
    public static readonly ImmutableArray<(string Main, string Trim, string Accent)> Harmonies =
    [
        ("polished", "gilded", "lacquer"),
        ("blackened", "gilded", "bronze"),
        ("blued", "polished", "gilded"),
        ("enamel", "gilded", "blued"),
        ("bronze", "copper", "gilded"),
        ("lacquer", "blackened", "gilded"),
        ("polished", "blackened", "copper"),
        ("copper", "bronze", "enamel"),
        ("blackened", "lacquer", "polished"),
        ("gilded", "blued", "enamel"),
    ];

    public static Preset Named(string key) => All.First(p => p.Key == key);
}
