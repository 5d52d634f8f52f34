namespace Tessaline.Engine;

/// <summary>Extra hit test for an image: the touch counts only when every filter on the node agrees.</summary>
public interface IRaycastFilter { bool IsRaycastLocationValid(System.Numerics.Vector2 screenPoint); }
