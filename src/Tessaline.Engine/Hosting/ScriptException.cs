namespace Tessaline.Engine;

/// <summary>A script line or headless step that cannot be carried out: a malformed command, a missing node, a file that cannot be written.</summary>
public sealed class ScriptException(string message) : Exception(message);
