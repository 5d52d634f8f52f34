/*
 * Builds the editor scene from static state in util_ItemInfo, so each call replaces the design an
 * earlier caller set up.
 */
using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Engine.Testing;

namespace Tessaline.Bench;

/// <summary>The real editor scene on a headless host with a full design: every slot at three colour layers and 60 decorations.</summary>
internal static class FullEditorScene
{
    public static (HeadlessHost Host, go_Main Main) Start(string tag, Func<int, Color> decorationColour)
    {
        util_ItemInfo.resetData();
        // The tag and process id in the folder name keep runs in different processes from sharing
        // data.
        var services = TestPlatform.Create(new FileDataFolder(Path.Combine(Path.GetTempPath(), "tessaline-bench-" + tag + "-" + Environment.ProcessId)));
        AppServices.Use(services);
        var host = new HeadlessHost(services, new ResourceCache(new WhiteArt()));
        Scenes.Register(host);
        host.LoadSceneNow(S_Main.SceneName);
        host.Step(2);
        var main = host.Root!.GetComponent<go_Main>()!;
        // This writes only static fields, so the slots are not on the figure until showPanel
        // redraws it below.
        CompositionBenchmarks.FillEverySlot();
        for (int i = 0; i < util_ItemInfo.MAXItemCnt; i++)
            main.m_obj_armorPanel.addJewel(100000 + i, 1, 1f, decorationColour(i));
        main.m_obj_armorPanel.showPanel();
        host.Step();
        return (host, main);
    }
}
