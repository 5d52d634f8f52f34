using System.Collections;
using Tessaline.Engine;

namespace Tessaline.Composition;

// Pictures of the editor's view read on workers: put on as each arrives, without a full redraw.
public sealed partial class obj_armorPanel
{
    private List<Task<Sprite?>>? _loading;

    /// <summary>Waits for the pictures a redraw asked for; each time one arrives, puts on what has come.</summary>
    private void PicturesWhenLoaded(List<Task<Sprite?>> pending)
    {
        bool waiting = _loading != null;
        _loading = pending;
        if (!waiting) StartCoroutine(PutOnAsTheyCome());
    }

    private IEnumerator PutOnAsTheyCome()
    {
        while (_loading is { Count: > 0 } loading)
        {
            yield return new WaitForTask(Task.WhenAny(loading));
            if (Node.IsDestroyed || Host == null) yield break;
            _loading = PutOnPictures();
        }
        _loading = null;
    }

    /// <summary>The pictures of the design as it is now (layers, body base, each decoration's); returns what is still being read.</summary>
    private List<Task<Sprite?>> PutOnPictures()
    {
        var res = Resources;
        using var scope = res.LoadInBackground(out var still);
        ShowBodyBase(res);
        Span<SlotState> s = stackalloc SlotState[DesignSlots.Count];
        DesignSlots.Read(s);
        var slots = Slots;
        for (int i = 0; i < DesignSlots.Count; i++) slots[i].ShowLayers(res, s[i].ID, s[i].colorType);
        foreach (var w in _shown) w.ShowPicture();
        return still;
    }
}
