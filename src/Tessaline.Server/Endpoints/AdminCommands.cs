/*
 * Turns a split command line into one store operation and a text answer. RunAsync parses the
 * second word as a number up front, picks a case by the first word, and awaits the store with the
 * caller's clock and actor name. A command that needs a number or file and lacks one falls through
 * to the usage text. Limit, StateName and Age only shape input and output, so no state is kept
 * between calls.
 */
using System.Globalization;
using System.Text;
using Tessaline.Server.Design;
using Tessaline.Server.Storage;
using Tessaline.Wire;

namespace Tessaline.Server.Endpoints;

/// <summary>
/// The operator's moderation commands, the same from the command line (`tessaline-server admin ...`)
/// and from the token-guarded admin endpoint: list, show, hide, restore, block, unblock, audit. Each
/// answers one text for a person to read and says whether it worked.
/// </summary>
public static class AdminCommands
{
    public const string Usage =
        """
        usage: admin COMMAND
          list [N]            the N (default 20) most reported entries, hidden ones first
          show NUMBER         one entry: state, reports counted and in all, their reasons and age
          hide NUMBER         take an entry off the gallery; it answers as removed everywhere
          restore NUMBER      put an entry back; its reports so far no longer count
          block ACCOUNT       refuse the account's uploads
          unblock ACCOUNT     accept them again
          audit [N]           the N (default 20) newest moderation actions
          import-samples FILE sample designs (a JSON array of upload forms with title and tags), once
        """;

