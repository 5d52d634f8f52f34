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
        var card = UiKit.Card(res, dialog, "m_panel", Place.Centred(940, 640));
        p.m_expText = UiKit.Label(card, "m_expText", new Place(0, 80, 860, 380), "", UiKit.BodySize);
        UiKit.DialogButton(res, card, "m_noBtn", new Place(-200, -220, 340, 120), "No", p.onNo, primary: false);
        UiKit.DialogButton(res, card, "m_addBtn", new Place(200, -220, 340, 120), "Add", p.onAdd);
        UiKit.Closable(dialog, p.onNo, ok: p.onAdd);
        return p;
    }
}
