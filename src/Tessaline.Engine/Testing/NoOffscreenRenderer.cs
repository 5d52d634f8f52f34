namespace Tessaline.Engine.Testing;

/// <summary>Off-screen drawing without a GPU: every request is recorded and answered with nothing, or held for the test to answer.</summary>
public sealed class NoOffscreenRenderer : IOffscreenRenderer
{
    public List<(IReadOnlyList<OffscreenLayer> Layers, int Width, int Height, float Scale, Action<Sprite?> Done)> Requests { get; } = new();

    /// <summary>The pixels each request offered to draw into (null where none), in the order of <see cref="Requests"/>.</summary>
    public List<byte[]?> Offered { get; } = new();

    /// <summary>When set, requests wait in <see cref="Requests"/> instead of being answered with null at once.</summary>
    public bool Hold { get; set; }

    public void Render(IReadOnlyList<OffscreenLayer> layers, int width, int height, float pixelsPerUnit, Action<Sprite?> done) =>
        Render(layers, width, height, pixelsPerUnit, null, done);

    public void Render(IReadOnlyList<OffscreenLayer> layers, int width, int height, float pixelsPerUnit, byte[]? into, Action<Sprite?> done)
    {
        Requests.Add((layers, width, height, pixelsPerUnit, done));
        Offered.Add(into);
        if (!Hold) done(null);
    }
}
