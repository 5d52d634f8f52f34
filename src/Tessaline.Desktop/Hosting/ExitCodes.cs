namespace Tessaline.Desktop;

public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>A script check failed, the script was bad, or the app failed.</summary>
    public const int Failed = 1;
    public const int Usage = 2;
}
