/*
 * Logs its life cycle and its scheduled calls as "Tag.event", so tests can compare order across
 * several objects sharing one list.
 */
namespace Tessaline.Engine.Tests;

/// <summary>A behaviour that writes what happens to it into a shared log.</summary>
internal sealed class Probe : Behaviour
{
    public List<string> Log { get; set; } = new();
    public string Tag { get; set; } = "p";
    public Action<Probe>? OnUpdate { get; set; }
    public Action<Probe>? OnAwake { get; set; }

    /// <summary>
    /// Logs before running the callback, so whatever the callback causes appears after this entry.
    /// </summary>
    protected override void Awake() { Log.Add(Tag + ".awake"); OnAwake?.Invoke(this); }
    protected override void Start() => Log.Add(Tag + ".start");
    protected override void Update() { Log.Add(Tag + ".update"); OnUpdate?.Invoke(this); }
    protected override void OnDestroy() => Log.Add(Tag + ".destroy");

    public FrameClock FrameClock => Clock;

    /// <summary>
    /// These private methods are called by name through Invoke; renaming one breaks the tests only
    /// at run time.
    /// </summary>
    private void A() => Log.Add(Tag + ".A");
    private void B() => Log.Add(Tag + ".B");
    private void C() => Log.Add(Tag + ".C");
    private void D() => Log.Add(Tag + ".D");
    private void CancelAllMine() { Log.Add(Tag + ".cancel"); CancelInvoke(); }
    private void ChainZero() { Log.Add(Tag + ".chain"); Invoke(nameof(A), 0); }
    public Action? Hook { get; set; }
    private void RunHook() { Log.Add(Tag + ".hook"); Hook?.Invoke(); }
}
