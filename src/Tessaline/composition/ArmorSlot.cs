using System.Globalization;
using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Composition;

/// <summary>
/// One part slot of a composition view: its container, its three colour layer images and their
/// visibility objects, and the resource directory its pictures come from. The operations are the
/// steps of a redraw, so the main view and the thumbnails place a slot the same way.
/// Values outside what the editors write (NaN, infinities, absurd sizes) never reach the transforms:
/// such a slot's container is switched off for that redraw, so it shows nothing instead of breaking the frame.
/// </summary>
public sealed class ArmorSlot
{
    /// <summary>Largest stretch factor drawn; beyond it a value is held there (the editors stop far below).</summary>
    public const float MaxDrawScale = 1000f;
    /// <summary>Farthest position drawn from the panel's origin.</summary>
    public const float MaxDrawOffset = 100000f;

    private readonly Image[] _layers;
    private readonly Node[] _objects;
    private bool _badTurn, _badPlace;
    private int _pathId = int.MinValue;
    private readonly string[] _paths = new string[3];

    public ArmorSlot(PartSlot slot, Node rect, Image layer1, Image layer2, Image layer3, Node obj1, Node obj2, Node obj3)
    {
        Slot = slot;
        Rect = rect;
        _layers = [layer1, layer2, layer3];
        _objects = [obj1, obj2, obj3];
    }

    /// <summary>The slot of the table this container draws.</summary>
    public PartSlot Slot { get; }
    public string Name => Slot.Name;
    public int ItemType => Slot.ItemType;
    /// <summary>body1, body2, body3 and head: mirrored by a flag, placed on the centre line, never turned.</summary>
    public bool IsMirrorGroup => Slot.IsMirrorGroup;
    /// <summary>"armor/" + the category's directory + "/".</summary>
    public string Directory => Slot.Directory;
    public Node Rect { get; }
    public IReadOnlyList<Image> Layers => _layers;
    public IReadOnlyList<Node> LayerObjects => _objects;

    /// <summary>A half turn about the vertical axis for a flag of 1 or more, otherwise no turn at all.</summary>
    public void Mirror(int lr)
    {
        _badTurn = false;
        Rect.LocalEulerAngles = lr >= 1 ? new Vector3(0, 180, 0) : Vector3.Zero;
    }

    /// <summary>A turn in the screen plane, counter-clockwise for positive degrees; replaces any earlier turn.</summary>
    public void Turn(float degrees)
    {
        _badTurn = !float.IsFinite(degrees);
        float z = _badTurn ? 0f : MathF.Abs(degrees) > 36000f ? degrees % 360f : degrees;
        Rect.LocalEulerAngles = new Vector3(0, 0, z);
    }

    public void Place(float x, float y)
    {
        _badPlace = !float.IsFinite(x) || !float.IsFinite(y);
        Rect.LocalPosition = _badPlace
            ? Vector3.Zero
            : new Vector3(Math.Clamp(x, -MaxDrawOffset, MaxDrawOffset), Math.Clamp(y, -MaxDrawOffset, MaxDrawOffset), 0);
    }

    /// <summary>Width by <paramref name="scaleW"/>, height by <paramref name="scale"/>, in the container's own axes.</summary>
    public void Stretch(float scaleW, float scale)
    {
        bool bad = _badTurn || _badPlace || !float.IsFinite(scaleW) || !float.IsFinite(scale);
        Rect.SetActive(!bad);
        if (bad)
        {
            Rect.LocalScale = new Vector3(0, 0, 1);
            return;
        }
        Rect.LocalScale = new Vector3(Math.Clamp(scaleW, -MaxDrawScale, MaxDrawScale), Math.Clamp(scale, -MaxDrawScale, MaxDrawScale), 1);
    }

    /// <summary>Tints all three layers, visible or not.</summary>
    public void Tint(Color c1, Color c2, Color c3)
    {
        _layers[0].Color = SafeColor(c1);
        _layers[1].Color = SafeColor(c2);
        _layers[2].Color = SafeColor(c3);
    }

    /// <summary>
    /// Loads layer 1, and layer 2 from two colour layers on and layer 3 from three on, which are shown;
    /// the others are hidden. Layer 1 is never hidden; a hidden layer keeps the picture it had.
    /// </summary>
    public void ShowLayers(ResourceCache resources, int id, int colorType)
    {
        if (id != _pathId)
        {
            _pathId = id;
            string stem = Directory + id.ToString(CultureInfo.InvariantCulture);
            _paths[0] = stem + "_1";
            _paths[1] = stem + "_2";
            _paths[2] = stem + "_3";
        }
        SetPicture(_layers[0], resources, _paths[0]);
        if (colorType >= 2) SetPicture(_layers[1], resources, _paths[1]);
        if (colorType >= 3) SetPicture(_layers[2], resources, _paths[2]);
        // Each layer is switched once to where it ends: hidden and shown again within one redraw would
        // wake it (and allocate) on every redraw for nothing.
        _objects[1].SetActive(colorType >= 2);
        _objects[2].SetActive(colorType >= 3);
    }

    /// <summary>
    /// Puts the path's picture on the image; while it is being read on a worker (a redraw in a background
    /// loading scope) the image keeps the picture it shows until the redraw that has it.
    /// </summary>
    public static void SetPicture(Image image, ResourceCache resources, string path)
    {
        var sprite = resources.Load(path);
        if (sprite == null && resources.IsLoading(path)) return;
        SetPicture(image, sprite);
    }

    /// <summary>Puts a picture on an image at the art's native layout size; no picture leaves the image blank.</summary>
    public static void SetPicture(Image image, Sprite? sprite)
    {
        image.Sprite = sprite;
        if (sprite != null) image.Node.Size = ArmorPanelLayout.NativeSize(sprite);
    }

    /// <summary>Channels held to 0..1, a channel that is not a number counting as 0.</summary>
    public static Color SafeColor(Color c) => new(Unit(c.R), Unit(c.G), Unit(c.B), Unit(c.A));

    private static float Unit(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
