using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using Tessaline.Engine;
using Tessaline.Wire;

namespace Tessaline;

/// <summary>
/// The client of the gallery server: its address and check-key salt, the device identity and the other
/// process-wide server state, the device registration, and the one way every other request is sent and
/// its answer judged. Every operation is a resumable task that ends by calling its completion exactly
/// once with (status, code): (1, 0) for a complete, verified, successful answer, status -1 otherwise.
/// </summary>
public static class util_Net
{
    // ---- statuses and codes handed to completions ----
    public const long DATA_SVSTATUS_SUCCESS = 1;
    public const long DATA_SVSTATUS_ERROR = -1;
    public const int DATA_ERROR_SUCCESS = 0;
    /// <summary>Server maintenance: only ever passed on from the server.</summary>
    public const int DATA_ERROR_MAINT = 10000;
    /// <summary>Every transport or data problem the client itself finds.</summary>
    public const int DATA_ERROR_DATA = 20000;
    /// <summary>Reserved: update required.</summary>
    public const int DATA_ERROR_UPDATE = 20001;
    /// <summary>Registration ended without an identity, or the identity could not be stored.</summary>
    public const int DATA_ERROR_APP = 30000;
    /// <summary>Reserved.</summary>
    public const int DATA_ERROR_WEBGL = 40000;

    /// <summary>This client's version; the server's must equal it before sharing opens.</summary>
    public const string DATA_versionChk = "var.1";

    // ---- preference keys ----
    public const string KEY_UUID = "var_01_UUID";
    public const string KEY_isInit = "strInitNet";
    public const string KEY_UploadTime = "var_01_UploadTime";
    public const string KEY_CautionShow = "var_01_CautionShow";

    // ---- endpoints, relative to DATA_HOSTURL ----
    public const string URL_INIT = "app_init.php";
    public const string URL_GETLIST = "app_getDataListArmor.php";
    public const string URL_UPLOAD = "app_updataArmorData.php";
    /// <summary>The like endpoint; its name really has two dots before "php".</summary>
    public const string URL_GOOD = "app_updataGoodItemArmor..php";
    public const string URL_TUUHOU = "app_updataTuuhouItemArmor.php";
    public const string URL_DLCNT = "app_updataDLItemArmor.php";

    /// <summary>Every request waits at most this long for its answer; there is no second attempt.</summary>
    public const int TIMEOUT_SEC = 12;

    /// <summary>The longest device identity taken from a server; the protocol gives no form, only a string.</summary>
    public const int UUID_MAX_LENGTH = 128;

    /// <summary>The platform code sent as "OS" at registration.</summary>
    public const string OS_CODE = "20";

    /// <summary>Setting names of the server's base address and of the check-key salt.</summary>
    public const string SETTING_HOSTURL = "DATA_HOSTURL";
    public const string SETTING_CHKKEY = "DATA_CHKKEY";

    // ---- process-wide state ----
    /// <summary>The device identity, sent with every request and part of every check key.</summary>
    public static string g_uuid = "";
    /// <summary>1 once a registration has ended with an identity in this run.</summary>
    public static int g_isStart;
    /// <summary>The account number the registration returned; kept, not used.</summary>
    public static int g_accountID;
    /// <summary>How often the shared design browser has been opened on this device.</summary>
    public static int g_netAccCnt;
    /// <summary>The version the server expects; empty until a registration succeeds in this run.</summary>
    public static string DATA_versionChk_server = "";
    /// <summary>
    /// The additions beyond the protocol that the server named in its registration answer (titles,
    /// remixes, find, reasons); empty for a server that names none, which then gets none of them.
    /// </summary>
    public static HashSet<string> g_galleryExt = new(StringComparer.Ordinal);

    /// <summary>Whether the server takes an addition (a word of <see cref="GalleryExtras"/>).</summary>
    public static bool ServerTakes(string addition) => g_galleryExt.Contains(addition);

    private static string s_hostUrl = "";

