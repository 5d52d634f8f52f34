using System.Numerics;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>Why a decoration can go without the picture changing.</summary>
public enum TidyReason
{
    /// <summary>Every visible pixel lies under opaque pixels of decorations drawn over it.</summary>
    Covered,
    /// <summary>No visible pixel falls inside the exported picture.</summary>
    Outside,
    /// <summary>Nothing of it is drawn: a clear tint or no area.</summary>
    SeeThrough,
}

/// <summary>
/// Finds the decorations that add nothing to the picture. The picture is the export: the 1080 x 1920
/// canvas centred on the figure's origin, the figure drawn at <see cref="go_Main.PREVIEW_FIT"/>.
/// Decorations are drawn in list order, so only later ones cover earlier ones; the parts are always
/// under them and never cover anything. The check samples each picture on a grid of at most
/// <see cref="MaxSamplesPerSide"/> points a side, which finds a visible strip wider than a cell.
/// </summary>
public static class DecorationTidy
{
    public const int MaxSamplesPerSide = 64;
    /// <summary>A pixel at or above this alpha shows.</summary>
    public const int VisibleAlpha = 16;
    /// <summary>A covering pixel at or above this alpha hides what is under it.</summary>
    public const int OpaqueAlpha = 250;
    public static readonly Vector2 HalfCanvas = obj_exportPanel.EXPORT_CANVAS / 2;

    /// <summary>The identities (itemAddID) of the decorations that can go, with why, bottom first.</summary>
    public static List<(int ItemAddID, TidyReason Reason)> Find(IReadOnlyList<structJewel> list, Func<int, Sprite?> pictureOf)
    {
        var pictures = new Sprite?[list.Count];
        for (int i = 0; i < list.Count; i++) pictures[i] = pictureOf(list[i].itemID);
        var found = new List<(int, TidyReason)>();
        for (int i = 0; i < list.Count; i++)
            if (Check(list, pictures, i) is { } reason) found.Add((list[i].itemAddID, reason));
        return found;
    }

    private static TidyReason? Check(IReadOnlyList<structJewel> list, Sprite?[] pictures, int index)
    {
        var j = list[index];
        var pic = pictures[index];
        var tint = ArmorSlot.SafeColor(j.itemColor1);
        if (pic == null || tint.A * 255f < 1f || !HasArea(j)) return TidyReason.SeeThrough;
        int step = Math.Max(1, (Math.Max(pic.Width, pic.Height) + MaxSamplesPerSide - 1) / MaxSamplesPerSide);
        bool anyVisible = false, anyInside = false;
        for (int py = step / 2; py < pic.Height; py += step)
            for (int px = step / 2; px < pic.Width; px += step)
            {
                if (pic.AlphaAt(px, py) < VisibleAlpha) continue;
                anyVisible = true;
                var at = ToCanvas(j, pic, px + 0.5f, py + 0.5f);
                if (MathF.Abs(at.X) > HalfCanvas.X || MathF.Abs(at.Y) > HalfCanvas.Y) continue;
                anyInside = true;
                if (!CoveredAt(list, pictures, index, at)) return null;
            }
        if (!anyVisible) return TidyReason.SeeThrough;
        return anyInside ? TidyReason.Covered : TidyReason.Outside;
    }

    private static bool HasArea(in structJewel j) =>
        float.IsFinite(j.scale) && float.IsFinite(j.scaleW) && float.IsFinite(j.pos.X) && float.IsFinite(j.pos.Y)
        && MathF.Abs(j.scale) > 1e-4f && MathF.Abs(j.scaleW) > 1e-4f;

    /// <summary>The canvas point (y up, origin at the centre) of a pixel centre (y from the bottom) of the decoration.</summary>
    public static Vector2 ToCanvas(in structJewel j, Sprite pic, float px, float py)
    {
        float ppu = ArmorPanelLayout.PixelsPerUnit;
        var local = new Vector2((px - pic.Width / 2f) / ppu * Scale(j.scaleW), (py - pic.Height / 2f) / ppu * Scale(j.scale));
        var turned = Vector2.Transform(local, Matrix3x2.CreateRotation(Turn(j.rotate)));
        return (j.pos + turned) * go_Main.PREVIEW_FIT;
    }

    private static bool CoveredAt(IReadOnlyList<structJewel> list, Sprite?[] pictures, int index, Vector2 at)
    {
        for (int k = index + 1; k < list.Count; k++)
        {
            var top = list[k];
            var pic = pictures[k];
            if (pic == null || !HasArea(top) || ArmorSlot.SafeColor(top.itemColor1).A < 0.999f) continue;
            float ppu = ArmorPanelLayout.PixelsPerUnit;
            var rel = Vector2.Transform(at / go_Main.PREVIEW_FIT - top.pos, Matrix3x2.CreateRotation(-Turn(top.rotate)));
            float px = rel.X / Scale(top.scaleW) * ppu + pic.Width / 2f, py = rel.Y / Scale(top.scale) * ppu + pic.Height / 2f;
            if (px < 0 || py < 0) continue;
            if (pic.AlphaAt((int)px, (int)py) >= OpaqueAlpha) return true;
        }
        return false;
    }

    // As the widget draws it: stretches held to the drawable range, a turn in degrees counter-clockwise.
    private static float Scale(float s) => Math.Clamp(s, -ArmorSlot.MaxDrawScale, ArmorSlot.MaxDrawScale);

    private static float Turn(float degrees) => (float.IsFinite(degrees) ? degrees % 360f : 0f) * MathF.PI / 180f;
}
