namespace Tessaline.Desktop;

public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>A script check failed, the script was bad, or the app failed.</summary>
    public const int Failed = 1;
    public const int Usage = 2;
    /// <summary>An exception nothing caught: a crash report was written to the state folder.</summary>
    public const int Crashed = 3;
}
