/// <summary>The main scene's HUD shell. On entry it sends a brand-new player's first upload, moves old high levels to
/// the current experience curve, sets the frame rate, screen sleep and camera zoom, puts the content back on the main
/// stage, redraws gold and diamonds ten times a second and counts play time. Each frame it shows the touch effect and
/// serves the back key: a chaos engraving popup first, then layer 2 steps down to 1, layer 1 closes the menus, and
/// layer 0 toggles the exit window. Pausing schedules two reminders; quitting also saves and uploads first.</summary>
public sealed class UIManager : Component
{
    public const int FrameRate = 60;
    public const float GoodsTextSeconds = 0.1f;
    public const int HiddenMenuTaps = 10;

    private static UIManager? instance;

    /// <summary>The scene's HUD shell, or a new object "UIManager" with one.</summary>
    public static UIManager Instance => SceneInstance.FindOrCreate(ref instance);

    public SceneObject? ExitWindow;
    /// <summary>Asked first on a back press (may be unset).</summary>
    public ChaosEngravingMenu? chaosEngravingMenu;
    /// <summary>True while the exit window is closed.</summary>
    public bool ExitBool = true;
    /// <summary>Armed: a back press may close the open menus.</summary>
    public bool MenuBool = true;
    /// <summary>Armed: a back press may step out of a sub-menu.</summary>
    public bool SubMenuBool = true;
    /// <summary>The layer the back key serves: 0 main screen, 1 a tab or side menu, 2 a sub-menu.</summary>
    public int MenuNum;

    /// <summary>The camera rig whose size follows the zoom setting (the world camera itself when unset).</summary>
    public CameraRig? cam;
    public float zoomInSize = 2.5f, zoomOutSize = 9.5f, defaultSize = 6.5f;

    public UiText? Gold, Dia, NickName;
    public SceneObject? charInfoPanel;
    public long memoryThreshold = 104_857_600;

    public int clickCount;
    public float lastClickTime;
    public float resetTime = 1f;
    /// <summary>The developer menu's objects, inactive until revealed.</summary>
    public SceneObject?[] HiddenMenu = [];

    private readonly ShownMoneyText shownGold = new(), shownDia = new();

    protected override void OnCreate()
    {
        Time.TargetFrameRate = FrameRate;
    }

    protected override void OnEnable()
    {
        if (Data.FirstConnect == 0)
        {
            DataHandler.DataSave();
            DataServer.Instance.ServerSave("FirstConnect");
            Data.FirstConnect = 1;
        }
        if (Data.DailyMissionProgress is { Length: > 1 } daily) daily[1] = 1;
        if (GameData.DataLoaded) AdjustHighLevelPlayers();
        else StartRoutine(AdjustWhenLoaded());
    }

    private IEnumerator<object?> AdjustWhenLoaded()
    {
        while (!GameData.DataLoaded) yield return null;
        AdjustHighLevelPlayers();
    }

    protected override void OnStart()
    {
        DataHandler.EnsureTitleData();
        Device.NeverSleep = true;
        CamSetting();
        StartRoutine(GoodsText());
        OneTimeFunction();
        Data.ContentNum = 0;
        DataServer.Instance.DayCheck();
        InvokeRepeating(PlayTime, 1f, 1f);
        Data.BarrierAbility = 0;
        Data.BossBool = false;
    }

    /// <summary>The camera size of the zoom setting: in for 0, out for 2, the default for anything else.</summary>
    public float CameraSize(int setting) => setting switch { 0 => zoomInSize, 2 => zoomOutSize, _ => defaultSize };

    public void CamSetting()
    {
        var size = CameraSize(Data.cam);
        cam ??= World.FindFirst<CameraRig>();
        if (cam != null)
        {
            cam.OrthographicSize = size;
            cam.InvalidateConfiner();
        }
        else WorldCamera.Main.OrthographicSize = size;
    }

    private IEnumerator<object?> GoodsText()
    {
        var wait = Wait.GetWait(GoodsTextSeconds);
        while (true)
        {
            // written only when what it shows changed (a balance growing in the digits it does not show writes none), into
            // kept characters, so no string is made
            if (Gold != null) shownGold.Show(Gold, Data.Gold);
            if (Dia != null) shownDia.Show(Dia, Data.Dia);
            yield return wait;
        }
    }

    /// <summary>Play time in seconds for a daily and a repeat mission.</summary>
    public void PlayTime()
    {
        if (Data.DailyMissionProgress is { Length: > 6 } daily) daily[6] += 1;
        if (Data.RepeatMissionProgress is { Length: > 2 } repeat) repeat[2] += 1;
    }

    public void OneTimeFunction()
    {
        if (NickName != null) NickName.Text = Data.NickName ?? "";
    }

    /// <summary>The layer the back key serves now: 1 arms the menus' close, 2 a sub-menu's step down.</summary>
    public void MenuChange(int num)
    {
        MenuNum = num;
        if (num == 2) SubMenuBool = true;
        else if (num == 1) MenuBool = true;
    }

    public void CharInfoOnOff(bool what) => charInfoPanel?.SetActive(what);

    public static void DataReSize() => DataHandler.EnsureTitleData();

