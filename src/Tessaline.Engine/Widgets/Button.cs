namespace Tessaline.Engine;

/// <summary>Runs its click handlers on a tap. While held, its image is drawn darker; when not interactable, faded.</summary>
public sealed class Button : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public Signal OnClick { get; } = new();
    public bool Interactable { get; set; } = true;
    public bool IsPressed { get; internal set; }
    public Color PressedTint { get; set; } = new(0.72f, 0.72f, 0.78f, 1f);
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.5f);

    /// <summary>
    /// A step button: held down, it clicks again after <see cref="RepeatDelay"/> and then every
    /// <see cref="RepeatInterval"/> seconds; a release after repeats adds no click of its own.
    /// </summary>
    public bool RepeatWhileHeld { get; set; }
    public double RepeatDelay { get; set; } = 0.4;
    public double RepeatInterval { get; set; } = 0.07;
    /// <summary>Clicks given by holding during the current press.</summary>
    public int HeldRepeats { get; private set; }
    private double _nextRepeat;

    /// <summary>The tint the renderer multiplies into this button's own image.</summary>
    public Color StateTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;

    public void OnPointerDown(PointerEvent e) { if (Interactable) IsPressed = true; }
    public void OnPointerUp(PointerEvent e) => IsPressed = false;

    public void OnPointerClick(PointerEvent e)
    {
        if (!Interactable) return;
        e.Used = true;
        if (HeldRepeats > 0) return; // the hold already did the steps
        Host?.Input.OnButtonClicked.Invoke(this);
        OnClick.Invoke();
    }

    /// <summary>A click from the keyboard (Enter or Space on the focused button): the same as a tap's.</summary>
    public void Click()
    {
        if (!Interactable) return;
        Host?.Input.OnButtonClicked.Invoke(this);
        OnClick.Invoke();
    }

    /// <summary>A new press starts at <paramref name="now"/>.</summary>
    internal void BeginHold(double now)
    {
        HeldRepeats = 0;
        _nextRepeat = now + RepeatDelay;
    }

    /// <summary>Called every frame while the press lasts; clicks once per interval that has passed.</summary>
    internal void StepHold(double now)
    {
        if (!RepeatWhileHeld || !IsPressed || !Interactable) return;
        // One click a frame at most: a stalled frame must not fire a burst of steps.
        if (now + 1e-9 < _nextRepeat) return;
        HeldRepeats++;
        _nextRepeat = Math.Max(_nextRepeat + RepeatInterval, now);
        OnClick.Invoke();
    }

    internal override void Destroyed() => IsPressed = false;
}
