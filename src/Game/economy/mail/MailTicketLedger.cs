using System.Globalization;

/// <summary>
/// The rules the event ticket kinds that arrive in mail share: a mail's tickets of one goods code read from its comma
/// lists, and a batch of per-mail grants checked against the ledger of mail ids already credited (an id recorded, or
/// seen twice in the batch, adds nothing; one id with two counts refuses the batch).
/// </summary>
public static class MailTicketLedger
{
    /// <summary>The tickets of <paramref name="code"/> (exact text) in one mail: true with 0 when no code is it; false
    /// when the lists differ in length, a ticket count does not parse or is no valid amount, or the total is none.</summary>
    public static bool TryCount(string? itemCodes, string? itemCounts, string code, Func<double, bool> validAmount, out double total)
    {
        total = 0;
        var codes = (itemCodes ?? "").Split(',');
        if (Array.IndexOf(codes, code) < 0) return true;
        var counts = (itemCounts ?? "").Split(',');
        if (counts.Length != codes.Length) return false;
        for (var i = 0; i < codes.Length; i++)
        {
            if (codes[i] != code) continue;
            if (!double.TryParse(counts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var count) || !validAmount(count))
            {
                total = 0;
                return false;
            }
            total += count;
            if (!validAmount(total))
            {
                total = 0;
                return false;
            }
        }
        return true;
    }

    /// <summary>Checks a batch of grants (mail id, count) against <paramref name="recorded"/>: <paramref name="ids"/> is
    /// the recorded list with the new ids appended and <paramref name="added"/> the tickets of the mails not yet
    /// recorded. False, with none, when a grant is missing, has a blank id or an invalid count, or the sum cannot be
    /// added (<paramref name="canAdd"/>).</summary>
    public static bool TryPrepare(IReadOnlyList<(string? MailId, double Count)?>? grants, string?[]? recorded, Func<double, bool> validAmount,
        Func<double, bool> canAdd, out string[]? ids, out double added)
    {
        ids = null;
        added = 0;
        if (grants == null) return false;
        recorded ??= [];
        var known = new HashSet<string>(StringComparer.Ordinal);
        var list = new List<string>(recorded.Length + grants.Count);
        foreach (var id in recorded)
        {
            if (id == null) continue;
            known.Add(id);
            list.Add(id);
        }
        var seen = new Dictionary<string, double>(StringComparer.Ordinal);
        var sum = 0.0;
        foreach (var grant in grants)
        {
            if (grant is not { } g || string.IsNullOrWhiteSpace(g.MailId) || !validAmount(g.Count)) return false;
            if (seen.TryGetValue(g.MailId, out var earlier) && earlier != g.Count) return false;
            seen[g.MailId] = g.Count;
            if (!known.Add(g.MailId)) continue;
            sum += g.Count;
            if (!canAdd(sum)) return false;
            list.Add(g.MailId);
        }
        ids = list.ToArray();
        added = sum;
        return true;
    }
}
