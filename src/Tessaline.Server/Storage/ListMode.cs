namespace Tessaline.Server.Storage;

/// <summary>The six list modes, numbered as devices send them.</summary>
public enum ListMode
{
    Newest = 1,
    MostLiked = 2,
    MostDownloaded = 3,
    MostLikedThisWeek = 4,
    OwnUploads = 5,
    ByNumber = 6,
}
