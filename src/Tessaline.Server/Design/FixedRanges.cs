using Tessaline.Wire;

namespace Tessaline.Server.Design;

/// <summary>The range of each fixed-point field kind, from the ranges the app holds designs to as well (<see cref="UploadRanges"/>).</summary>
public static class FixedRanges
{
    public const int Factor = UploadRanges.Factor;

    public static (long Min, long Max) Of(FieldKind kind) => kind switch
    {
        FieldKind.Mirror => UploadRanges.Mirror,
        FieldKind.PartScale => UploadRanges.PartScale,
        FieldKind.PartX => UploadRanges.PartX,
        FieldKind.PartY => UploadRanges.PartY,
        FieldKind.Rotate => UploadRanges.Rotate,
        FieldKind.DecorationScale => UploadRanges.DecorationScale,
        FieldKind.DecorationPos => UploadRanges.DecorationPos,
        _ => (int.MinValue, int.MaxValue),
    };
}
