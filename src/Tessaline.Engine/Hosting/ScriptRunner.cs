/*
 * Feeds simulated pointer, key and text input to the host and checks its node tree, spread over
 * successive calls of Tick. Parse builds the list of lines, Tick works off whatever the last
 * command left pending, and Run carries out one command and tells whether frames must pass before
 * the next. Pending work sits in four places: queued actions, a frame count, a clock time and a
 * condition. Run fills them and Tick clears them in that order before it reads another line, so
 * commands do not overlap. A failed check throws ScriptException, which Tick turns into the Failed
 * state.
 */
using System.Numerics;

namespace Tessaline.Engine;

/// <summary>
/// Plays a script of user actions and checks (docs/script.md) against a live host. The host's frame
/// loop calls <see cref="Tick"/> once before each frame, so the same script runs in real time in the
/// window and on the virtual clock headless. The whole script is parsed first, so an unknown command
/// stops it before anything happens.
/// </summary>
public sealed class ScriptRunner
{
    private readonly EngineHost _host;
    private readonly IReadOnlyList<ScriptLine> _lines;
    private readonly string _source;
    /// <summary>
    /// One action runs per Tick, so each queued input step gets a frame of its own. Tick reads no
    /// new command while actions remain, so Run finds the queue empty.
    /// </summary>
    private readonly Queue<Action> _frameActions = new();
    // Where a press of "press" is held, moved by "move" and let go by "release".
    private Vector2? _held;
    /// <summary>
    /// Index of the next line to run. Tick advances it before running the line, so a command that
    /// is still waiting is found at _next - 1.
    /// </summary>
    private int _next;
    /// <summary>
    /// Ticks that only count down. With 1, the Tick after the command does nothing but count and
    /// the one after that runs the next command, so the input has two frames to take effect.
    /// </summary>
    private long _waitFrames;
    /// <summary>
    /// Negative infinity stands for no timed wait. A time that has passed can stay here, because it
    /// no longer holds anything back.
    /// </summary>
    private double _waitUntil = double.NegativeInfinity;
    /// <summary>
    /// Condition polled once per Tick while set. The two delegates below belong to it and are read
    /// only while it is set, so clearing this one alone ends the wait.
    /// </summary>
    private Func<bool>? _waitFor;
    private Func<string>? _waitForFailure;
    private Func<bool>? _waitForExpired;
    /// <summary>Seconds <c>wait-visible</c> waits when the script names no limit.</summary>
    public const float DefaultVisibleWait = 30f;
    /// <summary>
    /// Count of host errors when the runner was made. Errors from before that do not fail the
    /// script, and the first later one ends it, so the count need not move on.
    /// </summary>
    private int _errorsSeen;

    /// <summary>
    /// Equal steps of a drag or move, one per Tick. A drag therefore takes ten Ticks: down, eight
    /// moves, up.
    /// </summary>
    public const int DragMoves = 8;

    private ScriptRunner(EngineHost host, IReadOnlyList<ScriptLine> lines, string source)
    {
        _host = host;
        _lines = lines;
        _source = source;
        _errorsSeen = host.Errors.Count;
    }

