namespace Tessaline.Art;

public enum ArtPathKind
{
    PartLayer,
    PartThumbnail,
    Decoration,
    DecorationThumbnail,
    Body,
    Background,
    BonusPicture,
    Transparent,
    SelectFrame,
    LockBadge,
    UiIcon,
    UiFrame,
}
