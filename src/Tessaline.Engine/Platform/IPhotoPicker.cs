namespace Tessaline.Engine;

/// <summary>Picks a picture file; the callback gets its path, or null when the user cancelled.</summary>
public interface IPhotoPicker
{
    void PickImage(Action<string?> done);
}
