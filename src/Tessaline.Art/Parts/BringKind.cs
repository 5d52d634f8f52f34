/*
 * BringPainter turns these kinds into a canvas size and a drawing routine, so a new one needs
 * entries there too.
 */
namespace Tessaline.Art;

/// <summary>What a hand holds.</summary>
internal enum BringKind
{
    ArmingSword, Longsword, Falchion, Axe, Mace, Sabre, Broadsword, WarHammer, BeardedAxe, FlangedMace, Rapier, DoubleAxe,
    MorningStar, Dagger, Greatsword,
    Heater, RoundShield, Kite, Tower, Buckler, Spear, Halberd, Banner, Glaive, Pike, OrnateRound, Swallowtail,
    Katana, Flail, Staff, Scimitar, Standard,
}
