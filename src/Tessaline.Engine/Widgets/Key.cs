namespace Tessaline.Engine;

public enum Key { Unknown, Backspace, Delete, Enter, Escape, Tab, Left, Right, Up, Down, Home, End, PageUp, PageDown, Paste, Space }
