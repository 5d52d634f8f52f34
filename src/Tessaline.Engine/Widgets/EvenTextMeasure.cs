namespace Tessaline.Engine;

/// <summary>
/// Every character half a line height wide: the measure where no font is loaded (headless runs, tests),
/// so a caret placed by a click lands on the same character on every machine.
/// </summary>
public sealed class EvenTextMeasure : ITextMeasure
{
    public static readonly EvenTextMeasure Instance = new();
    public const float Advance = 0.5f;

    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        int n = 0;
        foreach (var _ in text.EnumerateRunes()) n++;
        return n * fontSize * Advance;
    }
}
