namespace Tessaline.Art;

/// <summary>Which colour layer a piece of a part belongs to when the part has all three.</summary>
internal enum Role
{
    Plate = 1,
    Trim = 2,
    Ornament = 3,
}
