using Tessaline.Server.Design;

namespace Tessaline.Server.Storage;

/// <summary>Parameter names made once, since every upload binds up to a thousand of them.</summary>
public static class ParamName
{
    private static readonly string[] s_parts = Enumerable.Range(0, DesignFields.PartCount).Select(i => "@p" + i).ToArray();
    private static readonly string[][] s_decorations = Enumerable.Range(0, DesignFields.MaxDecorations)
        .Select(d => Enumerable.Range(0, DesignFields.DecorationFieldCount).Select(f => $"@d{d}_{f}").ToArray()).ToArray();

    public static string Part(int index) => s_parts[index];

    public static string Decoration(int decoration, int field) => s_decorations[decoration][field];
}
