using BenchmarkDotNet.Attributes;
using Tessaline.Desktop;
using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Engine.Testing;
using Tessaline.Online;
using Tessaline.Server.Hosting;

namespace Tessaline.Bench;

/// <summary>
/// A tap on a gallery mode button to the frame that shows the page, headless: the editor scene against
/// the real server on loopback holding six designs of 60 decorations, so the page is the request, the
/// 143 KB answer parsed and decoded, six thumbnails with 60 new decoration widgets each, and the frame.
/// The browser's 0.1 s before it asks passes on the virtual clock (six frames), so it is not in the figure.
/// </summary>
[MemoryDiagnoser]
public class GalleryBenchmarks
{
    private HttpFormsClient _http = null!;
    private HeadlessHost _host = null!;
    private RunningGallery _gallery = null!;
    private obj_networkPanel _browser = null!;
    private System.Numerics.Vector2 _modeBtn;

    [GlobalSetup]
    public void Setup()
    {
        _http = new HttpFormsClient();
        var tmp = Path.Combine(Path.GetTempPath(), "tessaline-bench-gallery-headless");
        var services = TestPlatform.Create(new NullDataFolder(), _http, DateTime.Now);
        AppServices.Use(services);
        util_ItemInfo.resetData();
        util_SaveData.g_isStart = 1;
        _host = new HeadlessHost(services, new ResourceCache(new WhiteArt()));
        Scenes.Register(_host);
        _gallery = BenchGallerySeed.Start(_host, tmp);
        _host.LoadSceneNow(S_Main.SceneName);
        _host.Step();
        var main = _host.Root!.GetComponent<go_Main>()!;
        _browser = main.m_obj_networkPanel!;
        main.onNetwork();
        WaitForPage(_browser.PagesAnswered);
        _modeBtn = _host.Require(S_Main.SceneName + "/obj_networkPanel/m_panel/m_modeBtn1").ScreenCenter;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _gallery.DisposeAsync().AsTask().GetAwaiter().GetResult();
        util_Net.SetHostUrl("");
        _http.Dispose();
    }

    [Benchmark]
    public int ModeTapToPageDrawn()
    {
        int answered = _browser.PagesAnswered;
        _host.TapAt(_modeBtn);
        WaitForPage(answered);
        return _host.BuildDrawList().Items.Count;
    }

    private void WaitForPage(int answered)
    {
        var giveUp = Environment.TickCount64 + 60_000;
        while (_browser.PagesAnswered == answered && Environment.TickCount64 < giveUp) _host.Step();
        if (_browser.PagesAnswered == answered) throw new InvalidOperationException(
            $"no page within a minute (open {_browser.IsOpen}, asked {_browser.PagesAsked}, answered {_browser.PagesAnswered}, tasks {_host.Tasks.RunningCount}, uuid '{util_Net.g_uuid}', version '{util_Net.DATA_versionChk_server}')");
    }
}
