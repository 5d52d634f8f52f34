namespace Tessaline.Engine;

/// <summary>Posts URL-encoded forms. Never throws: failures come back as a transport failure.</summary>
public interface IHttpForms
{
    Task<HttpFormResult> PostAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields, TimeSpan timeout);
}
