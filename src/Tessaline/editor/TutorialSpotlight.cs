using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// The tour's look: four dim bands around a hole over the control the current step acts on, the prompt
/// laid into that hole, and the prompt's sentence card with an arrow beside it, above the control when it
/// is low on the screen and below it otherwise. Without a control on screen the whole editor is dimmed
/// and the prompt shows as a button in the middle. Placed again every frame, so it follows a resized window.
/// </summary>
public sealed class TutorialSpotlight : Behaviour
{
    /// <summary>Top, bottom, left and right bands; they take every touch outside the hole.</summary>
    public Node[] m_dims = [];
    /// <summary>Extra margin of the hole around the control.</summary>
    public float m_margin = 10f;
    public static readonly Vector2 CenterPromptSize = new(640, 150);
    public static readonly Vector2 CenterPromptPosition = new(0, -200);
    public const float CardWidth = 820f, CardHeight = 190f, ArrowSize = 90f;

    private Node? _target;
    private Node? _prompt;

    public void Aim(Node? target, Node? prompt = null)
    {
        _target = target;
        _prompt = prompt;
        Place();
    }

    protected override void Update() => Place();

    private void Place()
    {
        if (Host == null || m_dims.Length < 4) return;
        var size = Node.Size;
        float w = size.X, h = size.Y;
        if (_prompt == null)
        {
            Band(0, 0, 0, w, h);
            for (int i = 1; i < 4; i++) Band(i, 0, 0, 0, 0);
            return;
        }

        Vector2 min = default, max = default;
        bool centred = _target == null || !_target.ActiveInHierarchy || !HoleOf(_target, out min, out max);
        if (centred)
        {
            min = CenterPromptPosition - CenterPromptSize / 2;
            max = CenterPromptPosition + CenterPromptSize / 2;
            Band(0, 0, 0, w, h);
            for (int i = 1; i < 4; i++) Band(i, 0, 0, 0, 0);
        }
        else
        {
            min -= new Vector2(m_margin);
            max += new Vector2(m_margin);
            float top = h / 2, bottom = -h / 2, left = -w / 2, right = w / 2;
            Band(0, 0, (max.Y + top) / 2, w, MathF.Max(0, top - max.Y));
            Band(1, 0, (bottom + min.Y) / 2, w, MathF.Max(0, min.Y - bottom));
            Band(2, (left + min.X) / 2, (min.Y + max.Y) / 2, MathF.Max(0, min.X - left), max.Y - min.Y);
            Band(3, (max.X + right) / 2, (min.Y + max.Y) / 2, MathF.Max(0, right - max.X), max.Y - min.Y);
        }

        var centre = (min + max) / 2;
        var promptSize = max - min;
        _prompt.LocalPosition = new Vector3(centre, 0);
        _prompt.Size = promptSize;
        if (_prompt.Find("m_face") is { } face)
        {
            face.SetActive(centred);
            face.Size = promptSize;
        }

        // The card goes where there is room: above a low control, below a high one, kept on the screen.
        bool above = centre.Y < 0;
        float cardY = above ? promptSize.Y / 2 + ArrowSize + CardHeight / 2 : -(promptSize.Y / 2 + ArrowSize + CardHeight / 2);
        float reach = MathF.Max(0, w / 2 - CardWidth / 2 - 20);
        float cardX = Math.Clamp(centre.X, -reach, reach) - centre.X;
        if (_prompt.Find("m_card") is { } card) card.LocalPosition = new Vector3(cardX, cardY, 0);
        if (_prompt.Find("m_arrow") is { } arrow)
        {
            arrow.SetActive(!centred);
            float y = promptSize.Y / 2 + ArrowSize / 2;
            arrow.LocalPosition = new Vector3(0, above ? y : -y, 0);
            arrow.LocalEulerAngles = new Vector3(0, 0, above ? 0 : 180);
        }
    }

    /// <summary>The control's rectangle in this panel's units; false when it has no size on screen.</summary>
    private bool HoleOf(Node target, out Vector2 min, out Vector2 max)
    {
        var (x, y, rw, rh) = target.LocalRect;
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var corner in new[] { new Vector2(x, y), new Vector2(x + rw, y), new Vector2(x, y + rh), new Vector2(x + rw, y + rh) })
        {
            if (!Node.ScreenToLocal(target.LocalToScreen(corner), out var local)) return false;
            min = Vector2.Min(min, local);
            max = Vector2.Max(max, local);
        }
        return max.X - min.X > 1 && max.Y - min.Y > 1;
    }

    private void Band(int i, float x, float y, float bw, float bh)
    {
        var n = m_dims[i];
        n.LocalPosition = new Vector3(x, y, 0);
        n.Size = new Vector2(bw, bh);
        n.SetActive(bw > 0 && bh > 0);
    }
}
