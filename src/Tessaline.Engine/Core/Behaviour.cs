using System.Collections;
using System.Reflection;

namespace Tessaline.Engine;

/// <summary>
/// Scripted component. Awake runs once when the component first joins a live, active tree (after the
/// layout that built it has wired its references); Start before its first Update; Update once a frame
/// while active; OnDestroy when its node is destroyed or its scene unloaded.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Woken;
    internal bool Started;
    internal bool IsDestroyed;
    /// <summary>Whether the class overrides Update; found once when it wakes.</summary>
    internal bool HasUpdate;

    /// <summary>A disabled behaviour gets no Update; its delayed calls and tasks still run.</summary>
    public bool Enabled { get; set; } = true;

    protected virtual void Awake() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnDestroy() { }

    internal void RunAwake() => Awake();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunOnDestroy() => OnDestroy();

    /// <summary>The frame clock of the host (virtual in tests).</summary>
    protected FrameClock Clock => RequireHost().Clock;

    /// <summary>The platform services of the host that runs this behaviour: where a behaviour gets its preferences, files, network and the rest.</summary>
    protected PlatformServices Services => RequireHost().Services;

    private EngineHost RequireHost() => Host ?? throw new InvalidOperationException($"{GetType().Name} on {Node?.Path} is not in a live scene");

    // ---- delayed calls by name ----

    /// <summary>Calls the parameterless method of this name after the delay in seconds (next frame at the earliest).</summary>
    public void Invoke(string methodName, float delay)
    {
        var m = FindMethod(GetType(), methodName)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        RequireHost().Scheduler.Schedule(this, m, delay);
    }

    /// <summary>Cancels every pending delayed call of this object.</summary>
    public void CancelInvoke() => Host?.Scheduler.CancelAll(this);

    public void CancelInvoke(string methodName) => Host?.Scheduler.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Host?.Scheduler.IsPending(this, methodName) ?? false;

    public bool IsInvoking() => Host?.Scheduler.IsPending(this, null) ?? false;

    private static readonly Dictionary<(Type, string), MethodInfo?> s_methodCache = new();

    private static MethodInfo? FindMethod(Type t, string name)
    {
        lock (s_methodCache)
        {
            if (s_methodCache.TryGetValue((t, name), out var m)) return m;
            for (var type = t; type != null && m == null; type = type.BaseType)
                m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            s_methodCache[(t, name)] = m;
            return m;
        }
    }

    // ---- resumable tasks ----

    /// <summary>Runs the task up to its first yield now, then one step per frame until it ends.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => RequireHost().Tasks.Start(this, routine);

    public void StopCoroutine(Coroutine c) => Host?.Tasks.Stop(c);

    public void StopAllCoroutines() => Host?.Tasks.StopAll(this);
}