    public static async Task<(bool Ok, string Text)> RunAsync(IGalleryStore store, IReadOnlyList<string> args, string actor, long now, CancellationToken ct)
    {
        // A blank command from the admin endpoint splits into zero words, so this must come before
        // args[0] is read.
        if (args.Count == 0) return (false, Usage);
        var command = args[0];
        // NumberStyles.None takes digits only, so "-5", "+5" and "1,000" all give null, as do 0
        // and a value too big for a long. A null fails the "when number is" guards below, so "hide
        // abc" ends in the default case and never reaches the store.
        long? number = args.Count > 1 && long.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;
        switch (command)
        {
            case "list":
            {
                var rows = await store.ListReportedAsync(Limit(args), ct);
                if (rows.Count == 0) return (true, "no reported or hidden entries\n");
                // The header's spacing matches the widths in the row format below (10, 8, 7, 7,
                // 7), so change both together.
                var sb = new StringBuilder("entry      state    counted  reports  account  title\n");
                foreach (var e in rows)
                {
                    sb.Append(CultureInfo.InvariantCulture, $"{e.InfoNo,-10} {StateName(e.State),-8} {e.CountedReports,7}  {e.AllReports,7}  {e.AccountId,7}  {e.Title}\n");
                }
                return (true, sb.ToString());
            }
            case "show" when number is { } infoNo:
            {
                var e = await store.ShowAsync(infoNo, ct);
                if (e is null) return (false, $"no entry {infoNo}\n");
                var sb = new StringBuilder();
                sb.Append(CultureInfo.InvariantCulture, $"entry {e.InfoNo}: {StateName(e.State)}\n");
                sb.Append(CultureInfo.InvariantCulture, $"title: {(e.Title.Length > 0 ? e.Title : "(none)")}\n");
                sb.Append(CultureInfo.InvariantCulture, $"uploaded by account {e.AccountId}{(e.UploaderBlocked ? " (uploads blocked)" : "")}, {Age(now - e.CreatedAt)} ago\n");
                sb.Append(CultureInfo.InvariantCulture, $"reports: {e.AllReports} from distinct devices, {e.CountedReports} counted since the last review\n");
                // Both times must be present, so an entry without them simply lacks this line.
                if (e.FirstReportAt is { } first && e.LastReportAt is { } last)
                    sb.Append(CultureInfo.InvariantCulture, $"first report {Age(now - first)} ago, last {Age(now - last)} ago\n");
                // The index is the reason's number. Slot 0 counts reports without a reason and
                // gets its own text instead of a name from the table; reasons with no reports are
                // left out.
                for (var r = 0; r < e.ByReason.Count; r++)
                {
                    if (e.ByReason[r] > 0) sb.Append(CultureInfo.InvariantCulture, $"  {(r == 0 ? "no reason" : ReportReasons.Names[r])}: {e.ByReason[r]}\n");
                }
                return (true, sb.ToString());
            }
            // One store call serves both directions, with the flag true for "hide" and false for
            // "restore". A false result is reported as a missing entry.
            case "hide" or "restore" when number is { } infoNo:
                return await store.SetHiddenAsync(infoNo, command == "hide", actor, now, ct)
                    ? (true, $"entry {infoNo} {(command == "hide" ? "hidden" : "restored")}\n")
                    : (false, $"no entry {infoNo}\n");
            case "block" or "unblock" when number is { } account:
                return await store.SetUploadBlockedAsync(account, command == "block", actor, now, ct)
                    ? (true, $"account {account} {(command == "block" ? "may no longer upload" : "may upload again")}\n")
                    : (false, $"no account {account}\n");
            case "import-samples" when args.Count > 1:
            {
                string text;
                // File errors become a failed answer with the path in it; cancellation is not
                // caught and passes to the caller.
                try { text = await File.ReadAllTextAsync(args[1], ct); }
                catch (IOException e) { return (false, $"cannot read {args[1]}: {e.Message}\n"); }
                catch (UnauthorizedAccessException e) { return (false, $"cannot read {args[1]}: {e.Message}\n"); }
                // One bad sample makes TryRead return null, so the whole file is refused before
                // anything reaches the store.
                if (SampleForms.TryRead(text, out var problem) is not { } samples) return (false, problem + "\n");
                var listed = await store.SyncSamplesAsync(samples, listed: true, now, ct);
                // This command writes its own audit record, after the sync has returned, so a sync
                // that throws leaves none. Hide and block hand the actor to the store call
                // instead.
                await store.RecordAsync("samples", $"{samples.Count} offered, {listed} listed", actor, now, ct);
                return (true, $"{listed} samples listed\n");
            }
            case "audit":
            {
                var rows = await store.AuditAsync(Limit(args), ct);
                var sb = new StringBuilder();
                foreach (var a in rows)
                {
                    // An entry number wins over an account when a row has both; with neither the
                    // column is blank.
                    var what = a.InfoNo is { } i ? $"entry {i}" : a.AccountId is { } acc ? $"account {acc}" : "";
                    sb.Append(CultureInfo.InvariantCulture, $"{DateTimeOffset.FromUnixTimeSeconds(a.At):yyyy-MM-dd HH:mm:ss}Z  {a.Action,-8} {what,-16} {a.Detail}\n");
                }
                return (true, rows.Count == 0 ? "no moderation actions yet\n" : sb.ToString());
            }
            default:
                return (false, Usage);
        }
    }

    /// <summary>
    /// Caps the row count at 1000: "list 5000" gives 1000. Text that is not a positive int gives
    /// 20, and so does "list 3000000000", which overflows int before the cap applies.
    /// </summary>
    private static int Limit(IReadOnlyList<string> args) =>
        args.Count > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? Math.Min(n, 1000) : 20;

    private static string StateName(ModerationState state) => state switch
    {
        ModerationState.Hidden => "hidden",
        ModerationState.Queued => "queued",
        _ => "listed",
    };

    /// <summary>
    /// Each unit starts at two of itself and the division rounds down: 119 gives "119 s", 120 gives
    /// "2 min", 7199 gives "119 min" and 172800 gives "2 days". A negative age, from a time later
    /// than now, shows as "0 s".
    /// </summary>
    private static string Age(long seconds) => seconds switch
    {
        < 120 => $"{Math.Max(0, seconds)} s",
        < 7200 => $"{seconds / 60} min",
        < 172800 => $"{seconds / 3600} h",
        _ => $"{seconds / 86400} days",
    };
}
