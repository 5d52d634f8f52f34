/*
 * Lists the motif families DecorationPainter sorts ids into and draws by.
 */
namespace Tessaline.Art;

internal enum DecorationKind
{
    Rivet, Gem, Star, Leaf, Rune, Chain, Cross, Charge, Filigree, Crest, Flame, Skull, JewelFrame, Wing,
}
