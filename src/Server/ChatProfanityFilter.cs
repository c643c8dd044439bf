using System.Globalization;
using System.Text;

/// <summary>
/// The chat check: a list of offensive terms built once from the word list and the rule file. Terms and messages
/// are brought to one normal form (NFKC, invariant lower case, invisible format characters dropped, white space
/// collapsed) so that case, full-width letters, zero-width characters and extra blanks hide nothing. Hangul terms
/// and long Han terms match anywhere; Latin, kana and short Han terms only as whole words.
/// </summary>
public sealed class ChatProfanityFilter
{
    /// <summary>The rule file ("ChatProfanityRules"); every member is optional in the JSON.</summary>
    public sealed class RuleSet
    {
        public string[]? legacyExactExceptions { get; set; }
        public ReservedNameRule[]? reservedNameRules { get; set; }
        public string[]? nameOnlyTerms { get; set; }
        public string[]? nameExactExceptions { get; set; }
        public RuleGroup[]? groups { get; set; }
    }

    /// <summary>Terms that match as whole words ("word") or anywhere ("substring"); the language is informative.</summary>
    public sealed class RuleGroup
    {
        public string? language { get; set; }
        public string? match { get; set; }
        public string?[]? terms { get; set; }
    }

    /// <summary>Name terms reserved by "substring", "edge" (start or end) or "numeric" (digits only around it).</summary>
    public sealed class ReservedNameRule
    {
        public string? match { get; set; }
        public string?[]? terms { get; set; }
    }

    public readonly record struct Rule(string term, bool wholeWord);

    private readonly List<Rule> rules = new();
    private readonly HashSet<string> seen = new(StringComparer.Ordinal);

    public IReadOnlyList<Rule> Rules => rules;

    public ChatProfanityFilter(string? legacyWords, RuleSet? additions)
    {
        var exceptions = new HashSet<string>(StringComparer.Ordinal);
        if (additions?.legacyExactExceptions != null)
            foreach (var entry in additions.legacyExactExceptions)
                if (!string.IsNullOrWhiteSpace(entry) && !ContainsHangul(entry)) exceptions.Add(Normalize(entry));

        foreach (var raw in SplitLines(legacyWords ?? ""))
        {
            var line = raw.Trim();
            if (line.Length == 0) continue;
            var term = Normalize(line);
            if (ContainsHangul(line))
            {
                AddRule(term, false);
                continue;
            }
            if (line.Length == 1 || !ContainsLetter(line) || exceptions.Contains(term)) continue;
            AddRule(term, !ContainsCjk(term) || ContainsKana(term) || term.Length < 3);
        }

        if (additions?.groups == null) return;
        foreach (var group in additions.groups)
        {
            if (group?.terms == null || (group.match != "word" && group.match != "substring"))
                throw new ArgumentException("Invalid chat profanity rule group.", nameof(additions));
            foreach (var term in group.terms) AddRule(Normalize(term ?? ""), group.match == "word");
        }
    }

    private void AddRule(string term, bool wholeWord)
    {
        if (term.Length == 0) return;
        if (!seen.Add((wholeWord ? "word:" : "substring:") + term)) return;
        rules.Add(new Rule(term, wholeWord));
    }

    /// <summary>Whether the message holds a term; a message that is not valid UTF-16 is blocked.</summary>
    public bool IsBlocked(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        try { text = Normalize(text); }
        catch (ArgumentException) { return true; }
        foreach (var rule in rules)
        {
            var term = rule.term;
            var start = 0;
            while (start <= text.Length - term.Length)
            {
                var i = text.IndexOf(term, start, StringComparison.Ordinal);
                if (i < 0) break;
                if (!rule.wholeWord || (!IsWordCharacter(text, i - 1) && !IsWordCharacter(text, i + term.Length))) return true;
                start = i + 1;
            }
        }
        return false;
    }

    /// <summary>Every surrogate is a high surrogate directly followed by a low surrogate.</summary>
    public static bool IsValidUtf16(string value)
    {
        for (var i = 0; i < value.Length; i++)
        {
            if (!char.IsSurrogate(value[i])) continue;
            if (!char.IsHighSurrogate(value[i]) || i + 1 >= value.Length || !char.IsLowSurrogate(value[i + 1])) return false;
            i++;
        }
        return true;
    }

    /// <summary>The normal form of a term or message. Throws "Invalid UTF-16 chat text." for an unpaired surrogate.</summary>
    public static string Normalize(string value)
    {
        if (!IsValidUtf16(value)) throw new ArgumentException("Invalid UTF-16 chat text.", nameof(value));
        var folded = value.Normalize(NormalizationForm.FormKC).ToLowerInvariant();
        var sb = new StringBuilder(folded.Length);
        var pendingSpace = false;
        for (var i = 0; i < folded.Length; i++)
        {
            var length = char.IsHighSurrogate(folded[i]) && i + 1 < folded.Length && char.IsLowSurrogate(folded[i + 1]) ? 2 : 1;
            if (CharUnicodeInfo.GetUnicodeCategory(folded, i) == UnicodeCategory.Format) { i += length - 1; continue; }
            if (char.IsWhiteSpace(folded, i))
            {
                if (sb.Length > 0) pendingSpace = true;
                i += length - 1;
                continue;
            }
            if (pendingSpace) { sb.Append(' '); pendingSpace = false; }
            sb.Append(folded, i, length);
            i += length - 1;
        }
        return sb.ToString();
    }

    /// <summary>A letter or mark, never a digit; outside the text is not a word character; a low surrogate after a
    /// high surrogate is judged as the pair.</summary>
    public static bool IsWordCharacter(string value, int index)
    {
        if (index < 0 || index >= value.Length) return false;
        if (char.IsLowSurrogate(value[index]) && index > 0 && char.IsHighSurrogate(value[index - 1])) index--;
        return CharUnicodeInfo.GetUnicodeCategory(value, index) switch
        {
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter
                or UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark => true,
            _ => false,
        };
    }

    public static bool ContainsHangul(string value)
    {
        foreach (var c in value)
            if (c is >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F' or >= '\uA960' and <= '\uA97F'
                or >= '\uAC00' and <= '\uD7A3' or >= '\uD7B0' and <= '\uD7FF') return true;
        return false;
    }

    public static bool ContainsCjk(string value)
    {
        foreach (var c in value)
            if (c is >= '\u3040' and <= '\u312F' or >= '\u31A0' and <= '\u31FF' or >= '\u3400' and <= '\u9FFF'
                or >= '\uF900' and <= '\uFAFF') return true;
        return false;
    }

    public static bool ContainsKana(string value)
    {
        foreach (var c in value)
            if (c is >= '\u3040' and <= '\u30FF' or >= '\u31F0' and <= '\u31FF') return true;
        return false;
    }

    public static bool ContainsLetter(string value)
    {
        for (var i = 0; i < value.Length; i++)
            if (char.IsLetter(value, i)) return true; // a surrogate pair is judged at its high half
        return false;
    }

    /// <summary>The lines of a text; a line ends at LF, CR or CR LF.</summary>
    public static IEnumerable<string> SplitLines(string text)
    {
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '\r' && text[i] != '\n') continue;
            yield return text[start..i];
            if (text[i] == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
            start = i + 1;
        }
        if (start < text.Length) yield return text[start..];
    }
}
