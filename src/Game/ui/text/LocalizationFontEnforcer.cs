/// <summary>
/// Keeps every text on the font of the current language: all texts when a scene loads, and, once per frame in the
/// late update, the texts whose content changed since (a text that changes many times in a frame is treated once).
/// Lives for the whole run; does nothing in a language without a font override (Korean).
/// </summary>
public sealed class LocalizationFontEnforcer : Component
{
    public const string ObjectName = "LocalizationFontEnforcer";

    private static LocalizationFontEnforcer? instance;
    private static readonly HashSet<UiText> pending = new(ReferenceEqualityComparer.Instance);
    private static readonly List<UiText> buffer = new();

    public static bool IsRunning => instance != null && instance.IsAlive;
    internal static int PendingCount => pending.Count;

    [RunAtStartup(StartupStage.Reset)]
    public static void ResetAtStartup()
    {
        Unsubscribe();
        instance = null;
        pending.Clear();
        buffer.Clear();
    }

    /// <summary>Starts the enforcer (after the first scene has loaded); later calls do nothing while it lives.</summary>
    public static void Init()
    {
        GameLocalization.Initialize();
        if (IsRunning) return;
        var obj = new SceneObject(ObjectName);
        obj.KeepAcrossLoads();
        instance = obj.AddComponent<LocalizationFontEnforcer>();
        Unsubscribe();
        UiText.TextChanged += OnTextChanged;
        Scenes.Loaded += OnSceneLoaded;
        ApplyAllImmediate();
    }

    private static void Unsubscribe()
    {
        UiText.TextChanged -= OnTextChanged;
        Scenes.Loaded -= OnSceneLoaded;
    }

    /// <summary>The settings when the current language has a font override; none otherwise.</summary>
    private static LocalizationFontSettings? CurrentSettings
    {
        get
        {
            var settings = LocalizationFontSettings.Instance;
            return settings != null && settings.HasFontOverride(GameLocalization.CurrentLanguage) ? settings : null;
        }
    }

    /// <summary>Applies the font rule to every text that exists, inactive ones included.</summary>
    public static void ApplyAllImmediate()
    {
        var settings = CurrentSettings;
        if (settings == null) return;
        World.FindAll(buffer, includeInactive: true);
        var language = GameLocalization.CurrentLanguage;
        for (var i = 0; i < buffer.Count; i++) settings.ApplyFont(buffer[i], language, buffer[i].Font);
        buffer.Clear();
    }

    /// <summary>Queues every text for the next late update (when the current language has an override).</summary>
    public static void Reapply()
    {
        if (CurrentSettings == null) return;
        World.FindAll(buffer, includeInactive: true);
        for (var i = 0; i < buffer.Count; i++) pending.Add(buffer[i]);
        buffer.Clear();
    }

    private static void OnTextChanged(UiText text) => pending.Add(text);

    private static void OnSceneLoaded(Scene scene) => ApplyAllImmediate();

    protected override void OnLateUpdate()
    {
        if (pending.Count == 0) return;
        var settings = CurrentSettings;
        if (settings == null) { pending.Clear(); return; }
        foreach (var text in pending) buffer.Add(text);
        pending.Clear();
        var language = GameLocalization.CurrentLanguage;
        for (var i = 0; i < buffer.Count; i++)
        {
            var text = buffer[i];
            if (text.IsAlive) settings.ApplyFont(text, language, text.Font);
        }
        buffer.Clear();
    }

    protected override void OnDestroyed()
    {
        if (instance != this) return;
        instance = null;
        Unsubscribe();
        pending.Clear();
    }
}
