/*
 * Checks the app's static design state in util_ItemInfo and the PartSlots table that reaches the
 * same fields. One hand-written list of fourteen slots is compared with the table directly and,
 * through Slots, feeds the theories that run once per slot. Field names are put together as g_,
 * slot name and suffix and looked up by reflection, so a renamed field fails here when the tests
 * run, not when they compile. The state is process-wide and the tests write to it, so they call
 * resetData around their edits. Untouched starting values are read from a second loaded copy of
 * the assembly.
 */
using System.Numerics;
using System.Reflection;
using System.Runtime.Loader;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Model;

public class ItemInfoTests
{
    // The one hand-written copy of the slot table in the tests, in record order: it pins the app's table,
    // which every other test walks.
    private static readonly (string Name, int ItemType, string Folder, float X, float Y, bool Mirror)[] s_expected =
    [
        ("body1", 1, "body1", 0, 196, true), ("body2", 2, "body2", 0, -360, true),
        ("body3", 11, "body3", 0, -562, true), ("head", 12, "head", 0, 566, true),
        ("shoulderL", 3, "shoulder", -308, 364, false), ("shoulderR", 4, "shoulder", 308, 364, false),
        ("uarmL", 5, "uarm", -358, 211, false), ("uarmR", 6, "uarm", 358, 211, false),
        ("elbowL", 7, "elbow", -479, 141, false), ("elbowR", 8, "elbow", 479, 141, false),
        ("armL", 9, "arm", -554, -69, false), ("armR", 10, "arm", 554, -69, false),
        ("bringL", 13, "bring", -460, -360, false), ("bringR", 14, "bring", 460, -360, false),
    ];

    /// <summary>
    /// Passes on name, default position and mirror flag, as in ("head", 0, 566, true); item code
    /// and folder are left to the table test.
    /// </summary>
    public static TheoryData<string, float, float, bool> Slots
    {
        get
        {
            var d = new TheoryData<string, float, float, bool>();
            foreach (var e in s_expected) d.Add(e.Name, e.X, e.Y, e.Mirror);
            return d;
        }
    }

    [Fact]
    public void The_slot_table_holds_every_slot_in_record_order_with_its_code_folder_and_group()
    {
        // Compared as two sequences of tuples, so a missing, extra or reordered slot fails as well
        // as a wrong value.
        Assert.Equal(s_expected.Select(e => (e.Name, e.ItemType, e.Folder, e.X, e.Y, e.Mirror)),
            PartSlots.All.Select(s => (s.Name, s.ItemType, s.Folder, s.DefaultX, s.DefaultY, s.IsMirrorGroup)));
        // Record order and code order differ: body3 has index 2 but code 11, and shoulderL has
        // index 4 but code 3. ByCode must therefore run through 1 to 14 without a gap.
        Assert.Equal(Enumerable.Range(0, 14), PartSlots.All.Select(s => s.RecordIndex));
        Assert.Equal(Enumerable.Range(1, 14), PartSlots.ByCode.Select(s => s.ItemType));
        // The right members have even codes, but 2 and 12 are even too and belong to body2 and
        // head, which have no partner.
        Assert.Equal([4, 6, 8, 10, 14], PartSlots.All.Where(s => s.IsRightMember).Select(s => s.ItemType).Order());
        // Codes next to the valid range, and 100, which the sort tables use for decorations, give
        // null instead of throwing.
        Assert.Null(PartSlots.ForCode(0));
        Assert.Null(PartSlots.ForCode(15));
        Assert.Null(PartSlots.ForCode(100));
    }

    /// <summary>A value for a state field unlike that of any other field, so a crossed accessor shows.</summary>
    private static object Distinct(Type t, int n) =>
        t == typeof(int) ? 1000 + n : t == typeof(float) ? 0.5f + n : new Color(n / 400f, 0.25f, 0.75f, 0.5f);

