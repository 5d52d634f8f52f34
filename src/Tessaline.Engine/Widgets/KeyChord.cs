namespace Tessaline.Engine;

/// <summary>A key with the modifiers held when it was pressed (Ctrl+Shift+Z).</summary>
public readonly record struct KeyChord(Key Key, KeyModifiers Modifiers = KeyModifiers.None)
{
    public bool Ctrl => (Modifiers & KeyModifiers.Ctrl) != 0;
    public bool Shift => (Modifiers & KeyModifiers.Shift) != 0;
    public bool Alt => (Modifiers & KeyModifiers.Alt) != 0;
}
