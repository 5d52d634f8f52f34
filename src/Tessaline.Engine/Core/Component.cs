namespace Tessaline.Engine;

/// <summary>Anything attached to a node. Widgets and behaviours derive from it.</summary>
public abstract class Component
{
    public Node Node { get; internal set; } = null!;

    /// <summary>The host that runs the tree this component lives in, or null while detached.</summary>
    public EngineHost? Host => Node?.Host;

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    /// <summary>Called once when the component first becomes part of a live, active tree.</summary>
    internal virtual void Wake() { }
    /// <summary>Called when the component leaves the live tree for good.</summary>
    internal virtual void Destroyed() { }
}
