namespace Tessaline.Engine;

/// <summary>What a draw item draws.</summary>
public enum DrawKind { Image, Text }
