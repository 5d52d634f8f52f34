using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// The composition view exports and replays are drawn from: a view of its own under a node that is never
/// shown, so a picture holds the design and nothing of the editor around it (no selection frame, no
/// decoration pulled into reach of a zoomed or reshaped window) and the editor keeps showing its design.
/// </summary>
public sealed class ExportView(obj_armorPanel view)
{
    public obj_armorPanel View { get; } = view;
    public Node Node => View.Node;
    /// <summary>The editor's own view: its body tint, and a body photo (not part of the steps), come from it.</summary>
    public obj_armorPanel EditorView { get; set; } = null!;

    /// <summary>
    /// Draws a design with a body tint. The view draws from the design state, so the design is put there
    /// for the moment of the redraw and the one being edited put back at once (its decoration list object
    /// itself). Returns the picture loads still under way (read on workers; draw again once they are done).
    /// </summary>
    public List<Task<Sprite?>> Show(DesignSnapshot design, Color bodyTint)
    {
        var list = util_ItemInfo.g_listJewel;
        var live = DesignSnapshot.Capture(default);
        List<Task<Sprite?>> pending;
        try
        {
            design.Apply();
            using (View.Host!.Resources.LoadInBackground(out pending)) View.showPanel();
        }
        finally
        {
            live.Apply();
            util_ItemInfo.g_listJewel = list;
        }
        var body = View.m_img_bodyBase;
        body.Color = bodyTint;
        body.PreserveAspect = false;
        if (design.BodyImgPath.Length > 0)
        {
            var photo = EditorView.m_img_bodyBase;
            body.Sprite = photo.Sprite;
            body.Node.Size = photo.Node.Size;
            body.PreserveAspect = photo.PreserveAspect;
            body.TintMode = photo.TintMode;
        }
        return pending;
    }

    /// <summary>Draws the design being edited as the editor tints it; false when some of its pictures are not in memory.</summary>
    public bool ShowEdited() => Show(DesignSnapshot.Capture(default), EditorView.m_img_bodyBase.Color).Count == 0;
}
