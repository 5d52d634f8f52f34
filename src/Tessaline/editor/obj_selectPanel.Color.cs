using Tessaline.Engine;

namespace Tessaline.Editor;

// Colouring the current part (or decorations): up to three colour buttons, one picker, the palette.
public sealed partial class obj_selectPanel
{
    public Image m_img_colorBtn1 = null!;
    public Image m_img_colorBtn2 = null!;
    public Image m_img_colorBtn3 = null!;
    public Node m_colorBtn1 = null!;
    public Node m_colorBtn2 = null!;
    public Node m_colorBtn3 = null!;
    public Node m_colorBtnWaku1 = null!;
    public Node m_colorBtnWaku2 = null!;
    public Node m_colorBtnWaku3 = null!;
    public ColorPicker m_colorPicker = null!;
    /// <summary>The sheet that holds the picker; a layout element opened by the colour buttons.</summary>
    public Node? m_colorSheet;
    public Text? m_sheetText;

    public void showColorSheet()
    {
        if (m_colorSheet == null) return;
        m_colorSheet.SetActive(true);
        // Opens on the colour of the layer being edited, so the first touch changes that colour and no other.
        ShowLayerColourInPicker();
        ShowRecent();
        SayInSheet("");
        if (m_sheetText != null)
            m_sheetText.Value = m_selectMode == JEWEL_MODE ? "Decoration colour" : ModeName(m_selectMode) + ", layer " + m_nowColorMode;
    }

    public void hideColorSheet()
    {
        m_colorSheet?.SetActive(false);
        if (m_eyedropArmed) SetEyedrop(false);
    }

    public void setColorBtn()
    {
        m_colorBtn2.SetActive(false);
        m_colorBtn3.SetActive(false);
        m_colorBtnWaku1.SetActive(false);
        m_colorBtnWaku2.SetActive(false);
        m_colorBtnWaku3.SetActive(false);
        if (CurrentSlot is { } s) m_ColorMode = s.colorType;
        else if (m_selectMode == JEWEL_MODE) m_ColorMode = util_ItemInfo.g_jewelcolorType;
        if (m_ColorMode > 1) m_colorBtn2.SetActive(true);
        if (m_ColorMode > 2) m_colorBtn3.SetActive(true);
        switch (m_nowColorMode)
        {
            case 1: m_colorBtnWaku1.SetActive(true); break;
            case 2: m_colorBtnWaku2.SetActive(true); break;
            case 3: m_colorBtnWaku3.SetActive(true); break;
        }
    }

    public void setBtnColor()
    {
        if (CurrentSlot is { } s)
        {
            m_img_colorBtn1.Color = s.GetColor(1);
            m_img_colorBtn2.Color = s.GetColor(2);
            m_img_colorBtn3.Color = s.GetColor(3);
        }
        else if (m_selectMode == JEWEL_MODE)
        {
            m_img_colorBtn1.Color = util_ItemInfo.g_jewelColor1;
            foreach (var cell in Cells()) cell.TintAsNew();
        }
    }

    /// <summary>The colour a decoration picked now is added in (the first colour button's).</summary>
    internal Color NewDecorationColour => m_img_colorBtn1.Color;

    public void onColorBtn1() => ChooseLayer(1);
    public void onColorBtn2() => ChooseLayer(2);
    public void onColorBtn3() => ChooseLayer(3);

    private void ChooseLayer(int layer)
    {
        m_nowColorMode = layer;
        setColorBtn();
    }

    /// <summary>The picker's change callback: the active layer of the current part takes the colour.</summary>
    public void doColorPick()
    {
        if (_showingLayer) return;
        // What the line said (a preset's name, a refused hex) was about the colour before this one.
        SayInSheet("");
        var c = m_colorPicker.Color;
        NoteRecent(c);
        switch (m_nowColorMode)
        {
            case 1: m_img_colorBtn1.Color = c; break;
            case 2: m_img_colorBtn2.Color = c; break;
            case 3: m_img_colorBtn3.Color = c; break;
        }
        if (CurrentSlot != null && m_wholeSuit)
        {
            PaintSuitLayer(m_nowColorMode, c);
            setBtnColor();
            m_obj_armorPanel.showPanel();
        }
        else if (CurrentSlot is { } s)
        {
            s.SetColor(m_nowColorMode, c);
            int layer = m_nowColorMode;
            MirrorPair((a, b) => b.SetColor(layer, a.GetColor(layer)));
            m_obj_armorPanel.showPanel();
        }
        else if (m_selectMode == JEWEL_MODE)
        {
            if (m_nowColorMode == 1)
            {
                util_ItemInfo.g_jewelColor1 = c;
                foreach (var cell in Cells()) cell.TintAsNew();
            }
            m_obj_armorPanel.doColor(c);
        }
        else
        {
            m_obj_armorPanel.showPanel();
        }
    }

    public void onOpenPalette() => m_obj_palettePanel?.openPanel();

    /// <summary>
    /// A palette colour for the active layer. The picker reports only changes, so a colour equal to the
    /// picker's own would be dropped although the active layer may hold another one: apply it directly then.
    /// </summary>
    public void onPalettePick(Color colour)
    {
        if (m_colorPicker.Color == colour) doColorPick();
        else m_colorPicker.Color = colour;
    }
}
