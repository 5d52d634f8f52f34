namespace Tessaline.Engine;

/// <summary>
/// Keys the app reacts to. Letters arrive as keys only with Ctrl or Alt held (alone they are typed text);
/// F1 always.
/// </summary>
public enum Key
{
    Unknown, Backspace, Delete, Enter, Escape, Tab, Left, Right, Up, Down, Home, End, PageUp, PageDown, Paste, Space,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z, F1,
}
