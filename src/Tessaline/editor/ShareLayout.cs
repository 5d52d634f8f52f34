using System.Numerics;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// The capture and share controls: the transparency mark (a checkerboard lying behind the background
/// layers, so it shows only where no background is drawn), the busy indicator, and the share row of the
/// preview bar (share the picture, share the screen, export, import, copy and paste a design code).
/// </summary>
public static class ShareLayout
{
    public const string SHARE_BUSY = "Making the picture...";
    /// <summary>Caption size of the share row: 12 pixels in a 360 x 640 window.</summary>
    public const float CaptionSize = 36f;
    /// <summary>Side of one checkerboard square, in canvas units.</summary>
    public const int CheckerSquare = 40;
    /// <summary>The share row's place on the preview bar: along the top edge of the canvas, clear of the figure.</summary>
    public static readonly Vector2 RowPosition = new(0, 1750);

    /// <summary>The transparency mark; call before the background layers are built, so it lies behind them.</summary>
    public static Node BuildMark(Node root)
    {
        var mark = new Node("m_toumeiImg") { StretchToParent = true };
        root.AddChild(mark);
        var img = mark.AddComponent<Image>();
        img.Sprite = Checker();
        img.Type = ImageType.Tiled;
        img.RaycastTarget = false;
        return mark;
    }

    // Two squares a side of two light greys: the usual sign for "nothing here".
    private static Sprite Checker()
    {
        int side = CheckerSquare * 2;
        var px = new byte[side * side * 4];
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                byte v = (x < CheckerSquare) == (y < CheckerSquare) ? (byte)204 : (byte)153;
                int o = (y * side + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = v;
                px[o + 3] = 255;
            }
        return new Sprite("ui/checker", side, side, px);
    }

    public sealed class Parts
    {
        public required Node Indicator;
        public required Dictionary<string, Button> Buttons;
    }

    /// <summary>The busy indicator and the share row on the preview bar.</summary>
    public static Parts Build(EngineHost host, Node root, Node prevBar)
    {
        var res = host.Resources;
        var indicator = UiKit.BusyIndicator(res, root, "m_indecator", Place.Centred(760, 150), SHARE_BUSY);
        // A card behind it: over the figure the bare text would not read.
        UiKit.Panel(host.Resources, indicator, "back", Place.Centred(760, 150), UiKit.CardTint).Node.SetAsFirstSibling();

        // Clear of the preview's caption just below it.
        var row = UiKit.Box(prevBar, "m_shareRow", new Place(RowPosition.X, RowPosition.Y, 1080, 116));
        UiKit.Panel(host.Resources, row, "back", Place.Centred(1080, 116), UiKit.Bar);
        var buttons = new Dictionary<string, Button>();
        (string Name, string Icon, string Caption)[] items =
        [
            ("m_shareBtn", "share", "Share"),
            ("m_shareBtn2", "background", "Screen"),
            ("m_exportBtn", "download", "Export"),
            ("m_importBtn", "upload", "Import"),
            ("m_copyCodeBtn", "save", "Copy"),
            ("m_pasteCodeBtn", "load", "Paste"),
        ];
        float step = 1000f / items.Length;
        for (int i = 0; i < items.Length; i++)
        {
            var (name, icon, caption) = items[i];
            var btn = UiKit.IconButton(host.Resources, row, name, new Place(-500 + step * (i + 0.5f), 0, step - 14, 106), icon, caption, () => { });
            buttons[name] = btn;
            // Captions of their own size: the icon row's default would be under 12 pixels in the smallest window.
            if (btn.Node.Find("caption") is { } cap && cap.GetComponent<Text>() is { } text)
            {
                cap.Size = new Vector2(step - 14, 44);
                cap.LocalPosition = new Vector3(0, -30, 0);
                text.FontSize = CaptionSize;
            }
        }
        return new Parts { Indicator = indicator, Buttons = buttons };
    }

    public static void Wire(Parts parts, go_Main main, Node mark)
    {
        main.m_toumeiImg = mark;
        main.m_indecator = parts.Indicator;
        main.m_capcamera = main.Node.AddComponent<capcamera>();
        parts.Buttons["m_shareBtn"].OnClick.AddListener(main.onShare);
        parts.Buttons["m_shareBtn2"].OnClick.AddListener(main.onShare2);
    }
}
