namespace Tessaline.Art;

/// <summary>
/// The catalogue facts the art needs. The app adapts its own catalogue to this so the art never
/// depends on the app; tests can hand in a fixed table.
/// </summary>
public interface IArtCatalogue
{
    /// <summary>Part directory names ("body1", "body2", "body3", "head", "shoulder", "uarm", "elbow", "arm", "bring").</summary>
    IReadOnlyList<string> PartDirectories { get; }

    /// <summary>Rows of one part directory in catalogue order; empty for an unknown directory.</summary>
    IReadOnlyList<ArtRow> PartRows(string directory);

    /// <summary>Decoration rows in catalogue order (an id may appear twice).</summary>
    IReadOnlyList<ArtRow> DecorationRows { get; }

    /// <summary>Part ids whose login bonus picture lives under "sw/&lt;kind&gt;Sq/"; kinds "blade", "tuba", "tuka", "kashira".</summary>
    IReadOnlyList<int> BonusIds(string kind);
}
