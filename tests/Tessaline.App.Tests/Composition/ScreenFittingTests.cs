using System.Numerics;
using Tessaline.App.Tests.Editor;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Composition;

public class ScreenFittingTests
{
    private static Node CanvasScene(EngineHost host, float match)
    {
        var root = new Node("S_Test");
        root.Add(new CanvasScaler { ReferenceResolution = new Vector2(1080, 1920), MatchWidthOrHeight = match });
        root.Add(new CanvasControl { m_testText = root.AddChild(new Node("size")).AddComponent<Text>() });
        return root;
    }

    [Theory]
    [InlineData(1080, 1920, 0f, 0f, "1080 : 1920")]        // exactly 9:16 keeps the layout's factor
    [InlineData(540, 960, 0f, 0f, "540 : 960")]
    [InlineData(1536, 2048, 0f, 1f, "1536 : 2048 ipad")]   // wider than 9:16 matches the height
    [InlineData(1000, 1000, 0.3f, 1f, "1000 : 1000 ipad")]
    [InlineData(800, 1920, 0.3f, 0.3f, "800 : 1920")]
    public void Wide_screens_match_the_height(int w, int h, float layoutMatch, float expected, string label)
    {
        using var f = new SceneFixture(host => CanvasScene(host, layoutMatch), new Vector2(w, h));
        Assert.Equal(expected, f.Host.Root!.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
        Assert.Equal(label, f.Host.Require("S_Test/size").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_window_resized_back_to_portrait_gets_the_layouts_factor_again()
    {
        using var f = new SceneFixture(host => CanvasScene(host, 0f), new Vector2(1536, 2048));
        var scaler = f.Host.Root!.GetComponent<CanvasScaler>()!;
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
        f.Host.ScreenSize = new Vector2(540, 960);
        f.Host.Step();
        Assert.Equal(0f, scaler.MatchWidthOrHeight);
        Assert.Equal(0.5f, f.Host.CanvasScale, 3);
    }

    /// <summary>A button under a round picture whose corners are transparent; the picture filters touches by alpha.</summary>
    private static Node MaskScene(EngineHost host, ImageType type, SpriteBorder border, out Func<int> underClicks, out Func<int> topClicks)
    {
        var root = new Node("S_Test");
        int under = 0, top = 0;
        var below = root.AddChild(new Node("below") { Size = new Vector2(400, 400) });
        below.Add(new Image { Sprite = Sprite.White });
        below.Add(new Button()).OnClick.AddListener(() => under++);
        var shaped = root.AddChild(new Node("shaped") { Size = new Vector2(400, 400) });
        // 4 x 4 picture: left half transparent, right half opaque except one faint pixel (alpha 3/255 ~ 0.01).
        var px = new byte[4 * 4 * 4];
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
            {
                int i = (y * 4 + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = x < 2 ? (byte)0 : (x == 3 && y == 0) ? (byte)3 : (byte)255;
            }
        shaped.Add(new Image { Sprite = new Sprite("shaped", 4, 4, px) { Border = border }, Type = type });
        shaped.Add(new Button()).OnClick.AddListener(() => top++);
        shaped.Add(new RaycastMask());
        underClicks = () => under;
        topClicks = () => top;
        return root;
    }

    [Theory]
    [InlineData(-150f, 0f, 1, 0)]   // transparent half: the touch goes through to the button below
    [InlineData(150f, 0f, 0, 1)]    // opaque half: the shaped image takes it
    [InlineData(175f, 175f, 0, 1)]  // the faint pixel (alpha 0.01, top right) still hits
    public void Transparent_pixels_let_touches_through(float x, float y, int under, int top)
    {
        Func<int> u = null!, t = null!;
        using var f = new SceneFixture(host => MaskScene(host, ImageType.Simple, default, out u, out t), new Vector2(1080, 1920));
        var screen = f.Host.Require("S_Test/shaped").LocalToScreen(new Vector2(x, y));
        f.Host.TapAt(screen);
        Assert.Equal((under, top), (u(), t()));
    }

    [Theory]
    // 10 px borders on a 40 px picture stretched to 80: borders one to one, the middle halved.
    [InlineData(5f, 80f, 40f, 5f)]
    [InlineData(75f, 80f, 40f, 35f)]
    [InlineData(40f, 80f, 40f, 20f)]
    [InlineData(10f, 80f, 40f, 10f)]
    public void Nine_slice_borders_map_one_to_one(float x, float rect, float tex, float expected)
    {
        Assert.Equal(expected, RaycastMask.Slice(x, rect, tex, 10, 10), 3);
    }
}
