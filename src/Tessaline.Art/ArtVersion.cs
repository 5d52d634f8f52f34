namespace Tessaline.Art;

/// <summary>Bumped whenever any drawing changes, so cached pictures of an older look are never served.</summary>
public static class ArtVersion
{
    public const int Current = 14;
}
