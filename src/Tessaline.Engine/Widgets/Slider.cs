using System.Numerics;

namespace Tessaline.Engine;

/// <summary>
/// A value from 0 to 1 along the node's width (or height when vertical). Setting <see cref="Value"/>
/// from code runs the change handlers, exactly as a drag does, whenever the value changes;
/// <see cref="SetValueWithoutNotify"/> moves it silently.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler, IBeginDragHandler, IImmediateDrag, ILayoutWidget
{
    private float _value;

    public Signal<float> OnValueChanged { get; } = new();
    public bool Interactable { get; set; } = true;
    public bool Vertical { get; set; }
    /// <summary>Moved along the track to show the value (optional).</summary>
    public Node? Handle { get; set; }
    /// <summary>Stretched from the start of the track to the value (optional).</summary>
    public Node? Fill { get; set; }

    public float Value
    {
        get => _value;
        set
        {
            var v = Clamp(value);
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(float value) => _value = Clamp(value);

    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    public void OnPointerDown(PointerEvent e) => SetFromScreen(e.Position);
    public void OnBeginDrag(PointerEvent e) => SetFromScreen(e.Position);
    public void OnDrag(PointerEvent e) => SetFromScreen(e.Position);

    private void SetFromScreen(Vector2 screen)
    {
        if (!Interactable || !Node.ScreenToLocal(screen, out var l)) return;
        var r = Node.LocalRect;
        float t = Vertical ? (l.Y - r.Y) / r.H : (l.X - r.X) / r.W;
        Value = t;
    }

    public void Layout()
    {
        var r = Node.LocalRect;
        if (Handle != null)
        {
            var p = Handle.LocalPosition;
            Handle.LocalPosition = Vertical
                ? new Vector3(p.X, r.Y + _value * r.H, p.Z)
                : new Vector3(r.X + _value * r.W, p.Y, p.Z);
        }
        if (Fill != null)
        {
            Fill.Pivot = Vertical ? new Vector2(0.5f, 0f) : new Vector2(0f, 0.5f);
            Fill.Size = Vertical ? new Vector2(Fill.Size.X, _value * r.H) : new Vector2(_value * r.W, Fill.Size.Y);
            Fill.LocalPosition = Vertical ? new Vector3(0, r.Y, 0) : new Vector3(r.X, 0, 0);
        }
    }
}
