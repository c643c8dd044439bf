/// <summary>
/// A language button: asks for confirmation, stores the language for the next start and quits, so the next start
/// runs in the new language (the language of a run never changes while it runs). The background shows whether this
/// is the current language; the label shows the language's name in its own script.
/// </summary>
public sealed class LanguageSelectionButton : Component
{
    public const float QuitDelaySeconds = 0.2f;

    public GameLanguage language;
    public UiImage? background;
    public UiText? label;
    public Color selectedColor = Color.FromFloats(0.78f, 0.34f, 0.16f, 1f);
    public Color normalColor = Color.FromFloats(0.15f, 0.15f, 0.15f, 0.95f);
    public Button? button;
    public bool confirmationPending;

    protected override void OnCreate()
    {
        button = GetComponent<Button>();
        if (button != null)
        {
            button.Clicked.Add(SelectLanguage);
            button.Interactable = true;
        }
        ApplyLanguageFont();
    }

    protected override void OnEnable() => Refresh();

    public void Configure(GameLanguage targetLanguage, UiImage? targetBackground, UiText? targetLabel)
    {
        language = targetLanguage;
        background = targetBackground;
        label = targetLabel;
        ApplyLanguageFont();
        Refresh();
    }

    private void ApplyLanguageFont()
    {
        if (label == null || language is not (GameLanguage.Japanese or GameLanguage.TraditionalChinese)) return;
        var font = LocalizationFontSettings.Instance?.GetFont(language);
        if (font != null && label.Font != font) label.Font = font;
    }

    public void Refresh()
    {
        if (background == null) return;
        var target = language == GameLocalization.CurrentLanguage ? selectedColor : normalColor;
        var now = background.Color;
        float dr = target.Rf - now.Rf, dg = target.Gf - now.Gf, db = target.Bf - now.Bf, da = target.Af - now.Af;
        if (dr * dr + dg * dg + db * db + da * da >= 1e-10f) background.Color = target;
    }

    public void SelectLanguage()
    {
        if (confirmationPending || language == GameLocalization.CurrentLanguage) return;
        confirmationPending = true;
        if (!LanguageChangeConfirmPanel.Show(Owner, OnConfirm, OnCancel)) confirmationPending = false;
    }

    private void OnConfirm()
    {
        if (!GameLocalization.SaveLanguageForNextStartup(language))
        {
            confirmationPending = false;
            Log.Warning("[LanguageSelectionButton] Failed to save language: " + language);
            return;
        }
        if (button != null) button.Interactable = false;
        StartRoutine(QuitSoon());
    }

    private void OnCancel() => confirmationPending = false;

    private static IEnumerator<object?> QuitSoon()
    {
        yield return new WaitRealSeconds(QuitDelaySeconds);
        UIManager.QuitSequence();
    }
}
