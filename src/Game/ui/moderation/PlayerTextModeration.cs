using System.Text.Json;

/// <summary>
/// Loads the two moderation resources once ("_words_filter", a term per line, and "ChatProfanityRules", the JSON
/// rule file) and holds the chat filter and the name filter built from them for the whole run. Missing or invalid
/// resources make the first check throw; nothing is kept then, so the next check tries again.
/// </summary>
public static class PlayerTextModeration
{
    public const string WordListResource = "_words_filter";
    public const string RulesResource = "ChatProfanityRules";

    private static ChatProfanityFilter? profanity;
    private static PlayerNameModerationFilter? names;

    public static void Initialize()
    {
        if (profanity != null) return;
        var words = Resources.LoadText(WordListResource);
        var rulesText = Resources.LoadText(RulesResource);
        if (words == null || rulesText == null) throw new InvalidOperationException("Player text moderation resources are missing.");
        var rules = JsonSerializer.Deserialize<ChatProfanityFilter.RuleSet>(rulesText);
        if (rules == null || rules.groups == null || rules.groups.Length == 0 || rules.reservedNameRules == null
            || rules.reservedNameRules.Length == 0 || rules.nameOnlyTerms == null || string.IsNullOrWhiteSpace(words))
            throw new InvalidOperationException("Player text moderation rules are invalid.");
        var nameFilter = new PlayerNameModerationFilter(words, rules);
        var chatFilter = new ChatProfanityFilter(words, rules);
        names = nameFilter;
        profanity = chatFilter;
    }

    public static bool IsReservedName(string? name)
    {
        Initialize();
        return names!.IsReservedName(name);
    }

    public static bool IsNameBlocked(string? name)
    {
        Initialize();
        return names!.IsNameBlocked(name);
    }

    public static bool IsChatBlocked(string? text)
    {
        Initialize();
        return profanity!.IsBlocked(text);
    }

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAtStartup()
    {
        profanity = null;
        names = null;
    }
}
