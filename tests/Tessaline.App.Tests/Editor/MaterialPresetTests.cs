using Tessaline.Editor;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Editor;

/// <summary>
/// A material's motifs show on its plate: they are drawn in the accent layer, or in the trim layer on a
/// part of two layers, so both differ from the plate by a clear contrast.
/// </summary>
public class MaterialPresetTests
{
    static double Luminance(Color c)
    {
        static double Lin(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Lin(c.R) + 0.7152 * Lin(c.G) + 0.0722 * Lin(c.B);
    }

    static double Contrast(Color a, Color b)
    {
        double x = Luminance(a), y = Luminance(b);
        return (Math.Max(x, y) + 0.05) / (Math.Min(x, y) + 0.05);
    }

    [Fact]
    public void Every_material_keeps_its_motifs_off_its_plate()
    {
        var weak = MaterialPresets.All.Where(p => Contrast(p.Plate, p.Accent) < 2.5)
            .Select(p => $"{p.Caption}: accent {Contrast(p.Plate, p.Accent):F2} : 1 against the plate")
            .Concat(MaterialPresets.All.Where(p => Contrast(p.Plate, p.Trim) < 2)
                .Select(p => $"{p.Caption}: trim {Contrast(p.Plate, p.Trim):F2} : 1 against the plate")).ToList();
        Assert.Empty(weak);
    }
}
