/// <summary>A showcase of the epic events' window opened with the embedded server (the main scene's sync finds it) and
/// run until its view is shown and ready, with no error logged.</summary>
internal static class EventViewScene
{
    /// <summary>The scene, its view and the server, left running for the caller to dispose.</summary>
    public static (WindowScene Scene, TView View, EmbeddedSyncServer Sync) OpenRunning<TView>(string showcase, string language, Func<TView, bool> ready)
        where TView : Component
    {
        var scene = WindowScene.Empty(language);
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        var sync = new EmbeddedSyncServer();
        try
        {
            GameBoot.RegisterScenes();
            Scenes.Load(showcase);
            TView? view = null;
            for (var i = 0; i < 1500 && !(view is { IsActiveAndEnabled: true } && ready(view)); i++)
            {
                scene.Run(1);
                view ??= World.FindFirst<TView>();
            }
            Assert.NotNull(view);
            Assert.True(ready(view));
            Assert.Empty(scene.Errors);
            return (scene, view, sync);
        }
        catch
        {
            sync.Dispose();
            throw;
        }
    }

    /// <summary>The scene and its view, the server stopped once the view is ready.</summary>
    public static (WindowScene Scene, TView View) Open<TView>(string showcase, string language, Func<TView, bool> ready)
        where TView : Component
    {
        var (scene, view, sync) = OpenRunning(showcase, language, ready);
        sync.Dispose();
        return (scene, view);
    }
}
