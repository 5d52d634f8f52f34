using System.Collections.Immutable;
using Tessaline.Engine;

namespace Tessaline;

/// <summary>
/// One of the fourteen part slots: its name (the middle of every field name), category code, picture
/// folder, group, place in a saved record, default position, and the design state fields it owns.
/// Everything that walks the slots (reset, picker, composition view, record) goes through this.
/// </summary>
public sealed class PartSlot
{
    private readonly StateRef<int> _id, _colorType;
    private readonly StateRef<float> _scale, _scaleW, _x, _y;
    private readonly StateRef<int>? _lr;
    private readonly StateRef<float>? _rotate;
    private readonly StateRef<Color> _color1, _color2, _color3;

    /// <summary>Exactly one of <paramref name="lr"/> (mirror group) and <paramref name="rotate"/> (rotate group) is given.</summary>
    internal PartSlot(string name, int itemType, string folder, float defaultX, float defaultY,
        StateRef<int> id, StateRef<int> colorType, StateRef<float> scale, StateRef<float> scaleW, StateRef<float> x, StateRef<float> y,
        StateRef<int>? lr, StateRef<float>? rotate, StateRef<Color> color1, StateRef<Color> color2, StateRef<Color> color3)
    {
        if ((lr == null) == (rotate == null)) throw new ArgumentException("a slot is mirrored or turned, not both", nameof(lr));
        Name = name;
        ItemType = itemType;
        Folder = folder;
        Directory = "armor/" + folder + "/";
        DefaultX = defaultX;
        DefaultY = defaultY;
        _id = id; _colorType = colorType; _scale = scale; _scaleW = scaleW; _x = x; _y = y;
        _lr = lr; _rotate = rotate;
        _color1 = color1; _color2 = color2; _color3 = color3;
        FourthName = lr != null ? "LR" : "rotate";
        RecordFieldNames =
        [
            name + "ID", name + "colorType", name + "Scale", name + "X", name + "Y", name + FourthName,
            name + "Color1_r", name + "Color1_g", name + "Color1_b",
            name + "Color2_r", name + "Color2_g", name + "Color2_b",
            name + "Color3_r", name + "Color3_g", name + "Color3_b",
        ];
    }

    /// <summary>"body1", "shoulderL", ...: the middle of the slot's field names.</summary>
    public string Name { get; }
    /// <summary>The category code (1 to 14) that names the slot in the picker and the catalogue.</summary>
    public int ItemType { get; }
    /// <summary>The catalogue's directory name; both members of a pair share one.</summary>
    public string Folder { get; }
    /// <summary>"armor/" + folder + "/": where the slot's colour layer pictures live.</summary>
    public string Directory { get; }
    /// <summary>body1, body2, body3, head: mirrored by a flag, on the centre line, never turned.</summary>
    public bool IsMirrorGroup => _lr != null;
    /// <summary>The right member of a pair, which shows the pair's pictures mirrored.</summary>
    public bool IsRightMember => !IsMirrorGroup && ItemType % 2 == 0;
    /// <summary>"LR" in the mirror group, "rotate" in the rotate group.</summary>
    public string FourthName { get; }
    public float DefaultX { get; }
    public float DefaultY { get; }
    /// <summary>Place among the record's slots (body1 0 ... bringR 13), the order the composition view draws in too.</summary>
    public int RecordIndex { get; internal set; }
    /// <summary>The slot's fifteen record field names in record order; its width scale follows all slots.</summary>
    public ImmutableArray<string> RecordFieldNames { get; }
    /// <summary>The record field name of the width scale.</summary>
    public string WidthFieldName => Name + "ScaleW";

    public int ID { get => _id(); set => _id() = value; }
    public int colorType { get => _colorType(); set => _colorType() = value; }
    public float Scale { get => _scale(); set => _scale() = value; }
    public float ScaleW { get => _scaleW(); set => _scaleW() = value; }
    public float X { get => _x(); set => _x() = value; }
    public float Y { get => _y(); set => _y() = value; }

    /// <summary>The mirror flag; the rotate group has none, so it reads 0 and ignores writes.</summary>
    public int LR
    {
        get => _lr == null ? 0 : _lr();
        set { if (_lr != null) _lr() = value; }
    }

    /// <summary>The turn in degrees; the mirror group has none, so it reads 0 and ignores writes.</summary>
    public float rotate
    {
        get => _rotate == null ? 0f : _rotate();
        set { if (_rotate != null) _rotate() = value; }
    }

    public Color Color1 { get => _color1(); set => _color1() = value; }
    public Color Color2 { get => _color2(); set => _color2() = value; }
    public Color Color3 { get => _color3(); set => _color3() = value; }

    /// <summary>Colour of layer 1, 2 or 3; any other layer reads black and ignores writes.</summary>
    public Color GetColor(int layer) => layer switch { 1 => Color1, 2 => Color2, 3 => Color3, _ => Color.Black };

    public void SetColor(int layer, Color c)
    {
        switch (layer)
        {
            case 1: Color1 = c; break;
            case 2: Color2 = c; break;
            case 3: Color3 = c; break;
        }
    }

    /// <summary>All of the slot's design state in one value.</summary>
    public SlotState Read() => new()
    {
        ID = ID, colorType = colorType, Scale = Scale, ScaleW = ScaleW, X = X, Y = Y, LR = LR, rotate = rotate,
        Color1 = Color1, Color2 = Color2, Color3 = Color3,
    };

    /// <summary>Puts a whole value into the slot's design state (the group's missing fourth value is dropped).</summary>
    public void Write(in SlotState s)
    {
        ID = s.ID;
        colorType = s.colorType;
        Scale = s.Scale;
        ScaleW = s.ScaleW;
        X = s.X;
        Y = s.Y;
        LR = s.LR;
        rotate = s.rotate;
        Color1 = s.Color1;
        Color2 = s.Color2;
        Color3 = s.Color3;
    }

    /// <summary>The slot as a fresh design has it: part 0 with one colour layer at its default place.</summary>
    public SlotState Default => new()
    {
        ID = 0, colorType = 1, Scale = 1f, ScaleW = 1f, X = DefaultX, Y = DefaultY, LR = 0, rotate = 0f,
        Color1 = util_ItemInfo.DEFAULT_COLOR1, Color2 = util_ItemInfo.DEFAULT_COLOR2, Color3 = util_ItemInfo.DEFAULT_COLOR3,
    };

    public void Reset() => Write(Default);

    public override string ToString() => Name;
}
