using System.Numerics;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// The figure's zoom and pan: a see-through backdrop under the figure over the area where it is seen
/// (it takes the wheel and the pan drags), the same input on the figure itself, and the Fit button at
/// the area's top right, over the figure. Runs after the decoration areas are built.
/// </summary>
public static class FigureViewLayout
{
    public static readonly Vector2 FitButtonSize = new(96, 112);
    /// <summary>The Fit button's place in the portrait canvas: right, just under the top bar.</summary>
    public static readonly Vector2 FitButtonPosition = new(482, 774);

    public static FigureView Build(EngineHost host, Node root, go_Main main, obj_armorPanel armor)
    {
        var area = armor.m_viewArea;
        var at = area?.LocalPosition ?? new Vector3(DecorationAreaLayout.ViewCenter, 0);
        var size = area?.Size ?? DecorationAreaLayout.ViewSize;
        var backdrop = UiKit.Box(root, "m_figureView", new Place(at.X, at.Y, size.X, size.Y).In(WideRegion.FigureAndLeftEdge));
        backdrop.Add(new Image { Sprite = Sprite.White, Color = Color.Clear });
        backdrop.SiblingIndex = armor.Node.SiblingIndex;

        var view = backdrop.Add(new FigureView { m_go_Main = main, m_obj_armorPanel = armor, m_backdrop = backdrop });
        backdrop.Add(new FigurePointer { m_view = view });
        armor.Node.Add(new FigurePointer { m_view = view });
        view.m_clip = armor.Node.Add(new ClipArea());

        var fit = UiKit.IconButton(host.Resources, root, "m_fitBtn", new Place(FitButtonPosition, FitButtonSize).In(WideRegion.FigureTopRight), "home", "Fit", view.onFitBtn);
        fit.Node.SiblingIndex = armor.Node.SiblingIndex + 1;
        fit.Node.SetActive(false);
        view.m_fitBtn = fit.Node;
        main.m_figureView = view;
        return view;
    }
}
