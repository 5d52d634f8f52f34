using System.Collections.Immutable;
using System.Runtime.CompilerServices;

namespace Tessaline;

/// <summary>
/// A saved design in integers only: what the store keeps, the lists draw and the server list decodes into.
/// Fixed-point fields hold the float times <see cref="util_SaveData.SAVE_PRM"/>, truncated toward zero.
/// A value: copies carry every field, while <see cref="structJewelArr"/> is shared between copies and is
/// never changed in place.
/// The 224 slot fields (fifteen per slot in the order body1, body2, body3, head, shoulderL, shoulderR,
/// uarmL, uarmR, elbowL, elbowR, armL, armR, bringL, bringR, then the fourteen width scales) are also
/// reachable by position through <see cref="GetSlotField"/> and <see cref="SlotFieldNames"/>.
/// </summary>
public partial struct saveItemInfo : IEquatable<saveItemInfo>
{
    /// <summary>Number of slot fields: fifteen for each of fourteen slots, then fourteen width scales.</summary>
    public const int SLOT_FIELD_CNT = WIDTH_FIELD_START + PartSlots.Count;
    /// <summary>Fields per slot before the width scales.</summary>
    public const int SLOT_STRIDE = 15;
    /// <summary>Position of the first width scale field.</summary>
    public const int WIDTH_FIELD_START = SLOT_STRIDE * PartSlots.Count;
    /// <summary>Decorations a record's array holds.</summary>
    public const int JEWEL_ARR_CNT = util_ItemInfo.MAXItemCnt;

    [InlineArray(SLOT_FIELD_CNT)]
    private struct SlotFields
    {
        private int m_e0;
    }

    private SlotFields m_slot;

    /// <summary>
    /// Slot field names in declaration order, from the slot table: each slot's fifteen fields in record
    /// order, then the fourteen width scales. File keys and server keys are built from them.
    /// </summary>
    public static readonly ImmutableArray<string> SlotFieldNames =
        [.. PartSlots.All.SelectMany(s => s.RecordFieldNames), .. PartSlots.All.Select(s => s.WidthFieldName)];

    /// <summary>Slot field by position (0 to 223, declaration order).</summary>
    public readonly int GetSlotField(int index) => m_slot[index];

    /// <summary>Sets a slot field by position (0 to 223, declaration order).</summary>
    public void SetSlotField(int index, int value) => m_slot[index] = value;

