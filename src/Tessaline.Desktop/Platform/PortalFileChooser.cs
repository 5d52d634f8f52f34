using System.Security.Cryptography;
using System.Text;
using Tessaline.Engine;
using Tmds.DBus.Protocol;

namespace Tessaline.Desktop;

/// <summary>
/// The desktop's own file chooser, through the desktop portal on the session bus. A SaveFile or OpenFile
/// call returns at once with the path of a request object; the user's answer comes later as that
/// object's Response signal. The signal is watched before the call (its path is known in advance from
/// our name and a token of ours), so a quick answer is not missed. Answers go through <c>post</c>, which
/// runs them on the main thread.
/// </summary>
public sealed class PortalFileChooser : IFileChooser, IDisposable
{
    public const string PortalName = "org.freedesktop.portal.Desktop";
    public const string PortalPath = "/org/freedesktop/portal/desktop";
    public const string ChooserInterface = "org.freedesktop.portal.FileChooser";
    public const string RequestInterface = "org.freedesktop.portal.Request";
    public const string FilterName = "PNG pictures";
    /// <summary>The first version whose OpenFile takes a starting folder.</summary>
    public const uint OpenFolderVersion = 4;
    /// <summary>How long the look for a portal at start may take; it runs beside the first frames, never before them.</summary>
    public static readonly TimeSpan DetectTimeout = TimeSpan.FromSeconds(3);

    private readonly DBusConnection _bus;
    private readonly Action<Action> _post;
    private readonly Action<string>? _log;
    private int _asking;

    private PortalFileChooser(DBusConnection bus, uint version, Action<Action> post, Action<string>? log)
    {
        _bus = bus;
        Version = version;
        _post = post;
        _log = log;
    }

    /// <summary>The portal's FileChooser version.</summary>
    public uint Version { get; }

