using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Composition;

/// <summary>
/// The editor's two areas for decorations: where the figure can be seen and touched (from under the top
/// bar down to the category bar; decorations are kept inside it), and the bin shown over the category bar
/// while a decoration is dragged, below the figure's feet.
/// </summary>
public static class DecorationAreaLayout
{
    public const string DROP_TEXT = "Drop here to delete";
    /// <summary>Canvas rectangle of the visible figure: between the top bar (its bottom at 840) and the category bar (its top at -64).</summary>
    public static readonly Vector2 ViewCenter = new(0, 388), ViewSize = new(1080, 904);
    /// <summary>The bin lies over the category bar.</summary>
    public static readonly Vector2 BinCenter = new(0, -118), BinSize = new(1080, 112);

    public static void Build(EngineHost host, Node root, obj_armorPanel armor)
    {
        var view = UiKit.Box(root, "m_viewArea", new Place(ViewCenter, ViewSize).In(WideRegion.FigureArea));
        armor.m_viewArea = view;

        var bin = UiKit.Box(root, "m_dropZone", new Place(BinCenter, BinSize).In(WideRegion.UnderFigure));
        var back = bin.AddComponent<Image>();
        back.Sprite = Sprite.White;
        back.Color = armor.m_dropZoneIdle;
        back.RaycastTarget = false;
        var icon = UiKit.Box(bin, "icon", new Place(-250, 0, 72, 72)).AddComponent<Image>();
        icon.Sprite = host.Resources.Load("ui/icon/trash");
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.Color = UiKit.Ink;
        UiKit.Label(bin, "caption", new Place(60, 0, 560, 80), DROP_TEXT, UiKit.LabelSize);
        bin.SetActive(false);
        armor.m_dropZone = bin;
        armor.m_dropZoneImg = back;
    }
}
