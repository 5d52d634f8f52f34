using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// Small builders for the editor's panels: boxes, labels, icon buttons, slider rows and modal cards, all
/// in one look (dark cards, light labels, nine-slice frames from the art). Layout code only: no behaviour.
/// </summary>
public static class UiKit
{
    public static readonly Color Ink = new(0.95f, 0.96f, 0.98f, 1f);
    public static readonly Color Muted = new(0.70f, 0.74f, 0.82f, 1f);
    public static readonly Color Card = new(0.13f, 0.15f, 0.20f, 0.96f);
    public static readonly Color Bar = new(0.09f, 0.10f, 0.14f, 0.90f);
    public static readonly Color ButtonFace = new(0.27f, 0.31f, 0.40f, 1f);
    public static readonly Color Accent = new(0.93f, 0.71f, 0.24f, 1f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    public const float LabelSize = 34f;
    public const float SmallLabel = 28f;

    public static Node Box(Node parent, string name, float x, float y, float w, float h)
    {
        var n = new Node(name) { Size = new Vector2(w, h) };
        parent.AddChild(n);
        n.LocalPosition = new Vector3(x, y, 0);
        return n;
    }

    /// <summary>A tinted nine-slice card (or a plain one when the art has no frame).</summary>
    public static Image Panel(EngineHost host, Node parent, string name, float x, float y, float w, float h, Color color, string frame = "ui/panel")
    {
        var n = Box(parent, name, x, y, w, h);
        var img = n.AddComponent<Image>();
        var sprite = host.Resources.Load(frame);
        img.Sprite = sprite ?? Sprite.White;
        img.Type = sprite != null && !sprite.Border.IsZero ? ImageType.Sliced : ImageType.Simple;
        img.Color = color;
        return img;
    }

    public static Text Label(Node parent, string name, float x, float y, float w, float h, string text, float size = LabelSize, TextAlign align = TextAlign.MiddleCenter, Color? color = null)
    {
        var n = Box(parent, name, x, y, w, h);
        var t = n.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Align = align;
        t.Color = color ?? Ink;
        return t;
    }

    /// <summary>A button with a frame, an icon and an optional caption under the icon.</summary>
    public static Button IconButton(EngineHost host, Node parent, string name, float x, float y, float w, float h, string icon, string? caption, Action onClick, Color? face = null)
    {
        var frame = Panel(host, parent, name, x, y, w, h, face ?? ButtonFace, "ui/button");
        var btn = frame.Node.AddComponent<Button>();
        btn.OnClick.AddListener(onClick);
        frame.Node.AddComponent<Composition.RaycastMask>(); // the rounded corners let touches through
        float iconSize = caption == null ? MathF.Min(w, h) * 0.62f : MathF.Min(w, h * 0.62f) * 0.7f;
        float iconY = caption == null ? 0 : h * 0.12f;
        var iconNode = Box(frame.Node, "icon", 0, iconY, iconSize, iconSize);
        var iconImg = iconNode.AddComponent<Image>();
        iconImg.Sprite = host.Resources.Load("ui/icon/" + icon);
        iconImg.RaycastTarget = false;
        iconImg.PreserveAspect = true;
        iconImg.Color = Ink;
        if (caption != null)
        {
            var t = Label(frame.Node, "caption", 0, -h * 0.30f, w, h * 0.3f, caption, MathF.Min(SmallLabel, h * 0.24f));
            t.Color = Ink;
        }
        return btn;
    }

    /// <summary>A button carrying only a caption.</summary>
    public static Button TextButton(EngineHost host, Node parent, string name, float x, float y, float w, float h, string caption, Action onClick, Color? face = null)
    {
        var frame = Panel(host, parent, name, x, y, w, h, face ?? ButtonFace, "ui/button");
        var btn = frame.Node.AddComponent<Button>();
        btn.OnClick.AddListener(onClick);
        frame.Node.AddComponent<Composition.RaycastMask>();
        Label(frame.Node, "caption", 0, 0, w, h, caption, MathF.Min(LabelSize, h * 0.42f));
        return btn;
    }

    /// <summary>A horizontal slider: track, fill and handle. The slider sits on the returned node.</summary>
    public static Slider SliderTrack(EngineHost host, Node parent, string name, float x, float y, float w, float h)
    {
        var track = Panel(host, parent, name, x, y, w, h, new Color(0.22f, 0.25f, 0.32f, 1f), "ui/round");
        var slider = track.Node.AddComponent<Slider>();
        var fill = Box(track.Node, "fill", 0, 0, 0, h * 0.5f);
        var fillImg = fill.AddComponent<Image>();
        fillImg.Sprite = Sprite.White;
        fillImg.Color = new Color(Accent.R, Accent.G, Accent.B, 0.55f);
        fillImg.RaycastTarget = false;
        var handle = Box(track.Node, "handle", 0, 0, h * 1.5f, h * 1.5f);
        var handleImg = handle.AddComponent<Image>();
        var round = host.Resources.Load("ui/round");
        handleImg.Sprite = round ?? Sprite.White;
        handleImg.Type = round != null && !round.Border.IsZero ? ImageType.Sliced : ImageType.Simple;
        handleImg.Color = Accent;
        handleImg.RaycastTarget = false;
        slider.Fill = fill;
        slider.Handle = handle;
        return slider;
    }

    /// <summary>The engine's colour picker in the app's frame, its hex text no smaller than a label.</summary>
    public static ColorPicker Picker(EngineHost host, Node parent, string name, float x, float y, float w, float h)
    {
        var picker = ColorPicker.Create(parent, name, new Vector2(w, h), host.Resources.Load("ui/panel"));
        picker.Node.LocalPosition = new Vector3(x, y, 0);
        if (picker.HexField.Display is { } t) t.FontSize = MathF.Max(t.FontSize, SmallLabel);
        return picker;
    }

    /// <summary>A modal: a full-screen dim that swallows touches and a card in the middle.</summary>
    public static (Node Root, Node Card) Modal(EngineHost host, Node parent, string name, float w, float h, float y = 0)
    {
        var root = new Node(name) { StretchToParent = true };
        parent.AddChild(root);
        var dim = root.AddComponent<Image>();
        dim.Sprite = Sprite.White;
        dim.Color = Dim;
        var card = Panel(host, root, "card", 0, y, w, h, Card);
        return (root, card.Node);
    }
}
