using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// The composition view exports and replays are drawn from: a view of its own under a node that is never
/// shown, so a picture holds the design and nothing of the editor around it (no selection frame, no
/// decoration pulled into reach of a zoomed or reshaped window) and the editor keeps showing its design.
/// </summary>
public sealed class ExportView(obj_armorPanel view, Image backColour, Image backPattern)
{
    public obj_armorPanel View { get; } = view;
    public Node Node => View.Node;
    /// <summary>A background of an earlier step (colour layer, pattern layer), drawn where the editor's own is not that one.</summary>
    public Image BackColour { get; } = backColour;
    public Image BackPattern { get; } = backPattern;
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

    /// <summary>
    /// The background layers of a look: none for a transparent one; the editor's own where the look is the
    /// one it shows (so an export and a replay's last frame are one drawing); else this view's two layers,
    /// made like the editor's and tinted as the look has them. Pattern pictures not in memory are added to
    /// <paramref name="pending"/>.
    /// </summary>
    public List<OffscreenLayer> BackLayers(in EditorLook look, obj_backColorPanel back, List<Task<Sprite?>> pending)
    {
        if (look.Transparent) return [];
        var colour = back.m_backImg;
        var pattern = back.m_backImg2;
        if (!back.m_istoumei && look.BackColor == colour.Color && look.BackPatternID == back.m_backPatternID && look.BackPatternTint == pattern.Color)
            return [new(back.m_obj_backImg, back.m_obj_backImg.WorldMatrix), new(back.m_obj_backImg2, back.m_obj_backImg2.WorldMatrix)];
        Copy(colour, BackColour);
        BackColour.Color = look.BackColor;
        Copy(pattern, BackPattern);
        BackPattern.Color = look.BackPatternTint;
        if (look.BackPatternID != back.m_backPatternID)
        {
            List<Task<Sprite?>> loads;
            using (View.Host!.Resources.LoadInBackground(out loads))
                BackPattern.Sprite = View.Host.Resources.Load("back/" + look.BackPatternID.ToString(System.Globalization.CultureInfo.InvariantCulture));
            pending.AddRange(loads);
        }
        return [new(BackColour.Node, back.m_obj_backImg.WorldMatrix), new(BackPattern.Node, back.m_obj_backImg2.WorldMatrix)];
    }

    private static void Copy(Image from, Image to)
    {
        to.Sprite = from.Sprite;
        to.Type = from.Type;
        to.TintMode = from.TintMode;
        to.PreserveAspect = from.PreserveAspect;
        to.Node.Size = from.Node.Size;
        to.Node.Pivot = from.Node.Pivot;
    }

    /// <summary>Draws the design being edited as the editor tints it; false when some of its pictures are not in memory.</summary>
    public bool ShowEdited() => Show(DesignSnapshot.Capture(default), EditorView.m_img_bodyBase.Color).Count == 0;
}
