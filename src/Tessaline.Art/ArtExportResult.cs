/*
 * Carries an export's picture count, summed PNG bytes and elapsed time.
 */
namespace Tessaline.Art;

public readonly record struct ArtExportResult(int Count, long Bytes, TimeSpan Elapsed);
