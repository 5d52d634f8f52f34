/*
 * Tells ArtPainter which drawing and which size belong to a parsed path.
 */
namespace Tessaline.Art;

public enum ArtPathKind
{
    PartLayer,
    PartThumbnail,
    Decoration,
    DecorationThumbnail,
    Body,
    BodyThumbnail,
    Background,
    BackgroundThumbnail,
    BonusPicture,
    Transparent,
    SelectFrame,
    LockBadge,
    UiIcon,
    UiFrame,
}
