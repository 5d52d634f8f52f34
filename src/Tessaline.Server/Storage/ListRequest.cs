namespace Tessaline.Server.Storage;

/// <summary>
/// One page of one mode as seen by one device. Page counts from 1. For <see cref="ListMode.ByNumber"/>
/// InfoNo is the wanted entry (null gives an empty page). LikedSince bounds the weekly ranking.
/// Terms, when given, make it a search: the entries holding every term, newest first, whatever the mode.
/// </summary>
public sealed record ListRequest(ListMode Mode, int Page, int PageSize, long AccountId, long? InfoNo, long LikedSince, string[]? Terms = null);
