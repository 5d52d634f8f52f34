using Tessaline.Engine;

namespace Tessaline.Bench;

/// <summary>Art that answers every path at once with a small white picture, so a benchmark measures the app, not the drawing.</summary>
internal sealed class WhiteArt : IResourceProvider
{
    public Sprite? Load(string path) => Sprite.Solid(path, 8, 8, 255, 255, 255, 255);
}
