namespace Tessaline.Server.Storage;

/// <summary>An entry as listed: its counters, whether the asking device liked it, and its design in record order.</summary>
public sealed record ListedEntry(long InfoNo, long GoodCnt, long DlCnt, bool ChkGood, int[] Parts, int[][] Decorations);
