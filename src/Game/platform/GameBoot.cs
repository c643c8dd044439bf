using System.Diagnostics;
using System.Numerics;

/// <summary>Registers the game's scenes and starts the first one.</summary>
public static class GameBoot
{
    public const string PlaceholderScene = "Placeholder";
    public const string MainScene = "MainScene";

    public static void RegisterScenes()
    {
        Scenes.Register(IntroScene.SceneName, IntroScene.BuildInSteps);
        Scenes.Register(PlaceholderScene, PlaceholderField.Build);
        Scenes.Register(MainScene, MainSceneSteps);
        Scenes.Register(SleepModeScene, BuildSleepModeScene);
        Scenes.Register(SettingsScene, BuildSettingsScene);
        Showcase.RegisterAll();
    }

    public const string SleepModeScene = "SleepMode";

    public const string SettingsScene = "Settings";

    /// <summary>The main scene: the shared pictures, the battle field with its feedback services, the main HUD around
    /// it, whose zoom setting sizes the field's camera and whose guide points at the field's automatic advance, the
    /// settings screen behind the HUD's settings button, the sleep overlay, the reward panel that shows every grant, and
    /// the server sync with its panels above them.</summary>
    public static void BuildMainScene() => Scenes.RunAll(MainSceneSteps());

    /// <summary><see cref="BuildMainScene"/> in steps, so the start button's load builds it over frames behind the
    /// loading cover: the pictures, the field, each HUD window, the settings screen, the sleep overlay and the reward
    /// panel; yields its progress, full from the HUD's windows after the inventory's on.</summary>
    private static IEnumerable<float> MainSceneSteps()
    {
        const float hudFrom = 0.1f;
        ImageManager.Build();
        yield return 0.05f;
        DataServerPanels.Build(); // before the HUD: the HUD asks it for uploads as it is built
        BattleField? field = null;
        foreach (var _ in BattleField.BuildAhead(f => field = f)) yield return 0.05f;
        // the hero's frames its costume's start would paint in the stage's first frame
        if (field!.Costumes is { } costumes)
            foreach (var _ in CharCostume.PaintFrames(costumes)) yield return 0.05f;
        yield return hudFrom;
        // The bar is full once the HUD's windows up to the inventory's are built (about two thirds of the build): a
        // held-back load runs the rest (the other windows, the settings, the overlays, the copies made ahead) while it
        // waits to be let in, in the loading cover's half second that would otherwise pass with nothing to build; its
        // activation waits for their end.
        const float shownShare = (2f + MenuManger.InventoryTab) / (1 + MenuManger.TabCount + MenuOnOFF.Count);
        MainHud.Parts? hud = null;
        foreach (var done in MainHud.BuildInSteps(null, false, p => hud = p))
            yield return hudFrom + (1 - hudFrom) * Math.Min(1, done / shownShare);
        var rig = field!.Owner.GetComponentInChildren<CameraRig>(includeInactive: true);
        hud!.Shell.cam = rig;
        var advance = field.Owner.GetComponentInChildren<Stage>(includeInactive: true)?.breakthroughCheck[0]?.Parent;
        hud.Guide.sr_index[0] = advance?.GetComponent<RectNode>();
        yield return 1f;
        var setting = SettingScreen.Build();
        setting.cam = rig;
        SettingScreen.JoinHud(setting, hud, field.Owner.Find("FieldCanvas"));
        yield return 1f;
        SleepMode.Build();
        // the reward panel every grant opens: a modal on a top canvas, built after the HUD so it draws above its screens
        GlobalReward.instance = GlobalReward.Build();
        yield return 1f;
        GuildNetWorkManager.Place();
        yield return 1f;
        // the time-limited offers: the icon in the HUD, their panels over it
        var offers = TimePackageScreen.Build(hud.Canvas.Owner);
        // their button pools over steps here, not all in the offers' start on the stage's first frame
        foreach (var _ in offers.BuildPoolsInSteps(TimeSpan.FromMilliseconds(3))) yield return 1f;
        yield return 1f;
        // made ahead for the field's starts
        foreach (var _ in MonsterTemplates.MakeStageQueueAhead(TimeSpan.FromMilliseconds(3))) yield return 1f;
        if (field.Owner.GetComponentInChildren<Effect_ObjectPool>(includeInactive: true) is { } effects)
            foreach (var _ in effects.MakeStartQueuesAhead(TimeSpan.FromMilliseconds(3))) yield return 1f;
        if (field.Owner.GetComponentInChildren<Notification_ObjectPool>(includeInactive: true) is { } notices)
            foreach (var _ in notices.MakeStartQueuesAhead(TimeSpan.FromMilliseconds(3))) yield return 1f;
        // built at once in a window (a scene named at launch), the build's garbage goes before the first frame, as the
        // road's goes behind its cover (sheets still loading ask for it when they are in)
        if (!Scenes.BuildingOverFrames && GameData.DataLoaded && GameHost.Current is { HasWindow: true }) GameHost.CollectBeforeNextFrame();
    }