    // The named fields below are checked against SlotFieldNames, position by position, by the record tests.
    public int body1ID { readonly get => m_slot[0]; set => m_slot[0] = value; }
    public int body1colorType { readonly get => m_slot[1]; set => m_slot[1] = value; }
    public int body1Scale { readonly get => m_slot[2]; set => m_slot[2] = value; }
    public int body1X { readonly get => m_slot[3]; set => m_slot[3] = value; }
    public int body1Y { readonly get => m_slot[4]; set => m_slot[4] = value; }
    public int body1LR { readonly get => m_slot[5]; set => m_slot[5] = value; }
    public int body1Color1_r { readonly get => m_slot[6]; set => m_slot[6] = value; }
    public int body1Color1_g { readonly get => m_slot[7]; set => m_slot[7] = value; }
    public int body1Color1_b { readonly get => m_slot[8]; set => m_slot[8] = value; }
    public int body1Color2_r { readonly get => m_slot[9]; set => m_slot[9] = value; }
    public int body1Color2_g { readonly get => m_slot[10]; set => m_slot[10] = value; }
    public int body1Color2_b { readonly get => m_slot[11]; set => m_slot[11] = value; }
    public int body1Color3_r { readonly get => m_slot[12]; set => m_slot[12] = value; }
    public int body1Color3_g { readonly get => m_slot[13]; set => m_slot[13] = value; }
    public int body1Color3_b { readonly get => m_slot[14]; set => m_slot[14] = value; }
    public int body2ID { readonly get => m_slot[15]; set => m_slot[15] = value; }
    public int body2colorType { readonly get => m_slot[16]; set => m_slot[16] = value; }
    public int body2Scale { readonly get => m_slot[17]; set => m_slot[17] = value; }
    public int body2X { readonly get => m_slot[18]; set => m_slot[18] = value; }
    public int body2Y { readonly get => m_slot[19]; set => m_slot[19] = value; }
    public int body2LR { readonly get => m_slot[20]; set => m_slot[20] = value; }
    public int body2Color1_r { readonly get => m_slot[21]; set => m_slot[21] = value; }
    public int body2Color1_g { readonly get => m_slot[22]; set => m_slot[22] = value; }
    public int body2Color1_b { readonly get => m_slot[23]; set => m_slot[23] = value; }
    public int body2Color2_r { readonly get => m_slot[24]; set => m_slot[24] = value; }
    public int body2Color2_g { readonly get => m_slot[25]; set => m_slot[25] = value; }
    public int body2Color2_b { readonly get => m_slot[26]; set => m_slot[26] = value; }
    public int body2Color3_r { readonly get => m_slot[27]; set => m_slot[27] = value; }
    public int body2Color3_g { readonly get => m_slot[28]; set => m_slot[28] = value; }
    public int body2Color3_b { readonly get => m_slot[29]; set => m_slot[29] = value; }
    public int body3ID { readonly get => m_slot[30]; set => m_slot[30] = value; }
    public int body3colorType { readonly get => m_slot[31]; set => m_slot[31] = value; }
    public int body3Scale { readonly get => m_slot[32]; set => m_slot[32] = value; }
    public int body3X { readonly get => m_slot[33]; set => m_slot[33] = value; }
    public int body3Y { readonly get => m_slot[34]; set => m_slot[34] = value; }
    public int body3LR { readonly get => m_slot[35]; set => m_slot[35] = value; }
    public int body3Color1_r { readonly get => m_slot[36]; set => m_slot[36] = value; }
    public int body3Color1_g { readonly get => m_slot[37]; set => m_slot[37] = value; }
    public int body3Color1_b { readonly get => m_slot[38]; set => m_slot[38] = value; }
    public int body3Color2_r { readonly get => m_slot[39]; set => m_slot[39] = value; }
    public int body3Color2_g { readonly get => m_slot[40]; set => m_slot[40] = value; }
    public int body3Color2_b { readonly get => m_slot[41]; set => m_slot[41] = value; }
    public int body3Color3_r { readonly get => m_slot[42]; set => m_slot[42] = value; }
    public int body3Color3_g { readonly get => m_slot[43]; set => m_slot[43] = value; }
    public int body3Color3_b { readonly get => m_slot[44]; set => m_slot[44] = value; }
    public int headID { readonly get => m_slot[45]; set => m_slot[45] = value; }
    public int headcolorType { readonly get => m_slot[46]; set => m_slot[46] = value; }
    public int headScale { readonly get => m_slot[47]; set => m_slot[47] = value; }
    public int headX { readonly get => m_slot[48]; set => m_slot[48] = value; }
    public int headY { readonly get => m_slot[49]; set => m_slot[49] = value; }
    public int headLR { readonly get => m_slot[50]; set => m_slot[50] = value; }
    public int headColor1_r { readonly get => m_slot[51]; set => m_slot[51] = value; }
    public int headColor1_g { readonly get => m_slot[52]; set => m_slot[52] = value; }
    public int headColor1_b { readonly get => m_slot[53]; set => m_slot[53] = value; }
    public int headColor2_r { readonly get => m_slot[54]; set => m_slot[54] = value; }
    public int headColor2_g { readonly get => m_slot[55]; set => m_slot[55] = value; }
    public int headColor2_b { readonly get => m_slot[56]; set => m_slot[56] = value; }
    public int headColor3_r { readonly get => m_slot[57]; set => m_slot[57] = value; }
    public int headColor3_g { readonly get => m_slot[58]; set => m_slot[58] = value; }
    public int headColor3_b { readonly get => m_slot[59]; set => m_slot[59] = value; }
    public int shoulderLID { readonly get => m_slot[60]; set => m_slot[60] = value; }
    public int shoulderLcolorType { readonly get => m_slot[61]; set => m_slot[61] = value; }
    public int shoulderLScale { readonly get => m_slot[62]; set => m_slot[62] = value; }
    public int shoulderLX { readonly get => m_slot[63]; set => m_slot[63] = value; }
    public int shoulderLY { readonly get => m_slot[64]; set => m_slot[64] = value; }
    public int shoulderLrotate { readonly get => m_slot[65]; set => m_slot[65] = value; }
    public int shoulderLColor1_r { readonly get => m_slot[66]; set => m_slot[66] = value; }
    public int shoulderLColor1_g { readonly get => m_slot[67]; set => m_slot[67] = value; }
    public int shoulderLColor1_b { readonly get => m_slot[68]; set => m_slot[68] = value; }
    public int shoulderLColor2_r { readonly get => m_slot[69]; set => m_slot[69] = value; }
    public int shoulderLColor2_g { readonly get => m_slot[70]; set => m_slot[70] = value; }
    public int shoulderLColor2_b { readonly get => m_slot[71]; set => m_slot[71] = value; }
    public int shoulderLColor3_r { readonly get => m_slot[72]; set => m_slot[72] = value; }
    public int shoulderLColor3_g { readonly get => m_slot[73]; set => m_slot[73] = value; }
    public int shoulderLColor3_b { readonly get => m_slot[74]; set => m_slot[74] = value; }
    public int shoulderRID { readonly get => m_slot[75]; set => m_slot[75] = value; }
    public int shoulderRcolorType { readonly get => m_slot[76]; set => m_slot[76] = value; }
    public int shoulderRScale { readonly get => m_slot[77]; set => m_slot[77] = value; }
    public int shoulderRX { readonly get => m_slot[78]; set => m_slot[78] = value; }
    public int shoulderRY { readonly get => m_slot[79]; set => m_slot[79] = value; }
    public int shoulderRrotate { readonly get => m_slot[80]; set => m_slot[80] = value; }
    public int shoulderRColor1_r { readonly get => m_slot[81]; set => m_slot[81] = value; }
    public int shoulderRColor1_g { readonly get => m_slot[82]; set => m_slot[82] = value; }
    public int shoulderRColor1_b { readonly get => m_slot[83]; set => m_slot[83] = value; }
    public int shoulderRColor2_r { readonly get => m_slot[84]; set => m_slot[84] = value; }
    public int shoulderRColor2_g { readonly get => m_slot[85]; set => m_slot[85] = value; }
    public int shoulderRColor2_b { readonly get => m_slot[86]; set => m_slot[86] = value; }
    public int shoulderRColor3_r { readonly get => m_slot[87]; set => m_slot[87] = value; }
    public int shoulderRColor3_g { readonly get => m_slot[88]; set => m_slot[88] = value; }
    public int shoulderRColor3_b { readonly get => m_slot[89]; set => m_slot[89] = value; }
    public int uarmLID { readonly get => m_slot[90]; set => m_slot[90] = value; }
    public int uarmLcolorType { readonly get => m_slot[91]; set => m_slot[91] = value; }
    public int uarmLScale { readonly get => m_slot[92]; set => m_slot[92] = value; }
    public int uarmLX { readonly get => m_slot[93]; set => m_slot[93] = value; }
    public int uarmLY { readonly get => m_slot[94]; set => m_slot[94] = value; }
    public int uarmLrotate { readonly get => m_slot[95]; set => m_slot[95] = value; }
    public int uarmLColor1_r { readonly get => m_slot[96]; set => m_slot[96] = value; }
    public int uarmLColor1_g { readonly get => m_slot[97]; set => m_slot[97] = value; }
    public int uarmLColor1_b { readonly get => m_slot[98]; set => m_slot[98] = value; }
    public int uarmLColor2_r { readonly get => m_slot[99]; set => m_slot[99] = value; }
    public int uarmLColor2_g { readonly get => m_slot[100]; set => m_slot[100] = value; }
    public int uarmLColor2_b { readonly get => m_slot[101]; set => m_slot[101] = value; }
    public int uarmLColor3_r { readonly get => m_slot[102]; set => m_slot[102] = value; }
    public int uarmLColor3_g { readonly get => m_slot[103]; set => m_slot[103] = value; }
    public int uarmLColor3_b { readonly get => m_slot[104]; set => m_slot[104] = value; }
    public int uarmRID { readonly get => m_slot[105]; set => m_slot[105] = value; }
    public int uarmRcolorType { readonly get => m_slot[106]; set => m_slot[106] = value; }
    public int uarmRScale { readonly get => m_slot[107]; set => m_slot[107] = value; }
    public int uarmRX { readonly get => m_slot[108]; set => m_slot[108] = value; }
    public int uarmRY { readonly get => m_slot[109]; set => m_slot[109] = value; }
    public int uarmRrotate { readonly get => m_slot[110]; set => m_slot[110] = value; }
    public int uarmRColor1_r { readonly get => m_slot[111]; set => m_slot[111] = value; }
    public int uarmRColor1_g { readonly get => m_slot[112]; set => m_slot[112] = value; }
    public int uarmRColor1_b { readonly get => m_slot[113]; set => m_slot[113] = value; }
    public int uarmRColor2_r { readonly get => m_slot[114]; set => m_slot[114] = value; }
    public int uarmRColor2_g { readonly get => m_slot[115]; set => m_slot[115] = value; }
    public int uarmRColor2_b { readonly get => m_slot[116]; set => m_slot[116] = value; }
    public int uarmRColor3_r { readonly get => m_slot[117]; set => m_slot[117] = value; }
    public int uarmRColor3_g { readonly get => m_slot[118]; set => m_slot[118] = value; }
    public int uarmRColor3_b { readonly get => m_slot[119]; set => m_slot[119] = value; }
    public int elbowLID { readonly get => m_slot[120]; set => m_slot[120] = value; }
    public int elbowLcolorType { readonly get => m_slot[121]; set => m_slot[121] = value; }
    public int elbowLScale { readonly get => m_slot[122]; set => m_slot[122] = value; }
    public int elbowLX { readonly get => m_slot[123]; set => m_slot[123] = value; }
    public int elbowLY { readonly get => m_slot[124]; set => m_slot[124] = value; }
    public int elbowLrotate { readonly get => m_slot[125]; set => m_slot[125] = value; }
    public int elbowLColor1_r { readonly get => m_slot[126]; set => m_slot[126] = value; }
    public int elbowLColor1_g { readonly get => m_slot[127]; set => m_slot[127] = value; }
    public int elbowLColor1_b { readonly get => m_slot[128]; set => m_slot[128] = value; }
    public int elbowLColor2_r { readonly get => m_slot[129]; set => m_slot[129] = value; }
    public int elbowLColor2_g { readonly get => m_slot[130]; set => m_slot[130] = value; }
    public int elbowLColor2_b { readonly get => m_slot[131]; set => m_slot[131] = value; }
    public int elbowLColor3_r { readonly get => m_slot[132]; set => m_slot[132] = value; }
    public int elbowLColor3_g { readonly get => m_slot[133]; set => m_slot[133] = value; }
    public int elbowLColor3_b { readonly get => m_slot[134]; set => m_slot[134] = value; }
    public int elbowRID { readonly get => m_slot[135]; set => m_slot[135] = value; }
    public int elbowRcolorType { readonly get => m_slot[136]; set => m_slot[136] = value; }
    public int elbowRScale { readonly get => m_slot[137]; set => m_slot[137] = value; }
    public int elbowRX { readonly get => m_slot[138]; set => m_slot[138] = value; }
    public int elbowRY { readonly get => m_slot[139]; set => m_slot[139] = value; }
    public int elbowRrotate { readonly get => m_slot[140]; set => m_slot[140] = value; }
    public int elbowRColor1_r { readonly get => m_slot[141]; set => m_slot[141] = value; }
    public int elbowRColor1_g { readonly get => m_slot[142]; set => m_slot[142] = value; }
    public int elbowRColor1_b { readonly get => m_slot[143]; set => m_slot[143] = value; }
    public int elbowRColor2_r { readonly get => m_slot[144]; set => m_slot[144] = value; }
    public int elbowRColor2_g { readonly get => m_slot[145]; set => m_slot[145] = value; }
    public int elbowRColor2_b { readonly get => m_slot[146]; set => m_slot[146] = value; }
    public int elbowRColor3_r { readonly get => m_slot[147]; set => m_slot[147] = value; }
    public int elbowRColor3_g { readonly get => m_slot[148]; set => m_slot[148] = value; }
    public int elbowRColor3_b { readonly get => m_slot[149]; set => m_slot[149] = value; }
    public int armLID { readonly get => m_slot[150]; set => m_slot[150] = value; }
    public int armLcolorType { readonly get => m_slot[151]; set => m_slot[151] = value; }
    public int armLScale { readonly get => m_slot[152]; set => m_slot[152] = value; }
    public int armLX { readonly get => m_slot[153]; set => m_slot[153] = value; }
    public int armLY { readonly get => m_slot[154]; set => m_slot[154] = value; }
    public int armLrotate { readonly get => m_slot[155]; set => m_slot[155] = value; }
    public int armLColor1_r { readonly get => m_slot[156]; set => m_slot[156] = value; }
    public int armLColor1_g { readonly get => m_slot[157]; set => m_slot[157] = value; }
    public int armLColor1_b { readonly get => m_slot[158]; set => m_slot[158] = value; }
    public int armLColor2_r { readonly get => m_slot[159]; set => m_slot[159] = value; }
    public int armLColor2_g { readonly get => m_slot[160]; set => m_slot[160] = value; }
    public int armLColor2_b { readonly get => m_slot[161]; set => m_slot[161] = value; }
    public int armLColor3_r { readonly get => m_slot[162]; set => m_slot[162] = value; }
    public int armLColor3_g { readonly get => m_slot[163]; set => m_slot[163] = value; }
    public int armLColor3_b { readonly get => m_slot[164]; set => m_slot[164] = value; }
    public int armRID { readonly get => m_slot[165]; set => m_slot[165] = value; }
    public int armRcolorType { readonly get => m_slot[166]; set => m_slot[166] = value; }
    public int armRScale { readonly get => m_slot[167]; set => m_slot[167] = value; }
    public int armRX { readonly get => m_slot[168]; set => m_slot[168] = value; }
    public int armRY { readonly get => m_slot[169]; set => m_slot[169] = value; }
    public int armRrotate { readonly get => m_slot[170]; set => m_slot[170] = value; }
    public int armRColor1_r { readonly get => m_slot[171]; set => m_slot[171] = value; }
    public int armRColor1_g { readonly get => m_slot[172]; set => m_slot[172] = value; }
    public int armRColor1_b { readonly get => m_slot[173]; set => m_slot[173] = value; }
    public int armRColor2_r { readonly get => m_slot[174]; set => m_slot[174] = value; }
    public int armRColor2_g { readonly get => m_slot[175]; set => m_slot[175] = value; }
    public int armRColor2_b { readonly get => m_slot[176]; set => m_slot[176] = value; }
    public int armRColor3_r { readonly get => m_slot[177]; set => m_slot[177] = value; }
    public int armRColor3_g { readonly get => m_slot[178]; set => m_slot[178] = value; }
    public int armRColor3_b { readonly get => m_slot[179]; set => m_slot[179] = value; }
    public int bringLID { readonly get => m_slot[180]; set => m_slot[180] = value; }
    public int bringLcolorType { readonly get => m_slot[181]; set => m_slot[181] = value; }
    public int bringLScale { readonly get => m_slot[182]; set => m_slot[182] = value; }
    public int bringLX { readonly get => m_slot[183]; set => m_slot[183] = value; }
    public int bringLY { readonly get => m_slot[184]; set => m_slot[184] = value; }
    public int bringLrotate { readonly get => m_slot[185]; set => m_slot[185] = value; }
    public int bringLColor1_r { readonly get => m_slot[186]; set => m_slot[186] = value; }
    public int bringLColor1_g { readonly get => m_slot[187]; set => m_slot[187] = value; }
    public int bringLColor1_b { readonly get => m_slot[188]; set => m_slot[188] = value; }
    public int bringLColor2_r { readonly get => m_slot[189]; set => m_slot[189] = value; }
    public int bringLColor2_g { readonly get => m_slot[190]; set => m_slot[190] = value; }
    public int bringLColor2_b { readonly get => m_slot[191]; set => m_slot[191] = value; }
    public int bringLColor3_r { readonly get => m_slot[192]; set => m_slot[192] = value; }
    public int bringLColor3_g { readonly get => m_slot[193]; set => m_slot[193] = value; }
    public int bringLColor3_b { readonly get => m_slot[194]; set => m_slot[194] = value; }
    public int bringRID { readonly get => m_slot[195]; set => m_slot[195] = value; }
    public int bringRcolorType { readonly get => m_slot[196]; set => m_slot[196] = value; }
    public int bringRScale { readonly get => m_slot[197]; set => m_slot[197] = value; }
    public int bringRX { readonly get => m_slot[198]; set => m_slot[198] = value; }
    public int bringRY { readonly get => m_slot[199]; set => m_slot[199] = value; }
    public int bringRrotate { readonly get => m_slot[200]; set => m_slot[200] = value; }
    public int bringRColor1_r { readonly get => m_slot[201]; set => m_slot[201] = value; }
    public int bringRColor1_g { readonly get => m_slot[202]; set => m_slot[202] = value; }
    public int bringRColor1_b { readonly get => m_slot[203]; set => m_slot[203] = value; }
    public int bringRColor2_r { readonly get => m_slot[204]; set => m_slot[204] = value; }
    public int bringRColor2_g { readonly get => m_slot[205]; set => m_slot[205] = value; }
    public int bringRColor2_b { readonly get => m_slot[206]; set => m_slot[206] = value; }
    public int bringRColor3_r { readonly get => m_slot[207]; set => m_slot[207] = value; }
    public int bringRColor3_g { readonly get => m_slot[208]; set => m_slot[208] = value; }
    public int bringRColor3_b { readonly get => m_slot[209]; set => m_slot[209] = value; }
    public int body1ScaleW { readonly get => m_slot[210]; set => m_slot[210] = value; }
    public int body2ScaleW { readonly get => m_slot[211]; set => m_slot[211] = value; }
    public int body3ScaleW { readonly get => m_slot[212]; set => m_slot[212] = value; }
    public int headScaleW { readonly get => m_slot[213]; set => m_slot[213] = value; }
    public int shoulderLScaleW { readonly get => m_slot[214]; set => m_slot[214] = value; }
    public int shoulderRScaleW { readonly get => m_slot[215]; set => m_slot[215] = value; }
    public int uarmLScaleW { readonly get => m_slot[216]; set => m_slot[216] = value; }
    public int uarmRScaleW { readonly get => m_slot[217]; set => m_slot[217] = value; }
    public int elbowLScaleW { readonly get => m_slot[218]; set => m_slot[218] = value; }
    public int elbowRScaleW { readonly get => m_slot[219]; set => m_slot[219] = value; }
    public int armLScaleW { readonly get => m_slot[220]; set => m_slot[220] = value; }
    public int armRScaleW { readonly get => m_slot[221]; set => m_slot[221] = value; }
    public int bringLScaleW { readonly get => m_slot[222]; set => m_slot[222] = value; }
    public int bringRScaleW { readonly get => m_slot[223]; set => m_slot[223] = value; }

