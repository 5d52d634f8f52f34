namespace Tessaline.Art;

/// <summary>
/// A small seeded generator (SplitMix64) of our own, so a picture never changes because a runtime
/// changed its random numbers.
/// </summary>
internal sealed class ArtRandom
{
    ulong _state;

    public ArtRandom(ulong seed) => _state = seed;

    public static ArtRandom For(string key, int salt = 0)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in key) { h ^= c; h *= 1099511628211UL; }
        h ^= (ulong)(uint)salt * 0x9E3779B97F4A7C15UL;
        return new ArtRandom(h);
    }

    public ulong Next()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Float() => (Next() >> 40) / (float)(1UL << 24);

    public float Range(float lo, float hi) => lo + (hi - lo) * Float();

    public int Int(int maxExclusive) => maxExclusive <= 1 ? 0 : (int)(Next() % (ulong)maxExclusive);

    public bool Chance(float p) => Float() < p;
}
