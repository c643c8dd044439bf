/// <summary>The start-up stages of the region, settings and save services.</summary>
public static class StartupHooks
{
    /// <summary>Earliest hook: every static service back to its empty state. The text lookup resets and
    /// initialises through its own hooks (<see cref="GameLocalization"/>).</summary>
    [RunAtStartup(StartupStage.Reset)]
    public static void ResetServices()
    {
        ServerRegionService.ResetAtStartup();
        GlobalSettingsService.ResetAtStartup();
        SaveGates.RegionReady = static () => ServerRegionService.IsReady;
        CurrentServerRegion.Source = static () =>
        {
            ServerRegionService.Initialize();
            return ServerRegionService.CurrentRegion;
        };
        DataHandler.ResetAtStartup();
        // SaveFailurePrompt.ResetAtStartup joins here with the save failure prompt.
    }

    /// <summary>Before the first scene: settle the region (the next hook by name loads the settings for it; a start
    /// over frames may give each a step of its own).</summary>
    [RunAtStartup(StartupStage.BeforeFirstScene)]
    public static void InitializeRegion() => ServerRegionService.InitializeAtStartup();

    /// <summary>Before the first scene, once the region is settled: start the first remote settings load.</summary>
    [RunAtStartup(StartupStage.BeforeFirstScene)]
    public static void LoadRemoteSettings() => GlobalSettingsService.InitializeAtStartup();
}
