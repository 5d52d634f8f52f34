namespace Tessaline.Server.Storage;

/// <summary>
/// An entry as listed: its counters, whether the asking device liked it, and its design in record
/// order; then the additions (title, tags comma-separated, origin, remixes, whether it is a sample).
/// </summary>
public sealed record ListedEntry(long InfoNo, long GoodCnt, long DlCnt, bool ChkGood, int[] Parts, int[][] Decorations,
    string Title = "", string Tags = "", long? BasedOn = null, long RemixCnt = 0, bool Sample = false);