    /// <summary>The main scene with the settings screen open once the sheets are in (to look at it).</summary>
    private static void BuildSettingsScene()
    {
        BuildMainScene();
        World.Create<SceneStartAction>("SettingsOpen").action = static () =>
        {
            HideFirstCutScene();
            MenuOnOFF.Instance.ToggleMenu(SettingScreen.SideMenu);
        };
    }

    /// <summary>The main scene with the sleep overlay up once the sheets are in (to look at it).</summary>
    private static void BuildSleepModeScene()
    {
        BuildMainScene();
        World.Create<SceneStartAction>("SleepModeStart").action = static () =>
        {
            HideFirstCutScene();
            SleepMode.Instance.SleepModeStart();
        };
    }

    /// <summary>The look-at scenes put a first run's cut scene aside (it stays unseen for the next start).</summary>
    internal static void HideFirstCutScene() => CutSnen.Instance?.cut_SenePanel?.SetActive(false);

    /// <summary>Starts the game in its data folder on the current host, whose close requests (the window's close
    /// button, the termination signals) then run the game's quit sequence. False when another game holds that folder or
    /// it cannot be written: this one then only says so (a dialog whose button quits, and an error line), reads or
    /// writes nothing of the folder's data, and <see cref="RefusedExitCode"/> is the code to end with.</summary>
    public static bool Start(string? scene)
    {
        if (!TakeFolder()) return false;
        foreach (var _ in StartSteps(scene, false)) { }
        return true;
    }

    /// <summary><see cref="Start"/> with its stages as steps of their own: the workers' reading ahead in the call, then
    /// one step at the start of each of the first frames (the services' reset and the stage before the first scene a
    /// few hooks a step, that scene's load, the sheets' load), so no frame holds them all; the window shows nothing of
    /// the game until the first scene is in, as before. Refused, it only says so at once, as <see cref="Start"/> does.</summary>
    public static bool StartOverFrames(string? scene)
    {
        if (!TakeFolder()) return false;
        SheetParse.HoldCollectionsAhead();
        var steps = StartSteps(scene, true).GetEnumerator();
        if (steps.MoveNext()) MainThread.RunOverFrames(steps);
        return true;
    }

    private static readonly System.Reflection.Assembly[] Assemblies = { typeof(GameBoot).Assembly };

    /// <summary>The main-thread time a step of the start over frames goes on to (a hook, once begun, runs to its end).</summary>
    private static readonly TimeSpan StepBudget = TimeSpan.FromMilliseconds(4);

    /// <summary>The data folder's lock; when another game holds it or it cannot be written, the refusal's dialog and
    /// error line, and false.</summary>
    private static bool TakeFolder()
    {
        var assemblies = Assemblies;
        var folderLock = DataFolder.TryLock(out var problem);
        if (folderLock != FolderLock.Taken)
        {
            Prefs.ReadOnly = true; // the text lookup reads the language; nothing is moved or written
            Startup.Run(StartupStage.Reset, assemblies);
            GameLocalization.Initialize();
            var folder = FolderName();
            if (folderLock == FolderLock.HeldByAnother)
            {
                RefusedExitCode = Program.AlreadyRunning;
                Log.Error("[GameBoot] Another game is already running on the data folder " + folder + "; this one closes without touching it.");
                LanguageChangeConfirmPanel.ShowMessage(null, "startup.error.title", "startup.already_running", SmartLogin.QuitKey, null,
                    SmartLogin.QuitApplication, null, true);
            }
            else
            {
                RefusedExitCode = Program.FolderNotWritable;
                Log.Error("[GameBoot] The data folder " + folder + " cannot be written (" + problem + "); the game closes. Give it write access " +
                          "or name another folder in " + DataFolder.EnvironmentVariable + ".");
                LanguageChangeConfirmPanel.ShowMessage(null, "startup.error.title", "startup.folder_not_writable", SmartLogin.QuitKey, null,
                    SmartLogin.QuitApplication, null, true);
                LanguageChangeConfirmPanel.ActiveInstance?.FillMessage(folder, problem);
            }
            return false;
        }
        return true;
    }