    /// <summary>Moves a player above level 500 to the current experience curve once (see <see cref="Level"/>).</summary>
    public static void AdjustHighLevelPlayers() => Level.MigrateFromOldCurve();

    protected override void OnUpdate()
    {
        SpawnTouchEffect();
        if (Input.BackPressed) BackKey();
    }

    /// <summary>The first touch that began this frame shows a touch effect, and so does a press of the mouse. Here the
    /// mouse is the first touch, so one press shows one effect.</summary>
    private static void SpawnTouchEffect()
    {
        for (var i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase != TouchPhase.Began) continue;
            EffectManager.Instance.TouchEffectSpawn(touch.Position.X, touch.Position.Y);
            return;
        }
        if (Input.PointerDown) EffectManager.Instance.TouchEffectSpawn(Input.PointerPosition.X, Input.PointerPosition.Y);
    }

    /// <summary>One press of the back key.</summary>
    public void BackKey()
    {
        if (chaosEngravingMenu != null && chaosEngravingMenu.IsAlive && chaosEngravingMenu.TryClosePopup()) return;
        switch (MenuNum)
        {
            case 2 when SubMenuBool:
                SubMenuBool = false;
                MenuNum = 1;
                break;
            case 1 when MenuBool && !Post.GetPostLoadingBool():
                MenuBool = false;
                MenuManger.Instance.CloseAllScreens();
                MenuOnOFF.Instance.CloseAllScreens();
                MenuNum = 0;
                break;
            case 0:
                ExitWindow?.SetActive(ExitBool);
                ExitBool = !ExitBool;
                RestReward.Instance.RestTimeQuit();
                break;
        }
    }

    /// <summary>The exit window's buttons: 0 quits (<see cref="QuitSequence"/>); any other value hides the window.</summary>
    public void GameQuit(int what)
    {
        if (what == 0)
        {
            QuitSequence();
            return;
        }
        ExitWindow?.SetActive(false);
        ExitBool = true;
    }

    /// <summary>Saves the record locally, asks for the quit upload, replaces the reminders with the two return
    /// reminders, sends the upload still pending (the quit upload; at most 3 s), then ends the app. A failed save opens
    /// its prompt and the app still quits. Also ends the game for the window's close button, the termination signals
    /// and the language change, in any scene: it needs no HUD and makes none. Nothing once the app is quitting.</summary>
    public static void QuitSequence()
    {
        if (App.IsQuitting) return;
        DataHandler.DataSave();
        DataServer.Instance.ServerSave("quit");
        ScheduleReminders();
        DataServer.FlushBeforeQuit();
        App.Quit();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) ScheduleReminders();
    }

    /// <summary>Replaces the scheduled reminders with two: one hour and one day from now on the device's clock.</summary>
    public static void ScheduleReminders()
    {
        var now = DateTime.Now;
        LocalPushManager.CancelAllNotifications();
        LocalPushManager.SendNotification(Loc.Get("script.auto.5a6bea214b21"), Loc.Get("script.auto.dc6773a01eab"), now.AddHours(1));
        LocalPushManager.SendNotification(Loc.Get("script.auto.15b4f29d72cc"), Loc.Get("script.auto.d01796054bee"), now.AddHours(24));
    }

    // Shop shortcuts ------------------------------------------------------------------------------------------------

    public void diaPlusBtn()
    {
        MenuManger.Instance.ToggleMenu(MenuManger.ShopTab);
        ShopMenu.Instance.OpenScreen(2);
    }

    public void GotchaPlusBtn()
    {
        MenuManger.Instance.ToggleMenu(MenuManger.ShopTab);
        ShopMenu.Instance.OpenScreen(4);
    }

    // Developer menu ------------------------------------------------------------------------------------------------

    /// <summary>One tap on the hidden spot: ten taps, each within <see cref="resetTime"/> of the last, reveal the
    /// developer menu. Counts nothing while the developer setting is off.</summary>
    public void HiddenOnClick()
    {
        if (!HostSettings.DeveloperSetting) return;
        var t = Time.RealTimeSinceStart;
        if (t - lastClickTime > resetTime)
        {
            clickCount = 1;
            lastClickTime = t;
            return;
        }
        lastClickTime = t;
        clickCount++;
        if (clickCount < HiddenMenuTaps) return;
        foreach (var item in HiddenMenu) item?.SetActive(true);
        clickCount = 0;
    }

    public void GoldUp()
    {
        if (!HostSettings.DeveloperSetting) return;
        Data.Gold += 1000;
        Data.Dia += 100000;
        NotificationManager.Instance.NotificationSpawn("TESTTESTTEST");
    }

    /// <summary>Zeroes gold and diamonds and deletes the local save file.</summary>
    public void GoodsReset()
    {
        if (!HostSettings.DeveloperSetting) return;
        Data.Gold = 0;
        Data.Dia = 0;
        try { DataHandler.DeleteSaveFile(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error("[UIManager] Could not delete the save file: " + e.Message); }
    }

    public void NotificationTest() { }

    public void CharInfoRefresh() { }

    /// <summary>A full collection when the managed heap holds more than <see cref="memoryThreshold"/> bytes.</summary>
    public void Collect()
    {
        if (GC.GetTotalMemory(false) > memoryThreshold) GCCollect.FullCollection();
    }
}
