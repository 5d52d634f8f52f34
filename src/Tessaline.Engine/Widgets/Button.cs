namespace Tessaline.Engine;

/// <summary>Runs its click handlers on a tap. While held, its image is drawn darker; when not interactable, faded.</summary>
public sealed class Button : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public Signal OnClick { get; } = new();
    public bool Interactable { get; set; } = true;
    public bool IsPressed { get; internal set; }
    public Color PressedTint { get; set; } = new(0.72f, 0.72f, 0.78f, 1f);
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.5f);

    /// <summary>The tint the renderer multiplies into this button's own image.</summary>
    public Color StateTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;

    public void OnPointerDown(PointerEvent e) { if (Interactable) IsPressed = true; }
    public void OnPointerUp(PointerEvent e) => IsPressed = false;

    public void OnPointerClick(PointerEvent e)
    {
        if (!Interactable) return;
        e.Used = true;
        OnClick.Invoke();
    }

    internal override void Destroyed() => IsPressed = false;
}
