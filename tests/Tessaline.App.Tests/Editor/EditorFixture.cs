using System.Numerics;
using Tessaline.Composition;
using Tessaline.Editor;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Editor;

/// <summary>The real editor scene on the headless host, with paths and helpers for the picker.</summary>
public sealed class EditorFixture : IDisposable
{
    public const string Picker = "S_Main/obj_selectPanel";

    /// <param name="services">Swaps in a test's own services; it is given the defaults and the fixture's folder.</param>
    public EditorFixture(Vector2? screen = null, Func<PlatformServices, string, PlatformServices>? services = null)
    {
        F = new SceneFixture(Scenes.Register, S_Main.SceneName, screen, services: services);
        Host.Step();
    }

    public SceneFixture F { get; }
    public HeadlessHost Host => F.Host;
    public obj_selectPanel Panel => Host.Require(Picker).GetComponent<obj_selectPanel>()!;
    public go_Main Main => Host.Root!.GetComponent<go_Main>()!;
    public obj_armorPanel Armor => Host.Require("S_Main/obj_armorPanel").GetComponent<obj_armorPanel>()!;

    /// <summary>Taps a control of the picker (or one it lays over other panels, directly under the scene).</summary>
    public void Tap(string pickerChild) => Host.Tap(Host.Find(Picker + "/" + pickerChild) != null ? Picker + "/" + pickerChild : "S_Main/" + pickerChild);

    public bool Shown(string pickerChild) =>
        (Host.Find(Picker + "/" + pickerChild) ?? Host.Require("S_Main/" + pickerChild)).ActiveInHierarchy;

    /// <summary>Taps Next until the picker shows the mode.</summary>
    public void GoTo(int mode)
    {
        for (int guard = 0; Panel.m_selectMode != mode && guard < 20; guard++)
            Tap(Array.IndexOf(obj_selectPanel.WALK, Panel.m_selectMode) < Array.IndexOf(obj_selectPanel.WALK, mode) ? "m_nextBtn" : "m_backBtn");
        Assert.Equal(mode, Panel.m_selectMode);
    }

    /// <summary>The cell of an id in the shown grid, scrolled into view and tapped.</summary>
    public void TapCell(int itemID, int copy = 0)
    {
        var cells = Panel.Cells().Where(c => c.m_itemID == itemID).ToList();
        var cell = cells[copy];
        var grid = Panel.m_ViewMode == 1 ? Panel.m_grid1 : Panel.m_grid2;
        grid.ScrollTo(cell.Node.SiblingIndex);
        Host.Step();
        Host.TapAt(cell.Node.ScreenCenter);
    }

    public void Dispose() => F.Dispose();
}
