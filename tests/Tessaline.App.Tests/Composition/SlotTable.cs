using System.Reflection;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Composition;

/// <summary>The fourteen slots as the tests reach them: state field stem, picture directory and node names.</summary>
public static class SlotTable
{
    public sealed record Slot(string Name, string Dir, string Rect, string Layer, bool Mirror);

    /// <summary>The slots of the app's table with the node names its layout gives them.</summary>
    public static readonly Slot[] All =
    [
        .. PartSlots.All.Select(s => new Slot(s.Name, s.Folder,
            "m_Rect_" + ArmorPanelLayout.NodeStem(s), "m_" + ArmorPanelLayout.NodeStem(s), s.IsMirrorGroup)),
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
