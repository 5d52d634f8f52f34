using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Start;

/// <summary>
/// The shared look of the app's panels and controls: rounded cards from the art's nine-slice frames
/// (plain white tinted when the art has none), a dimmed backdrop that takes every touch behind a
/// dialog, brass primary buttons, slate secondary ones and light readable text.
/// </summary>
public static class PanelChrome
{
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.05f, 0.62f);
    public static readonly Color CardTint = new(0.15f, 0.17f, 0.22f, 1f);
    public static readonly Color BarTint = new(0.11f, 0.12f, 0.16f, 1f);
    public static readonly Color TextColor = new(0.95f, 0.95f, 0.97f, 1f);
    public static readonly Color SubtleText = new(0.72f, 0.75f, 0.82f, 1f);
    public static readonly Color Accent = new(0.86f, 0.66f, 0.27f, 1f);
    public static readonly Color AccentText = new(0.10f, 0.09f, 0.07f, 1f);
    public static readonly Color Secondary = new(0.30f, 0.33f, 0.41f, 1f);
    public static readonly Color TrackTint = new(0.26f, 0.28f, 0.34f, 1f);

    public const float TitleSize = 54f;
    public const float BodySize = 40f;
    public const float ButtonTextSize = 40f;

    /// <summary>A nine-slice frame of the art ("ui/panel", "ui/button", "ui/round", "ui/cell"), or plain white.</summary>
    public static Sprite Frame(ResourceCache res, string name) => res.Load("ui/" + name) ?? Sprite.White;

    private static ImageType TypeOf(Sprite s) => s.Border.IsZero ? ImageType.Simple : ImageType.Sliced;

    /// <summary>A full-screen dimmed layer that swallows touches; the dialog's root. Starts hidden.</summary>
    public static Node Dialog(Node parent, string name)
    {
        var n = new Node(name) { StretchToParent = true };
        n.Add(new Image { Sprite = Sprite.White, Color = Backdrop, RaycastTarget = true });
        parent.AddChild(n);
        n.SetActive(false);
        return n;
    }

    /// <summary>A rounded card; it takes touches so taps on it never reach what lies below.</summary>
    public static Node Card(Node parent, ResourceCache res, string name, Vector2 size, Vector2 pos, Color? tint = null)
    {
        var sprite = Frame(res, "panel");
        var n = new Node(name) { Size = size, LocalPosition = new Vector3(pos, 0) };
        n.Add(new Image { Sprite = sprite, Type = TypeOf(sprite), Color = tint ?? CardTint });
        parent.AddChild(n);
        return n;
    }

    public static Text Label(Node parent, string name, string text, float fontSize, Vector2 size, Vector2 pos, Color? color = null, TextAlign align = TextAlign.MiddleCenter)
    {
        var n = new Node(name) { Size = size, LocalPosition = new Vector3(pos, 0) };
        var t = n.Add(new Text { Value = text, FontSize = fontSize, Color = color ?? TextColor, Align = align });
        parent.AddChild(n);
        return t;
    }

    /// <summary>A rounded button with a caption; <paramref name="primary"/> draws it in the accent colour.</summary>
    public static Button TextButton(Node parent, ResourceCache res, string name, string caption, Vector2 size, Vector2 pos, Action onClick, bool primary = true)
    {
        var b = Plate(parent, res, name, "button", size, pos, primary ? Accent : Secondary, onClick);
        Label(b.Node, "label", caption, ButtonTextSize, size, Vector2.Zero, primary ? AccentText : TextColor);
        return b;
    }

    /// <summary>
    /// A round button showing an art icon ("ui/icon/" + <paramref name="icon"/>) with a small caption
    /// beneath; without the icon the caption alone fills it.
    /// </summary>
    public static Button IconButton(Node parent, ResourceCache res, string name, string icon, string caption, Vector2 size, Vector2 pos, Action onClick)
    {
        var b = Plate(parent, res, name, "round", size, pos, Secondary, onClick);
        var sprite = res.Load("ui/icon/" + icon);
        if (sprite != null)
        {
            float side = MathF.Min(size.X, size.Y) * 0.56f;
            var iconNode = new Node("icon") { Size = new Vector2(side, side), LocalPosition = new Vector3(0, caption.Length > 0 ? size.Y * 0.08f : 0, 0) };
            iconNode.Add(new Image { Sprite = sprite, PreserveAspect = true, RaycastTarget = false, Color = TextColor });
            b.Node.AddChild(iconNode);
            if (caption.Length > 0)
                Label(b.Node, "label", caption, size.Y * 0.2f, new Vector2(size.X, size.Y * 0.24f), new Vector2(0, -size.Y * 0.34f), SubtleText);
        }
        else
        {
            Label(b.Node, "label", caption, size.Y * 0.3f, size, Vector2.Zero, TextColor);
        }
        return b;
    }

    private static Button Plate(Node parent, ResourceCache res, string name, string frame, Vector2 size, Vector2 pos, Color tint, Action onClick)
    {
        var sprite = Frame(res, frame);
        var n = new Node(name) { Size = size, LocalPosition = new Vector3(pos, 0) };
        n.Add(new Image { Sprite = sprite, Type = TypeOf(sprite), Color = tint });
        var b = n.Add(new Button());
        b.OnClick.AddListener(onClick);
        parent.AddChild(n);
        return b;
    }

    /// <summary>A horizontal slider: a rounded track, an accent fill and a round handle.</summary>
    public static Slider SliderBar(Node parent, ResourceCache res, string name, Vector2 size, Vector2 pos, Action onChanged)
    {
        var round = Frame(res, "round");
        var n = new Node(name) { Size = size, LocalPosition = new Vector3(pos, 0) };
        n.Add(new Image { Sprite = round, Type = TypeOf(round), Color = TrackTint });
        var fill = new Node("fill") { Size = new Vector2(0, size.Y) };
        fill.Add(new Image { Sprite = round, Type = TypeOf(round), Color = Accent, RaycastTarget = false });
        n.AddChild(fill);
        float knob = size.Y * 1.6f;
        var handle = new Node("handle") { Size = new Vector2(knob, knob) };
        handle.Add(new Image { Sprite = round, Type = TypeOf(round), Color = TextColor });
        n.AddChild(handle);
        var s = n.Add(new Slider { Fill = fill, Handle = handle });
        s.OnValueChanged.AddListener(_ => onChanged());
        parent.AddChild(n);
        return s;
    }
}
