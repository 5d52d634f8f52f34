using System.Globalization;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Start;

/// <summary>
/// The suit of armour on the title: a fixed design drawn into a composition view of its own, never into
/// the design being edited. Its pictures are drawn on worker threads; the view stays hidden until all
/// have arrived, so the title answers taps from the first frame even with an empty art cache.
/// </summary>
public sealed class TitleFigure : Behaviour
{
    /// <summary>The part of each slot, by slot name; its colour layer count is its catalogue row's.</summary>
    public static readonly (string Slot, int ID)[] Parts =
    [
        ("body1", 10003), ("body2", 20005), ("body3", 70003), ("head", 80007),
        ("shoulderL", 30006), ("shoulderR", 30006), ("uarmL", 40000), ("uarmR", 40000),
        ("elbowL", 50001), ("elbowR", 50001), ("armL", 60003), ("armR", 60003),
        ("bringL", 90000), ("bringR", 91000),
    ];

    /// <summary>Plate, trim and ornament colours of every part: bright steel, brass and a deep red.</summary>
    public static readonly Color Plate = new(0.62f, 0.66f, 0.72f, 1f);
    public static readonly Color Trim = new(0.80f, 0.62f, 0.24f, 1f);
    public static readonly Color Ornament = new(0.55f, 0.10f, 0.12f, 1f);

    public const string BODY_PATH = "body/0";

    public obj_armorPanel m_obj_armorPanel = null!;

    private readonly List<Task<Sprite?>> _loads = new();
    private bool _drawn;

    /// <summary>True once the figure is drawn and shown.</summary>
    public bool IsDrawn => _drawn;

    /// <summary>Every picture the figure needs.</summary>
    public static IEnumerable<string> Paths()
    {
        yield return BODY_PATH;
        foreach (var (name, id) in Parts)
        {
            var slot = PartSlots.Named(name);
            string stem = "armor/" + slot.Folder + "/" + id.ToString(CultureInfo.InvariantCulture) + "_";
            for (int n = 1; n <= Layers(slot, id); n++) yield return stem + n.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static int Layers(PartSlot slot, int id)
    {
        foreach (var row in util_ItemSort.getItemSortStrArr(slot.ItemType))
            if (row.itemID == id) return row.ctype;
        return 1;
    }

    /// <summary>The design as a record: every slot at its default place with the title's part and colours.</summary>
    public static saveItemInfo Record()
    {
        var r = new saveItemInfo { structJewelArr = new saveJewelInfo[saveItemInfo.JEWEL_ARR_CNT] };
        foreach (var slot in PartSlots.All)
        {
            var s = slot.Default;
            s.Color1 = Plate;
            s.Color2 = Trim;
            s.Color3 = Ornament;
            foreach (var (name, id) in Parts)
            {
                if (name != slot.Name) continue;
                s.ID = id;
                s.colorType = Layers(slot, id);
            }
            r.PutSlot(slot, s);
        }
        return r;
    }

    protected override void Start()
    {
        m_obj_armorPanel.Node.SetActive(false);
        var res = Host!.Resources;
        foreach (var path in Paths())
            if (!res.IsLoaded(path)) _loads.Add(res.LoadAsync(path));
        if (_loads.Count == 0) Draw();
    }

    protected override void Update()
    {
        if (_drawn) return;
        foreach (var t in _loads) if (!t.IsCompleted) return;
        Draw();
    }

    private void Draw()
    {
        _drawn = true;
        _loads.Clear();
        var res = Host!.Resources;
        var view = m_obj_armorPanel;
        // A thumbnail-style view: drawn from the record, so the design being edited is not touched.
        view.setSaveData(Record());
        ArmorSlot.SetPicture(view.m_img_bodyBase, res.Load(BODY_PATH));
        view.Node.SetActive(true);
    }
}