    /// <summary>
    /// The server's base address, ending with "/": the one given to <see cref="SetHostUrl"/> (the desktop
    /// app does so when it hosts the gallery itself), otherwise the DATA_HOSTURL setting.
    /// </summary>
    public static string DATA_HOSTURL => WithSlash(s_hostUrl.Length > 0 ? s_hostUrl : AppServices.Settings.Get(SETTING_HOSTURL));

    /// <summary>The salt shared with the server, appended last in every check key.</summary>
    public static string DATA_CHKKEY => AppServices.Settings.Get(SETTING_CHKKEY);

    /// <summary>True when the settings name no server, so the host is expected to run one and call <see cref="SetHostUrl"/>.</summary>
    public static bool NeedsEmbeddedServer => AppServices.Settings.Get(SETTING_HOSTURL).Trim().Length == 0;

    /// <summary>Points the client at a server, e.g. "http://127.0.0.1:5123/armor/"; "" goes back to the setting.</summary>
    public static void SetHostUrl(string url) => s_hostUrl = (url ?? "").Trim();

    /// <summary>The process-start values of the server state (not the address).</summary>
    public static void ResetState()
    {
        g_uuid = "";
        g_isStart = 0;
        g_accountID = 0;
        g_netAccCnt = 0;
        DATA_versionChk_server = "";
        s_identityDropped = false;
        g_galleryExt = new HashSet<string>(StringComparer.Ordinal);
    }

    /// <summary>A text saying what is wrong with the server settings, or null when they are usable.</summary>
    public static string? CheckSettings()
    {
        var salt = DATA_CHKKEY;
        if (salt.Length != 17 || !salt.All(char.IsAsciiLetterOrDigit))
            return $"{SETTING_CHKKEY} must be 17 ASCII letters and digits";
        var host = DATA_HOSTURL;
        if (host.Length > 0 && BaseAddress() == null)
            return $"{SETTING_HOSTURL} must be an absolute http or https address";
        return null;
    }

    // ---- small functions ----

    /// <summary>The stored device identity ("" when none).</summary>
    public static string getUUID() => AppServices.Prefs.GetString(KEY_UUID, "");

    /// <summary>1 once an identity has been stored on this device, else 0.</summary>
    public static int isInit() => AppServices.Prefs.GetInt(KEY_isInit, 0);

    /// <summary>"?t=" and the current time, so no cache on the way serves an old answer.</summary>
    public static string getAddPrm() => "?t=" + util.GetUnixTimeString();

    /// <summary>MD5 of the time text, the device identity and the salt, in that order.</summary>
    public static string getNetChkKey(string in_timestring) => ChkKeyFor(in_timestring, g_uuid);

    private static string ChkKeyFor(string time, string uuid) => util.calcMd5(time + uuid + DATA_CHKKEY);

    /// <summary>
    /// True for a usable device identity: 1 to <see cref="UUID_MAX_LENGTH"/> printable characters. Any
    /// server may choose its own form; what is refused is what cannot be a sane credential or preference
    /// (empty, megabytes of text, control, format or separator characters, unpaired surrogates).
    /// </summary>
    public static bool IsValidIdentity(string uuid)
    {
        if (uuid.Length == 0 || uuid.Length > UUID_MAX_LENGTH) return false;
        for (int i = 0; i < uuid.Length;)
        {
            if (Rune.DecodeFromUtf16(uuid.AsSpan(i), out var rune, out var used) != OperationStatus.Done) return false;
            switch (Rune.GetUnicodeCategory(rune))
            {
                case UnicodeCategory.Control:
                case UnicodeCategory.Format:
                case UnicodeCategory.LineSeparator:
                case UnicodeCategory.ParagraphSeparator:
                case UnicodeCategory.Surrogate:
                case UnicodeCategory.PrivateUse:
                case UnicodeCategory.OtherNotAssigned:
                    return false;
            }
            i += used;
        }
        return true;
    }

    // ---- the registration ----

