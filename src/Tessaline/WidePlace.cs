using Tessaline.Engine;

namespace Tessaline;

/// <summary>The region a layout named for its node in its <see cref="Place"/>; the <see cref="UiKit"/> builders add it.</summary>
public sealed class WidePlace : Component
{
    public WideRegion Region { get; init; }
}