    /// <summary>Parses a script; throws <see cref="ScriptException"/> naming the line of an unknown or malformed command.</summary>
    public static ScriptRunner Parse(EngineHost host, string text, string source = "script")
    {
        var lines = new List<ScriptLine>();
        var raw = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < raw.Length; i++)
        {
            // Numbers count from 1 over the raw lines, including those that yield no command, so a
            // failure points at the right line of the text.
            var line = ScriptLine.Parse(raw[i], i + 1, source);
            if (line != null) lines.Add(line);
        }
        return new ScriptRunner(host, lines, source);
    }

    /// <summary>False where there is no window to take a picture of (headless): a shot then fails the script.</summary>
    public bool AllowShots { get; set; } = true;
    /// <summary>Where "dump" without a file writes.</summary>
    public Action<string> Output { get; set; } = Console.WriteLine;
    /// <summary>Folder relative file names are taken from.</summary>
    public string BaseFolder { get; set; } = Environment.CurrentDirectory;

    public ScriptState State { get; private set; } = ScriptState.Running;
    /// <summary>Why the script stopped, with the file and line, when <see cref="State"/> is Failed.</summary>
    public string? Failure { get; private set; }
    public bool IsDone => State != ScriptState.Running;

    /// <summary>
    /// Seconds of the host's clock before the script acts again when all it does meanwhile is a timed
    /// wait; null when it acts on the coming frames (input steps, frame counts, conditions to watch).
    /// </summary>
    public double? QuietFor()
    {
        // A condition has to be polled on each frame, so it counts as activity even when no input
        // is due.
        if (IsDone || _frameActions.Count > 0 || _waitFrames > 0 || _waitFor != null) return null;
        // With _waitUntil at 5 and the clock at 3.5 this gives 1.5; a time already reached gives
        // null, since the next Tick will act.
        double left = _waitUntil - _host.Clock.Now;
        return left > 0 ? left : null;
    }

    /// <summary>Runs what is due before the coming frame: queued input steps, then commands until one waits.</summary>
    public void Tick()
    {
        if (IsDone) return;
        // Checked before any pending work, so an error raised during a wait or halfway through a
        // drag stops the script at once instead of after the wait.
        if (_host.Errors.Count > _errorsSeen)
        {
            Fail(CurrentLine(), $"the app reported an error: {_host.Errors[_errorsSeen]}");
            return;
        }
        if (_frameActions.Count > 0)
        {
            _frameActions.Dequeue()();
            return;
        }
        if (_waitFrames > 0) { _waitFrames--; return; }
        if (_host.Clock.Now < _waitUntil) return;
        if (_waitFor != null)
        {
            // The condition is tested before the limit, so one that comes true on the very Tick
            // the limit runs out still passes.
            if (!_waitFor())
            {
                if (_waitForExpired == null || !_waitForExpired()) return;
                // Built only now, so the message describes the host as it is at the time of
                // failure.
                var why = _waitForFailure?.Invoke() ?? "timed out";
                _waitFor = null;
                Fail(_lines[_next - 1], why);
                return;
            }
            _waitFor = null;
        }
        // Commands that return false, such as checks, run one after another within the same Tick
        // and so all see the same frame.
        while (!IsDone && _next < _lines.Count)
        {
            var line = _lines[_next++];
            try
            {
                if (Run(line)) return; // the command waits for frames to pass
            }
            catch (ScriptException e)
            {
                Fail(line, e.Message);
                return;
            }
        }
        // Reached only when the lines are used up and nothing is pending. A script ending in a
        // wait finishes on the Tick after the wait is over.
        if (!IsDone) State = ScriptState.Finished;
    }

    /// <summary>
    /// Null before the first command has run; Fail then names only the source.
    /// </summary>
    private ScriptLine? CurrentLine() => _next > 0 && _next <= _lines.Count ? _lines[_next - 1] : null;

    private void Fail(ScriptLine? line, string message)
    {
        State = ScriptState.Failed;
        Failure = line == null ? $"{_source}: {message}" : $"{line.Source}:{line.LineNumber}: {line.Command}: {message}";
    }

    /// <summary>Runs one command; true when the script must let frames pass before the next one.</summary>
    private bool Run(ScriptLine l)
    {
        switch (l.Command)
        {
            case "tap":
            {
                // Throws for a missing or hidden node before any input is sent. The point is kept,
                // so the release lands where the press did even if the node moves in between.
                var p = Visible(l.Arg(0)).ScreenCenter;
                _host.Input.PointerDown(p);
                _frameActions.Enqueue(() => _host.Input.PointerUp(p));
                return true;
            }
            case "drag":
            {
                var start = Visible(l.Arg(0)).ScreenCenter;
                // Script distances are in canvas units and the pointer works in screen units: 80
                // at a scale of 2 moves 160, in steps of 20.
                var by = new Vector2(l.Number(1), l.Number(2)) * _host.CanvasScale;
                _host.Input.PointerDown(start);
                for (int i = 1; i <= DragMoves; i++)
                {
                    // The cast matters: integer division would give 0 for each step but the last.
                    // Declaring p inside the loop gives each queued action its own point.
                    var p = start + by * (i / (float)DragMoves);
                    _frameActions.Enqueue(() => _host.Input.PointerMove(p));
                }
                _frameActions.Enqueue(() => _host.Input.PointerUp(start + by));
                return true;
            }
            case "press":
                _held = Visible(l.Arg(0)).ScreenCenter;
                _host.Input.PointerDown(_held.Value);
                _waitFrames = 1;
                return true;
            case "move":
            {
                // Without a press the move starts at the current pointer position and no button is
                // involved.
                var from = _held ?? _host.Input.PointerPosition;
                var to = from + new Vector2(l.Number(0), l.Number(1)) * _host.CanvasScale;
                for (int i = 1; i <= DragMoves; i++)
                {
                    var p = from + (to - from) * (i / (float)DragMoves);
                    _frameActions.Enqueue(() => _host.Input.PointerMove(p));
                }
                // Set ahead of the queued moves, which is fine because no other command runs until
                // they are done.
                if (_held != null) _held = to;
                return true;
            }
            case "release":
                _host.Input.PointerUp(_held ?? _host.Input.PointerPosition);
                _held = null;
                _waitFrames = 1;
                return true;
            case "wheel":
            {
                var p = Visible(l.Arg(0)).ScreenCenter;
                // Brings the pointer over the node before the wheel turns there.
                _host.Input.PointerMove(p);
                _host.Input.Wheel(p, l.Number(1));
                _waitFrames = 1;
                return true;
            }
            case "type":
                _host.Input.TextInput(l.Rest(0));
                _waitFrames = 1;
                return true;
            case "key":
                var chord = ParseChord(l.Arg(0));
                _host.Input.KeyPress(chord.Key, chord.Modifiers);
                _waitFrames = 1;
                return true;
            case "drop":
                _host.Input.FileDropped(FullPath(l.Arg(0)));
                _waitFrames = 1;
                return true;
            case "wait":
            {
                var s = l.Number(0);
                if (s < 0) throw new ScriptException($"cannot wait {s} seconds");
                // The small slack absorbs rounding in the clock, so a sum of frame times landing
                // just under the target does not cost an extra frame.
                _waitUntil = _host.Clock.Now + s - 1e-9;
                return true;
            }
            case "frames":
            {
                var n = l.Number(0);
                if (n < 1 || n != MathF.Floor(n)) throw new ScriptException($"expected a whole number of frames, got {l.Arg(0)}");
                // The frame after this Tick already counts as one. For 3, two Ticks count down and
                // the third runs the next command; for 1, the next Tick does.
                _waitFrames = (long)n - 1;
                return true;
            }
            case "dump":
            {
                var json = TreeDump.ToJson(_host, includeInactive: false);
                if (l.Args.Count == 0) Output(json);
                else
                {
                    var path = FullPath(l.Arg(0));
                    try
                    {
                        // Creates missing folders first. File errors become a ScriptException
                        // because that is the only type Tick turns into a failed line.
                        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                        File.WriteAllText(path, json);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        throw new ScriptException($"cannot write {path}: {e.Message}");
                    }
                }
                return false;
            }
            case "shot":
            {
                if (!AllowShots) throw new ScriptException("there is no window to take a picture of (--headless); remove the shot or run in a window");
                var path = FullPath(l.Arg(0));
                // An old picture must go first, since the wait below takes the file's existence as
                // proof that the new one was written.
                try { if (File.Exists(path)) File.Delete(path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ScriptException($"cannot replace {path}: {e.Message}"); }
                _host.Services.Capture.CaptureScreenshot(path);
                _waitFor = () => File.Exists(path);
                _waitForFailure = () => $"{path} was not written";
                // The limit counts frames, not seconds, so it works the same at whatever speed the
                // clock runs.
                long deadline = _host.Clock.Frame + 120;
                _waitForExpired = () => _host.Clock.Frame >= deadline;
                return true;
            }
            case "expect-visible":
            {
                Visible(l.Arg(0));
                return false;
            }
            case "wait-visible":
            {
                var path = l.Arg(0);
                float limit = l.Args.Count > 1 ? l.Number(1) : DefaultVisibleWait;
                // Written as a negation so that NaN is refused too.
                if (!(limit >= 0)) throw new ScriptException($"cannot wait {l.Arg(1)} seconds");
                double until = _host.Clock.Now + limit;
                // The node may be missing at first, unlike in expect-visible. The first look
                // happens on the next Tick, even with a limit of 0.
                _waitFor = () => NodePath.Resolve(_host, path) is { ActiveInHierarchy: true };
                _waitForFailure = () => NodePath.Resolve(_host, path) == null
                    ? NodePath.NotFound(_host, path)
                    : $"{path} did not become visible within {limit.ToString(System.Globalization.CultureInfo.InvariantCulture)} s";
                _waitForExpired = () => _host.Clock.Now >= until;
                return true;
            }
            case "expect-hidden":
            {
                // A path that matches no node fails here instead of counting as hidden.
                var n = Existing(l.Arg(0));
                if (n.ActiveInHierarchy) throw new ScriptException($"{n.Path} is visible");
                return false;
            }
            case "expect-text":
            {
                // Only existence is required, so the text of a hidden node can be checked as well.
                var n = Existing(l.Arg(0));
                var want = l.Rest(1);
                var found = TextOf(n) ?? throw new ScriptException($"{n.Path} shows no text (components: {Components(n)})");
                if (found != want) throw new ScriptException($"{n.Path}: expected {Quote(want)}, found {Quote(found)}");
                return false;
            }
            case "expect-scene":
            {
                var want = l.Arg(0);
                if (_host.SceneName != want) throw new ScriptException($"expected scene {want}, the scene is {_host.SceneName ?? "(none)"}");
                return false;
            }
            case "quit":
                // Tick returns straight after this, so Quit is not overwritten by Finished.
                State = ScriptState.Quit;
                return true;
            default:
                throw new ScriptException($"unknown command {l.Command}");
        }
    }

    /// <summary>
    /// An absolute name replaces BaseFolder, because Path.Combine drops what precedes a rooted
    /// part.
    /// </summary>
    private string FullPath(string name) => Path.GetFullPath(Path.Combine(BaseFolder, name));

    private Node Existing(string path) => NodePath.Resolve(_host, path) ?? throw new ScriptException(NodePath.NotFound(_host, path));

    private Node Visible(string path)
    {
        var n = Existing(path);
        if (!n.ActiveInHierarchy)
        {
            var off = n;
            // Walks to the root and keeps the last inactive node met, which is the topmost. If
            // both a and a/b are inactive, a/b/c is reported as hidden because of a.
            for (var p = n; p != null; p = p.Parent) if (!p.ActiveSelf) off = p;
            throw new ScriptException(off == n ? $"{n.Path} is hidden" : $"{n.Path} is hidden because {off.Path} is inactive");
        }
        return n;
    }

    /// <summary>The text a node shows: its text field's value, its own text, or the first text among its children.</summary>
    private static string? TextOf(Node n)
    {
        if (n.GetComponent<TextField>() is { } f) return f.Value;
        if (n.GetComponent<Text>() is { } t) return t.Value;
        // Looks one level down only and skips children that are switched off.
        foreach (var c in n.Children)
            if (c.ActiveSelf && c.GetComponent<Text>() is { } ct) return ct.Value;
        return null;
    }

    private static string Components(Node n) =>
        n.Components.Count == 0 ? "none" : string.Join(", ", n.Components.Select(c => c.GetType().Name));

    /// <summary>
    /// Backslashes are doubled first; done later, the ones added for quotes and line breaks would
    /// be doubled as well.
    /// </summary>
    private static string Quote(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n") + "\"";

    private static readonly Dictionary<string, Key> s_keyAliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["return"] = Key.Enter, ["esc"] = Key.Escape, ["ctrl+v"] = Key.Paste, ["del"] = Key.Delete,
        ["pgup"] = Key.PageUp, ["pgdn"] = Key.PageDown,
    };

    /// <summary>A key with modifiers written before it: "ctrl+z", "ctrl+shift+z", "f1" ("ctrl+v" stays the paste key).</summary>
    public static KeyChord ParseChord(string name)
    {
        // The whole name is looked up before it is split, otherwise "ctrl+v" would become V with
        // Ctrl instead of the paste key.
        if (s_keyAliases.TryGetValue(name, out var alias)) return new KeyChord(alias);
        var parts = name.Split('+');
        var mods = KeyModifiers.None;
        for (int i = 0; i < parts.Length - 1; i++)
        {
            mods |= parts[i].ToLowerInvariant() switch
            {
                "ctrl" or "control" => KeyModifiers.Ctrl,
                "shift" => KeyModifiers.Shift,
                "alt" => KeyModifiers.Alt,
                _ => throw new ScriptException($"unknown modifier {parts[i]} in {name} (ctrl, shift, alt)"),
            };
        }
        // The last part goes through the aliases again, so "ctrl+esc" gives Escape with Ctrl.
        return new KeyChord(ParseKey(parts[^1]), mods);
    }

    public static Key ParseKey(string name)
    {
        if (s_keyAliases.TryGetValue(name, out var k)) return k;
        // Enum.TryParse also accepts numbers, so "13" would pass as a key without the int check.
        if (Enum.TryParse<Key>(name, ignoreCase: true, out k) && k != Key.Unknown && !int.TryParse(name, out _)) return k;
        var names = string.Join(", ", Enum.GetNames<Key>().Where(n => n != nameof(Key.Unknown)).Select(n => n.ToLowerInvariant()));
        throw new ScriptException($"unknown key {name} (keys: {names}, ctrl+v; modifiers as in ctrl+shift+z)");
    }
}
