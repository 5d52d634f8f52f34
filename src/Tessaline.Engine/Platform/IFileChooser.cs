namespace Tessaline.Engine;

/// <summary>The desktop's own file chooser. Answers on the main thread; null when the user cancelled or it failed.</summary>
public interface IFileChooser
{
    void ChooseSave(string title, string folder, string name, Action<string?> done);
    void ChooseOpen(string title, string folder, Action<string?> done);
}
