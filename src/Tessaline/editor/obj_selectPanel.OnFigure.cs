namespace Tessaline.Editor;

// The current part edited on the figure (dragged, stretched by its corner, turned by its knob): the
// values go in with the sliders' limits, both sides follow as with the buttons, and the sliders show them.
public sealed partial class obj_selectPanel
{
    /// <summary>The current slot as the figure's outline edits it (null in the decoration mode).</summary>
    public PartSlot? FigurePart => CurrentSlot;

    /// <summary>Moves the current part; a centre part moves up and down only (it stays on the centre line).</summary>
    public void SetPartPlace(float x, float y)
    {
        if (CurrentSlot is not { } s || !float.IsFinite(x) || !float.IsFinite(y)) return;
        if (!s.IsMirrorGroup) s.X = Math.Clamp(x, POSX_MIN, POSX_MAX);
        s.Y = Math.Clamp(y, POSY_MIN, POSY_MAX);
        MirrorX();
        MirrorY();
        AfterButton();
    }

    public void SetPartStretch(float scaleW, float scale)
    {
        if (CurrentSlot is not { } s || !float.IsFinite(scaleW) || !float.IsFinite(scale)) return;
        s.ScaleW = Math.Clamp(scaleW, SCALE_MIN, SCALE_MAX);
        s.Scale = Math.Clamp(scale, SCALE_MIN, SCALE_MAX);
        MirrorScaleW();
        MirrorScale();
        AfterButton();
    }

    /// <summary>Turns the current part of a pair; a centre part is not turned.</summary>
    public void SetPartTurn(float degrees)
    {
        if (CurrentTurnable is not { } s || !float.IsFinite(degrees)) return;
        s.rotate = Math.Clamp(degrees, ROTATE_MIN, ROTATE_MAX);
        MirrorTurn();
        AfterButton();
    }
}