    /// <summary>
    /// Registers the device: sends the identity it holds (none on a new installation), adopts the one
    /// the server has just created for it, and reads the server's version. Ends with (1, 0) only when the
    /// answer was complete and the device holds an identity afterwards.
    /// </summary>
    public static IEnumerator PostUUData(Action<long, int> callback)
    {
        // A stored identity that is no identity (a number, an empty text, a damaged file) would fail
        // every start for good: it is dropped and a new one is asked for, once.
        if (isInit() > 0 && !IsValidIdentity(g_uuid)) DropIdentity();
        var exchange = SendRegistration();
        yield return new WaitForTask(exchange.Task);
        if (RefusedAsUnknown(exchange.Answer))
        {
            // The server no longer knows this identity (its database was reset, or the identity was never
            // its own): a new one, once in this run.
            DropIdentity();
            exchange = SendRegistration();
            yield return new WaitForTask(exchange.Task);
        }
        var (status, code) = EndRegistration(exchange.Answer);
        if (s_identityDropped && code == DATA_ERROR_SUCCESS) Start.StartNotices.Add(MSG_NEW_IDENTITY);
        s_identityDropped = false;
        callback(status, code);
    }

    /// <summary>Told once when the stored identity had to be replaced.</summary>
    public const string MSG_NEW_IDENTITY = "This device's gallery identity could not be used,\nso it has a new one. Designs shared before\nstay in the gallery under the old one.";

    /// <summary>The error code our gallery answers a registration with when it does not know the identity sent.</summary>
    public const int ERROR_UNKNOWN_IDENTITY = 403;

    private static bool s_identityDropped;

    private static NetExchange SendRegistration() => Send(URL_INIT,
    [
        new("uuid", g_uuid),
        new("osInfo", AppServices.Os.OperatingSystem),
        new("sendtime", util.GetUnixTimeString()),
        new("OS", OS_CODE),
    ]);

    private static bool RefusedAsUnknown(NetAnswer? answer) =>
        g_uuid.Length > 0 && answer != null
        && answer.TryGetLong("retstatus", out var ret) && ret == DATA_SVSTATUS_ERROR
        && answer.TryGetInt("errorstatus", out var err) && err == ERROR_UNKNOWN_IDENTITY;

    private static void DropIdentity()
    {
        g_uuid = "";
        AppServices.Prefs.DeleteKey(KEY_UUID);
        AppServices.Prefs.SetInt(KEY_isInit, 0);
        s_identityDropped = true;
    }

    private static (long status, int code) EndRegistration(NetAnswer? answer)
    {
        long status = DATA_SVSTATUS_SUCCESS;
        int code = DATA_ERROR_SUCCESS;
        string receivedUuid = "";
        int receivedInit = 0;

        if (answer == null || !RegistrationTypesHold(answer))
        {
            code = DATA_ERROR_DATA;
        }
        else
        {
            if (answer.TryGetLong("retstatus", out var ret))
            {
                status = ret;
                if (answer.TryGetInt("errorstatus", out var err)) code = err;
            }
            else
            {
                code = DATA_ERROR_DATA;
            }

            if (status == DATA_SVSTATUS_SUCCESS)
            {
                // Each key is read on its own: one missing key does not undo the ones before it.
                if (answer.TryGetInt("isInitApp", out var init)) receivedInit = init; else code = DATA_ERROR_DATA;
                if (answer.TryGetString("versionChk", out var ver)) DATA_versionChk_server = ver; else code = DATA_ERROR_DATA;
                if (answer.TryGetString("uuid", out var id)) receivedUuid = id; else code = DATA_ERROR_DATA;
                if (answer.TryGetInt("accountID", out var acc)) g_accountID = acc; else code = DATA_ERROR_DATA;
                // Not part of the protocol: a server without it, or with anything but text in it, takes no additions.
                g_galleryExt = GalleryExtras.ParseCapabilities(answer.TryGetString(GalleryExtras.CapabilityKey, out var ext) ? ext : "");
                // The identity becomes this device's credential and a stored preference: a malformed one
                // (10 MB of text, a line break, a NUL) is refused. The protocol's answer carries no check
                // key; one that does (our own gallery signs it) must hold over the identity it answers.
                if (receivedUuid.Length > 0 && (!IsValidIdentity(receivedUuid) || (answer.Has("chkKey") && !SignedFor(answer, receivedUuid))))
                    code = DATA_ERROR_DATA;
            }
            else
            {
                code = DATA_ERROR_DATA;
            }
        }

        // An identity the device already holds is never replaced: adopt only a new one, only once.
        bool storeFailed = false;
        if (code == DATA_ERROR_SUCCESS && receivedUuid.Length > 0 && g_uuid.Length == 0
            && receivedInit == 1 && isInit() == 0)
        {
            g_uuid = receivedUuid;
            AppServices.Prefs.SetString(KEY_UUID, receivedUuid);
            AppServices.Prefs.SetInt(KEY_isInit, 1);
            storeFailed = !AppServices.Prefs.Save();
        }

        if (g_uuid.Length > 0) g_isStart = 1;
        else code = DATA_ERROR_APP;
        if (storeFailed) code = DATA_ERROR_APP;

        if (code != DATA_ERROR_SUCCESS) status = DATA_SVSTATUS_ERROR;
        return (status, code);
    }

