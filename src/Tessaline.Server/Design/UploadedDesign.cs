namespace Tessaline.Server.Design;

/// <summary>
/// One validated design: the 225 part-level integers in record order and, per decoration, its 13
/// integers in record order. Only <see cref="DesignParser"/> makes one from a form.
/// </summary>
public sealed class UploadedDesign
{
    public UploadedDesign(int[] parts, int[][] decorations)
    {
        if (parts.Length != DesignFields.PartCount) throw new ArgumentException("wrong number of part fields", nameof(parts));
        if (decorations.Length > DesignFields.MaxDecorations) throw new ArgumentException("too many decorations", nameof(decorations));
        Parts = parts;
        Decorations = decorations;
    }

    public int[] Parts { get; }
    public int[][] Decorations { get; }
}
