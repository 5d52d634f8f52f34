namespace Tessaline.Desktop;

/// <summary>What the last frame cost the renderer.</summary>
public readonly record struct RenderStats(int Items, int Quads, int TextureSwitches, int ClipChanges, int Textures, int AtlasPages, int Uploads = 0, double UploadMs = 0, long UploadPixels = 0);
