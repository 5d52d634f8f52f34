namespace Tessaline.Desktop;

/// <summary>The designs the timings draw: as heavy as the editor allows, so a figure is the worst case.</summary>
public static class BenchDesigns
{
    /// <summary>Design number n: every slot filled at three colour layers, colours varied, 60 decorations spread over the figure.</summary>
    public static saveItemInfo Full(int n)
    {
        var rnd = new Random(n);
        var r = new saveItemInfo { structJewelArr = new saveJewelInfo[saveItemInfo.JEWEL_ARR_CNT], jitemCnt = saveItemInfo.JEWEL_ARR_CNT };
        int[] ids = [10002, 20001, 70003, 80005, 30006, 30006, 41000, 41000, 50001, 50001, 60003, 60003, 90000, 92000];
        for (int s = 0; s < ids.Length; s++)
        {
            var slot = PartSlots.All[s];
            int b = s * saveItemInfo.SLOT_STRIDE;
            r.SetSlotField(b, ids[s]);
            r.SetSlotField(b + 1, 3);
            r.SetSlotField(b + 2, 100000);
            r.SetSlotField(b + 3, (int)slot.DefaultX * 100000);
            r.SetSlotField(b + 4, (int)slot.DefaultY * 100000);
            for (int c = 6; c < 15; c++) r.SetSlotField(b + c, rnd.Next(0, 100001));
            r.SetSlotField(saveItemInfo.WIDTH_FIELD_START + s, 100000);
        }
        for (int j = 0; j < saveItemInfo.JEWEL_ARR_CNT; j++)
        {
            r.structJewelArr[j] = new saveJewelInfo
            {
                itemID = 100000 + j, itemColortype = 1, scale = 80000, scaleW = 80000,
                posX = (-500 + (j % 10) * 100) * 100000, posY = (-600 + (j / 10) * 200) * 100000, rotate = j * 600000,
                itemColor1_r = rnd.Next(0, 100001), itemColor1_g = rnd.Next(0, 100001), itemColor1_b = rnd.Next(0, 100001),
            };
        }
        return r;
    }
}
