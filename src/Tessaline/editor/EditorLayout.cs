using Tessaline.Composition;
using Tessaline.Engine;
using Tessaline.Start;

namespace Tessaline.Editor;

/// <summary>
/// The editor's own part of the scene: the picker, the top bar, the preview overlay and bar, and the
/// body, background, palette and photo panels. <see cref="BuildPanels"/> runs after the composition view
/// (so the panels lie over the picture) and before the message panels; <see cref="Wire"/> runs once the
/// scene controller exists.
/// </summary>
public static class EditorLayout
{
    public sealed class Parts
    {
        public required obj_selectPanel Picker { get; init; }
        public required obj_palettePanel Palette { get; init; }
        public required obj_bodyColorPanel Body { get; init; }
        public required obj_photoListPanel Photos { get; init; }
        public required obj_backColorPanel Back { get; init; }
        public required MainControlsLayout.Controls Main { get; init; }
    }

    public static Parts BuildPanels(EngineHost host, Node root, obj_armorPanel armor, Image backColour, Image backPattern)
    {
        var picker = SelectPanelLayout.Build(host, root);
        picker.m_obj_armorPanel = armor;
        armor.m_onJewelSelected = picker.onJewelSelected;
        // The decoration edit bar lies over the picker's rows (a decoration can be tapped in any mode),
        // and the second grid layout and the colour sheet over the bar.
        armor.m_moveBtnPanel?.SetAsLastSibling();
        picker.m_select2.SetParent(root);
        picker.m_colorSheet?.SetParent(root);
        var main = MainControlsLayout.Build(host, root);
        var photos = PhotoListPanelLayout.Build(host, root);
        var body = BodyColorPanelLayout.Build(host, root, armor.m_img_bodyBase, null, photos);
        photos.Node.SetAsLastSibling();
        var back = BackColorPanelLayout.Build(host, root, backColour, backPattern);
        var palette = PalettePanelLayout.Build(host, root, picker);
        picker.m_obj_bodyColorPanel = body;
        picker.m_obj_palettePanel = palette;
        DesignToolsLayout.Build(host, root, picker, armor);
        root.AddComponent<CanvasControl>();
        return new Parts { Picker = picker, Palette = palette, Body = body, Photos = photos, Back = back, Main = main };
    }

    public static void Wire(Parts parts, go_Main main, obj_msgPanel msg)
    {
        parts.Picker.m_obj_msgPanel = msg;
        parts.Picker.m_go_Main = main;
        main.m_obj_selectPanel = parts.Picker;
        main.m_moveBtnPanel = main.m_obj_armorPanel.m_moveBtnPanel ?? new Node("m_moveBtnPanel");
        parts.Picker.m_moveBtnPanel = main.m_moveBtnPanel;
        main.m_obj_backColorPanel = parts.Back;
        main.m_obj_bodyColorPanel = parts.Body;
        parts.Body.m_obj_msgPanel = msg;
        main.m_obj_palettePanel = parts.Palette;
        main.m_obj_photoListPanel = parts.Photos;
        main.m_backImg = parts.Back.m_backImg.Node;
        main.m_backImg2 = parts.Back.m_backImg2.Node;
        main.m_armorPanel = main.m_armorPanelRect;
        MainControlsLayout.Bind(parts.Main, main);

        var history = main.m_history;
        history.m_obj_armorPanel = main.m_obj_armorPanel;
        history.m_obj_selectPanel = parts.Picker;
        history.m_obj_backColorPanel = parts.Back;
        history.m_obj_bodyColorPanel = parts.Body;
        history.m_moveBtnPanel = main.m_moveBtnPanel;
        main.m_obj_armorPanel.m_history = history;
    }
}
