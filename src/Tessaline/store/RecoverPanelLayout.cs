using System.Numerics;
using Tessaline.Engine;
using Tessaline.Start;

namespace Tessaline.Store;

/// <summary>
/// The recovery offer: an always-active holder with the controller and, hidden, a dimmed layer with a
/// card, its text and the Add and No buttons. Build it after the scene's other panels.
/// </summary>
public static class RecoverPanelLayout
{
    public const string Name = "obj_recoverPanel";

    public static obj_recoverPanel Build(Node parent, ResourceCache res, obj_msgPanel msg)
    {
        var holder = new Node(Name) { StretchToParent = true };
        parent.AddChild(holder);
        var p = holder.Add(new obj_recoverPanel { m_obj_msgPanel = msg });
        var dialog = UiKit.Dialog(holder, "m_dialog");
        p.m_dialog = dialog;
        var card = UiKit.Card(dialog, res, "m_panel", new Vector2(940, 640), Vector2.Zero);
        p.m_expText = UiKit.Label(card, "m_expText", "", UiKit.BodySize, new Vector2(860, 380), new Vector2(0, 80));
        UiKit.TextButton(card, res, "m_noBtn", "No", new Vector2(340, 120), new Vector2(-200, -220), p.onNo, primary: false);
        UiKit.TextButton(card, res, "m_addBtn", "Add", new Vector2(340, 120), new Vector2(200, -220), p.onAdd);
        UiKit.Closable(dialog, p.onNo, ok: p.onAdd);
        return p;
    }
}