    /// <summary>The start once the folder is held; each yield ends a step. Over frames, a stage that takes what a
    /// worker reads ahead waits for it by frames of its own instead of holding its first step until it comes.</summary>
    private static IEnumerable<bool> StartSteps(string? scene, bool overFrames)
    {
        var assemblies = Assemblies;
        StartupJitProfile.Begin();
        // The server hosts must be known before the region settles; with none set this starts the embedded server. They
        // are resolved on a worker while the main thread goes on, and taken at their first use (the remote settings'
        // first load, before the first scene).
        HostSettings.ResolveAhead();
        // the start-up hooks' marks, the sheets' types and the console, which the reset stage's first step, its first
        // touch of the sheets and the first line logged would otherwise open on the main thread
        var resetAhead = Task.Run(static () =>
        {
            foreach (var assembly in Assemblies) Marked.Prepare(assembly);
            SheetParse.LoadTypesAhead();
            Log.OpenConsoleAhead(); // the first line comes in the stage before the first scene
        });
        yield return true;
        // the preferences, the text table and the font faces are read on workers while the server and services start;
        // the text table's worker takes the stored language from the preferences, the text lookup's start-up hook and
        // the intro's first text take the table and the faces
        Prefs.ReadOnly = false;
        Prefs.LoadAhead();
        GameLocalization.BeginReadAhead();
        Fonts.LoadAhead();
        if (GameHost.Current is { } host) host.CloseHandler = UIManager.QuitSequence;
        DataFolder.RemoveStaleTemporaryFiles();
        yield return true;
        foreach (var wait in AheadWait(overFrames, () => resetAhead.IsCompleted)) yield return wait;
        foreach (var step in Startup.Steps(StartupStage.Reset, StepBudget, assemblies)) yield return step;
        yield return true;
        // the stage before the first scene reads the preferences, the text table and the hosts
        foreach (var wait in AheadWait(overFrames, static () => !Prefs.ReadingAhead && GameLocalization.ReadingAhead is not { IsCompleted: false } && !HostSettings.ResolvingAhead))
            yield return wait;
        foreach (var step in Startup.Steps(StartupStage.BeforeFirstScene, StepBudget, assemblies)) yield return step;
        yield return true;
        // the intro's texts take the font faces, its road's creation the save read ahead
        foreach (var wait in AheadWait(overFrames, static () => !Fonts.LoadingAhead && DataHandler.ReadingAhead is not { IsCompleted: false })) yield return wait;
        var first = scene ?? IntroScene.SceneName;
        if (!Scenes.IsRegistered(first))
        {
            Log.Error("[GameBoot] No scene named " + first + "; starting " + IntroScene.SceneName + ".");
            first = IntroScene.SceneName;
        }
        // Another scene is started past the road, once the record's account is settled as the road would.
        if (first != IntroScene.SceneName) SmartLogin.StartDirectly(first);
        else if (!overFrames) Scenes.Load(first);
        else
        {
            // built a few milliseconds a frame; nothing of it shows until it is in, and the sheets' load starts on the
            // frame after, as after a load at once
            var intro = Scenes.LoadAsync(first);
            while (!intro.IsDone) yield return true;
        }
        if (!overFrames || first != IntroScene.SceneName) yield return true;
        HostSettings.NoticeRejectedHosts();
        FPS.ShowIfDeveloper();
        CreateGameData();
    }

    /// <summary>The frames a stage over frames waits at most for a worker's reading ahead; a slower worker is then
    /// waited for where its work is taken, as a start at once does.</summary>
    private const int AheadWaitFrames = 8;

    /// <summary>Frames of their own (over frames only) until <paramref name="ready"/> or <see cref="AheadWaitFrames"/>.</summary>
    private static IEnumerable<bool> AheadWait(bool overFrames, Func<bool> ready)
    {
        for (var i = 0; overFrames && i < AheadWaitFrames && !ready(); i++) yield return true;
    }

    /// <summary>The exit code of the last start that <see cref="Start"/> refused.</summary>
    public static int RefusedExitCode { get; private set; }

