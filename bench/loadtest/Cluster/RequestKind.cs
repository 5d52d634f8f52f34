namespace Tessaline.LoadTest.Cluster;

/// <summary>The requests of the mix, with the share of each in a hundred (uploads: while devices are left that have not uploaded this hour).</summary>
public enum RequestKind
{
    ListNewest,
    ListMostLiked,
    ListMostDownloaded,
    ListThisWeek,
    ListOwn,
    ListByNumber,
    KnownRegistration,
    Like,
    Download,
    Report,
    Upload,
}
