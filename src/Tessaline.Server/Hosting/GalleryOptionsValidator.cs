/*
 * Checks the gallery's settings and collects one message per broken rule, so an operator sees all
 * the problems of a start together. Validate wraps that list for the options framework, while
 * AddGallery calls Errors directly and throws on a non-empty list before it registers anything.
 * ProxyAddresses serves both the check here and PerAddressLimit, so both read the proxy list the
 * same way.
 */
using Microsoft.Extensions.Options;
using Tessaline.Server.Design;

namespace Tessaline.Server.Hosting;

/// <summary>Refuses settings the server cannot run with, at start rather than at the first request.</summary>
public sealed class GalleryOptionsValidator : IValidateOptions<GalleryOptions>
{
    /// <summary>
    /// The name is ignored, so named and default options face the same rules.
    /// </summary>
    public ValidateOptionsResult Validate(string? name, GalleryOptions options)
    {
        var errors = Errors(options);
        return errors.Count == 0 ? ValidateOptionsResult.Success : ValidateOptionsResult.Fail(errors);
    }

    public static List<string> Errors(GalleryOptions o)
    {
        var errors = new List<string>();
        // The null test comes first because the later ones dereference the value. "/" and
        // "/armor/" pass; "/armor" and "/a//b/" do not.
        if (string.IsNullOrEmpty(o.BasePath) || !o.BasePath.StartsWith('/') || !o.BasePath.EndsWith('/')
            || o.BasePath.Any(c => !(char.IsAsciiLetterOrDigit(c) || c is '/' or '-' or '_' or '.')) || o.BasePath.Contains("//", StringComparison.Ordinal))
            errors.Add("Gallery:BasePath must start and end with '/' and hold only letters, digits, '-', '_', '.' and '/'");
        if (string.IsNullOrWhiteSpace(o.Version)) errors.Add("Gallery:Version must not be empty");
        // The length pattern also catches null, so All runs only on a 17-character string. The
        // default "" fails, which forces the configuration to supply a salt.
        if (o.CheckKeySalt is not { Length: 17 } || !o.CheckKeySalt.All(char.IsAsciiLetterOrDigit))
            errors.Add("Gallery:CheckKeySalt must be 17 ASCII letters and digits");
        // Both bounds are inclusive: 604800 passes, 604801 is reported.
        if (o.TimeWindowSeconds is < 60 or > 7 * 86400) errors.Add("Gallery:TimeWindowSeconds must be 60 to 604800");
        if (o.ReportThreshold < 1) errors.Add("Gallery:ReportThreshold must be at least 1");
        if (o.UploadIntervalSeconds < 0) errors.Add("Gallery:UploadIntervalSeconds must not be negative");
        if (o.MaxBodyBytes is < 16384 or > 16 * 1024 * 1024) errors.Add("Gallery:MaxBodyBytes must be 16384 to 16777216");
        // The lower bound is computed from the largest design, so it follows MaxDecorations; the
        // default of 1100 must not fall below it.
        if (o.MaxFormFields < DesignFields.UploadFieldCount(DesignFields.MaxDecorations) || o.MaxFormFields > 100000)
            errors.Add($"Gallery:MaxFormFields must be {DesignFields.UploadFieldCount(DesignFields.MaxDecorations)} to 100000");
        // The floor of 16 matches the least value ConnectionLimits.Effective falls back to.
        if (o.MaxConnections is < 16 or > 1_000_000) errors.Add("Gallery:MaxConnections must be 16 to 1000000");
        if (o.RequestHeadersTimeoutSeconds is < 1 or > 300) errors.Add("Gallery:RequestHeadersTimeoutSeconds must be 1 to 300");
        if (o.KeepAliveTimeoutSeconds is < 1 or > 3600) errors.Add("Gallery:KeepAliveTimeoutSeconds must be 1 to 3600");
        // Zero is allowed because ConnectionLimits.Apply turns it into no rate limit at all.
        if (o.MinDataRateBytesPerSecond is < 0 or > 1_000_000) errors.Add("Gallery:MinDataRateBytesPerSecond must be 0 (off) to 1000000");
        if (o.RegistrationsPerAddress is < 1 or > 1_000_000) errors.Add("Gallery:RegistrationsPerAddress must be 1 to 1000000");
        if (o.RegistrationWindowSeconds is < 1 or > 7 * 86400) errors.Add("Gallery:RegistrationWindowSeconds must be 1 to 604800");
        if (o.ReportMinAgeSeconds is < 0 or > 365 * 86400) errors.Add("Gallery:ReportMinAgeSeconds must be 0 to 31536000");
        if (o.AddressBlockBitsV4 is < 8 or > 32) errors.Add("Gallery:AddressBlockBitsV4 must be 8 to 32");
        if (o.AddressBlockBitsV6 is < 16 or > 128) errors.Add("Gallery:AddressBlockBitsV6 must be 16 to 128");
        if (o.MaxConnectionsPerAddress is < 1 or > 1_000_000) errors.Add("Gallery:MaxConnectionsPerAddress must be 1 to 1000000");
        if (ProxyAddresses(o.TrustedProxies) is null) errors.Add("Gallery:TrustedProxies must be IP addresses separated by commas");
        if (DatabaseTarget.Parse(o.Db, o.DataFolder) is null) errors.Add("Gallery:Db must be 'sqlite:', 'sqlite:PATH' or 'postgres:CONNECTION-STRING'");
        // Blank means no replica. The negated patterns match null too, so an unreadable setting is
        // refused like a SQLite one. The empty data folder is harmless, as only SQLite paths use
        // it.
        if (!string.IsNullOrWhiteSpace(o.ReadDb)
            && (DatabaseTarget.Parse(o.ReadDb, "") is not { Engine: DatabaseEngine.Postgres } || DatabaseTarget.Parse(o.Db, o.DataFolder) is not { Engine: DatabaseEngine.Postgres }))
            errors.Add("Gallery:ReadDb must be empty or 'postgres:CONNECTION-STRING', and only with a PostgreSQL Db");
        return errors;
    }

    /// <summary>The addresses of the setting, or null when one is not an IP address.</summary>
    public static List<System.Net.IPAddress>? ProxyAddresses(string setting)
    {
        var list = new List<System.Net.IPAddress>();
        // Blank parts are dropped, so an empty setting gives an empty list, not null, and passes
        // validation.
        foreach (var part in setting.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // One bad part discards the whole list.
            if (!System.Net.IPAddress.TryParse(part, out var address)) return null;
            list.Add(address);
        }
        return list;
    }
}