    /// <summary>
    /// Writes the field and reads the property, then writes the property and reads the field, so a
    /// getter and a setter wired to the wrong field each show up.
    /// </summary>
    [Fact]
    public void Every_accessor_of_the_table_reaches_the_state_field_of_its_own_name()
    {
        // Ten of these eleven names exist for a given slot: body1 has LR but no rotate, armL has
        // rotate but no LR.
        var fields = new[] { "ID", "colorType", "Scale", "ScaleW", "X", "Y", "LR", "rotate", "Color1", "Color2", "Color3" };
        int n = 0;
        foreach (var slot in PartSlots.All)
        {
            foreach (var field in fields)
            {
                var fi = typeof(util_ItemInfo).GetField($"g_{slot.Name}{field}", BindingFlags.Public | BindingFlags.Static);
                var prop = typeof(PartSlot).GetProperty(field)!;
                if (fi == null)
                {
                    // The group's missing fourth value reads 0 and takes no writes.
                    Assert.Equal(slot.IsMirrorGroup ? "rotate" : "LR", field);
                    Assert.Equal(0, Convert.ToInt32(prop.GetValue(slot), System.Globalization.CultureInfo.InvariantCulture));
                    continue;
                }
                // The counter rises before each value. 14 slots with 10 fields and 2 values each
                // make 280, so the red part n / 400 ends at 0.7 and no value of one type comes up
                // twice.
                var v = Distinct(fi.FieldType, ++n);
                fi.SetValue(null, v);
                Assert.Equal(v, prop.GetValue(slot));
                var w = Distinct(fi.FieldType, ++n);
                prop.SetValue(slot, w);
                Assert.Equal(w, fi.GetValue(null));
            }
        }
        // The loop has overwritten the fields of all slots, and other tests in the process read
        // the same statics.
        util_ItemInfo.resetData();
    }

    private static readonly Color s_black = new(0f, 0f, 0f, 1f);
    /// <summary>
    /// The parts are 10/255 and 75/255 as floats, and those of the next colour 144/255, 121/255 and
    /// 28/255. They are written out here so that a changed default in the app is caught instead of
    /// followed.
    /// </summary>
    private static readonly Color s_darkBlue = new(0f, 0.039215688f, 0.29411766f, 1f);
    private static readonly Color s_brass = new(0.5647059f, 0.4745098f, 0.10980392f, 1f);

    /// <summary>
    /// Takes the type as an argument so that it reads the live state and the fresh copy alike, and
    /// names the missing field when the lookup fails.
    /// </summary>
    private static object? Get(Type t, string name) =>
        (t.GetField(name, BindingFlags.Public | BindingFlags.Static) ?? throw new MissingFieldException(t.Name, name)).GetValue(null);

    private static void Set(string name, object value) =>
        typeof(util_ItemInfo).GetField(name, BindingFlags.Public | BindingFlags.Static)!.SetValue(null, value);

    /// <summary>The state type as a fresh process first sees it, loaded into a context of its own.</summary>
    private static Type FreshState()
    {
        // Statics belong to one loaded copy of an assembly, so a copy in its own context runs its
        // initialisers anew, whatever other tests have written to the live state.
        var alc = new AssemblyLoadContext("fresh-state", isCollectible: true);
        var asm = alc.LoadFromAssemblyPath(typeof(util_ItemInfo).Assembly.Location);
        // This Type is not typeof(util_ItemInfo), although the names agree. Its fields can be
        // reached by reflection only.
        return asm.GetType(typeof(util_ItemInfo).FullName!)!;
    }

    /// <summary>
    /// Serves both the fresh copy and the live type after a reset, so the two are held to the same
    /// defaults. Values arrive boxed, which is why the literals keep the field's type: 0 for LR, 0f
    /// for rotate.
    /// </summary>
    private static void AssertSlotDefaults(Type t, string slot, float x, float y, bool mirror)
    {
        Assert.Equal(0, Get(t, $"g_{slot}ID"));
        Assert.Equal(1, Get(t, $"g_{slot}colorType"));
        Assert.Equal(1f, Get(t, $"g_{slot}Scale"));
        Assert.Equal(1f, Get(t, $"g_{slot}ScaleW"));
        Assert.Equal(x, Get(t, $"g_{slot}X"));
        Assert.Equal(y, Get(t, $"g_{slot}Y"));
        if (mirror) Assert.Equal(0, Get(t, $"g_{slot}LR"));
        else Assert.Equal(0f, Get(t, $"g_{slot}rotate"));
        // The other group's field must not exist at all: the accessor test takes a missing field
        // as its sign that the slot lacks that value.
        Assert.Null(t.GetField(mirror ? $"g_{slot}rotate" : $"g_{slot}LR"));
        Assert.Equal(s_black, Get(t, $"g_{slot}Color1"));
        Assert.Equal(s_darkBlue, Get(t, $"g_{slot}Color2"));
        Assert.Equal(s_brass, Get(t, $"g_{slot}Color3"));
    }

