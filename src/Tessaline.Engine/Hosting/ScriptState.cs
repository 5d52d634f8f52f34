namespace Tessaline.Engine;

/// <summary>Running, or how a script ended: at its last line, at quit, or at a failed check.</summary>
public enum ScriptState { Running, Finished, Quit, Failed }
