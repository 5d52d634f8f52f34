namespace Tessaline.Art.Tests;

/// <summary>The app draws through the engine only: the art (and SkiaSharp with it) and the window meet it in the desktop shell.</summary>
public class LayeringTests
{
    [Fact]
    public void The_app_uses_the_engine_and_neither_the_art_library_nor_the_window()
    {
        var used = typeof(util_ItemInfo).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.Contains("Tessaline.Engine", used);
        Assert.DoesNotContain("Tessaline.Art", used);
        Assert.DoesNotContain("SkiaSharp", used);
        Assert.DoesNotContain("Raylib-cs", used);
    }
}
