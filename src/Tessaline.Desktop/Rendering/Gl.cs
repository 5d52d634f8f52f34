namespace Tessaline.Desktop;

/// <summary>The few OpenGL numbers rlgl takes as plain integers.</summary>
internal static class Gl
{
    public const int Quads = 0x0007;
    public const int Zero = 0;
    public const int One = 1;
    public const int SrcAlpha = 0x0302;
    public const int OneMinusSrcAlpha = 0x0303;
    public const int FuncAdd = 0x8006;
    public const int TextureMinFilter = 0x2801;
    public const int TextureMagFilter = 0x2800;
    public const int Linear = 0x2601;
    public const int Nearest = 0x2600;
    /// <summary>Bilinear within the nearest mipmap: smooth when shrunk, half the sampling of trilinear.</summary>
    public const int LinearMipmapNearest = 0x2701;
}
