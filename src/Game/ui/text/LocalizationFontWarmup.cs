using System.Globalization;
using System.Text;

/// <summary>
/// After start, adds the characters the table uses in the current language to that language's font, at most
/// <see cref="CharactersPerFrame"/> a frame, so that screens opened later do not stall rasterising glyphs. Runs in
/// Japanese and Traditional Chinese only and ends by itself.
/// </summary>
public sealed class LocalizationFontWarmup : Component
{
    public const string ObjectName = "LocalizationFontWarmup";
    public const int CharactersPerFrame = 24;

    private static LocalizationFontWarmup? instance;
    private static bool isFinished;

    /// <summary>The warm-up has ended or was not needed.</summary>
    public static bool IsFinished => isFinished;

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAtStartup()
    {
        instance = null;
        isFinished = false;
    }

    /// <summary>Starts after the first scene has loaded.</summary>
    public static void AutoStart() => Begin();

    public static void Begin()
    {
        if (isFinished || (instance != null && instance.IsAlive)) return;
        GameLocalization.Initialize();
        var font = LocalizationFontSettings.Instance?.GetFont(GameLocalization.CurrentLanguage);
        if (font == null) { isFinished = true; return; }
        var obj = new SceneObject(ObjectName);
        obj.KeepAcrossLoads();
        instance = obj.AddComponent<LocalizationFontWarmup>();
        instance.StartRoutine(instance.Run(font, GameLocalization.GetUsedCharacters(GameLocalization.CurrentLanguage)));
    }

    /// <summary>The characters of <paramref name="used"/> that <paramref name="font"/> still lacks, in order: above
    /// U+0020, no control characters and no lone surrogate halves (which cannot be added by themselves).</summary>
    public static string MissingCharacters(string used, FontAsset font)
    {
        var sb = new StringBuilder(used.Length);
        foreach (var c in used)
        {
            if (c <= ' ' || char.IsControl(c) || char.IsSurrogate(c)) continue;
            if (!font.HasCharacter(c, searchFallbacks: false, tryAdd: false)) sb.Append(c);
        }
        return sb.ToString();
    }

    private IEnumerator<object?> Run(FontAsset font, string used)
    {
        var todo = MissingCharacters(used, font);
        var failed = new StringBuilder();
        for (var start = 0; start < todo.Length; start += CharactersPerFrame)
        {
            var batch = todo.Substring(start, Math.Min(CharactersPerFrame, todo.Length - start));
            if (!font.TryAddCharacters(batch, out var notAdded) && notAdded.Length > 0) failed.Append(notAdded);
            yield return null;
        }
        if (failed.Length > 0)
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[LocalizationFontWarmup] {0}: 굽지 못한 글자 {1}자 - {2}",
                font.Name, failed.Length, failed.ToString()));
        isFinished = true;
        if (instance == this) instance = null;
        Destroy(Owner);
    }
}
