/*
 * Keeps one design in two stores: a block of 224 ints held inside the struct itself, and a
 * separate array of decorations. The named properties, the access by position and the slot
 * conversions in the other half of the struct read and write that same block, so a value set
 * through one is seen at once through the others. A slot's fields start at its record index times
 * 15 and its width scale sits at 210 plus that index; the name table follows the same order, so
 * name, position and property have to move together. Equality compares both stores and the server
 * fields, and the hash is built from a part of what equality compares.
 */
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

    /// <summary>
    /// The attribute makes the runtime repeat the struct's one field SLOT_FIELD_CNT times: 15 * 14
    /// + 14 = 224 ints, 896 bytes, laid out inside the record. Assigning a record therefore copies
    /// all the slot values without a heap allocation, where an int[] would leave both copies
    /// sharing one array. The price is that each pass by value moves the whole block.
    /// </summary>
    [InlineArray(SLOT_FIELD_CNT)]
    private struct SlotFields
    {
        /// <summary>
        /// An inline array must declare exactly one instance field, and its type becomes the
        /// element type. It is not used by name: elements are reached by index on the containing
        /// field, or through a span. A second field here would break the type.
        /// </summary>
        private int _e0;
    }

    /// <summary>
    /// All 224 values start at 0 in a default record. The field can't be readonly, since the
    /// setters, SetSlotField and PutSlot write into it. A constant index outside 0 to 223 is
    /// refused when compiling; a computed one is checked at run time and throws
    /// IndexOutOfRangeException.
    /// </summary>
    private SlotFields _slot;

    /// <summary>
    /// Slot field names in declaration order, from the slot table: each slot's fifteen fields in record
    /// order, then the fourteen width scales. File keys and server keys are built from them.
    /// </summary>
    public static readonly ImmutableArray<string> SlotFieldNames =
        [.. PartSlots.All.SelectMany(s => s.RecordFieldNames), .. PartSlots.All.Select(s => s.WidthFieldName)];

    /// <summary>Slot field by position (0 to 223, declaration order).</summary>
    public readonly int GetSlotField(int index) => _slot[index];

    /// <summary>Sets a slot field by position (0 to 223, declaration order).</summary>
    public void SetSlotField(int index, int value) => _slot[index] = value;

    // The named fields below are checked against SlotFieldNames, position by position, by the record tests.
    public int body1ID { readonly get => _slot[0]; set => _slot[0] = value; }
    /// <summary>
    /// Offset 1 of the block, stored as a plain integer: PutSlot copies it unscaled and
    /// IsFixedPointSlotField answers false for it. The readonly getter lets readonly members and
    /// "in" parameters read it without first copying the whole struct.
    /// </summary>
    public int body1colorType { readonly get => _slot[1]; set => _slot[1] = value; }
    /// <summary>
    /// Fixed point: PutSlot stores a scale of 1.25 as 125000, and FromFixed divides by 100000 to
    /// give 1.25 again. A raw 1 written here would mean 0.00001, not full size.
    /// </summary>
    public int body1Scale { readonly get => _slot[2]; set => _slot[2] = value; }
    /// <summary>
    /// Positions may be negative, and the cut goes toward zero on both sides: -2.5 is stored as
    /// -250000, while -0.000019 becomes about -1.9 and is kept as -1.
    /// </summary>
    public int body1X { readonly get => _slot[3]; set => _slot[3] = value; }
    public int body1Y { readonly get => _slot[4]; set => _slot[4] = value; }
    /// <summary>
    /// Offset 5 has two meanings. For a slot of the mirror group PutSlot stores the LR flag here as
    /// it is; for other slots the same offset takes the turn in fixed point. The named properties
    /// show which is meant by ending in LR or in rotate.
    /// </summary>
    public int body1LR { readonly get => _slot[5]; set => _slot[5] = value; }
    /// <summary>
    /// PutColor writes red, green and blue to three neighbouring positions, here 6, 7 and 8, so
    /// their order must not change. A channel of 0.5 is stored as 50000.
    /// </summary>
    public int body1Color1_r { readonly get => _slot[6]; set => _slot[6] = value; }
    public int body1Color1_g { readonly get => _slot[7]; set => _slot[7] = value; }
    public int body1Color1_b { readonly get => _slot[8]; set => _slot[8] = value; }
    /// <summary>
    /// The second colour starts at offset 9, straight after the three channels of the first.
    /// PutSlot writes all three colours whatever colorType says, so a colour not in use at the
    /// moment still survives saving and loading.
    /// </summary>
    public int body1Color2_r { readonly get => _slot[9]; set => _slot[9] = value; }
    public int body1Color2_g { readonly get => _slot[10]; set => _slot[10] = value; }
    public int body1Color2_b { readonly get => _slot[11]; set => _slot[11] = value; }
    public int body1Color3_r { readonly get => _slot[12]; set => _slot[12] = value; }
    public int body1Color3_g { readonly get => _slot[13]; set => _slot[13] = value; }
    /// <summary>
    /// The last field of the block: the third colour starts at 12 and its blue is 12 + 2 = 14. The
    /// next slot follows without a gap at 15, which is why SLOT_STRIDE is 15.
    /// </summary>
    public int body1Color3_b { readonly get => _slot[14]; set => _slot[14] = value; }
    /// <summary>
    /// Record index 1, so the block starts at 1 * 15 = 15 and repeats the offsets of the first
    /// slot. GetSlotField(15) reads this same int, and SlotFieldNames[15] is its name.
    /// </summary>
    public int body2ID { readonly get => _slot[15]; set => _slot[15] = value; }
    public int body2colorType { readonly get => _slot[16]; set => _slot[16] = value; }
    public int body2Scale { readonly get => _slot[17]; set => _slot[17] = value; }
    public int body2X { readonly get => _slot[18]; set => _slot[18] = value; }
    public int body2Y { readonly get => _slot[19]; set => _slot[19] = value; }
    /// <summary>
    /// Traced through IsFixedPointSlotField: 20 % 15 = 5 is the fourth value, and 20 / 15 = 1 picks
    /// the slot in the table whose IsMirrorGroup decides between plain and fixed point.
    /// </summary>
    public int body2LR { readonly get => _slot[20]; set => _slot[20] = value; }
    public int body2Color1_r { readonly get => _slot[21]; set => _slot[21] = value; }
    public int body2Color1_g { readonly get => _slot[22]; set => _slot[22] = value; }
    public int body2Color1_b { readonly get => _slot[23]; set => _slot[23] = value; }
    public int body2Color2_r { readonly get => _slot[24]; set => _slot[24] = value; }
    public int body2Color2_g { readonly get => _slot[25]; set => _slot[25] = value; }
    public int body2Color2_b { readonly get => _slot[26]; set => _slot[26] = value; }
    public int body2Color3_r { readonly get => _slot[27]; set => _slot[27] = value; }
    public int body2Color3_g { readonly get => _slot[28]; set => _slot[28] = value; }
    public int body2Color3_b { readonly get => _slot[29]; set => _slot[29] = value; }
    /// <summary>
    /// Record index 2 gives 2 * 15 = 30. The positions in these properties are literals, not
    /// computed from the slot table, so a slot added or moved in the table means renumbering them;
    /// a wrong number below 224 still compiles and would quietly read another field.
    /// </summary>
    public int body3ID { readonly get => _slot[30]; set => _slot[30] = value; }
    public int body3colorType { readonly get => _slot[31]; set => _slot[31] = value; }
    public int body3Scale { readonly get => _slot[32]; set => _slot[32] = value; }
    public int body3X { readonly get => _slot[33]; set => _slot[33] = value; }
    public int body3Y { readonly get => _slot[34]; set => _slot[34] = value; }
    public int body3LR { readonly get => _slot[35]; set => _slot[35] = value; }
    public int body3Color1_r { readonly get => _slot[36]; set => _slot[36] = value; }
    public int body3Color1_g { readonly get => _slot[37]; set => _slot[37] = value; }
    public int body3Color1_b { readonly get => _slot[38]; set => _slot[38] = value; }
    public int body3Color2_r { readonly get => _slot[39]; set => _slot[39] = value; }
    public int body3Color2_g { readonly get => _slot[40]; set => _slot[40] = value; }
    public int body3Color2_b { readonly get => _slot[41]; set => _slot[41] = value; }
    public int body3Color3_r { readonly get => _slot[42]; set => _slot[42] = value; }
    public int body3Color3_g { readonly get => _slot[43]; set => _slot[43] = value; }
    public int body3Color3_b { readonly get => _slot[44]; set => _slot[44] = value; }
    /// <summary>
    /// Record index 3 gives 3 * 15 = 45. This is the last block whose offset 5 is named LR; the
    /// blocks from 60 on name it rotate.
    /// </summary>
    public int headID { readonly get => _slot[45]; set => _slot[45] = value; }
    public int headcolorType { readonly get => _slot[46]; set => _slot[46] = value; }
    public int headScale { readonly get => _slot[47]; set => _slot[47] = value; }
    public int headX { readonly get => _slot[48]; set => _slot[48] = value; }
    public int headY { readonly get => _slot[49]; set => _slot[49] = value; }
    public int headLR { readonly get => _slot[50]; set => _slot[50] = value; }
    public int headColor1_r { readonly get => _slot[51]; set => _slot[51] = value; }
    public int headColor1_g { readonly get => _slot[52]; set => _slot[52] = value; }
    public int headColor1_b { readonly get => _slot[53]; set => _slot[53] = value; }
    public int headColor2_r { readonly get => _slot[54]; set => _slot[54] = value; }
    public int headColor2_g { readonly get => _slot[55]; set => _slot[55] = value; }
    public int headColor2_b { readonly get => _slot[56]; set => _slot[56] = value; }
    public int headColor3_r { readonly get => _slot[57]; set => _slot[57] = value; }
    public int headColor3_g { readonly get => _slot[58]; set => _slot[58] = value; }
    public int headColor3_b { readonly get => _slot[59]; set => _slot[59] = value; }
    /// <summary>
    /// Record index 4 gives 4 * 15 = 60. The layout is the same as before except for the meaning of
    /// offset 5, which is now a turn, so code that walks the blocks by stride has to ask the slot
    /// which of the two it is.
    /// </summary>
    public int shoulderLID { readonly get => _slot[60]; set => _slot[60] = value; }
    public int shoulderLcolorType { readonly get => _slot[61]; set => _slot[61] = value; }
    public int shoulderLScale { readonly get => _slot[62]; set => _slot[62] = value; }
    public int shoulderLX { readonly get => _slot[63]; set => _slot[63] = value; }
    public int shoulderLY { readonly get => _slot[64]; set => _slot[64] = value; }
    /// <summary>
    /// The turn in fixed point: 90 is stored as 9000000. An int ends at 2147483647, so values up to
    /// about 21474.8 in size fit; this holds for the other fixed-point fields too.
    /// </summary>
    public int shoulderLrotate { readonly get => _slot[65]; set => _slot[65] = value; }
    public int shoulderLColor1_r { readonly get => _slot[66]; set => _slot[66] = value; }
    public int shoulderLColor1_g { readonly get => _slot[67]; set => _slot[67] = value; }
    public int shoulderLColor1_b { readonly get => _slot[68]; set => _slot[68] = value; }
    public int shoulderLColor2_r { readonly get => _slot[69]; set => _slot[69] = value; }
    public int shoulderLColor2_g { readonly get => _slot[70]; set => _slot[70] = value; }
    public int shoulderLColor2_b { readonly get => _slot[71]; set => _slot[71] = value; }
    public int shoulderLColor3_r { readonly get => _slot[72]; set => _slot[72] = value; }
    public int shoulderLColor3_g { readonly get => _slot[73]; set => _slot[73] = value; }
    public int shoulderLColor3_b { readonly get => _slot[74]; set => _slot[74] = value; }
    /// <summary>
    /// Record index 5 gives 5 * 15 = 75. Left and right are independent slots: setting a left field
    /// changes nothing on the right, so a symmetrical design has to fill both blocks.
    /// </summary>
    public int shoulderRID { readonly get => _slot[75]; set => _slot[75] = value; }
    public int shoulderRcolorType { readonly get => _slot[76]; set => _slot[76] = value; }
    public int shoulderRScale { readonly get => _slot[77]; set => _slot[77] = value; }
    public int shoulderRX { readonly get => _slot[78]; set => _slot[78] = value; }
    public int shoulderRY { readonly get => _slot[79]; set => _slot[79] = value; }
    /// <summary>
    /// On reading, GetSlot turns this into rotate and leaves LR at 0; for a mirror group slot it
    /// does the reverse. The value not kept in the record thus comes back as 0, not as what the
    /// design held before.
    /// </summary>
    public int shoulderRrotate { readonly get => _slot[80]; set => _slot[80] = value; }
    public int shoulderRColor1_r { readonly get => _slot[81]; set => _slot[81] = value; }
    public int shoulderRColor1_g { readonly get => _slot[82]; set => _slot[82] = value; }
    public int shoulderRColor1_b { readonly get => _slot[83]; set => _slot[83] = value; }
    public int shoulderRColor2_r { readonly get => _slot[84]; set => _slot[84] = value; }
    public int shoulderRColor2_g { readonly get => _slot[85]; set => _slot[85] = value; }
    public int shoulderRColor2_b { readonly get => _slot[86]; set => _slot[86] = value; }
    public int shoulderRColor3_r { readonly get => _slot[87]; set => _slot[87] = value; }
    public int shoulderRColor3_g { readonly get => _slot[88]; set => _slot[88] = value; }
    public int shoulderRColor3_b { readonly get => _slot[89]; set => _slot[89] = value; }
    /// <summary>
    /// Record index 6 gives 6 * 15 = 90.
    /// </summary>
    public int uarmLID { readonly get => _slot[90]; set => _slot[90] = value; }
    public int uarmLcolorType { readonly get => _slot[91]; set => _slot[91] = value; }
    public int uarmLScale { readonly get => _slot[92]; set => _slot[92] = value; }
    /// <summary>
    /// Reading back goes through single precision, which holds whole numbers exactly only up to
    /// 16777216. Stored positions beyond that, about 167.77 in the design's units, may come back
    /// rounded in the last digits.
    /// </summary>
    public int uarmLX { readonly get => _slot[93]; set => _slot[93] = value; }
    public int uarmLY { readonly get => _slot[94]; set => _slot[94] = value; }
    public int uarmLrotate { readonly get => _slot[95]; set => _slot[95] = value; }
    public int uarmLColor1_r { readonly get => _slot[96]; set => _slot[96] = value; }
    public int uarmLColor1_g { readonly get => _slot[97]; set => _slot[97] = value; }
    public int uarmLColor1_b { readonly get => _slot[98]; set => _slot[98] = value; }
    public int uarmLColor2_r { readonly get => _slot[99]; set => _slot[99] = value; }
    public int uarmLColor2_g { readonly get => _slot[100]; set => _slot[100] = value; }
    public int uarmLColor2_b { readonly get => _slot[101]; set => _slot[101] = value; }
    public int uarmLColor3_r { readonly get => _slot[102]; set => _slot[102] = value; }
    public int uarmLColor3_g { readonly get => _slot[103]; set => _slot[103] = value; }
    public int uarmLColor3_b { readonly get => _slot[104]; set => _slot[104] = value; }
    /// <summary>
    /// Record index 7 gives 7 * 15 = 105. As the record is a value, a setter changes only the copy
    /// it is called on: a record taken out of a list must be put back after a change.
    /// </summary>
    public int uarmRID { readonly get => _slot[105]; set => _slot[105] = value; }
    public int uarmRcolorType { readonly get => _slot[106]; set => _slot[106] = value; }
    public int uarmRScale { readonly get => _slot[107]; set => _slot[107] = value; }
    public int uarmRX { readonly get => _slot[108]; set => _slot[108] = value; }
    public int uarmRY { readonly get => _slot[109]; set => _slot[109] = value; }
    public int uarmRrotate { readonly get => _slot[110]; set => _slot[110] = value; }
    public int uarmRColor1_r { readonly get => _slot[111]; set => _slot[111] = value; }
    public int uarmRColor1_g { readonly get => _slot[112]; set => _slot[112] = value; }
    public int uarmRColor1_b { readonly get => _slot[113]; set => _slot[113] = value; }
    public int uarmRColor2_r { readonly get => _slot[114]; set => _slot[114] = value; }
    public int uarmRColor2_g { readonly get => _slot[115]; set => _slot[115] = value; }
    public int uarmRColor2_b { readonly get => _slot[116]; set => _slot[116] = value; }
    public int uarmRColor3_r { readonly get => _slot[117]; set => _slot[117] = value; }
    public int uarmRColor3_g { readonly get => _slot[118]; set => _slot[118] = value; }
    public int uarmRColor3_b { readonly get => _slot[119]; set => _slot[119] = value; }
    /// <summary>
    /// Record index 8 gives 8 * 15 = 120.
    /// </summary>
    public int elbowLID { readonly get => _slot[120]; set => _slot[120] = value; }
    public int elbowLcolorType { readonly get => _slot[121]; set => _slot[121] = value; }
    public int elbowLScale { readonly get => _slot[122]; set => _slot[122] = value; }
    public int elbowLX { readonly get => _slot[123]; set => _slot[123] = value; }
    public int elbowLY { readonly get => _slot[124]; set => _slot[124] = value; }
    public int elbowLrotate { readonly get => _slot[125]; set => _slot[125] = value; }
    public int elbowLColor1_r { readonly get => _slot[126]; set => _slot[126] = value; }
    public int elbowLColor1_g { readonly get => _slot[127]; set => _slot[127] = value; }
    public int elbowLColor1_b { readonly get => _slot[128]; set => _slot[128] = value; }
    public int elbowLColor2_r { readonly get => _slot[129]; set => _slot[129] = value; }
    public int elbowLColor2_g { readonly get => _slot[130]; set => _slot[130] = value; }
    public int elbowLColor2_b { readonly get => _slot[131]; set => _slot[131] = value; }
    public int elbowLColor3_r { readonly get => _slot[132]; set => _slot[132] = value; }
    public int elbowLColor3_g { readonly get => _slot[133]; set => _slot[133] = value; }
    public int elbowLColor3_b { readonly get => _slot[134]; set => _slot[134] = value; }
    /// <summary>
    /// Record index 9 gives 9 * 15 = 135.
    /// </summary>
    public int elbowRID { readonly get => _slot[135]; set => _slot[135] = value; }
    public int elbowRcolorType { readonly get => _slot[136]; set => _slot[136] = value; }
    public int elbowRScale { readonly get => _slot[137]; set => _slot[137] = value; }
    public int elbowRX { readonly get => _slot[138]; set => _slot[138] = value; }
    public int elbowRY { readonly get => _slot[139]; set => _slot[139] = value; }
    public int elbowRrotate { readonly get => _slot[140]; set => _slot[140] = value; }
    public int elbowRColor1_r { readonly get => _slot[141]; set => _slot[141] = value; }
    public int elbowRColor1_g { readonly get => _slot[142]; set => _slot[142] = value; }
    public int elbowRColor1_b { readonly get => _slot[143]; set => _slot[143] = value; }
    public int elbowRColor2_r { readonly get => _slot[144]; set => _slot[144] = value; }
    public int elbowRColor2_g { readonly get => _slot[145]; set => _slot[145] = value; }
    public int elbowRColor2_b { readonly get => _slot[146]; set => _slot[146] = value; }
    public int elbowRColor3_r { readonly get => _slot[147]; set => _slot[147] = value; }
    public int elbowRColor3_g { readonly get => _slot[148]; set => _slot[148] = value; }
    public int elbowRColor3_b { readonly get => _slot[149]; set => _slot[149] = value; }
    /// <summary>
    /// Record index 10 gives 10 * 15 = 150.
    /// </summary>
    public int armLID { readonly get => _slot[150]; set => _slot[150] = value; }
    public int armLcolorType { readonly get => _slot[151]; set => _slot[151] = value; }
    public int armLScale { readonly get => _slot[152]; set => _slot[152] = value; }
    public int armLX { readonly get => _slot[153]; set => _slot[153] = value; }
    public int armLY { readonly get => _slot[154]; set => _slot[154] = value; }
    public int armLrotate { readonly get => _slot[155]; set => _slot[155] = value; }
    /// <summary>
    /// No position is set aside for alpha in any of the colours. GetColor returns 1 for it, and
    /// ApplyToState then replaces that with the alpha the edited slot has at that moment, so
    /// loading a record doesn't change transparency.
    /// </summary>
    public int armLColor1_r { readonly get => _slot[156]; set => _slot[156] = value; }
    public int armLColor1_g { readonly get => _slot[157]; set => _slot[157] = value; }
    public int armLColor1_b { readonly get => _slot[158]; set => _slot[158] = value; }
    public int armLColor2_r { readonly get => _slot[159]; set => _slot[159] = value; }
    public int armLColor2_g { readonly get => _slot[160]; set => _slot[160] = value; }
    public int armLColor2_b { readonly get => _slot[161]; set => _slot[161] = value; }
    public int armLColor3_r { readonly get => _slot[162]; set => _slot[162] = value; }
    public int armLColor3_g { readonly get => _slot[163]; set => _slot[163] = value; }
    public int armLColor3_b { readonly get => _slot[164]; set => _slot[164] = value; }
    /// <summary>
    /// Record index 11 gives 11 * 15 = 165.
    /// </summary>
    public int armRID { readonly get => _slot[165]; set => _slot[165] = value; }
    public int armRcolorType { readonly get => _slot[166]; set => _slot[166] = value; }
    public int armRScale { readonly get => _slot[167]; set => _slot[167] = value; }
    public int armRX { readonly get => _slot[168]; set => _slot[168] = value; }
    public int armRY { readonly get => _slot[169]; set => _slot[169] = value; }
    public int armRrotate { readonly get => _slot[170]; set => _slot[170] = value; }
    public int armRColor1_r { readonly get => _slot[171]; set => _slot[171] = value; }
    public int armRColor1_g { readonly get => _slot[172]; set => _slot[172] = value; }
    public int armRColor1_b { readonly get => _slot[173]; set => _slot[173] = value; }
    public int armRColor2_r { readonly get => _slot[174]; set => _slot[174] = value; }
    public int armRColor2_g { readonly get => _slot[175]; set => _slot[175] = value; }
    public int armRColor2_b { readonly get => _slot[176]; set => _slot[176] = value; }
    public int armRColor3_r { readonly get => _slot[177]; set => _slot[177] = value; }
    public int armRColor3_g { readonly get => _slot[178]; set => _slot[178] = value; }
    public int armRColor3_b { readonly get => _slot[179]; set => _slot[179] = value; }
    /// <summary>
    /// Record index 12 gives 12 * 15 = 180.
    /// </summary>
    public int bringLID { readonly get => _slot[180]; set => _slot[180] = value; }
    public int bringLcolorType { readonly get => _slot[181]; set => _slot[181] = value; }
    public int bringLScale { readonly get => _slot[182]; set => _slot[182] = value; }
    public int bringLX { readonly get => _slot[183]; set => _slot[183] = value; }
    public int bringLY { readonly get => _slot[184]; set => _slot[184] = value; }
    public int bringLrotate { readonly get => _slot[185]; set => _slot[185] = value; }
    public int bringLColor1_r { readonly get => _slot[186]; set => _slot[186] = value; }
    public int bringLColor1_g { readonly get => _slot[187]; set => _slot[187] = value; }
    public int bringLColor1_b { readonly get => _slot[188]; set => _slot[188] = value; }
    public int bringLColor2_r { readonly get => _slot[189]; set => _slot[189] = value; }
    public int bringLColor2_g { readonly get => _slot[190]; set => _slot[190] = value; }
    public int bringLColor2_b { readonly get => _slot[191]; set => _slot[191] = value; }
    public int bringLColor3_r { readonly get => _slot[192]; set => _slot[192] = value; }
    public int bringLColor3_g { readonly get => _slot[193]; set => _slot[193] = value; }
    public int bringLColor3_b { readonly get => _slot[194]; set => _slot[194] = value; }
    /// <summary>
    /// Record index 13, the last slot, gives 13 * 15 = 195.
    /// </summary>
    public int bringRID { readonly get => _slot[195]; set => _slot[195] = value; }
    public int bringRcolorType { readonly get => _slot[196]; set => _slot[196] = value; }
    public int bringRScale { readonly get => _slot[197]; set => _slot[197] = value; }
    public int bringRX { readonly get => _slot[198]; set => _slot[198] = value; }
    public int bringRY { readonly get => _slot[199]; set => _slot[199] = value; }
    public int bringRrotate { readonly get => _slot[200]; set => _slot[200] = value; }
    public int bringRColor1_r { readonly get => _slot[201]; set => _slot[201] = value; }
    public int bringRColor1_g { readonly get => _slot[202]; set => _slot[202] = value; }
    public int bringRColor1_b { readonly get => _slot[203]; set => _slot[203] = value; }
    public int bringRColor2_r { readonly get => _slot[204]; set => _slot[204] = value; }
    public int bringRColor2_g { readonly get => _slot[205]; set => _slot[205] = value; }
    public int bringRColor2_b { readonly get => _slot[206]; set => _slot[206] = value; }
    public int bringRColor3_r { readonly get => _slot[207]; set => _slot[207] = value; }
    public int bringRColor3_g { readonly get => _slot[208]; set => _slot[208] = value; }
    /// <summary>
    /// 195 + 14 = 209 ends the blocks of fifteen. From 210, which is WIDTH_FIELD_START, the stride
    /// no longer applies.
    /// </summary>
    public int bringRColor3_b { readonly get => _slot[209]; set => _slot[209] = value; }
    /// <summary>
    /// Width scales stand one per slot at 210 plus the record index, in fixed point like Scale.
    /// IsFixedPointSlotField must test for this range before it takes the remainder: 210 % 15 is 0
    /// and would pass for an ID, and 215 / 15 is 14, one past the last slot of the table.
    /// </summary>
    public int body1ScaleW { readonly get => _slot[210]; set => _slot[210] = value; }
    public int body2ScaleW { readonly get => _slot[211]; set => _slot[211] = value; }
    public int body3ScaleW { readonly get => _slot[212]; set => _slot[212] = value; }
    public int headScaleW { readonly get => _slot[213]; set => _slot[213] = value; }
    /// <summary>
    /// 210 + 4, the record index of this slot, whose other fields start at 60. GetSlot and PutSlot
    /// therefore touch two separate places for one slot.
    /// </summary>
    public int shoulderLScaleW { readonly get => _slot[214]; set => _slot[214] = value; }
    public int shoulderRScaleW { readonly get => _slot[215]; set => _slot[215] = value; }
    public int uarmLScaleW { readonly get => _slot[216]; set => _slot[216] = value; }
    public int uarmRScaleW { readonly get => _slot[217]; set => _slot[217] = value; }
    public int elbowLScaleW { readonly get => _slot[218]; set => _slot[218] = value; }
    public int elbowRScaleW { readonly get => _slot[219]; set => _slot[219] = value; }
    public int armLScaleW { readonly get => _slot[220]; set => _slot[220] = value; }
    public int armRScaleW { readonly get => _slot[221]; set => _slot[221] = value; }
    public int bringLScaleW { readonly get => _slot[222]; set => _slot[222] = value; }
    /// <summary>
    /// 210 + 13 = 223, the last position; SLOT_FIELD_CNT is one more. A new field at the end needs
    /// a larger count as well as a name in SlotFieldNames.
    /// </summary>
    public int bringRScaleW { readonly get => _slot[223]; set => _slot[223] = value; }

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
        // The spans are views over the two inline blocks, so the 224 ints are compared without
        // another copy. The decoration arrays are then compared over their full length, entries
        // past jitemCnt included. A null array gives an empty span: it equals an array of length
        // 0, but not one of 60 zero entries.
        ReadOnlySpan<int> a = _slot, b = other._slot;
        return a.SequenceEqual(b)
            && goodCnt == other.goodCnt && infoNo == other.infoNo && chkGood == other.chkGood
            && isLock == other.isLock && dlcnt == other.dlcnt && jitemCnt == other.jitemCnt
            && structJewelArr.AsSpan().SequenceEqual(other.structJewelArr.AsSpan());
    }

    /// <summary>
    /// Null or an object of another type fails the pattern and gives false. The typed overload
    /// spares callers the boxing of the whole record that this one needs.
    /// </summary>
    public override readonly bool Equals(object? obj) => obj is saveItemInfo other && Equals(other);

    /// <summary>
    /// Built only from fields that Equals compares, so equal records get equal hashes. A field
    /// dropped from Equals has to be dropped here as well, while one added there may be left out at
    /// the cost of more collisions. HashCode is seeded per process, so the result must not be
    /// stored or compared between runs.
    /// </summary>
    public override readonly int GetHashCode()
    {
        // HashCode is a mutable struct that takes in values through Add, so it has to stay one
        // local variable; adding to a copy would be lost.
        var h = new HashCode();
        ReadOnlySpan<int> a = _slot;
        // The order of adding counts, so the same numbers in different slots normally give
        // different hashes. Each call walks all 224 values.
        foreach (var v in a) h.Add(v);
        // The count stands for the decorations, whose entries are not hashed. Two designs with
        // equal slots and three decorations each, placed differently, share a hash, and Equals
        // tells them apart.
        h.Add(jitemCnt);
        // FromState leaves this at 0, so it separates shared entries from one another but adds
        // nothing between designs made in the editor.
        h.Add(infoNo);
        return h.ToHashCode();
    }

    /// <summary>
    /// A struct gets no == of its own in C#, so without this operator records could be compared
    /// only through Equals. Both operands are passed by value, which copies both blocks.
    /// </summary>
    public static bool operator ==(saveItemInfo left, saveItemInfo right) => left.Equals(right);
    /// <summary>
    /// C# demands that == and != be declared together; negating the same Equals keeps the two from
    /// disagreeing.
    /// </summary>
    public static bool operator !=(saveItemInfo left, saveItemInfo right) => !left.Equals(right);
}
