using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Composition;

/// <summary>
/// Makes an image take touches only where its picture is visibly drawn (alpha above 0), so a touch on
/// a transparent corner reaches whatever lies below. Nine-slice pictures map their borders one to one.
/// </summary>
public sealed class RaycastMask : Component, IRaycastFilter
{
    private Image? _image;
    private Sprite? _sprite;

    public bool IsRaycastLocationValid(Vector2 screenPoint)
    {
        _image ??= Node.GetComponent<Image>();
        _sprite = _image?.Sprite;
        if (_sprite == null) return true; // nothing drawn to test against: the plain rectangle counts
        if (!Node.ScreenToLocal(screenPoint, out var local)) return false;
        float rw = Node.Size.X, rh = Node.Size.Y;
        if (rw <= 0 || rh <= 0) return false;
        float x = local.X + Node.Pivot.X * rw;
        float y = local.Y + Node.Pivot.Y * rh;
        float tw = _sprite.Width, th = _sprite.Height;
        float tx, ty;
        var b = _sprite.Border;
        if (_image!.Type == ImageType.Sliced && !b.IsZero)
        {
            tx = Slice(x, rw, tw, b.Left, b.Right);
            ty = Slice(y, rh, th, b.Bottom, b.Top);
        }
        else
        {
            tx = tw * x / rw;
            ty = th * y / rh;
        }
        int px = Math.Clamp((int)MathF.Floor(tx), 0, _sprite.Width - 1);
        int py = Math.Clamp((int)MathF.Floor(ty), 0, _sprite.Height - 1);
        return _sprite.AlphaAt(px, py) > 0;
    }

    /// <summary>One axis of a nine-slice: borders keep their pixels, the middle stretches.</summary>
    public static float Slice(float x, float rect, float tex, float lo, float hi)
    {
        if (x < lo) return x;
        if (x > rect - hi) return tex - (rect - x);
        float mid = rect - lo - hi;
        return mid <= 0 ? lo : lo + (x - lo) / mid * (tex - lo - hi);
    }
}
