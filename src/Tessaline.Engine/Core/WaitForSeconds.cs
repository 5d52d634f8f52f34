namespace Tessaline.Engine;

/// <summary>Resume after this many seconds of the frame clock.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}
