namespace Tessaline.Server.Design;

/// <summary>
/// The ranges of the fixed-point fields (value times 100000): what the editor's controls can reach,
/// with a margin for its step buttons, which may end a step past a limit, and for the encoding. A part
/// scale runs 0.2 to 3 in the editor (0 comes from older saved designs without width), a position
/// -1100 to 1100 across and -1000 to 1200 up, a turn -180 to 180 degrees (the margin also takes turns
/// written 0 to 360); a decoration stretches 0.1 to 5 and is dragged anywhere on the canvas.
/// </summary>
public static class FixedRanges
{
    public const int Factor = 100000;

    public static (long Min, long Max) Of(FieldKind kind) => kind switch
    {
        FieldKind.Mirror => (0, 1),
        FieldKind.PartScale => (0, 4L * Factor),
        FieldKind.PartX => (-1300L * Factor, 1300L * Factor),
        FieldKind.PartY => (-1200L * Factor, 1400L * Factor),
        FieldKind.Rotate => (-370L * Factor, 370L * Factor),
        FieldKind.DecorationScale => (0, 6L * Factor),
        FieldKind.DecorationPos => (-5000L * Factor, 5000L * Factor),
        _ => (int.MinValue, int.MaxValue),
    };
}