    /// <summary>Likes of a shared entry; not kept by the store.</summary>
    public int goodCnt;
    /// <summary>The server's number of a shared entry; not kept by the store.</summary>
    public long infoNo;
    /// <summary>1 when this device has liked the shared entry; not kept by the store.</summary>
    public int chkGood;
    /// <summary>Carried along and read by nothing; not kept by the store.</summary>
    public int isLock;
    /// <summary>Downloads of a shared entry; not kept by the store.</summary>
    public int dlcnt;
    /// <summary>Decorations in use, 0 to 60: entries 0 to jitemCnt - 1 of <see cref="structJewelArr"/>.</summary>
    public int jitemCnt;
    /// <summary>The decorations; 60 entries in every record built by code, possibly none in an all-zero record.</summary>
    public saveJewelInfo[]? structJewelArr;

    /// <summary>Same fields, and decoration arrays with the same entries.</summary>
    public readonly bool Equals(saveItemInfo other)
    {
        ReadOnlySpan<int> a = m_slot, b = other.m_slot;
        return a.SequenceEqual(b)
            && goodCnt == other.goodCnt && infoNo == other.infoNo && chkGood == other.chkGood
            && isLock == other.isLock && dlcnt == other.dlcnt && jitemCnt == other.jitemCnt
            && structJewelArr.AsSpan().SequenceEqual(other.structJewelArr.AsSpan());
    }

    public override readonly bool Equals(object? obj) => obj is saveItemInfo other && Equals(other);

    public override readonly int GetHashCode()
    {
        var h = new HashCode();
        ReadOnlySpan<int> a = m_slot;
        foreach (var v in a) h.Add(v);
        h.Add(jitemCnt);
        h.Add(infoNo);
        return h.ToHashCode();
    }

    public static bool operator ==(saveItemInfo left, saveItemInfo right) => left.Equals(right);
    public static bool operator !=(saveItemInfo left, saveItemInfo right) => !left.Equals(right);
}