    private static bool RegistrationTypesHold(NetAnswer a) =>
        Holds(a, "retstatus", NetField.Number) && Holds(a, "errorstatus", NetField.Number)
        && Holds(a, "isInitApp", NetField.Number) && Holds(a, "versionChk", NetField.Text)
        && Holds(a, "uuid", NetField.Text) && Holds(a, "accountID", NetField.Number)
        && Holds(a, "chkKey", NetField.Text) && Holds(a, "sendtime", NetField.Number);

    /// <summary>Whether the answer's "chkKey" is the check key of its "sendtime" for the identity.</summary>
    private static bool SignedFor(NetAnswer a, string uuid) =>
        a.TryGetLong("sendtime", out var time) && a.TryGetString("chkKey", out var key)
        && string.Equals(ChkKeyFor(time.ToString(CultureInfo.InvariantCulture), uuid), key, StringComparison.Ordinal);

    // ---- every other endpoint ----

    /// <summary>
    /// Sends "uuid", "chkKey" and "sendtime" (read now) followed by <paramref name="fields"/> in their
    /// order to <paramref name="endpoint"/> (one of the URL_ constants other than <see cref="URL_INIT"/>),
    /// judges the answer and calls <paramref name="done"/> once. <paramref name="decode"/>, when given, reads
    /// the answer's own keys if the server reported success, also when the check key did not match;
    /// returning false (a key missing or ill-typed) makes the outcome a data failure.
    /// </summary>
    public static IEnumerator PostData(string endpoint, IReadOnlyList<KeyValuePair<string, string>> fields,
        Action<long, int> done, Func<NetAnswer, bool>? decode = null, Action<string>? refusedDesign = null)
    {
        var sendtime = util.GetUnixTimeString();
        var form = new List<KeyValuePair<string, string>>(fields.Count + 3)
        {
            new("uuid", g_uuid),
            new("chkKey", getNetChkKey(sendtime)),
            new("sendtime", sendtime),
        };
        form.AddRange(fields);
        var exchange = Send(endpoint, form);
        yield return new WaitForTask(exchange.Task);
        var (status, code) = EndCommon(exchange.Answer, decode);
        if (status != DATA_SVSTATUS_SUCCESS && refusedDesign != null && DesignRefusal(exchange.Answer) is { } reason) refusedDesign(reason);
        done(status, code);
    }

    /// <summary>Our gallery's sub-code of an upload whose design it refused (incomplete or out of range).</summary>
    public const int ERROR_INVALID_DESIGN = 422;

