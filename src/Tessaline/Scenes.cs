using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Start;

namespace Tessaline;

/// <summary>Every scene of the app by name; hosts call <see cref="Register"/> once, then load <see cref="First"/>.</summary>
public static class Scenes
{
    public const string First = S_Start.SceneName;

    public static void Register(EngineHost host)
    {
        host.RegisterScene(S_Start.SceneName, S_Start.Build);
        host.RegisterScene(S_Main.SceneName, S_Main.Build);
    }
}
