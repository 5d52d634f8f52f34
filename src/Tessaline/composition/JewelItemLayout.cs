using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Composition;

/// <summary>The decoration widget template: the picture (which takes the touches) and its selection frame.</summary>
public static class JewelItemLayout
{
    public static readonly Color FrameTint = new(1f, 0.82f, 0.25f, 1f);

    /// <summary>A factory that builds one detached widget per call.</summary>
    public static Func<pref_jewelItemPanel> Template(ResourceCache resources)
    {
        Sprite? frame = null;
        bool looked = false;
        return () =>
        {
            if (!looked)
            {
                frame = resources.Load("rectselect") ?? OutlineSprite;
                looked = true;
            }
            return Create(frame!);
        };
    }

    public static pref_jewelItemPanel Create(Sprite frame)
    {
        var node = new Node("pref_jewelItemPanel") { Size = new Vector2(80, 80) };
        var img = node.Add(new Image { TintMode = TintMode.Shade });
        // An invisible pad under the frame that takes touches around a small picture (sized by the widget).
        var pad = new Node("m_touchPad") { Size = node.Size };
        var padImg = pad.Add(new Image { Sprite = Sprite.White, Color = Color.Clear });
        node.AddChild(pad);
        var waku = new Node("m_waku") { StretchToParent = true };
        waku.Add(new Image { Sprite = frame, Type = UiKit.SliceFor(frame), Color = FrameTint, RaycastTarget = false });
        node.AddChild(waku);
        waku.SetActive(false);
        var w = node.Add(new pref_jewelItemPanel());
        w.myTransform = node;
        w.m_itemImg = img;
        w.m_own = node;
        w.m_waku = waku;
        w.m_touchPad = padImg;
        return w;
    }

    /// <summary>A sliceable outline, used when the art has no "rectselect" picture.</summary>
    public static Sprite OutlineSprite { get; } = MakeOutline();

    private static Sprite MakeOutline()
    {
        const int n = 24, edge = 3;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                bool onEdge = x < edge || y < edge || x >= n - edge || y >= n - edge;
                int i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = onEdge ? (byte)255 : (byte)0;
            }
        return new Sprite("builtin/outline", n, n, px) { Border = new SpriteBorder(edge + 1, edge + 1, edge + 1, edge + 1) };
    }
}
