using Tessaline.Engine;

namespace Tessaline;

/// <summary>The region a layout named for its node; <see cref="UiKit.Box(Node, string, Place)"/> adds it from the node's <see cref="Place"/>.</summary>
public sealed class WidePlace : Component
{
    public WideRegion Region { get; init; }
}
