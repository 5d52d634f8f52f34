using System.Numerics;
using Raylib_cs;
using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// Turns the window's input of one frame into engine events. s_keys and characters come from Raylib's
/// queues (IsKeyPressed misses presses that come faster than frames); Ctrl+V is a paste.
/// </summary>
internal sealed class RaylibInput : IDisposable
{
    // Sees presses and releases that raylib's button state lost (both within one frame); null without X11.
    private readonly X11RawButtons? _raw = X11RawButtons.TryOpen();

    private Vector2 _last = new(float.NaN, float.NaN);
    private bool _down;

    private static readonly Dictionary<KeyboardKey, Key> s_keys = new()
    {
        [KeyboardKey.Backspace] = Key.Backspace, [KeyboardKey.Delete] = Key.Delete,
        [KeyboardKey.Enter] = Key.Enter, [KeyboardKey.KpEnter] = Key.Enter, [KeyboardKey.Escape] = Key.Escape,
        [KeyboardKey.Tab] = Key.Tab, [KeyboardKey.Left] = Key.Left, [KeyboardKey.Right] = Key.Right,
        [KeyboardKey.Up] = Key.Up, [KeyboardKey.Down] = Key.Down, [KeyboardKey.Home] = Key.Home,
        [KeyboardKey.End] = Key.End, [KeyboardKey.PageUp] = Key.PageUp, [KeyboardKey.PageDown] = Key.PageDown,
        [KeyboardKey.Space] = Key.Space, [KeyboardKey.F1] = Key.F1,
    };

    // Held keys that repeat: the press queue reports only the first press.
    private static readonly KeyboardKey[] s_repeating =
        [KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down];

    public void Dispose() => _raw?.Dispose();

    public void Poll(EventSystem input)
    {
        var p = Raylib.GetMousePosition();
        if (p != _last)
        {
            input.PointerMove(p);
            _last = p;
        }
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left), released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var (rawPresses, rawReleases) = _raw?.Drain() ?? (0, 0);
        // A press and a release the window never showed, while the pointer was over our focused window: a tap.
        bool lostTap = !_down && !pressed && !released && !down && rawPresses > 0 && rawReleases > 0
            && Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
        _down = MouseEdges.Apply(_down, pressed || lostTap, released, down, p, input);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.Wheel(p, wheel);

        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var mods = (ctrl ? KeyModifiers.Ctrl : 0) | (shift ? KeyModifiers.Shift : 0) | (alt ? KeyModifiers.Alt : 0);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)k;
            if (ctrl && key == KeyboardKey.V) input.KeyPress(Key.Paste);
            else if (s_keys.TryGetValue(key, out var mapped)) input.KeyPress(mapped, mods);
            // Letters are keys only as shortcuts; alone they are typed text.
            else if ((ctrl || alt) && key >= KeyboardKey.A && key <= KeyboardKey.Z) input.KeyPress(Key.A + (key - KeyboardKey.A), mods);
        }
        foreach (var key in s_repeating)
            if (Raylib.IsKeyPressedRepeat(key)) input.KeyPress(s_keys[key], mods);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (ctrl || c < 32 || c == 127 || c > 0x10FFFF || (c >= 0xD800 && c <= 0xDFFF)) continue;
            input.TextInput(char.ConvertFromUtf32(c));
        }
        if (Raylib.IsFileDropped())
            foreach (var f in Raylib.GetDroppedFiles()) input.FileDropped(f);
    }
}