    /// <summary>
    /// The server's reason ("" when it gives none) when a signed answer says it refused the design itself,
    /// rather than the connection or the request failing; null otherwise.
    /// </summary>
    private static string? DesignRefusal(NetAnswer? answer)
    {
        if (answer == null || !answer.TryGetInt("errorstatusSub", out var sub) || sub != ERROR_INVALID_DESIGN) return null;
        if (!answer.TryGetLong("sendtime", out var time) || !answer.TryGetString("chkKey", out var key)
            || !string.Equals(getNetChkKey(time.ToString(CultureInfo.InvariantCulture)), key, StringComparison.Ordinal)) return null;
        if (!answer.TryGetString("errorReason", out var reason)) return "";
        // A reason is shown to the user: one short line of printable text, or none.
        return reason.Length <= 200 && reason.All(c => !char.IsControl(c)) ? reason : "";
    }

    /// <summary>A like, report or download count of one entry: <see cref="PostData"/> with "infoNo" in full decimal.</summary>
    public static IEnumerator PostItemAction(string endpoint, long infoNo, Action<long, int> done) =>
        PostData(endpoint, [new("infoNo", infoNo.ToString(CultureInfo.InvariantCulture))], done);

    private static (long status, int code) EndCommon(NetAnswer? answer, Func<NetAnswer, bool>? decode)
    {
        long status = DATA_SVSTATUS_SUCCESS;
        int code = DATA_ERROR_SUCCESS;
        long receivedTime = 0;
        string receivedKey = "";

        if (answer == null || !CommonTypesHold(answer)) return (DATA_SVSTATUS_ERROR, DATA_ERROR_DATA);

        if (answer.TryGetLong("errorstatus", out var err))
        {
            if (err != 0) status = DATA_SVSTATUS_ERROR;
            if (answer.TryGetInt("errorstatusSub", out var sub)) code = sub;
        }
        else
        {
            code = DATA_ERROR_DATA;
        }

        if (answer.TryGetString("chkKey", out var key)) receivedKey = key; else code = DATA_ERROR_DATA;
        if (answer.TryGetLong("sendtime", out var time)) receivedTime = time; else code = DATA_ERROR_DATA;
        if (!string.Equals(getNetChkKey(receivedTime.ToString(CultureInfo.InvariantCulture)), receivedKey, StringComparison.Ordinal))
            code = DATA_ERROR_DATA;
        if (status != DATA_SVSTATUS_SUCCESS) code = DATA_ERROR_DATA;

        if (status == DATA_SVSTATUS_SUCCESS && decode != null && !decode(answer)) code = DATA_ERROR_DATA;

        if (code != DATA_ERROR_SUCCESS) status = DATA_SVSTATUS_ERROR;
        return (status, code);
    }

    private static bool CommonTypesHold(NetAnswer a) =>
        Holds(a, "errorstatus", NetField.Number) && Holds(a, "errorstatusSub", NetField.Number)
        && Holds(a, "chkKey", NetField.Text) && Holds(a, "sendtime", NetField.Number);

    // ---- shared plumbing ----

    // A number is read as 64 bits and narrowed where its field is 32 bits wide, so any integer will do.
    private enum NetField { Number, Text }

    /// <summary>True when the key is absent or holds the kind the protocol gives it.</summary>
    private static bool Holds(NetAnswer a, string key, NetField field) => a.KindOf(key) switch
    {
        NetValueKind.Missing => true,
        NetValueKind.WholeNumber => field == NetField.Number,
        NetValueKind.Text => field == NetField.Text,
        _ => false,
    };

    private static NetExchange Send(string endpoint, IReadOnlyList<KeyValuePair<string, string>> form)
    {
        var baseUrl = BaseAddress();
        var url = baseUrl == null ? null : baseUrl + endpoint + getAddPrm();
        return new NetExchange(url, form, TimeSpan.FromSeconds(TIMEOUT_SEC));
    }

    /// <summary>The base address when it is an absolute http or https address, else null.</summary>
    private static string? BaseAddress()
    {
        var host = DATA_HOSTURL;
        return Uri.TryCreate(host, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? host
            : null;
    }

    private static string WithSlash(string url)
    {
        url = url.Trim();
        return url.Length == 0 || url.EndsWith('/') ? url : url + "/";
    }
}
