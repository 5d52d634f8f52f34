namespace Tessaline.Wire;

/// <summary>
/// The ranges the gallery takes for an upload's numbers, fixed-point fields as the value times 100000:
/// what the editor's controls can reach, with a margin for its step buttons, which may end a step past a
/// limit, and for the encoding. A part scale runs 0.2 to 3 in the editor (0 comes from older saved
/// designs without width), a position -1100 to 1100 across and -1000 to 1200 up, a turn -180 to 180
/// degrees (the margin also takes turns written 0 to 360); a decoration stretches 0.1 to 5 and is
/// dragged anywhere on the canvas. The server refuses an upload outside them and the app refuses to
/// bring in a design outside them, so a design that loads can also be shared.
/// </summary>
public static class UploadRanges
{
    public const int Factor = 100000;

    public static readonly (long Min, long Max) Mirror = (0, 1);
    public static readonly (long Min, long Max) PartScale = (0, 4L * Factor);
    public static readonly (long Min, long Max) PartX = (-1300L * Factor, 1300L * Factor);
    public static readonly (long Min, long Max) PartY = (-1200L * Factor, 1400L * Factor);
    public static readonly (long Min, long Max) Rotate = (-370L * Factor, 370L * Factor);
    public static readonly (long Min, long Max) DecorationScale = (0, 6L * Factor);
    public static readonly (long Min, long Max) DecorationPos = (-5000L * Factor, 5000L * Factor);
    /// <summary>A colour channel, 0 to 1.</summary>
    public static readonly (long Min, long Max) Color = (0, Factor);
    public static readonly (long Min, long Max) ColorType = (1, 3);
}