    /// <summary>The data folder's path for a message; the folder itself may be what cannot be made.</summary>
    private static string FolderName()
    {
        try { return DataFolder.Path; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable) ?? "(the per-user folder)";
        }
    }

    /// <summary>The first scene's static data: a <see cref="GameData"/> kept across scene loads that parses the
    /// sheets on a worker task, so frames keep running meanwhile; the time they took is logged once they are in.</summary>
    private static void CreateGameData()
    {
        var started = Stopwatch.GetTimestamp();
        var obj = new SceneObject("GameData");
        obj.SetActive(false); // the load path is chosen before the creation callback runs
        var data = obj.AddComponent<GameData>();
        data.loadDataAsync = true;
        obj.SetActive(true);
        if (data.IsAlive) data.StartRoutine(ReportWhenLoaded(started));
    }

    private static IEnumerator<object?> ReportWhenLoaded(long started)
    {
        yield return new WaitUntil(static () => GameData.DataLoaded || GameData.LoadError != null);
        if (!GameData.DataLoaded) yield break; // the failure is logged with the sheet's name
        using var process = Process.GetCurrentProcess();
        var launch = process.StartTime;
        Log.Info("[GameBoot] " + GameData.SheetCount + " static data sheets loaded in " + Milliseconds(Stopwatch.GetElapsedTime(started)) +
                 " (" + Milliseconds(DateTime.Now - launch) + " after launch).");
    }

    private static string Milliseconds(TimeSpan span) =>
        ((long)Math.Round(span.TotalMilliseconds)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " ms";
}

/// <summary>A small field that reacts to clicks and shows the frame rate.</summary>
public sealed class PlaceholderField : Component
{
    private ShapeRenderer? marker;
    private WorldText? fps;
    private float fpsTimer;
    private int framesCounted;

    public static void Build()
    {
        var root = new SceneObject("Placeholder");
        root.AddComponent<PlaceholderField>();
    }

    protected override void OnCreate()
    {
        var ground = new SceneObject("Ground", Owner) { LocalPosition = new Vector2(0, -3), Depth = 1 };
        var g = ground.AddComponent<ShapeRenderer>();
        g.Size = new Vector2(20, 0.4f);
        g.Color = new Color(60, 70, 90);
        var hero = new SceneObject("Hero", Owner) { LocalPosition = new Vector2(0, -2.3f) };
        var h = hero.AddComponent<ShapeRenderer>();
        h.Shape = ShapeKind.RoundedRectangle;
        h.Size = new Vector2(0.8f, 1f);
        h.Color = new Color(90, 170, 255);
        var m = new SceneObject("Marker", Owner);
        marker = m.AddComponent<ShapeRenderer>();
        marker.Shape = ShapeKind.Circle;
        marker.Size = new Vector2(0.5f, 0.5f);
        marker.Color = Color.Yellow;
        m.SetActive(false);
        var title = new SceneObject("Title", Owner) { LocalPosition = new Vector2(0, 3.5f) };
        var t = title.AddComponent<WorldText>();
        t.Text = "Tessaly";
        t.Size = 0.7f;
        var f = new SceneObject("Fps", Owner) { LocalPosition = new Vector2(0, 2.6f) };
        fps = f.AddComponent<WorldText>();
        fps.Size = 0.3f;
        fps.Text = "fps";
    }

    protected override void OnUpdate()
    {
        framesCounted++;
        fpsTimer += Time.UnscaledDeltaTime;
        if (fpsTimer >= 0.5f && fps != null)
        {
            fps.Text = "FPS " + (int)MathF.Round(framesCounted / fpsTimer);
            fpsTimer = 0; framesCounted = 0;
        }
        if (Input.PointerDown && marker != null)
        {
            marker.Owner.SetActive(true);
            marker.Owner.Position = WorldCamera.Main.ScreenToWorld(Input.PointerPosition);
            marker.Color = marker.Color == Color.Yellow ? Color.Green : Color.Yellow;
        }
    }
}

/// <summary>Runs one action at the first frame of its scene once the data sheets are in (scenes that open a screen to
/// look at it), then removes itself.</summary>
public sealed class SceneStartAction : Component
{
    public Action? action;

    protected override void OnUpdate()
    {
        if (!GameData.DataLoaded) return;
        action?.Invoke();
        Destroy(Owner);
    }
}
