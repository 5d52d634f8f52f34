using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// The tour's panel over the editor: the four dim bands of the spotlight, the 35 prompts (each a tap
/// area with a highlight frame, a face and caption for when it sits in the middle, an arrow and its
/// sentence card), and Skip. Built after the editor's panels and dialogs so it lies over them, and
/// before the message panel, which must stay above it. Starts hidden.
/// </summary>
public static class TutorialLayout
{
    public const string SKIP = "Skip tour";
    public const string CONTINUE = "Continue";
    public static readonly Color Dim = new(0.02f, 0.03f, 0.05f, 0.72f);
    public static readonly Vector2 SkipPosition = new(380, 770);

    public static obj_ttrPanel Build(EngineHost host, Node root)
    {
        var res = host.Resources;
        var node = new Node("obj_ttrPanel") { StretchToParent = true };
        root.AddChild(node);
        var panel = node.Add(new obj_ttrPanel());
        var spot = node.Add(new TutorialSpotlight());
        panel.m_spotlight = spot;

        string[] bands = ["m_dimTop", "m_dimBottom", "m_dimLeft", "m_dimRight"];
        spot.m_dims = bands.Select(name =>
        {
            var b = new Node(name);
            b.Add(new Image { Sprite = Sprite.White, Color = Dim });
            node.AddChild(b);
            return b;
        }).ToArray();

        var frame = res.Load(pref_selectItemPanel.SELECT_FRAME);
        var button = UiKit.Frame(res, "button");
        var cardFrame = UiKit.Frame(res, "panel");
        var arrowIcon = res.Load("ui/icon/arrow_down");
        for (int i = 0; i < obj_ttrPanel.Steps.Count; i++)
        {
            var step = obj_ttrPanel.Steps[i];
            var prompt = new Node(step.Field) { Size = TutorialSpotlight.CenterPromptSize };
            prompt.Add(new Image { Sprite = frame, Type = UiKit.SliceFor(frame), Color = UiKit.Accent });
            var handler = (Action)Delegate.CreateDelegate(typeof(Action), panel, step.Handler);
            prompt.Add(new Button()).OnClick.AddListener(handler);
            node.AddChild(prompt);

            var face = new Node("m_face") { Size = TutorialSpotlight.CenterPromptSize };
            face.Add(new Image { Sprite = button, Type = UiKit.SliceFor(button), Color = UiKit.Accent, RaycastTarget = false });
            prompt.AddChild(face);
            UiKit.Label(face, "label", Place.Centred(TutorialSpotlight.CenterPromptSize), CONTINUE, UiKit.ButtonTextSize, color: UiKit.AccentInk);

            var arrow = new Node("m_arrow") { Size = new Vector2(TutorialSpotlight.ArrowSize) };
            arrow.Add(new Image { Sprite = arrowIcon, Color = UiKit.Accent, RaycastTarget = false, PreserveAspect = true });
            prompt.AddChild(arrow);

            var card = new Node("m_card") { Size = new Vector2(TutorialSpotlight.CardWidth, TutorialSpotlight.CardHeight) };
            card.Add(new Image { Sprite = cardFrame, Type = UiKit.SliceFor(cardFrame), Color = UiKit.CardTint, RaycastTarget = false });
            prompt.AddChild(card);
            UiKit.Label(card, "m_text", Place.Centred(TutorialSpotlight.CardWidth - 40, TutorialSpotlight.CardHeight - 20), step.Text, 44);

            prompt.SetActive(false);
            panel.SetPrompt(i, prompt);
        }

        UiKit.DialogButton(res, node, "m_skipBtn", new Place(SkipPosition, new Vector2(300, 100)), SKIP, panel.onSkip, primary: false);
        node.SetActive(false);
        return panel;
    }

    public static void Wire(obj_ttrPanel panel, go_Main main, Node? saveYes)
    {
        panel.m_go_Main = main;
        panel.m_obj_selectPanel = main.m_obj_selectPanel;
        panel.m_saveYes = saveYes;
        main.m_obj_ttrPanel = panel;
    }
}
