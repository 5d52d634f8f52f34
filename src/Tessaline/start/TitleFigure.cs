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
    /// <summary>Part and colour layer count of each slot, in the record's slot order.</summary>
    public static readonly (int ItemType, int ID, int ColorType)[] Parts =
    [
        (1, 10003, 3), (2, 20005, 3), (11, 70003, 3), (12, 80011, 3),
        (3, 30006, 3), (4, 30006, 3), (5, 40000, 2), (6, 40000, 2),
        (7, 50001, 2), (8, 50001, 2), (9, 60003, 3), (10, 60003, 3),
        (13, 90000, 3), (14, 91000, 3),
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
        foreach (var (type, id, layers) in Parts)
        {
            string stem = "armor/" + util_ItemSort.getDarStr(type) + "/" + id.ToString(CultureInfo.InvariantCulture) + "_";
            for (int n = 1; n <= layers; n++) yield return stem + n.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The design as a record: the fresh design's places and scales with the title's parts and colours.</summary>
    public static saveItemInfo Record()
    {
        var r = saveItemInfo.FromState();
        r.jitemCnt = 0;
        int[] colours =
        [
            saveItemInfo.ToFixed(Plate.R), saveItemInfo.ToFixed(Plate.G), saveItemInfo.ToFixed(Plate.B),
            saveItemInfo.ToFixed(Trim.R), saveItemInfo.ToFixed(Trim.G), saveItemInfo.ToFixed(Trim.B),
            saveItemInfo.ToFixed(Ornament.R), saveItemInfo.ToFixed(Ornament.G), saveItemInfo.ToFixed(Ornament.B),
        ];
        for (int slot = 0; slot < Parts.Length; slot++)
        {
            int at = slot * saveItemInfo.SLOT_STRIDE;
            r.SetSlotField(at, Parts[slot].ID);
            r.SetSlotField(at + 1, Parts[slot].ColorType);
            for (int c = 0; c < colours.Length; c++) r.SetSlotField(at + 6 + c, colours[c]);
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
