using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Desktop.Tests;

/// <summary>The real texture store on the real renderer: pictures evicted and added keep to the pages they had.</summary>
public sealed class AtlasChurnTests
{
    // Sizes the pages hold in the window: icons, thumbnails, pieces of the interface, parts at coarse levels.
    private static readonly (int W, int H)[] s_shapes = [(64, 64), (128, 128), (256, 256), (240, 360), (96, 32), (480, 240)];

    private sealed class Shapes : IResourceProvider
    {
        public Sprite? Load(string path)
        {
            var (w, h) = s_shapes[int.Parse(path.Split('/')[0], System.Globalization.CultureInfo.InvariantCulture)];
            return Sprite.Solid(path, w, h, 200, 100, 50, 255);
        }
    }

    [RenderFact]
    public void Pictures_replaced_a_few_at_a_time_reuse_the_space_of_those_that_went()
    {
        // Forty pictures on screen (about a third of a page); each round ten of them, picked at random, make
        // way for new ones, so no page ever empties whole. Pages that took space back only once empty
        // grew by about a page every four rounds.
        var (most, last, uploads) = RenderThread.Run(() =>
        {
            var rnd = new Random(26);
            var cache = new ResourceCache(new Shapes()) { BudgetBytes = 0 };
            using var store = new TextureStore(cache);
            var shown = new List<string>();
            int made = 0, most = 0;
            string Next() => $"{rnd.Next(s_shapes.Length)}/{made++}";
            for (int i = 0; i < 40; i++) shown.Add(Next());
            var list = new DrawList();
            for (int round = 0; round < 80; round++)
            {
                if (round > 0)
                    foreach (int i in Enumerable.Range(0, shown.Count).OrderBy(_ => rnd.Next()).Take(10).ToList()) shown[i] = Next();
                var root = new Node("root");
                list.Items.Clear();
                foreach (var path in shown)
                {
                    var s = cache.Load(path)!;
                    root.AddChild(new Node(path)).AddComponent<Image>().Sprite = s;
                    list.Items.Add(new DrawItem
                    {
                        Kind = DrawKind.Image, Node = root, Sprite = s, Transform = Matrix3x2.Identity,
                        Local = new RectF(0, 0, s.Width, s.Height), Color = Color.White,
                    });
                }
                store.PrepareFrame(list, paced: false);
                cache.UnloadUnused(root);
                store.Prepare();
                most = Math.Max(most, store.PageCount);
            }
            return (most, store.PageCount, store.TakeUploads().Count);
        });
        Assert.Equal(40 + 79 * 10, uploads);
        Assert.InRange(most, 1, 3);
        Assert.InRange(last, 1, most);
    }
}
