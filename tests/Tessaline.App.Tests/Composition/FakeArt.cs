using Tessaline.Engine;

namespace Tessaline.App.Tests.Composition;

/// <summary>
/// Pictures for every composition path, of fixed sizes so placements can be measured; a path with the
/// id <see cref="MissingId"/> has no picture. UI frames and icons are absent, so layouts use their fallbacks.
/// Records every path asked for.
/// </summary>
public sealed class FakeArt : IResourceProvider
{
    public const int MissingId = 424242;
    public const int PartW = 120, PartH = 80, JewelSide = 40, BodyW = 400, BodyH = 600;

    public List<string> Asked { get; } = new();

    /// <summary>Paths whose loads wait for <see cref="Release"/> (a slow first draw), and the threads that loaded them.</summary>
    public Func<string, bool>? Held { get; set; }
    public ManualResetEventSlim Release { get; } = new();
    public List<int> HeldOnThreads { get; } = new();

    public Sprite? Load(string path)
    {
        lock (Asked) Asked.Add(path); // the picker draws thumbnails on worker threads
        if (Held?.Invoke(path) == true)
        {
            lock (HeldOnThreads) HeldOnThreads.Add(Environment.CurrentManagedThreadId);
            Release.Wait(TimeSpan.FromSeconds(60)); // a guard against a test that would never end
        }
        if (path.Contains(MissingId.ToString(), StringComparison.Ordinal)) return null;
        if (path.StartsWith("armor/jewel/", StringComparison.Ordinal)) return Sprite.Solid(path, JewelSide, JewelSide, 255, 255, 255, 255);
        if (path.StartsWith("armor/", StringComparison.Ordinal)) return Sprite.Solid(path, PartW, PartH, 255, 255, 255, 255);
        if (path.StartsWith("body/", StringComparison.Ordinal)) return Sprite.Solid(path, BodyW, BodyH, 200, 200, 200, 255);
        return null;
    }
}
