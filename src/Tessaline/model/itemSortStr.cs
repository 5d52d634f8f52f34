namespace Tessaline;

/// <summary>One catalogue row: a part or decoration the picker can offer.</summary>
public readonly struct itemSortStr
{
    public itemSortStr(int itemID, int ctype, float dScale, int isBonusItem)
    {
        this.itemID = itemID;
        this.ctype = ctype;
        this.dScale = dScale;
        this.isBonusItem = isBonusItem;
    }

    /// <summary>The id; names the pictures and goes into the slot's ID or a decoration's itemID.</summary>
    public readonly int itemID;
    /// <summary>Colour layers, 1 to 3; becomes the slot's colorType when picked.</summary>
    public readonly int ctype;
    /// <summary>Starting scale of a picked part.</summary>
    public readonly float dScale;
    /// <summary>1 while the login bonus still holds the row back, 0 when always available.</summary>
    public readonly int isBonusItem;

    public override string ToString() => $"{itemID} ctype {ctype} dScale {dScale} bonus {isBonusItem}";
}
