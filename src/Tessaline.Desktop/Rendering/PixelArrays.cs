using System.Buffers;

namespace Tessaline.Desktop;

/// <summary>
/// The pool of the arrays texture work rents (halvings, padded blocks, prepared levels). A pool of our
/// own rather than the shared one: the shared pool keeps what workers and the main thread handed back
/// (24 MB after every picker category) for as long as the process lives, this one is let go at rest.
/// </summary>
internal static class PixelArrays
{
    // Large enough for level 0 of a texture of its own (a 1080 x 1920 background, in a bucket of 16 MB).
    private const int Largest = 64 * 1024 * 1024, PerSize = 8;

    private static ArrayPool<byte> s_pool = ArrayPool<byte>.Create(Largest, PerSize);

    public static ArrayPool<byte> Pool => Volatile.Read(ref s_pool);

    /// <summary>Starts a new, empty pool; what the old one kept goes with the next collection. Arrays rented before still go back (to the new one).</summary>
    public static void LetGo() => Volatile.Write(ref s_pool, ArrayPool<byte>.Create(Largest, PerSize));
}
