using Raylib_cs;

namespace Tessaline.Desktop;

/// <summary>Where a sprite's pixels live on the GPU: a texture and the sprite's corner coordinates in it.</summary>
internal sealed class TextureRef
{
    public Texture2D Texture;
    public float U0, V0, U1, V1;
    public int Version;
    /// <summary>Null for a texture of its own.</summary>
    public AtlasPage? Page;
    public AtlasSlot Slot;
}
