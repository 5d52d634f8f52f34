namespace Tessaline.Server.Hosting;

/// <summary>
/// The gallery's settings, section "Gallery" of the configuration. The shipped defaults are in
/// appsettings.json (beside the assembly as tessaline-server.json); the check-key salt has no
/// default in code and must come from there or from the host.
/// </summary>
public sealed class GalleryOptions
{
    public const string Section = "Gallery";

    /// <summary>Directory path of the endpoints; starts and ends with "/".</summary>
    public string BasePath { get; set; } = "/armor/";

    /// <summary>The client version devices must run; registration answers it.</summary>
    public string Version { get; set; } = "var.1";

    /// <summary>The check-key salt shared with the devices: 17 ASCII letters and digits.</summary>
    public string CheckKeySalt { get; set; } = "";

    /// <summary>
    /// How far a request's "sendtime" may be from the server's UTC clock. Devices send local wall-clock
    /// seconds, so their UTC offset (up to 14 hours) is part of the difference.
    /// </summary>
    public int TimeWindowSeconds { get; set; } = 57600;

    /// <summary>
    /// Whether registration takes on an identity of this server's form (32 lower-case hex digits) that it
    /// does not know, as after the database was reset while devices kept their identities; otherwise
    /// such a device can never use the gallery again. A taken-on identity is a new device to the server.
    /// </summary>
    public bool AdoptUnknownIdentities { get; set; } = true;

    /// <summary>Distinct devices whose reports take an entry off the lists.</summary>
    public int ReportThreshold { get; set; } = 3;

    /// <summary>Least time between two stored uploads of one device.</summary>
    public int UploadIntervalSeconds { get; set; } = 3598;

    /// <summary>Largest request body accepted; a full upload of 60 decorations is about 35 KB.</summary>
    public int MaxBodyBytes { get; set; } = 65536;

    /// <summary>Most form fields accepted; a full upload has 1008.</summary>
    public int MaxFormFields { get; set; } = 1100;

    /// <summary>
    /// Most connections open at once; those beyond are closed at once. The server also keeps a quarter
    /// of the process's open-file limit free (see <see cref="ConnectionLimits"/>): at that limit every
    /// accept fails and the process ran out of memory and aborted instead of refusing.
    /// </summary>
    public int MaxConnections { get; set; } = 10000;

    /// <summary>Time a client has to send a request's headers; slow senders are cut off after it.</summary>
    public int RequestHeadersTimeoutSeconds { get; set; } = 10;

    /// <summary>Time an idle kept-alive connection stays open.</summary>
    public int KeepAliveTimeoutSeconds { get; set; } = 30;

    /// <summary>Slowest request body (and answer) a client may send (take), after a grace of five seconds.</summary>
    public int MinDataRateBytesPerSecond { get; set; } = 240;

    /// <summary>
    /// New identities handed out to one client address block (<see cref="AddressBlockBitsV4"/>,
    /// <see cref="AddressBlockBitsV6"/>) per <see cref="RegistrationWindowSeconds"/>, counted in the
    /// database so that it holds across instances. A block, not an address: anyone with one address
    /// usually has the whole block beside it.
    /// </summary>
    public int RegistrationsPerAddress { get; set; } = 20;

    public int RegistrationWindowSeconds { get; set; } = 3600;

    /// <summary>
    /// Addresses of reverse proxies whose X-Forwarded-For names the client (comma-separated); empty:
    /// the connection's address is the client's. Behind a proxy every client has the proxy's address,
    /// so without this the registration limit would hold for all of them together.
    /// </summary>
    public string TrustedProxies { get; set; } = "";

    /// <summary>
    /// Age an identity must have before its reports count: new identities are free, so without it a
    /// few fresh ones could hide any entry.
    /// </summary>
    public int ReportMinAgeSeconds { get; set; } = 3600;

    /// <summary>
    /// Whether a like, a download count and a report count once per address block and entry (a day,
    /// for likes and downloads) as well as once per device. Off, only the device's own mark limits them
    /// (a test bench whose devices all share one address).
    /// </summary>
    public bool LimitPerAddressBlock { get; set; } = true;

    /// <summary>
    /// Prefix length of an IPv4 client's address block: new identities, and likes, reports and download
    /// counts of one entry, are limited per block as well as per device.
    /// </summary>
    public int AddressBlockBitsV4 { get; set; } = 24;

    /// <summary>Prefix length of an IPv6 client's address block (a /64 is one subscriber's network).</summary>
    public int AddressBlockBitsV6 { get; set; } = 64;

    /// <summary>
    /// Most connections one client address may hold open (behind <see cref="TrustedProxies"/>: most
    /// requests in flight for one forwarded client), so that one client cannot take every connection.
    /// </summary>
    public int MaxConnectionsPerAddress { get; set; } = 256;

    /// <summary>"sqlite:PATH", "sqlite:" for gallery.db in the data folder, or "postgres:CONNECTION-STRING".</summary>
    public string Db { get; set; } = "sqlite:";

    /// <summary>
    /// "postgres:CONNECTION-STRING" of a streaming replica that serves the list reads, or empty for none
    /// (PostgreSQL only). A device's own uploads (mode 5) and its own like marks are read from the
    /// primary, so a device sees its own writes at once however far the replica is behind.
    /// </summary>
    public string ReadDb { get; set; } = "";

    /// <summary>Where the default SQLite file lives; empty means the XDG data folder.</summary>
    public string DataFolder { get; set; } = "";

    /// <summary>
    /// The token of the moderation endpoint ("admin" under the base path); empty switches the endpoint
    /// off. Compared in constant time and never logged; `tessaline-server admin` needs none.
    /// </summary>
    public string AdminToken { get; set; } = "";

    public GalleryOptions Clone() => (GalleryOptions)MemberwiseClone();
}
