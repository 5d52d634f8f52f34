namespace Tessaline.Art;

/// <summary>One catalogue row as far as the pictures care: the id, its colour layer count and its starting scale.</summary>
public readonly record struct ArtRow(int Id, int CType, float DScale);
