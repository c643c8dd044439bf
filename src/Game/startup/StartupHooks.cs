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

    /// <summary>Before the first scene: settle the region, then start the first remote settings load.</summary>
    [RunAtStartup(StartupStage.BeforeFirstScene)]
    public static void InitializeServices()
    {
        ServerRegionService.InitializeAtStartup();
        GlobalSettingsService.InitializeAtStartup();
    }
}
