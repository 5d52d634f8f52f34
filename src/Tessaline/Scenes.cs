using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Start;

namespace Tessaline;

/// <summary>The application's scenes, registered with a host by name.</summary>
public static class Scenes
{
    public static void Register(EngineHost host)
    {
        host.RegisterScene(S_Start.SceneName, S_Start.Build);
        host.RegisterScene(S_Main.SceneName, S_Main.Build);
    }
}
