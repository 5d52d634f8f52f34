namespace Tessaline.Engine.Tests;

/// <summary>Keeps every frame's draw list so tests can check draw order and clipping without a GPU.</summary>
internal sealed class RecordingRenderer : IRenderer
{
    public List<IReadOnlyList<DrawItem>> Frames { get; } = new();
    public List<int> Culled { get; } = new();

    public IReadOnlyList<DrawItem> Last => Frames[^1];

    public void Draw(DrawList list, EngineHost host)
    {
        Frames.Add(list.Items.ToArray());
        Culled.Add(list.Culled);
    }

    /// <summary>Names of the last frame's items, "path:Kind".</summary>
    public List<string> LastOrder() => Last.Select(i => $"{i.Node.Path}:{i.Kind}").ToList();
}
