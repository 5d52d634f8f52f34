namespace Tessaline.Engine;

/// <summary>What a text field accepts: any text, a whole number, or hexadecimal digits.</summary>
#pragma warning disable CA1720 // "Integer" says what the field accepts; it names no type here
public enum TextContent { Standard, Integer, Hex }
#pragma warning restore CA1720
