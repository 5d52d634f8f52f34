/*
 * Fills the static fields of util_ItemInfo with designs, which a test then saves or copies out
 * with saveItemInfo.FromState. Small sets fixed values, and Busy draws random ones by reflection,
 * some beyond what the gallery takes. Shareable runs Busy and then overwrites the fields that may
 * be out of range. Each begins with resetData, directly or through Busy, so nothing an earlier
 * test set there carries over.
 */
using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Store;

/// <summary>Designs put into the shared design state for the store tests.</summary>
internal static class Designs
{
    /// <summary>The design whose file is <see cref="SmallStoreText"/>.</summary>
    public static void Small()
    {
        util_ItemInfo.resetData();
        // Fields not set here keep the values resetData gave them.
        util_ItemInfo.g_body1ID = 10003;
        util_ItemInfo.g_body1colorType = 3;
        util_ItemInfo.g_headLR = 1;
        util_ItemInfo.g_shoulderLrotate = -12.5f;
        util_ItemInfo.g_bringRScaleW = 1.8f;
        util_ItemInfo.g_body2Color1 = new Color(1f, 0.5f, 0.25f, 1f);
        util_ItemInfo.g_listJewel.Add(new structJewel
        {
            itemID = 100019, itemColortype = 1, scale = 0.8f, scaleW = 1.25f, pos = new Vector2(10.5f, -20f), rotate = 90f,
            itemColor1 = new Color(1f, 0.5f, 0.25f, 1f), itemColor2 = new Color(0, 0, 0, 0), indexPos = 5, itemAddID = 5,
        });
        util_ItemInfo.g_listJewel.Add(new structJewel
        {
            itemID = 101038, itemColortype = 1, scale = 1.5f, scaleW = 0.5f, pos = new Vector2(-308f, 566f), rotate = -45f,
            itemColor1 = util_ItemInfo.DEFAULT_COLOR2, itemColor2 = new Color(0.2f, 0.4f, 0.6f, 1f), indexPos = 6, itemAddID = 6,
        });
    }

    /// <summary>A design that differs in every field from the defaults, derived from <paramref name="seed"/>, with <paramref name="jewels"/> decorations.</summary>
    public static void Busy(int seed, int jewels)
    {
        util_ItemInfo.resetData();
        // The fields draw in turn from this one sequence, so a field added to util_ItemInfo can
        // change the values of those after it, even with the same seed.
        var rnd = new Random(seed);
        float F(float lo, float hi) => lo + (float)rnd.NextDouble() * (hi - lo);
        Color C() => new(F(0, 1), F(0, 1), F(0, 1), F(0, 1));
        var t = typeof(util_ItemInfo);
        foreach (var f in t.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
        {
            if (f.IsLiteral || f.IsInitOnly || !f.Name.StartsWith("g_", StringComparison.Ordinal)) continue;
            // A field that gets past this line must be an int, a float or a Color: any other type
            // would be handed a Color by the last branch below, and SetValue would throw. A new g_
            // field holding a list, for example, has to be named here.
            if (f.Name is "g_bodyImgID" or "g_bodyImgPath" or "g_jewelcolorType" or "g_jewelColor1" or "g_listJewel") continue;
            // The field's name picks the range. LR gives -1 to 2, since Next leaves out its upper
            // bound; Scale and ScaleW both contain "Scale" and give 0.1 to 5; floats matching
            // neither name test give -600 to 600.
            object v = f.FieldType == typeof(int)
                ? (f.Name.EndsWith("LR", StringComparison.Ordinal) ? rnd.Next(-1, 3) : rnd.Next(0, 100000))
                : f.FieldType == typeof(float)
                    ? (f.Name.EndsWith("rotate", StringComparison.Ordinal) ? F(-180, 180) : f.Name.Contains("Scale") ? F(0.1f, 5f) : F(-600, 600))
                    : C();
            f.SetValue(null, v);
        }
        for (int j = 0; j < jewels; j++)
        {
            util_ItemInfo.g_listJewel.Add(new structJewel
            {
                itemID = 100000 + rnd.Next(0, 1070), itemColortype = 1, scale = F(0.1f, 5f), scaleW = F(0.1f, 5f),
                pos = new Vector2(F(-540, 540), F(-960, 960)), rotate = F(-180, 180), itemColor1 = C(), itemColor2 = C(),
                indexPos = j, itemAddID = 1000 + j,
            });
        }
    }

    /// <summary>
    /// <see cref="Busy"/> within what the gallery takes, as a design brought in from outside must be:
    /// catalogue parts and decorations, colour types 1 to 3, mirror flags 0 or 1, scales up to 3.
    /// </summary>
    public static void Shareable(int seed, int jewels)
    {
        Busy(seed, jewels);
        var rnd = new Random(seed);
        var t = typeof(util_ItemInfo);
        // Field names are put together from the slot's name. A missing ID, colorType or scale
        // field throws, while ?. passes over a slot that has no LR field.
        foreach (var slot in PartSlots.All)
        {
            var table = util_ItemSort.getItemSortStrArr(slot.ItemType);
            t.GetField("g_" + slot.Name + "ID")!.SetValue(null, table[rnd.Next(table.Length)].itemID);
            t.GetField("g_" + slot.Name + "colorType")!.SetValue(null, rnd.Next(1, 4));
            t.GetField("g_" + slot.Name + "LR")?.SetValue(null, rnd.Next(0, 2));
            // NextDouble stays below 1, so the scale runs from 0.2 to about 3, inside the limit of
            // 4.
            t.GetField("g_" + slot.Name + "Scale")!.SetValue(null, 0.2f + (float)rnd.NextDouble() * 2.8f);
            t.GetField("g_" + slot.Name + "ScaleW")!.SetValue(null, 0.2f + (float)rnd.NextDouble() * 2.8f);
        }
        var jw = util_ItemSort.getItemSortStrArr(100);
        for (int i = 0; i < util_ItemInfo.g_listJewel.Count; i++)
        {
            // Only the id is replaced, because the decoration scales from Busy end at 5, inside
            // the limit of 6.
            var j = util_ItemInfo.g_listJewel[i];
            j.itemID = jw[rnd.Next(jw.Length)].itemID;
            util_ItemInfo.g_listJewel[i] = j;
        }
    }
}
