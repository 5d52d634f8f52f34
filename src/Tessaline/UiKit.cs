using System.Numerics;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline;

/// <summary>
/// The shared look of the app's panels and controls, and the small builders every layout uses for it:
/// rounded cards from the art's nine-slice frames (plain white tinted when the art has none), a dimmed
/// backdrop that takes every touch behind a dialog, framed and round buttons, sliders, light readable
/// text. Layout code only: no behaviour.
/// </summary>
public static class UiKit
{
    public static readonly Color Ink = new(0.95f, 0.96f, 0.98f, 1f);
    public static readonly Color Muted = new(0.70f, 0.74f, 0.82f, 1f);
    public static readonly Color CardTint = new(0.13f, 0.15f, 0.20f, 0.96f);
    public static readonly Color Bar = new(0.09f, 0.10f, 0.14f, 0.90f);
    public static readonly Color ButtonFace = new(0.27f, 0.31f, 0.40f, 1f);
    public static readonly Color Accent = new(0.93f, 0.71f, 0.24f, 1f);
    /// <summary>Text on an accent face.</summary>
    public static readonly Color AccentInk = new(0.10f, 0.09f, 0.07f, 1f);
    public static readonly Color TrackTint = new(0.26f, 0.28f, 0.34f, 1f);
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.05f, 0.62f);

    public const float TitleSize = 54f;
    public const float BodySize = 40f;
    public const float ButtonTextSize = 40f;
    public const float LabelSize = 34f;
    public const float SmallLabel = 28f;

    /// <summary>A nine-slice frame of the art ("ui/panel", "ui/button", "ui/round", "ui/cell"), or plain white.</summary>
    public static Sprite Frame(ResourceCache res, string name) => res.Load("ui/" + name) ?? Sprite.White;

    /// <summary>How a frame picture is drawn: nine-sliced when it has borders, stretched when it has none or is missing.</summary>
    public static ImageType SliceFor(Sprite? s) => s != null && !s.Border.IsZero ? ImageType.Sliced : ImageType.Simple;

    public static Node Box(Node parent, string name, Place at)
    {
        var n = new Node(name) { Size = at.Size };
        parent.AddChild(n);
        n.LocalPosition = new Vector3(at.X, at.Y, 0);
        MarkWide(n, at);
        return n;
    }

    /// <summary>Notes the region the place names for a wide window on the node, for the wide arrangement.</summary>
    private static void MarkWide(Node n, Place at)
    {
        if (at.Wide != WideRegion.None) n.Add(new WidePlace { Region = at.Wide });
    }

    /// <summary>A tinted nine-slice frame ("panel", "button", "round", "cell") on a new node.</summary>
    private static Image Framed(ResourceCache res, Node parent, string name, Place at, Color color, string frame)
    {
        var img = Box(parent, name, at).AddComponent<Image>();
        var sprite = Frame(res, frame);
        img.Sprite = sprite;
        img.Type = SliceFor(sprite);
        img.Color = color;
        return img;
    }

    /// <summary>A framed face that is a button.</summary>
    private static Button Plate(ResourceCache res, Node parent, string name, Place at, Color face, string frame, Action onClick)
    {
        var btn = Framed(res, parent, name, at, face, frame).Node.AddComponent<Button>();
        btn.OnClick.AddListener(onClick);
        return btn;
    }

    /// <summary>A tinted nine-slice card (or a plain one when the art has no frame); <paramref name="frame"/> names the art's frame as <see cref="Frame"/> does.</summary>
    public static Image Panel(ResourceCache res, Node parent, string name, Place at, Color color, string frame = "panel") =>
        Framed(res, parent, name, at, color, frame);

    /// <summary>A rounded card; it takes touches so taps on it never reach what lies below.</summary>
    public static Node Card(ResourceCache res, Node parent, string name, Place at, Color? tint = null) =>
        Framed(res, parent, name, at, tint ?? CardTint, "panel").Node;

    public static Text Label(Node parent, string name, Place at, string text, float size = LabelSize, TextAlign align = TextAlign.MiddleCenter, Color? color = null)
    {
        var t = Box(parent, name, at).AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Align = align;
        t.Color = color ?? Ink;
        return t;
    }

    /// <summary>A framed button with an icon and an optional caption under the icon.</summary>
    public static Button IconButton(ResourceCache res, Node parent, string name, Place at, string icon, string? caption, Action onClick, Color? face = null)
    {
        var btn = Plate(res, parent, name, at, face ?? ButtonFace, "button", onClick);
        btn.Node.AddComponent<RaycastMask>(); // the rounded corners let touches through
        float w = at.W, h = at.H;
        float iconSize = caption == null ? MathF.Min(w, h) * 0.62f : MathF.Min(w, h * 0.62f) * 0.7f;
        float iconY = caption == null ? 0 : h * 0.12f;
        var iconImg = Box(btn.Node, "icon", new Place(0, iconY, iconSize, iconSize)).AddComponent<Image>();
        iconImg.Sprite = res.Load("ui/icon/" + icon);
        iconImg.RaycastTarget = false;
        iconImg.PreserveAspect = true;
        iconImg.Color = Ink;
        if (caption != null)
            Label(btn.Node, "caption", new Place(0, -h * 0.30f, w, h * 0.3f), caption, MathF.Min(SmallLabel, h * 0.24f));
        return btn;
    }

    /// <summary>
    /// A round button showing an art icon ("ui/icon/" + <paramref name="icon"/>) with a small caption
    /// beneath; without the icon the caption alone fills it.
    /// </summary>
    public static Button RoundIconButton(ResourceCache res, Node parent, string name, Place at, string icon, string caption, Action onClick)
    {
        var b = Plate(res, parent, name, at, ButtonFace, "round", onClick);
        var sprite = res.Load("ui/icon/" + icon);
        var size = at.Size;
        if (sprite != null)
        {
            float side = MathF.Min(size.X, size.Y) * 0.56f;
            var iconImg = Box(b.Node, "icon", new Place(0, caption.Length > 0 ? size.Y * 0.08f : 0, side, side)).AddComponent<Image>();
            iconImg.Sprite = sprite;
            iconImg.PreserveAspect = true;
            iconImg.RaycastTarget = false;
            iconImg.Color = Ink;
            if (caption.Length > 0)
                Label(b.Node, "label", new Place(0, -size.Y * 0.34f, size.X, size.Y * 0.24f), caption, size.Y * 0.2f, color: Muted);
        }
        else
        {
            Label(b.Node, "label", Place.Centred(size), caption, size.Y * 0.3f, color: Ink);
        }
        return b;
    }

    /// <summary>A framed button carrying only a caption.</summary>
    public static Button TextButton(ResourceCache res, Node parent, string name, Place at, string caption, Action onClick, Color? face = null)
    {
        var btn = Plate(res, parent, name, at, face ?? ButtonFace, "button", onClick);
        btn.Node.AddComponent<RaycastMask>();
        Label(btn.Node, "caption", Place.Centred(at.Size), caption, MathF.Min(LabelSize, at.H * 0.42f));
        return btn;
    }

    /// <summary>A dialog's button with a caption; <paramref name="primary"/> draws it in the accent colour.</summary>
    public static Button DialogButton(ResourceCache res, Node parent, string name, Place at, string caption, Action onClick, bool primary = true)
    {
        var b = Plate(res, parent, name, at, primary ? Accent : ButtonFace, "button", onClick);
        Label(b.Node, "label", Place.Centred(at.Size), caption, ButtonTextSize, color: primary ? AccentInk : Ink);
        return b;
    }

    /// <summary>
    /// A framed button holding a round colour swatch (<paramref name="swatchSide"/> across) that its owner
    /// tints; the swatch takes no touches. Returns the button's frame and the swatch.
    /// </summary>
    public static (Image Button, Image Swatch) SwatchButton(ResourceCache res, Node parent, string name, Place at, string swatchName, float swatchSide, Action onClick)
    {
        var btn = Plate(res, parent, name, at, ButtonFace, "button", onClick);
        btn.Node.AddComponent<RaycastMask>();
        var swatch = Framed(res, btn.Node, swatchName, Place.Centred(swatchSide, swatchSide), Color.White, "round");
        swatch.RaycastTarget = false;
        return (btn.Node.GetComponent<Image>()!, swatch);
    }

    /// <summary>The editor's horizontal slider: track, a thin fill and a handle. The slider sits on the returned node.</summary>
    public static Slider SliderTrack(ResourceCache res, Node parent, string name, Place at)
    {
        float h = at.H;
        var slider = Framed(res, parent, name, at, new Color(0.22f, 0.25f, 0.32f, 1f), "round").Node.AddComponent<Slider>();
        var fill = Box(slider.Node, "fill", Place.Centred(0, h * 0.5f)).AddComponent<Image>();
        fill.Sprite = Sprite.White;
        fill.Color = new Color(Accent.R, Accent.G, Accent.B, 0.55f);
        fill.RaycastTarget = false;
        var handle = Framed(res, slider.Node, "handle", Place.Centred(h * 1.5f, h * 1.5f), Accent, "round");
        handle.RaycastTarget = false;
        slider.Fill = fill.Node;
        slider.Handle = handle.Node;
        return slider;
    }

    /// <summary>A horizontal slider: a rounded track, an accent fill and a round handle.</summary>
    public static Slider SliderBar(ResourceCache res, Node parent, string name, Place at, Action onChanged)
    {
        var track = Framed(res, parent, name, at, TrackTint, "round");
        var fill = Framed(res, track.Node, "fill", Place.Centred(0, at.H), Accent, "round");
        fill.RaycastTarget = false;
        float knob = at.H * 1.6f;
        var handle = Framed(res, track.Node, "handle", Place.Centred(knob, knob), Ink, "round");
        var s = track.Node.AddComponent<Slider>();
        s.Fill = fill.Node;
        s.Handle = handle.Node;
        s.OnValueChanged.AddListener(_ => onChanged());
        return s;
    }

    /// <summary>The engine's colour picker in the app's frame, its hex text no smaller than a label.</summary>
    public static ColorPicker Picker(ResourceCache res, Node parent, string name, Place at)
    {
        var picker = ColorPicker.Create(parent, name, at.Size, res.Load("ui/panel"));
        picker.Node.LocalPosition = new Vector3(at.X, at.Y, 0);
        MarkWide(picker.Node, at);
        if (picker.HexField.Display is { } t) t.FontSize = MathF.Max(t.FontSize, SmallLabel);
        return picker;
    }

    /// <summary>A full-screen dimmed layer that swallows touches; a dialog's root.</summary>
    private static Node Dimmed(Node parent, string name)
    {
        var root = new Node(name) { StretchToParent = true };
        parent.AddChild(root);
        root.AddComponent<DialogMark>();
        var dim = root.AddComponent<Image>();
        dim.Sprite = Sprite.White;
        dim.Color = Backdrop;
        return root;
    }

    /// <summary>
    /// A dialog's root: a dimmed layer that takes every touch behind it, marked as a dialog (give it its
    /// keys with <see cref="Closable"/> once its buttons exist). Starts hidden.
    /// </summary>
    public static Node Dialog(Node parent, string name)
    {
        var n = Dimmed(parent, name);
        n.SetActive(false);
        return n;
    }

    /// <summary>A modal: a full-screen dim that swallows touches and a card at <paramref name="card"/>, marked as a dialog.</summary>
    public static (Node Root, Node Card) Modal(ResourceCache res, Node parent, string name, Place card)
    {
        var root = Dimmed(parent, name);
        var c = Panel(res, root, "card", card, CardTint);
        return (root, c.Node);
    }

    /// <summary>
    /// What the keys do on the dialog <paramref name="node"/> while it is the topmost one open: Escape runs
    /// <paramref name="cancel"/> (its Cancel, No or Close button), Enter <paramref name="ok"/> (its OK or Yes
    /// button). A node that is not a dimmed dialog (a menu, a sheet, an edit bar) is marked here too;
    /// <paramref name="modal"/> false leaves the keyboard's shortcuts working while it is open.
    /// </summary>
    public static DialogMark Closable(Node node, Action cancel, Action? ok = null, bool modal = true)
    {
        var mark = node.GetComponent<DialogMark>() ?? node.Add(new DialogMark());
        mark.Cancel = cancel;
        mark.Default = ok;
        mark.Modal = modal;
        return mark;
    }

    /// <summary>
    /// A busy indicator: a turning wheel at the left and a line of text at <paramref name="at"/> (150 high
    /// is the size it is drawn for). Starts hidden.
    /// </summary>
    public static Node BusyIndicator(ResourceCache res, Node parent, string name, Place at, string text)
    {
        float width = at.W;
        var indicator = Box(parent, name, at);
        var wheel = Box(indicator, "m_wheel", new Place(-width / 2 + 90, 0, 84, 84)).AddComponent<Image>();
        wheel.Sprite = res.Load("ui/icon/reset");
        wheel.Color = Accent;
        wheel.RaycastTarget = false;
        wheel.PreserveAspect = true;
        wheel.Node.AddComponent<Start.BusySpin>();
        Label(indicator, "m_text", new Place(50, 0, width - 160, 100), text, BodySize, TextAlign.MiddleLeft, Muted);
        indicator.SetActive(false);
        return indicator;
    }
}
