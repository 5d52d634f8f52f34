using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// What the editor shows around the design that is not part of a saved record: the body's tint and the
/// background (plain colour, pattern and its tint, or none). Undo and the kept work carry it with the design.
/// </summary>
public readonly record struct EditorLook(Color BodyTint, Color BackColor, int BackPatternID, Color BackPatternTint, bool Transparent);
