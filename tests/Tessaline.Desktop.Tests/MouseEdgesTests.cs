using System.Numerics;
using Tessaline.Engine;
using Tessaline.Engine.Testing;

namespace Tessaline.Desktop.Tests;

public class MouseEdgesTests
{
    [Theory]
    // was down, pressed edge, released edge, down now -> engine sees held, clicks after the frame
    [InlineData(false, true, false, true, true, 0)]    // an ordinary press
    [InlineData(true, false, false, true, true, 0)]    // still held
    [InlineData(true, false, true, false, false, 1)]   // an ordinary release over the button
    [InlineData(false, false, true, false, false, 1)]  // press and release in one frame, seen as a release edge
    [InlineData(false, true, false, false, false, 1)]  // ... or as a press edge with the button up again
    [InlineData(false, false, false, false, false, 0)] // nothing happened
    public void A_frame_of_button_edges_becomes_pointer_events(bool wasDown, bool pressed, bool released, bool down, bool heldAfter, int clicks)
    {
        int n = 0;
        var host = new HeadlessHost(TestPlatform.Create(new NullDataFolder()), new ResourceCache(), new Vector2(400, 400));
        host.RegisterScene("T", _ =>
        {
            var root = new Node { Size = new Vector2(400, 400) };
            root.AddComponent<Image>().Sprite = Sprite.White;
            root.AddComponent<Button>().OnClick.AddListener(() => n++);
            return root;
        });
        host.LoadSceneNow("T");
        var p = new Vector2(200, 200);
        if (wasDown) { host.Input.PointerDown(p); host.Step(); }
        Assert.Equal(heldAfter, MouseEdges.Apply(wasDown, pressed, released, down, p, host.Input));
        host.Step();
        Assert.Equal(clicks, n);
        Assert.Equal(heldAfter, host.Input.IsPointerDown);
    }
}
