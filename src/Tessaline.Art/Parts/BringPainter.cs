using SkiaSharp;

namespace Tessaline.Art;

/// <summary>
/// bring: what the left hand holds (the right mirrors). Anchor (-460, -360) is the fist: the grip sits on
/// the anchor, blades and hafts point up, so turning the slot turns the weapon in the hand. Canvases are
/// sized per piece.
/// </summary>
internal sealed class BringPainter : PartPainter
{
    /// <summary>
    /// One row per family, indexed by KindOf. The order in a row decides which number gets which
    /// piece, so inserting or moving an entry changes existing results.
    /// </summary>
    static readonly BringKind[][] s_runs =
    [
        [BringKind.ArmingSword, BringKind.Longsword, BringKind.Falchion, BringKind.Axe, BringKind.Mace, BringKind.Sabre, BringKind.Broadsword,
            BringKind.WarHammer, BringKind.BeardedAxe, BringKind.FlangedMace, BringKind.Rapier, BringKind.DoubleAxe, BringKind.MorningStar,
            BringKind.Dagger, BringKind.Greatsword],
        [BringKind.Heater, BringKind.RoundShield, BringKind.Kite, BringKind.Tower, BringKind.Buckler, BringKind.Spear, BringKind.Halberd,
            BringKind.Banner, BringKind.Glaive, BringKind.Pike, BringKind.OrnateRound, BringKind.Swallowtail],
        [BringKind.Katana, BringKind.Flail, BringKind.Staff, BringKind.Scimitar, BringKind.Standard],
    ];

    /// <summary>
    /// Family must be 0 to 2, or the lookup throws. Number wraps round the row: in family 0, with
    /// 15 pieces, number 17 gives index 2, the falchion.
    /// </summary>
    public static BringKind KindOf(PartStyle s)
    {
        var run = s_runs[s.Family];
        return run[s.Number % run.Length];
    }

    /// <summary>Natural extent before shrinking: half width, reach above the grip, reach below.</summary>
    static (float Half, float Up, float Down) Extent(PartStyle s, BringKind k) => k switch
    {
        BringKind.Dagger => (70, 300, 70),
        BringKind.ArmingSword or BringKind.Falchion or BringKind.Sabre or BringKind.Rapier => (110, 600, 90),
        BringKind.Longsword or BringKind.Broadsword => (120, 720, 150),
        BringKind.Greatsword => (150, 1080, 260),
        BringKind.Axe or BringKind.BeardedAxe => (150, 520, 110),
        BringKind.DoubleAxe => (190, 560, 120),
        BringKind.Mace or BringKind.FlangedMace or BringKind.WarHammer or BringKind.MorningStar => (110, 470, 90),
        BringKind.Heater or BringKind.Kite or BringKind.Tower or BringKind.RoundShield or BringKind.OrnateRound or BringKind.Buckler => ShieldExtent(k),
        BringKind.Spear or BringKind.Pike => (70, 1420, 600),
        BringKind.Halberd or BringKind.Glaive => (150, 1360, 600),
        BringKind.Banner or BringKind.Swallowtail or BringKind.Standard => (420, 1300, 600),
        BringKind.Katana => (70, 680, 200),
        BringKind.Flail => (170, 520, 110),
        BringKind.Staff => (110, 900, 600),
        BringKind.Scimitar => (140, 560, 90),
        _ => (150, 600, 150),
    };

    /// <summary>
    /// The values come in the order Extent uses: half width, reach above, reach below. The last arm
    /// serves the heater, the one shield kind not named here.
    /// </summary>
    static (float, float, float) ShieldExtent(BringKind k) => k switch
    {
        BringKind.Buckler => (130, 160, 110),
        BringKind.RoundShield or BringKind.OrnateRound => (210, 260, 170),
        BringKind.Kite => (190, 320, 300),
        BringKind.Tower => (210, 380, 320),
        _ => (200, 300, 220),
    };

    /// <summary>
    /// How far a piece leans out from the hanging forearm, in degrees (outwards, away from the body): a blade
    /// or haft held upright in a hanging fist would lie along the vambrace. Shields are held flat at the fist;
    /// the long poles lean less, which keeps their canvases (centred on the fist) within 36 MB a layer.
    /// </summary>
    public static float Lean(BringKind k) => k switch
    {
        BringKind.Heater or BringKind.RoundShield or BringKind.Kite or BringKind.Tower or BringKind.Buckler or BringKind.OrnateRound => 0,
        BringKind.Spear or BringKind.Pike or BringKind.Halberd or BringKind.Glaive or BringKind.Staff => 12,
        BringKind.Banner or BringKind.Swallowtail or BringKind.Standard => 12,
        BringKind.Greatsword => 16,
        BringKind.Dagger => 34,
        _ => 26,
    };

    /// <summary>Where the fist closes round the grip, above the anchor: the piece leans about this point.</summary>
    public const float GripY = 22;

    public override SKSize Size(PartStyle s)
    {
        var kind = KindOf(s);
        var (half, up, down) = Extent(s, kind);
        float k = s.Shrink, a = Lean(kind) * MathF.PI / 180, sin = MathF.Sin(a), cos = MathF.Cos(a);
        // the extent's corners turned about the grip; the canvas stays centred on the fist
        float u = up - GripY, d = down + GripY;
        float w = half * cos + MathF.Max(u, d) * sin;
        float h = GripY + half * sin + MathF.Max(u, d) * cos;
        return new SKSize(MathF.Ceiling((2 * w * k + 24) / 2) * 2, MathF.Ceiling((2 * h * k + 24) / 2) * 2);
    }

    public override void Paint(PartCanvas pc, PartStyle s)
    {
        var c = pc.C;
        c.Scale(s.Shrink, s.Shrink);
        var kind = KindOf(s);
        // y is up here, so a positive turn leans the point to the viewer's left: outwards for the left hand
        c.Translate(0, GripY);
        c.RotateDegrees(Lean(kind));
        c.Translate(0, -GripY);
        switch (kind)
        {
            case BringKind.Heater or BringKind.RoundShield or BringKind.Kite or BringKind.Tower or BringKind.Buckler or BringKind.OrnateRound:
                Shields.Draw(pc, s, kind);
                break;
            case BringKind.Spear or BringKind.Pike or BringKind.Halberd or BringKind.Glaive or BringKind.Staff:
                Polearms.Draw(pc, s, kind);
                break;
            case BringKind.Banner or BringKind.Swallowtail or BringKind.Standard:
                Polearms.Banner(pc, s, kind);
                break;
            case BringKind.Axe or BringKind.BeardedAxe or BringKind.DoubleAxe or BringKind.Mace or BringKind.FlangedMace or BringKind.WarHammer
                or BringKind.MorningStar or BringKind.Flail:
                Hafted.Draw(pc, s, kind);
                break;
            default:
                Blades.Draw(pc, s, kind);
                break;
        }
    }
}
