/*
 * Gives the HTTP status for a GalleryError: None becomes 200, StaleTime (408) becomes 401, and the
 * others keep their number.
 */
namespace Tessaline.Server.Protocol;

public static class GalleryErrors
{
    public static int HttpStatus(GalleryError error) => error switch
    {
        GalleryError.None => StatusCodes.Status200OK,
        GalleryError.StaleTime => StatusCodes.Status401Unauthorized,
        GalleryError.InvalidDesign => StatusCodes.Status422UnprocessableEntity,
        _ => (int)error,
    };
}
