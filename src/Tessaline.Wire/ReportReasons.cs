namespace Tessaline.Wire;

/// <summary>The reasons a report may carry (as its number); 0 or none is a report without one.</summary>
public static class ReportReasons
{
    public static readonly string[] Names = ["", "offensive", "spam", "copied", "other"];

    public static bool IsReason(int reason) => reason >= 0 && reason < Names.Length;
}
