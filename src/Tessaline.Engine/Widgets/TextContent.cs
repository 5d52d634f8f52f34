namespace Tessaline.Engine;

/// <summary>What a text field accepts: any text, a whole number, or hexadecimal digits.</summary>
public enum TextContent { Standard, WholeNumber, Hex }
