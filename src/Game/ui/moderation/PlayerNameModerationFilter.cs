/// <summary>
/// Whether a player or guild name is reserved (it meets a reserved-name rule) or blocked (it holds a listed term).
/// Word-list terms match case-sensitively, rule-file terms ignoring case (invariant upper case), all ordinal and
/// anywhere in the name. Names arrive already composed (NFC); nothing else is normalised here.
/// </summary>
public sealed class PlayerNameModerationFilter
{
    /// <summary>
    /// Kept apart from addedTerms because the two lists are compared differently: "Ab" here does
    /// not match a name holding "ab".
    /// </summary>
    private readonly List<string> legacyTerms = new();
    private readonly List<string> addedTerms = new();
    /// <summary>
    /// The constructor checks each rule before adding it, so IsReservedName can rely on non-null
    /// terms and a known match kind.
    /// </summary>
    private readonly List<ChatProfanityFilter.ReservedNameRule> reservedRules = new();
    /// <summary>
    /// Whole names, compared ignoring case, that IsNameBlocked lets through; IsReservedName does
    /// not consult them.
    /// </summary>
    private readonly HashSet<string> exactExceptions = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Reserved rules are read first because the word list is filtered against their terms. A
    /// malformed rule, term or group throws ArgumentException, so no half-built filter results.
    /// </summary>
    public PlayerNameModerationFilter(string? legacyWords, ChatProfanityFilter.RuleSet? additions)
    {
        var reservedTerms = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        if (additions?.reservedNameRules != null)
        {
            foreach (var rule in additions.reservedNameRules)
            {
                if (rule?.terms == null || rule.terms.Length == 0 || rule.match is not ("substring" or "edge" or "numeric"))
                    throw new ArgumentException("Invalid reserved-name rule.", nameof(additions));
                foreach (var term in rule.terms)
                {
                    // An empty term would be found in every name and so reserve them all; a term
                    // with outer spaces is rejected rather than trimmed.
                    if (string.IsNullOrWhiteSpace(term) || term.Trim().Length != term.Length)
                        throw new ArgumentException("Invalid reserved-name term.", nameof(additions));
                    reservedTerms.Add(term);
                }
                reservedRules.Add(rule);
            }
        }

        var takenLines = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in ChatProfanityFilter.SplitLines(legacyWords ?? ""))
        {
            // A line equal to a reserved term, ignoring case, is left to its rule, whose match may
            // be narrower. With "gm" as an "edge" term, the line "GM" is dropped, so it does not
            // block "aGMb". Duplicates are compared by case, since "Ab" and "ab" match different
            // names.
            if (line.Length == 0 || reservedTerms.Contains(line) || !takenLines.Add(line)) continue;
            legacyTerms.Add(line);
        }

        if (additions == null) return;
        if (additions.nameExactExceptions != null)
            foreach (var name in additions.nameExactExceptions)
                if (!string.IsNullOrWhiteSpace(name)) exactExceptions.Add(name);
        // Shared by the name-only terms and all groups, so a term repeated across them, even in
        // another case, is stored once.
        var taken = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        if (additions.nameOnlyTerms != null)
            foreach (var term in additions.nameOnlyTerms) AddTerm(term, taken);
        if (additions.groups == null) return;
        foreach (var group in additions.groups)
        {
            // The match kind is only validated here and not stored: for names, "word" terms are
            // searched anywhere, just like "substring" ones.
            if (group?.terms == null || (group.match != "word" && group.match != "substring"))
                throw new ArgumentException("Invalid additional name rule group.", nameof(additions));
            foreach (var term in group.terms) AddTerm(term, taken);
        }
    }

    private void AddTerm(string? term, HashSet<string> taken)
    {
        if (string.IsNullOrWhiteSpace(term) || term.Trim().Length != term.Length)
            throw new ArgumentException("Invalid additional name term.", "additions");
        if (taken.Add(term)) addedTerms.Add(term);
    }

    public bool IsNameBlocked(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        if (!ChatProfanityFilter.IsValidUtf16(name)) return true;
        // Runs before both term lists so an exception outranks them, but only when the entire name
        // equals it; one extra character brings the terms back into play.
        if (exactExceptions.Contains(name)) return false;
        foreach (var term in legacyTerms)
            if (name.Contains(term, StringComparison.Ordinal)) return true;
        foreach (var term in addedTerms)
            if (name.Contains(term, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    public bool IsReservedName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        if (!ChatProfanityFilter.IsValidUtf16(name)) return true;
        foreach (var rule in reservedRules)
        {
            foreach (var term in rule.terms!)
            {
                var t = term!;
                // The constructor admits three match kinds, so the last arm is reached only by
                // "numeric".
                var hit = rule.match switch
                {
                    "substring" => name.Contains(t, StringComparison.OrdinalIgnoreCase),
                    "edge" => name.StartsWith(t, StringComparison.OrdinalIgnoreCase) || name.EndsWith(t, StringComparison.OrdinalIgnoreCase),
                    _ => IsNumericHit(name, t),
                };
                if (hit) return true;
            }
        }
        return false;
    }

    /// <summary>At the term's first occurrence, only ASCII digits stand before and after it.</summary>
    private static bool IsNumericHit(string name, string term)
    {
        // For the term "gm", "12GM7" gives i = 2 and hits, with digits at 0 to 1 and at 4. "GM"
        // alone also hits, as both ranges are empty. "GM1GM" does not: after the first occurrence
        // comes "1GM".
        var i = name.IndexOf(term, StringComparison.OrdinalIgnoreCase);
        return i >= 0 && OnlyDigits(name, 0, i) && OnlyDigits(name, i + term.Length, name.Length);
    }

    /// <summary>Every character at positions <paramref name="start"/> to <paramref name="end"/> − 1 is an ASCII digit.</summary>
    public static bool OnlyDigits(string value, int start, int end)
    {
        for (var i = start; i < end; i++)
            if (!char.IsAsciiDigit(value[i])) return false;
        return true;
    }
}
