namespace Tessaline.Engine;

/// <summary>
/// Consumes the frame's draw list. The desktop draws it through the GPU; tests record it.
/// The host refills the same list every frame, so copy whatever must outlive the call.
/// </summary>
public interface IRenderer
{
    void Draw(DrawList list, EngineHost host);
}
