using System.Numerics;
using Tessaline.Engine;
using Tessaline.Start;

namespace Tessaline.Store;

/// <summary>The recovery offer: a dimmed layer with a card, its text and the Add and No buttons. Add it before the message panel.</summary>
public static class RecoverPanelLayout
{
    public const string Name = "obj_recoverPanel";

    public static obj_recoverPanel Build(Node parent, ResourceCache res)
    {
        var root = UiKit.Dialog(parent, Name);
        var p = root.Add(new obj_recoverPanel());
        var card = UiKit.Card(root, res, "m_panel", new Vector2(940, 640), Vector2.Zero);
        p.m_expText = UiKit.Label(card, "m_expText", "", UiKit.BodySize, new Vector2(860, 380), new Vector2(0, 80));
        UiKit.TextButton(card, res, "m_noBtn", "No", new Vector2(340, 120), new Vector2(-200, -220), p.onNo, primary: false);
        UiKit.TextButton(card, res, "m_addBtn", "Add", new Vector2(340, 120), new Vector2(200, -220), p.onAdd);
        return p;
    }
}
