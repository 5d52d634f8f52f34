namespace Tessaline.Engine;

/// <summary>Consumes the frame's draw list. The desktop draws it through the GPU; tests record it.</summary>
public interface IRenderer
{
    void Draw(DrawList list, EngineHost host);
}
