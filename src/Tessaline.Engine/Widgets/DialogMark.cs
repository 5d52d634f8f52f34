namespace Tessaline.Engine;

/// <summary>
/// Marks a node as a dialog and says what the keys do while it is the topmost one open: Escape runs
/// <see cref="Cancel"/>, Enter runs <see cref="Default"/>. The keys find that dialog through the tree
/// (<see cref="Topmost"/>), so a dialog closes by Escape as soon as it is built with its mark; no list
/// names the dialogs.
/// </summary>
public sealed class DialogMark : Component
{
    /// <summary>What Escape does (the Cancel, No or Close button); null: Escape does nothing while this dialog is on top.</summary>
    public Action? Cancel { get; set; }

    /// <summary>What Enter does (the OK or Yes button); null where there is no default.</summary>
    public Action? Default { get; set; }

    /// <summary>
    /// Whether the dialog holds the screen while open, so the keyboard's other shortcuts wait for it
    /// (true for the dimmed dialogs; false for a bar that edits beside the canvas, which Escape closes
    /// but which leaves the shortcuts working).
    /// </summary>
    public bool Modal { get; set; } = true;

    /// <summary>Open: its node is active in the hierarchy.</summary>
    public bool IsOpen => Node.ActiveInHierarchy;

    /// <summary>
    /// The open dialog drawn on top under <paramref name="root"/>: the last in drawing order (a later
    /// sibling over an earlier one, a child over its parent), null when none is open. With
    /// <paramref name="modalOnly"/> only modal ones count.
    /// </summary>
    public static DialogMark? Topmost(Node root, bool modalOnly = false)
    {
        DialogMark? top = null;
        Walk(root);
        return top;

        void Walk(Node n)
        {
            if (!n.ActiveSelf) return;
            if (n.GetComponent<DialogMark>() is { } mark && (mark.Modal || !modalOnly)) top = mark;
            foreach (var child in n.Children) Walk(child);
        }
    }

    /// <summary>Escape on the topmost open dialog: runs its cancel; false when no dialog is open.</summary>
    public static bool CancelTopmost(Node root)
    {
        if (Topmost(root) is not { } top) return false;
        top.Cancel?.Invoke();
        return true;
    }
}
