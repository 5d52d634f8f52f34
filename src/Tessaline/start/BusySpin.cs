using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Start;

/// <summary>Turns its node steadily while it is shown: the busy indicator's wheel.</summary>
public sealed class BusySpin : Behaviour
{
    /// <summary>Degrees a second, clockwise.</summary>
    public float Speed = 240f;

    protected override void Update()
    {
        var e = Node.LocalEulerAngles;
        Node.LocalEulerAngles = new Vector3(e.X, e.Y, (e.Z - Speed * Clock.DeltaTime) % 360f);
    }
}
