namespace Tessaline;

/// <summary>What a key of a server answer holds, as far as the client cares.</summary>
public enum NetValueKind
{
    /// <summary>The key is not in the answer.</summary>
    Missing,
    /// <summary>A JSON integer that fits in 64 bits.</summary>
    WholeNumber,
    /// <summary>A JSON string.</summary>
    Text,
    /// <summary>Anything else: a fraction, an overflowing number, true/false, null, an array or an object.</summary>
    Other,
}