    /// <summary>
    /// Covers the values that belong to the design as a whole and not to a slot.
    /// </summary>
    private static void AssertDesignDefaults(Type t)
    {
        Assert.Equal(0, Get(t, "g_bodyImgID"));
        Assert.Equal("", Get(t, "g_bodyImgPath"));
        Assert.Equal(1, Get(t, "g_jewelcolorType"));
        Assert.Equal(s_darkBlue, Get(t, "g_jewelColor1"));
        // A fresh context has its own copy of the entry type, so compare by name.
        var list = Assert.IsAssignableFrom<System.Collections.IList>(Get(t, "g_listJewel"));
        Assert.Equal(nameof(structJewel), list.GetType().GetGenericArguments()[0].Name);
        Assert.Empty(list);
    }

    [Theory, MemberData(nameof(Slots))]
    public void A_fresh_process_starts_every_slot_at_its_default(string slot, float x, float y, bool mirror)
    {
        var t = FreshState();
        AssertSlotDefaults(t, slot, x, y, mirror);
        AssertDesignDefaults(t);
    }

    [Theory, MemberData(nameof(Slots))]
    public void ResetData_after_editing_gives_the_defaults_back(string slot, float x, float y, bool mirror)
    {
        // Each field of the slot is moved off its default first, so one that resetData forgot
        // would keep the edit and fail, such as Scale at 2.5 against 1.
        Set($"g_{slot}ID", 90014);
        Set($"g_{slot}colorType", 3);
        Set($"g_{slot}Scale", 2.5f);
        Set($"g_{slot}ScaleW", 0.1f);
        Set($"g_{slot}X", 12f);
        Set($"g_{slot}Y", -7f);
        if (mirror) Set($"g_{slot}LR", 1); else Set($"g_{slot}rotate", 45f);
        Set($"g_{slot}Color1", new Color(1, 1, 1, 0.5f));
        Set($"g_{slot}Color2", new Color(1, 0, 0, 1));
        Set($"g_{slot}Color3", new Color(0, 1, 0, 0));
        util_ItemInfo.g_bodyImgID = 3;
        util_ItemInfo.g_bodyImgPath = "/tmp/photo.png";
        util_ItemInfo.g_jewelcolorType = 2;
        util_ItemInfo.g_jewelColor1 = new Color(1, 1, 0, 1);

        util_ItemInfo.resetData();

        AssertSlotDefaults(typeof(util_ItemInfo), slot, x, y, mirror);
        AssertDesignDefaults(typeof(util_ItemInfo));
    }

    [Fact]
    public void ResetData_drops_the_old_decoration_list_instead_of_clearing_it()
    {
        util_ItemInfo.resetData();
        // Holding on to the old list tells replacing from clearing: after the reset the state has
        // a new empty list, while a holder of the old one still sees its single entry.
        var old = util_ItemInfo.g_listJewel;
        old.Add(new structJewel { itemID = 100001, pos = new Vector2(3, 4), itemAddID = 7 });

        util_ItemInfo.resetData();

        Assert.NotSame(old, util_ItemInfo.g_listJewel);
        Assert.Empty(util_ItemInfo.g_listJewel);
        Assert.Single(old);
    }

    [Fact]
    public void The_two_members_of_a_pair_are_independent()
    {
        // Starts from known defaults, as the right shoulder is compared with them after only the
        // left one is edited.
        util_ItemInfo.resetData();
        util_ItemInfo.g_shoulderLID = 30005;
        util_ItemInfo.g_shoulderLrotate = 30f;
        util_ItemInfo.g_shoulderLColor1 = new Color(1, 0, 0, 1);
        Assert.Equal(0, util_ItemInfo.g_shoulderRID);
        Assert.Equal(0f, util_ItemInfo.g_shoulderRrotate);
        Assert.Equal(s_black, util_ItemInfo.g_shoulderRColor1);
        util_ItemInfo.resetData();
    }

    [Fact]
    public void Default_colours_are_the_nearest_single_precision_fractions()
    {
        Assert.Equal(0.039215688f, util_ItemInfo.DEFAULT_COLOR2.G);
        Assert.Equal(0.29411766f, util_ItemInfo.DEFAULT_COLOR2.B);
        Assert.Equal(0.5647059f, util_ItemInfo.DEFAULT_COLOR3.R);
        Assert.Equal(0.4745098f, util_ItemInfo.DEFAULT_COLOR3.G);
        Assert.Equal(0.10980392f, util_ItemInfo.DEFAULT_COLOR3.B);
        Assert.Equal(60, util_ItemInfo.MAXItemCnt);
    }
}
