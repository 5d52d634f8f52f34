using System.Reflection;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Composition;

/// <summary>The fourteen slots as the tests reach them: state field stem, picture directory and node names.</summary>
public static class SlotTable
{
    public sealed record Slot(string Name, string Dir, string Rect, string Layer, bool Mirror);

    public static readonly Slot[] All =
    [
        new("body1", "body1", "m_Rect_bodyImg1", "m_bodyImg1", true),
        new("body2", "body2", "m_Rect_bodyImg2", "m_bodyImg2", true),
        new("body3", "body3", "m_Rect_bodyImg3", "m_bodyImg3", true),
        new("head", "head", "m_Rect_headImg", "m_headImg", true),
        new("shoulderL", "shoulder", "m_Rect_shoulderLImg", "m_shoulderLImg", false),
        new("shoulderR", "shoulder", "m_Rect_shoulderRImg", "m_shoulderRImg", false),
        new("uarmL", "uarm", "m_Rect_uarmLImg", "m_uarmLImg", false),
        new("uarmR", "uarm", "m_Rect_uarmRImg", "m_uarmRImg", false),
        new("elbowL", "elbow", "m_Rect_elbowLImg", "m_elbowLImg", false),
        new("elbowR", "elbow", "m_Rect_elbowRImg", "m_elbowRImg", false),
        new("armL", "arm", "m_Rect_armLImg", "m_armLImg", false),
        new("armR", "arm", "m_Rect_armRImg", "m_armRImg", false),
        new("bringL", "bring", "m_Rect_bringLImg", "m_bringLImg", false),
        new("bringR", "bring", "m_Rect_bringRImg", "m_bringRImg", false),
    ];

    public static Slot Get(string name) => All.Single(s => s.Name == name);

    public static IEnumerable<object[]> Names => All.Select(s => new object[] { s.Name });

    public static string LayerPath(Slot s, int n) => $"{CompositionFixture.PanelPath}/{s.Rect}/{s.Layer}_{n}";

    public static void Set(string slot, string field, object value) =>
        Field(slot, field).SetValue(null, value);

    public static object Get(string slot, string field) => Field(slot, field).GetValue(null)!;

    private static FieldInfo Field(string slot, string field) =>
        typeof(util_ItemInfo).GetField($"g_{slot}{field}", BindingFlags.Public | BindingFlags.Static)
        ?? throw new MissingFieldException(nameof(util_ItemInfo), $"g_{slot}{field}");

    /// <summary>Puts a part into a slot, as the picker would.</summary>
    public static void Part(string slot, int id, int colorType)
    {
        Set(slot, "ID", id);
        Set(slot, "colorType", colorType);
    }

    public static void Colors(string slot, Color c1, Color c2, Color c3)
    {
        Set(slot, "Color1", c1);
        Set(slot, "Color2", c2);
        Set(slot, "Color3", c3);
    }
}
