using BenchmarkDotNet.Attributes;
using Tessaline.Desktop;
using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Engine.Testing;

namespace Tessaline.Bench;

/// <summary>
/// The replay of a history of 200 steps (201 frames) exported at 1x in the real editor scene with the real
/// art, on a headless host: every step drawn on the replay view, compared with the one before, cut to the
/// rectangle that changed, encoded and packed, and the file written. The pictures come from
/// <see cref="StandInPictures"/> instead of the GPU; <see cref="FloorPictures"/> is that stand-in alone making
/// as many pictures, so the difference is the replay's own work. The window's end-to-end figure, GPU
/// included, is --bench-replay. Run with --filter '*ReplayBenchmarks*' --job short.
/// </summary>
[MemoryDiagnoser]
public class ReplayBenchmarks
{
    private HeadlessHost _host = null!;
    private obj_replayPanel _replay = null!;
    private readonly StandInPictures _pictures = new();
    private string _dir = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "tessaline-bench-replay-" + Environment.ProcessId);
        Directory.CreateDirectory(_dir);
        util_ItemInfo.resetData();
        var services = TestPlatform.Create(new FileDataFolder(Path.Combine(_dir, "data")))
            .With(images: new Art.SkiaImageDecoder(), offscreen: _pictures, userFiles: new FileUserFiles(_dir));
        AppServices.Use(services);
        util_SaveData.g_TtrEnd = 2;
        util_loginBonus.g_loginBonus_cnt = util_loginBonus.BONUSCNT;
        _host = new HeadlessHost(services, new ResourceCache(new Art.ArtProvider(ArtCatalogue.Instance, Path.Combine(_dir, "art"))));
        Scenes.Register(_host);
        _host.LoadSceneNow(S_Main.SceneName);
        _host.Step(2);
        var main = _host.Root!.GetComponent<go_Main>()!;
        BenchHistory.Build(main, _host.Root!.GetComponent<EditorHistory>()!, BenchReplay.Steps);
        _host.Step();
        _replay = main.m_obj_exportPanel!.m_obj_replayPanel!;
        // Every step's pictures drawn once, so neither benchmark pays for the art.
        Replay200Steps1x();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Benchmark]
    public long Replay200Steps1x()
    {
        var path = Path.Combine(_dir, "replay.png");
        _replay.doReplay(path, 1, true, obj_replayPanel.SPEEDS[1].DelayMs);
        while (_replay.IsReplaying) _host.Step();
        return new FileInfo(path).Length;
    }

    /// <summary>The stand-in alone: as many pictures as the replay has frames, of the finished design on the replay view.</summary>
    [Benchmark]
    public int FloorPictures()
    {
        var layers = _replay.m_obj_exportPanel.ExportLayers(true, _replay.m_exportView.Node);
        int frames = ReplayFrames.Sample(EditorHistory.g_history.Built().Count, obj_replayPanel.MAX_FRAMES).Length, sum = 0;
        for (int i = 0; i < frames; i++) sum += _pictures.Draw(layers, 1080, 1920, 1).Pixels[i % 1000];
        return sum;
    }
}
