using System.Numerics;
using Tessaline.Editor;
using Tessaline.Engine;

namespace Tessaline.Start;

/// <summary>Layout of the title scene: a title and a start button into the editor, and the message panel.</summary>
public static class S_Start
{
    public const string SceneName = "S_Start";

    public static Node Build(EngineHost host)
    {
        var res = host.Resources;
        var root = new Node(SceneName);
        root.Add(new CanvasScaler { ReferenceResolution = new Vector2(1080, 1920), MatchWidthOrHeight = 0 });
        var back = new Node("m_backImg") { StretchToParent = true };
        back.Add(new Image { Sprite = Sprite.White, Color = new Color(0.12f, 0.13f, 0.17f, 1f), RaycastTarget = false });
        root.AddChild(back);
        UiKit.Label(root, "m_title", "Tessaline", 120, new Vector2(1000, 160), new Vector2(0, 420), UiKit.Accent);
        UiKit.Label(root, "m_subtitle", "armour designer", 48, new Vector2(1000, 80), new Vector2(0, 300), UiKit.Muted);
        UiKit.TextButton(root, res, "m_startBtn", "Start", new Vector2(480, 140), new Vector2(0, -420), () => host.LoadScene(S_Main.SceneName));
        AuxPanelLayout.BuildMessagePanel(root, res);
        return root;
    }
}
