namespace Tessaline;

/// <summary>A field of the design state, reached by reference so one accessor both reads and writes it.</summary>
public delegate ref T StateRef<T>();