    /// <summary>
    /// Connects to the bus at <paramref name="address"/> and asks the portal for its FileChooser version.
    /// Null, never an exception, when there is no address, no bus, no portal, no FileChooser, or no answer
    /// within <paramref name="timeout"/>.
    /// </summary>
    public static async Task<PortalFileChooser?> DetectAsync(string? address, TimeSpan timeout, Action<Action> post, Action<string>? log = null)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        DBusConnection? bus = null;
        try
        {
            bus = new DBusConnection(address);
            uint version = await ProbeAsync(bus).WaitAsync(timeout).ConfigureAwait(false);
            // Off the bus's reading thread before the caller goes on: a caller that then waits for a
            // bus answer there would wait for ever.
            await Task.Yield();
            var chooser = new PortalFileChooser(bus, version, post, log);
            bus = null;
            return chooser;
        }
        catch (Exception e)
        {
            log?.Invoke($"no desktop file chooser ({(e is TimeoutException ? "the session bus did not answer" : e.Message)}); files are named in the app's own panel");
            return null;
        }
        finally
        {
            bus?.Dispose();
        }
    }

    private static async Task<uint> ProbeAsync(DBusConnection bus)
    {
        await bus.ConnectAsync().ConfigureAwait(false);
        return await bus.CallMethodAsync(VersionCall(bus), (m, _) => m.GetBodyReader().ReadVariantValue().GetUInt32(), null).ConfigureAwait(false);
    }

    public void ChooseSave(string title, string folder, string name, Action<string?> done) => Ask("SaveFile", title, folder, name, done);

    public void ChooseOpen(string title, string folder, Action<string?> done) => Ask("OpenFile", title, folder, null, done);

    // One dialog at a time: a second ask while one is open is answered "nothing chosen".
    private void Ask(string method, string title, string folder, string? name, Action<string?> done)
    {
        if (Interlocked.Exchange(ref _asking, 1) == 1)
        {
            _post(() => done(null));
            return;
        }
        _ = Task.Run(() => AskAsync(method, title, folder, name)).ContinueWith(t =>
        {
            if (t.Exception != null) _log?.Invoke($"the desktop file chooser failed: {t.Exception.GetBaseException().Message}");
            string? path = t.IsCompletedSuccessfully ? t.Result : null;
            Volatile.Write(ref _asking, 0);
            _post(() => done(path));
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private async Task<string?> AskAsync(string method, string title, string folder, string? name)
    {
        var token = "tessaline_" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
        var expected = RequestPath(_bus.UniqueName ?? "", token);
        var answer = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var watch = await WatchResponseAsync(expected, answer).ConfigureAwait(false);
        var handle = await _bus.CallMethodAsync(ChooserCall(method, token, title, folder, name),
            (m, _) => m.GetBodyReader().ReadObjectPathAsString(), null).ConfigureAwait(false);
        // Portals older than the path convention name another object: follow that one too.
        using var moved = handle == expected ? null : await WatchResponseAsync(handle, answer).ConfigureAwait(false);
        return await answer.Task.ConfigureAwait(false);
    }

    // Ends the wait with an error when the bus goes away or the portal leaves it mid-dialog.
    private async Task<IDisposable> WatchResponseAsync(string path, TaskCompletionSource<string?> answer) =>
        await _bus.WatchSignalAsync(PortalName, path, RequestInterface, "Response", (m, _) => ReadResponse(m),
            (Notification<string?> n) =>
            {
                if (n.HasValue) answer.TrySetResult(n.Value);
                else if (n.IsCompletion) answer.TrySetException(n.CompletionReason ?? new InvalidOperationException(n.Type.ToString()));
            },
            ObserverFlags.EmitOnConnectionClosed | ObserverFlags.EmitOnConnectionFailed | ObserverFlags.EmitOnReaderFailed | ObserverFlags.EmitOnOwnerChanged,
            emitOnCapturedContext: false, state: null).ConfigureAwait(false);

    // Response (u response, a{sv} results): 0 is a choice, anything else nothing chosen.
    private static string? ReadResponse(Message m)
    {
        var reader = m.GetBodyReader();
        uint code = reader.ReadUInt32();
        var results = reader.ReadDictionaryOfStringToVariantValue();
        if (code != 0 || !results.TryGetValue("uris", out var uris)) return null;
        var list = uris.GetArray<string>();
        return list.Length > 0 ? PathFromUri(list[0]) : null;
    }

    /// <summary>The request object a call with <paramref name="token"/> makes, for the caller of <paramref name="uniqueName"/>.</summary>
    public static string RequestPath(string uniqueName, string token) =>
        PortalPath + "/request/" + uniqueName.TrimStart(':').Replace('.', '_') + "/" + token;

    private static MessageBuffer VersionCall(DBusConnection bus)
    {
        var w = bus.GetMessageWriter();
        try
        {
            w.WriteMethodCallHeader(PortalName, PortalPath, "org.freedesktop.DBus.Properties", "Get", "ss", MessageFlags.None);
            w.WriteString(ChooserInterface);
            w.WriteString("version");
            return w.CreateMessage();
        }
        finally { w.Dispose(); }
    }

    private MessageBuffer ChooserCall(string method, string token, string title, string folder, string? name)
    {
        var w = _bus.GetMessageWriter();
        try
        {
            w.WriteMethodCallHeader(PortalName, PortalPath, ChooserInterface, method, "ssa{sv}", MessageFlags.None);
            w.WriteString(""); // no parent window: the window library does not hand out its window's id
            w.WriteString(title);
            var options = w.WriteDictionaryStart();
            Key(ref w, "handle_token");
            w.WriteVariantString(token);
            Key(ref w, "modal");
            w.WriteVariantBool(true);
            Key(ref w, "filters");
            w.WriteSignature("a(sa(us))");
            var filters = w.WriteArrayStart(DBusType.Struct);
            PngFilter(ref w);
            w.WriteArrayEnd(filters);
            Key(ref w, "current_filter");
            w.WriteSignature("(sa(us))");
            PngFilter(ref w);
            if (name != null)
            {
                Key(ref w, "current_name");
                w.WriteVariantString(name);
            }
            if (folder.Length > 0 && (name != null || Version >= OpenFolderVersion))
            {
                // A folder goes as its bytes with a closing NUL, as file names are bytes to the system.
                Key(ref w, "current_folder");
                w.WriteSignature("ay");
                w.WriteArray(NulTerminated(folder));
            }
            w.WriteDictionaryEnd(options);
            return w.CreateMessage();
        }
        finally { w.Dispose(); }
    }

    private static void Key(ref MessageWriter w, string key)
    {
        w.WriteDictionaryEntryStart();
        w.WriteString(key);
    }

    // (s name, a(u kind, s pattern)): kind 0 a glob, 1 a media type.
    private static void PngFilter(ref MessageWriter w)
    {
        w.WriteStructureStart();
        w.WriteString(FilterName);
        var rules = w.WriteArrayStart(DBusType.Struct);
        w.WriteStructureStart();
        w.WriteUInt32(0);
        w.WriteString("*.png");
        w.WriteStructureStart();
        w.WriteUInt32(1);
        w.WriteString("image/png");
        w.WriteArrayEnd(rules);
    }

    private static byte[] NulTerminated(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }

    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The local path a file:// URI names, its %-escapes decoded as UTF-8 bytes; null for any other URI
    /// (another scheme, another host, a query or fragment, a bad escape, bytes that are no UTF-8 text, a
    /// NUL). Written out rather than left to <see cref="Uri"/>, which leaves a bad escape in the path as
    /// it stands and so would name a different file.
    /// </summary>
    public static string? PathFromUri(string? uri)
    {
        const string scheme = "file://";
        if (uri == null || !uri.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return null;
        var rest = uri.AsSpan(scheme.Length);
        int slash = rest.IndexOf('/');
        if (slash < 0) return null;
        var host = rest[..slash];
        if (host.Length > 0 && !host.Equals("localhost", StringComparison.OrdinalIgnoreCase)) return null;
        var raw = rest[slash..];
        var bytes = new List<byte>(raw.Length);
        for (int i = 0; i < raw.Length; i++)
        {
            char c = raw[i];
            if (c == '%')
            {
                if (i + 2 >= raw.Length || !byte.TryParse(raw.Slice(i + 1, 2), System.Globalization.NumberStyles.AllowHexSpecifier, null, out var b)) return null;
                bytes.Add(b);
                i += 2;
            }
            else if (c is '?' or '#' || char.IsControl(c) || c > '~') return null;
            else bytes.Add((byte)c);
        }
        string path;
        try { path = s_strictUtf8.GetString(bytes.ToArray()); }
        catch (DecoderFallbackException) { return null; }
        return path.Contains('\0') ? null : path;
    }

    public void Dispose() => _bus.Dispose();
}
