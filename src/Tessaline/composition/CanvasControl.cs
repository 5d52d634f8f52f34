using Tessaline.Engine;

namespace Tessaline.Composition;

/// <summary>
/// Picks how the interface scales to the window: a window wider than 9:16 scales to its height so the
/// portrait layout stays whole; otherwise the layout's own match factor stays. The desktop window can be
/// resized, so the choice is made again whenever the window size changes.
/// </summary>
public sealed class CanvasControl : Behaviour
{
    /// <summary>Width / height above which the canvas matches the height.</summary>
    public const float PortraitRatio = 0.5625f;

    /// <summary>The camera of the interface; looked up by the layout, not otherwise used.</summary>
    public Node? m_Camera;
    /// <summary>Diagnostic label showing the window size; may be absent.</summary>
    public Text? m_testText;

    private float _layoutMatch = -1;
    private System.Numerics.Vector2 _lastSize;

    protected override void Awake() => Apply();
    protected override void Start() => Apply();

    protected override void Update()
    {
        if (Host != null && Host.ScreenSize != _lastSize) Apply();
    }

    private void Apply()
    {
        var host = Host;
        if (host == null) return;
        var scaler = host.Root?.GetComponent<CanvasScaler>() ?? Node.GetComponentInParent<CanvasScaler>();
        if (scaler == null) return;
        if (_layoutMatch < 0) _layoutMatch = scaler.MatchWidthOrHeight;
        _lastSize = host.ScreenSize;
        int w = (int)host.ScreenSize.X, h = (int)host.ScreenSize.Y;
        if (m_testText != null) m_testText.Value = $"{w} : {h}";
        bool wide = h > 0 && (float)w / h > PortraitRatio;
        scaler.MatchWidthOrHeight = wide ? 1f : _layoutMatch;
        if (wide && m_testText != null) m_testText.Value = $"{w} : {h} ipad";
        host.UpdateCanvas();
    }
}
