using Tmds.DBus.Protocol;

namespace Tessaline.Desktop.Tests;

/// <summary>What the fake portal was asked: the method, the title and the options that matter here.</summary>
internal sealed record PortalCall(string Method, string Title, string? CurrentName, byte[]? CurrentFolder, string Filters);

/// <summary>
/// A desktop portal of our own on a private bus: it owns the portal's name, answers the FileChooser's
/// version (unless told it has none) and answers each SaveFile or OpenFile at once, as a user who chose
/// straight away would: the request's path as the reply, then its Response signal with the set answer.
/// </summary>
internal sealed class FakePortal : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection _bus;
    private readonly List<PortalCall> _calls = new();

    private FakePortal(DBusConnection bus, bool hasFileChooser)
    {
        _bus = bus;
        HasFileChooser = hasFileChooser;
    }

    public static async Task<FakePortal> StartAsync(string address, bool hasFileChooser = true)
    {
        var bus = new DBusConnection(address);
        await bus.ConnectAsync();
        var portal = new FakePortal(bus, hasFileChooser);
        bus.AddMethodHandler(portal);
        await bus.RequestNameAsync(PortalFileChooser.PortalName, RequestNameOptions.Default);
        return portal;
    }

    public bool HasFileChooser { get; }
    /// <summary>The Response code sent: 0 chosen, 1 cancelled, 2 ended otherwise.</summary>
    public uint ResponseCode { get; set; }
    /// <summary>The URI sent as the choice; null sends no uris at all.</summary>
    public string? ChosenUri { get; set; }
    /// <summary>True: the dialog stays open, no Response is sent.</summary>
    public bool KeepOpen { get; set; }

    public IReadOnlyList<PortalCall> Calls
    {
        get { lock (_calls) return _calls.ToArray(); }
    }

    public string Path => PortalFileChooser.PortalPath;
    public bool HandlesChildPaths => false;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        switch (request.InterfaceAsString, request.MemberAsString)
        {
            case ("org.freedesktop.DBus.Properties", "Get"):
                AnswerVersion(context);
                break;
            case (PortalFileChooser.ChooserInterface, "SaveFile" or "OpenFile"):
                Choose(context);
                break;
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    private void AnswerVersion(MethodContext context)
    {
        var reader = context.Request.GetBodyReader();
        var iface = reader.ReadString();
        var name = reader.ReadString();
        if (!HasFileChooser || iface != PortalFileChooser.ChooserInterface || name != "version")
        {
            context.ReplyError("org.freedesktop.DBus.Error.UnknownInterface", "no such interface");
            return;
        }
        var w = context.CreateReplyWriter("v");
        try
        {
            w.WriteVariantUInt32(4);
            context.Reply(w.CreateMessage());
        }
        finally { w.Dispose(); }
    }

    private void Choose(MethodContext context)
    {
        var request = context.Request;
        var reader = request.GetBodyReader();
        reader.ReadString(); // parent window
        var title = reader.ReadString();
        var options = reader.ReadDictionaryOfStringToVariantValue();
        lock (_calls) _calls.Add(new PortalCall(request.MemberAsString!, title,
            options.TryGetValue("current_name", out var n) ? n.GetString() : null,
            options.TryGetValue("current_folder", out var f) ? f.GetArray<byte>() : null,
            options.TryGetValue("filters", out var filters) ? Describe(filters) : ""));
        var handle = PortalFileChooser.RequestPath(request.SenderAsString!, options["handle_token"].GetString());

        var reply = context.CreateReplyWriter("o");
        try
        {
            reply.WriteObjectPath(handle);
            context.Reply(reply.CreateMessage());
        }
        finally { reply.Dispose(); }
        if (KeepOpen) return;

        var signal = _bus.GetMessageWriter();
        try
        {
            signal.WriteSignalHeader(null, handle, PortalFileChooser.RequestInterface, "Response", "ua{sv}");
            signal.WriteUInt32(ResponseCode);
            var results = signal.WriteDictionaryStart();
            if (ChosenUri != null)
            {
                signal.WriteDictionaryEntryStart();
                signal.WriteString("uris");
                signal.WriteSignature("as");
                signal.WriteArray(new[] { ChosenUri });
            }
            signal.WriteDictionaryEnd(results);
            _bus.TrySendMessage(signal.CreateMessage());
        }
        finally { signal.Dispose(); }
    }

    // a(sa(us)) as "name: pattern pattern; ..."
    private static string Describe(VariantValue filters)
    {
        var parts = new List<string>();
        for (int i = 0; i < filters.Count; i++)
        {
            var filter = filters.GetItem(i);
            var rules = filter.GetItem(1);
            var patterns = Enumerable.Range(0, rules.Count).Select(r => rules.GetItem(r).GetItem(1).GetString());
            parts.Add(filter.GetItem(0).GetString() + ": " + string.Join(' ', patterns));
        }
        return string.Join("; ", parts);
    }

    public void Dispose() => _bus.Dispose();
}
