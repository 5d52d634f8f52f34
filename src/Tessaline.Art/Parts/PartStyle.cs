namespace Tessaline.Art;

/// <summary>
/// What varies a part: the run number (thousands digit) picks the style family, the running number and
/// named random draws vary it. Draws are keyed by name, not by order, so every layer of a part sees the
/// same values whichever pieces it skips.
/// </summary>
internal sealed class PartStyle(string directory, ArtRow row)
{
    public string Directory { get; } = directory;
    public int Id { get; } = row.Id;
    public int CType { get; } = Math.Clamp(row.CType, 1, 3);
    public float DScale { get; } = row.DScale > 0 ? row.DScale : 1f;

    /// <summary>0 plain plate, 1 ornate, 2 exotic (further runs wrap around).</summary>
    public int Family => (Id / 1000) % 10 % 3;

    public int Number => Id % 1000;

    /// <summary>Parts that start larger are drawn smaller by the same factor, so they keep proportion at their starting scale.</summary>
    public float Shrink => 1f / DScale;

    public float F(string key, float lo, float hi) => ArtRandom.For($"{Directory}/{Id}/{key}").Range(lo, hi);

    public int I(string key, int n) => ArtRandom.For($"{Directory}/{Id}/{key}").Int(n);

    public bool B(string key, float p) => ArtRandom.For($"{Directory}/{Id}/{key}").Chance(p);

    /// <summary>A discrete feature stepping with the running number, so neighbours never share all of them.</summary>
    public int Cycle(int n, int offset = 0) => (Number + offset) % n;
}
