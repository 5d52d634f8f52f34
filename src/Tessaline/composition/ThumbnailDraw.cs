using System.Collections;
using Tessaline.Engine;

namespace Tessaline.Composition;

/// <summary>
/// Draws saved records into the thumbnail views of a panel's cells without reading pictures in a
/// frame: a record whose pictures are not in memory leaves its view empty while they are read on
/// workers, then draws; of the cells that waited, one draws a frame (a record of 60 decorations is a
/// few milliseconds). One per panel; without background loads (tests, headless) every record draws at once.
/// </summary>
public sealed class ThumbnailDraw
{
    private long _drawnInFrame = -1;

    /// <summary>
    /// Draws the record into the view now when its pictures are at hand; otherwise hides the view and
    /// returns the task (for the cell to start) that draws it later, as long as <paramref name="current"/> holds.
    /// </summary>
    public IEnumerator? Show(EngineHost? host, obj_armorPanel view, saveItemInfo record, Func<bool> current)
    {
        List<Task<Sprite?>>? pending = null;
        using (host?.Resources.LoadInBackground(out pending)) view.setSaveData(record);
        if (pending is not { Count: > 0 })
        {
            view.Node.SetActive(true);
            return null;
        }
        view.Node.SetActive(false);
        return DrawWhenLoaded(host!, view, record, pending, current);
    }

    private IEnumerator DrawWhenLoaded(EngineHost host, obj_armorPanel view, saveItemInfo record, List<Task<Sprite?>> pending, Func<bool> current)
    {
        yield return new WaitForTask(Task.WhenAll(pending));
        while (_drawnInFrame == host.Clock.Frame) yield return null;
        if (!current()) yield break; // another record, or the cell was hidden
        _drawnInFrame = host.Clock.Frame;
        view.setSaveData(record);
        view.Node.SetActive(true);
    }
}
