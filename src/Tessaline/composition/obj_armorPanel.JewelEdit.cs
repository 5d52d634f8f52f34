/*
 * Turns button and slider input into edits of the selected decoration. Data runs both ways: a
 * stretch or turn button changes the widget first and the slider then follows it, while a slider
 * handler pushes the slider's position into the widget. The kept m_setScaleW, m_setScaleH and
 * m_setRo are what addJewel starts the next decoration from, with stretches raised to at least
 * 0.5.
 */
using Tessaline.Engine;

namespace Tessaline.Composition;

// The decoration edit buttons and sliders: each does nothing without a selection, otherwise forwards to
// the selected widget (which writes the change back) and remembers the result as the last used value.
public sealed partial class obj_armorPanel
{
    public void onzoomBtn() => WithSelected(w => { w.onzoomBtnH(); KeepScaleH(w); });
    public void onpannBtn() => WithSelected(w => { w.onpannBtnH(); KeepScaleH(w); });
    public void onzoomBtnW() => WithSelected(w => { w.onzoomBtnW(); KeepScaleW(w); });
    public void onpannBtnW() => WithSelected(w => { w.onpannBtnW(); KeepScaleW(w); });

    /// <summary>
    /// Nothing is kept after these four, since a new decoration gets its position from
    /// FreeJewelSpot.
    /// </summary>
    public void onupBtn() => WithSelected(w => w.onupBtn());
    public void ondownBtn() => WithSelected(w => w.ondownBtn());
    public void onLeftBtn() => WithSelected(w => w.onLeftBtn());
    public void onRightBtn() => WithSelected(w => w.onRightBtn());

    public void onLRoBtn() => WithSelected(w => { w.onLRoBtn(); KeepTurn(w); });
    public void onRRoBtn() => WithSelected(w => { w.onRRoBtn(); KeepTurn(w); });

    public void onSliderZooomWValueChange() => WithSelected(w =>
    {
        // With no slider wired, the widget's own stretch is converted instead: 0.8 gives (0.8 -
        // 0.1) / 4.9, about 0.143.
        w.onSliderZooomWValueChange(m_scaleWSlider?.Value ?? StretchToSlider(w.m_nowSacleW));
        m_setScaleW = w.m_nowSacleW;
    });

    public void onSliderZooomHValueChange() => WithSelected(w =>
    {
        w.onSliderZooomHValueChange(m_scaleHSlider?.Value ?? StretchToSlider(w.m_nowSacle));
        m_setScaleH = w.m_nowSacle;
    });

    public void onSliderRoValueChange() => WithSelected(w =>
    {
        w.onSliderRoValueChange(m_roSlider?.Value ?? TurnToSlider(w.m_rotate));
        m_setRo = w.m_rotate;
    });

    /// <summary>Recolours the selected decoration (the colouring panel in decoration mode).</summary>
    public void doColor(Color in_Color) => WithSelected(w => w.doColor(in_Color));

    private void WithSelected(Action<pref_jewelItemPanel> act)
    {
        if (m_pref_jewelItemPanelSelect is { } w) act(w);
    }

    private void KeepScaleH(pref_jewelItemPanel w)
    {
        m_setScaleH = w.m_nowSacle;
        // Set silently, so following the button does not come back as a slider edit.
        m_scaleHSlider?.SetValueWithoutNotify(StretchToSlider(m_setScaleH));
    }

    private void KeepScaleW(pref_jewelItemPanel w)
    {
        m_setScaleW = w.m_nowSacleW;
        m_scaleWSlider?.SetValueWithoutNotify(StretchToSlider(m_setScaleW));
    }

    private void KeepTurn(pref_jewelItemPanel w)
    {
        m_setRo = w.m_rotate;
        // No turn sits at mid-slider, 0.5; an angle of 90 gives 90 / 360 + 0.5 = 0.75.
        m_roSlider?.SetValueWithoutNotify(TurnToSlider(m_setRo));
    }
}
