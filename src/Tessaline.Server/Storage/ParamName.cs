using Tessaline.Server.Design;

namespace Tessaline.Server.Storage;

/// <summary>Parameter names made once, since every upload binds up to a thousand of them.</summary>
public static class ParamName
{
    private static readonly string[] Parts = Enumerable.Range(0, DesignFields.PartCount).Select(i => "@p" + i).ToArray();
    private static readonly string[][] Decorations = Enumerable.Range(0, DesignFields.MaxDecorations)
        .Select(d => Enumerable.Range(0, DesignFields.DecorationFieldCount).Select(f => $"@d{d}_{f}").ToArray()).ToArray();

    public static string Part(int index) => Parts[index];

    public static string Decoration(int decoration, int field) => Decorations[decoration][field];
}
