/*
 * Shows how to test app behaviour on virtual time: register a scene builder, load the scene, tap,
 * then advance the clock and read the label. The tap runs onPush, which delays lightUp by name;
 * that starts the Blink coroutine, which switches the label on and, a second later, off.
 */
using System.Collections;
using System.Numerics;
using Tessaline.Engine.Testing;

namespace Tessaline.Engine.Tests;

// The step test of docs/engine.md, word for word (a test holds the two equal).
public sealed class StepTestExample
{
    // A behaviour as the app writes them: a button handler, a delayed call by name, a resumable task.
    private sealed class Lamp : Behaviour
    {
        /// <summary>
        /// Set by BuildScene after the component is added, and needed before the first push.
        /// </summary>
        public Text m_label = null!;

        public void onPush()
        {
            m_label.Value = "warming";
            // The method is found by its name, so nameof keeps the call right through a rename.
            Invoke(nameof(lightUp), 0.5f);
        }

        private void lightUp() => StartCoroutine(Blink());

        private IEnumerator Blink()
        {
            m_label.Value = "on";
            yield return new WaitForSeconds(1f);
            m_label.Value = "off";
        }
    }

    private static Node BuildScene(EngineHost host)
    {
        var root = new Node("S_Lamp");
        root.AddComponent<CanvasScaler>();
        var button = new Node("m_pushBtn") { Size = new Vector2(300, 120) };
        root.AddChild(button);
        button.AddComponent<Image>().Sprite = Sprite.White;
        var label = new Node("m_label");
        root.AddChild(label);
        var lamp = root.AddComponent<Lamp>();
        lamp.m_label = label.AddComponent<Text>();
        button.AddComponent<Button>().OnClick.AddListener(lamp.onPush);
        return root;
    }

    [Fact]
    public void A_tap_warms_the_lamp_which_lights_half_a_second_later_for_one_second()
    {
        var host = new HeadlessHost(TestPlatform.Create(new NullDataFolder()), new ResourceCache());
        host.RegisterScene("S_Lamp", BuildScene);
        host.LoadSceneNow("S_Lamp");
        var label = host.Require("S_Lamp/m_label").GetComponent<Text>()!;

        host.Tap("S_Lamp/m_pushBtn");
        Assert.Equal("warming", label.Value);

        // Exactly the delay is enough, and the coroutine runs up to its first yield in the same
        // advance.
        host.Advance(0.5);
        Assert.Equal("on", label.Value);

        host.Advance(1.0);
        Assert.Equal("off", label.Value);
    }
}
