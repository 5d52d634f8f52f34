using Tessaline.Engine;

namespace Tessaline.Editor;

// Moving, stretching and turning the part of the current slot: step buttons and five sliders.
public sealed partial class obj_selectPanel
{
    public const float SCALE_MAX = 3.0f;
    public const float SCALE_MIN = 0.2f;
    public const float POSY_MAX = 1200.0f;
    public const float POSY_MIN = -1000.0f;
    public const float POSX_MAX = 1100.0f;
    public const float POSX_MIN = -1100.0f;
    public const float ROTATE_MAX = 180.0f;
    public const float ROTATE_MIN = -180.0f;
    public const float SCALE_STEP = 0.02f;
    public const float MOVE_STEP = 3.0f;
    public const float ROTATE_STEP = 5.0f;

    public Slider m_hightSlider = null!;
    public Slider m_lrSlider = null!;
    public Slider m_scaleHSlider = null!;
    public Slider m_scaleWSlider = null!;
    public Slider m_roSlider = null!;

    /// <summary>The slot of the current mode, or null in the decoration mode (and any mode without a slot).</summary>
    private PartSlot? CurrentSlot => SlotAccess.For(m_selectMode);

    /// <summary>The current slot when it belongs to the rotate group (left and right members).</summary>
    private PartSlot? CurrentTurnable => CurrentSlot is { IsMirrorGroup: false } s ? s : null;

    private void AfterButton()
    {
        setSliderPos(m_selectMode);
        m_obj_armorPanel.showPanel();
    }

    // Each test is made on the value before the step, so a value can end past its limit by less than a step.

    public void onzoomBtnH()
    {
        if (CurrentSlot is { } s && s.Scale < SCALE_MAX) s.Scale += SCALE_STEP;
        MirrorScale();
        AfterButton();
    }

    public void onpannBtnH()
    {
        if (CurrentSlot is { } s && s.Scale >= SCALE_MIN) s.Scale -= SCALE_STEP;
        MirrorScale();
        AfterButton();
    }

    public void onzoomBtnW()
    {
        if (CurrentSlot is { } s && s.ScaleW < SCALE_MAX) s.ScaleW += SCALE_STEP;
        MirrorScaleW();
        AfterButton();
    }

    public void onpannBtnW()
    {
        if (CurrentSlot is { } s && s.ScaleW >= SCALE_MIN) s.ScaleW -= SCALE_STEP;
        MirrorScaleW();
        AfterButton();
    }

    public void onupBtn()
    {
        if (CurrentSlot is { } s && s.Y < POSY_MAX) s.Y += MOVE_STEP;
        MirrorY();
        AfterButton();
    }

    public void ondownBtn()
    {
        if (CurrentSlot is { } s && s.Y >= POSY_MIN) s.Y -= MOVE_STEP;
        MirrorY();
        AfterButton();
    }

    public void onLeftBtn()
    {
        if (CurrentSlot is { } s && s.X >= POSX_MIN) s.X -= MOVE_STEP;
        MirrorX();
        AfterButton();
    }

    public void onRightBtn()
    {
        if (CurrentSlot is { } s && s.X <= POSX_MAX) s.X += MOVE_STEP;
        MirrorX();
        AfterButton();
    }

    public void lRoBtn()
    {
        if (CurrentTurnable is { } s && s.rotate > ROTATE_MIN) s.rotate -= ROTATE_STEP;
        MirrorTurn();
        AfterButton();
    }

    public void rRoBtn()
    {
        if (CurrentTurnable is { } s && s.rotate < ROTATE_MAX) s.rotate += ROTATE_STEP;
        MirrorTurn();
        AfterButton();
    }

    /// <summary>Uniform stretch of the hand slots: both factors become the stepped height factor.</summary>
    public void onzoomBtn()
    {
        if (m_selectMode is 13 or 14 && CurrentSlot is { } s && s.Scale < SCALE_MAX)
        {
            s.Scale += SCALE_STEP;
            s.ScaleW = s.Scale;
            MirrorScale();
            MirrorScaleW();
        }
        AfterButton();
    }

    public void onpannBtn()
    {
        if (m_selectMode is 13 or 14 && CurrentSlot is { } s && s.Scale >= SCALE_MIN)
        {
            s.Scale -= SCALE_STEP;
            s.ScaleW = s.Scale;
            MirrorScale();
            MirrorScaleW();
        }
        AfterButton();
    }

    // Slider handlers store the mapped value without a limit test: the slider's 0..1 range bounds it.

    public void onSliderValueChange()
    {
        if (CurrentSlot is { } s) s.Y = m_hightSlider.Value * 2200f - 1000f;
        MirrorY();
        setSliderPos(m_selectMode);
        m_obj_armorPanel.showPanel();
    }

    public void onSliderLRValueChange()
    {
        if (CurrentTurnable is { } s) s.X = m_lrSlider.Value * 2200f - 1100f;
        MirrorX();
        m_obj_armorPanel.showPanel();
    }

    public void onSliderZooomHValueChange()
    {
        if (CurrentSlot is { } s) s.Scale = m_scaleHSlider.Value * 2.8f + 0.2f;
        MirrorScale();
        m_obj_armorPanel.showPanel();
    }

    public void onSliderZooomWValueChange()
    {
        if (CurrentSlot is { } s) s.ScaleW = m_scaleWSlider.Value * 2.8f + 0.2f;
        MirrorScaleW();
        m_obj_armorPanel.showPanel();
    }

    public void onSliderRoValueChange()
    {
        if (CurrentTurnable is { } s) s.rotate = (m_roSlider.Value - 0.5f) * 360f;
        MirrorTurn();
        m_obj_armorPanel.showPanel();
    }

    /// <summary>
    /// Puts the five sliders at the values of a slot (height, horizontal, width, height scale, rotation).
    /// A set from here never runs a slider's handler (SetValueWithoutNotify): running them would write
    /// every slider's mapping back into the slot, so a value a button pushed just past a slider's range
    /// (Y 1202) would snap to the range's edge (1200), a slot change would cost five redraws, and the
    /// height handler, which resynchronises, would re-enter this method. The slider only shows the value.
    /// </summary>
    public void setSliderPos(int itemType)
    {
        var s = SlotAccess.For(itemType);
        float y = s?.Y ?? 0f, x = s?.X ?? 0f, w = s?.ScaleW ?? 0f, h = s?.Scale ?? 0f;
        float r = s is { IsMirrorGroup: false } ? s.rotate : 0f;
        m_hightSlider.SetValueWithoutNotify((y + 1000f) / 2200f);
        m_lrSlider.SetValueWithoutNotify((x + 1100f) / 2200f);
        m_scaleWSlider.SetValueWithoutNotify((w - 0.2f) / 2.8f);
        m_scaleHSlider.SetValueWithoutNotify((h - 0.2f) / 2.8f);
        m_roSlider.SetValueWithoutNotify(r / 360f + 0.5f);
    }

    /// <summary>Keyboard nudges of the current part (arrow keys), the same steps and limits as the buttons.</summary>
    public void onArrowKey(Key key)
    {
        if (!Node.ActiveInHierarchy || CurrentSlot is not { } s) return;
        switch (key)
        {
            case Key.Up: onupBtn(); break;
            case Key.Down: ondownBtn(); break;
            case Key.Left when !s.IsMirrorGroup: onLeftBtn(); break;
            case Key.Right when !s.IsMirrorGroup: onRightBtn(); break;
        }
    }
}
