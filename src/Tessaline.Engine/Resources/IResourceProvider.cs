namespace Tessaline.Engine;

/// <summary>One link of the resource chain: answers a path (no extension) with a picture, or null to pass it on.</summary>
public interface IResourceProvider
{
    Sprite? Load(string path);
}
