/// <summary>Start-up steps of the text and font services that need the region service or a loaded scene.</summary>
public static class UiStartupHooks
{
    [RunAtStartup(StartupStage.Reset)]
    public static void Reset()
    {
        Scenes.Loaded -= OnFirstSceneLoaded;
        CurrentServerRegion.Source = static () =>
        {
            ServerRegionService.Initialize();
            return ServerRegionService.CurrentRegion;
        };
    }

    /// <summary>The font enforcer and the glyph warm-up start once the first scene has loaded.</summary>
    [RunAtStartup(StartupStage.BeforeFirstScene)]
    public static void WaitForFirstScene() => Scenes.Loaded += OnFirstSceneLoaded;

    private static void OnFirstSceneLoaded(Scene scene)
    {
        Scenes.Loaded -= OnFirstSceneLoaded;
        LocalizationFontEnforcer.Init();
        LocalizationFontWarmup.AutoStart();
    }
}
