using Microsoft.Extensions.Options;
using Tessaline.Server.Design;

namespace Tessaline.Server.Hosting;

/// <summary>Refuses settings the server cannot run with, at start rather than at the first request.</summary>
public sealed class GalleryOptionsValidator : IValidateOptions<GalleryOptions>
{
    public ValidateOptionsResult Validate(string? name, GalleryOptions options)
    {
        var errors = Errors(options);
        return errors.Count == 0 ? ValidateOptionsResult.Success : ValidateOptionsResult.Fail(errors);
    }

    public static List<string> Errors(GalleryOptions o)
    {
        var errors = new List<string>();
        if (string.IsNullOrEmpty(o.BasePath) || !o.BasePath.StartsWith('/') || !o.BasePath.EndsWith('/')
            || o.BasePath.Any(c => !(char.IsAsciiLetterOrDigit(c) || c is '/' or '-' or '_' or '.')) || o.BasePath.Contains("//", StringComparison.Ordinal))
            errors.Add("Gallery:BasePath must start and end with '/' and hold only letters, digits, '-', '_', '.' and '/'");
        if (string.IsNullOrWhiteSpace(o.Version)) errors.Add("Gallery:Version must not be empty");
        if (o.CheckKeySalt is not { Length: 17 } || !o.CheckKeySalt.All(char.IsAsciiLetterOrDigit))
            errors.Add("Gallery:CheckKeySalt must be 17 ASCII letters and digits");
        if (o.TimeWindowSeconds is < 60 or > 7 * 86400) errors.Add("Gallery:TimeWindowSeconds must be 60 to 604800");
        if (o.ReportThreshold < 1) errors.Add("Gallery:ReportThreshold must be at least 1");
        if (o.UploadIntervalSeconds < 0) errors.Add("Gallery:UploadIntervalSeconds must not be negative");
        if (o.MaxBodyBytes is < 16384 or > 16 * 1024 * 1024) errors.Add("Gallery:MaxBodyBytes must be 16384 to 16777216");
        if (o.MaxFormFields < DesignFields.UploadFieldCount(DesignFields.MaxDecorations) || o.MaxFormFields > 100000)
            errors.Add($"Gallery:MaxFormFields must be {DesignFields.UploadFieldCount(DesignFields.MaxDecorations)} to 100000");
        if (DatabaseTarget.Parse(o.Db, o.DataFolder) is null) errors.Add("Gallery:Db must be 'sqlite:', 'sqlite:PATH' or 'postgres:CONNECTION-STRING'");
        return errors;
    }
}
