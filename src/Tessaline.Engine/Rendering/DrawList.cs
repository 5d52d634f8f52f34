namespace Tessaline.Engine;

/// <summary>The frame's draw commands in back-to-front order.</summary>
public sealed class DrawList
{
    public List<DrawItem> Items { get; } = new(256);
    /// <summary>Items left out because they lay wholly outside their clip rectangle.</summary>
    public int Culled { get; internal set; }

    internal void Clear()
    {
        Items.Clear();
        Culled = 0;
    }
}
