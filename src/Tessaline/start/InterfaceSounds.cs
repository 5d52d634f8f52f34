using Tessaline.Engine;

namespace Tessaline.Start;

/// <summary>Gives every tap on a button of its scene the tap sound; the layout puts one on each scene's root.</summary>
public sealed class InterfaceSounds : Behaviour
{
    private EngineHost? _host;

    protected override void Awake()
    {
        util_Sound.Install();
        _host = Host;
        _host?.Input.OnButtonClicked.AddListener(OnClicked);
    }

    protected override void OnDestroy() => _host?.Input.OnButtonClicked.RemoveListener(OnClicked);

    private static void OnClicked(Button _) => util_Sound.Play(util_Sound.SE_TAP);
}
