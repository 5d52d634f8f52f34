namespace Tessaline.Engine;

/// <summary>An error inside a frame (a component, a delayed call, a task), rethrown by a host that does not log and go on.</summary>
public sealed class EngineException(string message, Exception inner) : Exception(message, inner);
