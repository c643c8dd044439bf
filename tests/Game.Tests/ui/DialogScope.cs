using System.Numerics;

/// <summary>A headless world on the 800 × 1600 reference screen with the shipped table in one language and the
/// dialog, font and quit services reset; optional font settings in place of the shipped ones.</summary>
internal sealed class DialogScope : IDisposable
{
    public readonly TextScope Text;
    public readonly HeadlessHost Host = null!;
    public readonly WindowHost Window = null!;

    public static readonly Dictionary<GameLanguage, string> DeviceLanguages = new()
    {
        [GameLanguage.Korean] = "ko-KR",
        [GameLanguage.English] = "en-US",
        [GameLanguage.Japanese] = "ja-JP",
        [GameLanguage.TraditionalChinese] = "zh-Hant-TW",
    };

    public DialogScope(GameLanguage language, ServerRegion region = ServerRegion.Korea, LocalizationFontSettings? fonts = null, bool window = false)
    {
        Text = new TextScope(DeviceLanguages[language], region);
        if (window) Window = new WindowHost(720, 1280);
        else
        {
            Host = new HeadlessHost();
            WorldCamera.Main.ScreenWidth = 800;
            WorldCamera.Main.ScreenHeight = 1600;
        }
        Reset();
        if (fonts != null) LocalizationFontSettings.Use(fonts);
        GameLocalization.Initialize();
        Assert.Equal(language, GameLocalization.CurrentLanguage);
    }

    private static void Reset()
    {
        LanguageChangeConfirmPanel.ResetAtStartup();
        LocalizationFontSettings.ResetAtStartup();
        LocalizationFontEnforcer.ResetAtStartup();
        LocalizationFontWarmup.ResetAtStartup();
        LocalizedLogo.ResetAtStartup();
    }

    /// <summary>A UI text under a canvas of its own, in the active scene.</summary>
    public static UiText NewText(string name, string content, float size = 40, SceneObject? parent = null)
    {
        parent ??= Ui.CreateCanvas(name + " canvas").Owner;
        var text = Ui.Text(parent, name, content, size);
        text.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 80));
        return text;
    }

    public void Dispose()
    {
        Reset();
        Host?.Dispose();
        Window?.Dispose();
        Text.Dispose();
    }
}
