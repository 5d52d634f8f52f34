namespace Tessaline.Engine;

/// <summary>
/// The keyboard of a scene's dialogs: Escape runs the cancel of the topmost open <see cref="DialogMark"/>
/// in the scene. Put one on the scene's root; keys a text field takes never reach it.
/// </summary>
public sealed class DialogKeys : Behaviour
{
    /// <summary>While this says true the keys reach no dialog (a guided tour that leads step by step).</summary>
    public Func<bool>? Paused { get; set; }

    /// <summary>What Escape does when no dialog is open (the editor leaves its preview); null: nothing.</summary>
    public Action? EscapeWithNoDialog { get; set; }

    private EngineHost? _hooked;

    protected override void Awake()
    {
        _hooked = Host;
        _hooked?.Input.OnUnhandledChord.AddListener(OnKey);
    }

    protected override void OnDestroy() => _hooked?.Input.OnUnhandledChord.RemoveListener(OnKey);

    private void OnKey(KeyChord k)
    {
        if (k.Key != Key.Escape || Paused?.Invoke() == true) return;
        if (!DialogMark.CancelTopmost(SceneRoot)) EscapeWithNoDialog?.Invoke();
    }

    private Node SceneRoot
    {
        get
        {
            var n = Node;
            while (n.Parent != null) n = n.Parent;
            return n;
        }
    }
}
