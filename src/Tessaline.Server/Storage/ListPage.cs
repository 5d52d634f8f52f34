namespace Tessaline.Server.Storage;

/// <summary>Total entries of the mode and the entries of the page, in order.</summary>
public sealed record ListPage(long Total, IReadOnlyList<ListedEntry> Entries);
