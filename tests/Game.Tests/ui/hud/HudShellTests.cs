using System.Numerics;

public class HudShellTests : HudTestBase
{
    [Fact]
    public void ANewRecordsFirstEntryAsksForTheFirstUploadOnceAndResetsTheMainStage()
    {
        Data.FirstConnect = 0;
        (Data.ContentNum, Data.BossBool, Data.BarrierAbility) = (14, true, 3);
        // Registers the HUD as a scene so that it can be entered twice; the second entry meets the
        // FirstConnect value the first one left.
        Scenes.Register("HudEntry", () => MainHud.Build());
        Scenes.Load("HudEntry");
        Host.Run(2);
        Assert.Equal(["FirstConnect"], DataServer.SaveRequests);
        Assert.Equal(1, Data.FirstConnect);
        Assert.True(File.Exists(DataHandler.SavePath)); // saved before the upload is asked for
        Assert.Equal(1, Data.DailyMissionProgress[1]);
        Assert.Equal((0, false, 0.0), (Data.ContentNum, Data.BossBool, Data.BarrierAbility));
        Assert.Equal(1, DataServer.DayChecks);
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.True(Device.NeverSleep);

        Scenes.Load("HudEntry");
        Host.Run(2);
        // FirstConnect is already 1 here, so no second upload is asked for, while the day check
        // runs again on each of the two entries.
        Assert.Equal(["FirstConnect"], DataServer.SaveRequests);
        Assert.Equal(2, DataServer.DayChecks);
    }

    [Fact]
    public void TwoPausesLeaveExactlyTheTwoRemindersAndQuittingAlsoSavesAndUploads()
    {
        var hud = Build();
        DataHandler.FinishSaveWrite(); // a save written behind lands first
        File.Delete(DataHandler.SavePath); // the entry's own save
        var before = DateTime.Now;
        App.Pause(true);
        App.Pause(false);
        App.Pause(true);
        // The app was paused twice, yet two reminders remain rather than four, so a later pause
        // must not pile up on an earlier one.
        Assert.Equal([Loc.Get("script.auto.5a6bea214b21"), Loc.Get("script.auto.15b4f29d72cc")], LocalPushManager.Scheduled.Select(r => r.Title));
        Assert.Equal("오랜만이에요!", LocalPushManager.Scheduled[1].Title);
        // The clock was read ahead of the pauses, so the reminder can't fall before the full hour;
        // the extra minute allows for a slow run.
        Assert.InRange(LocalPushManager.Scheduled[0].When - before, TimeSpan.FromHours(1), TimeSpan.FromHours(1) + TimeSpan.FromMinutes(1));
        Assert.InRange(LocalPushManager.Scheduled[1].When - before, TimeSpan.FromHours(24), TimeSpan.FromHours(24) + TimeSpan.FromMinutes(1));
        Assert.Empty(DataServer.SaveRequests); // a pause neither saves nor uploads
        Assert.False(File.Exists(DataHandler.SavePath));

        Data.Gold = 321;
        hud.Shell.GameQuit(0);
        Assert.True(App.IsQuitting);
        Assert.Equal(["quit"], DataServer.SaveRequests);
        Assert.Equal(2, LocalPushManager.Scheduled.Count);
        using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(DataHandler.SavePath));
        Assert.Equal(321, saved.RootElement.GetProperty("Gold").GetDouble());
    }

    [Fact]
    public void TenQuickTapsOnTheHiddenSpotRevealTheDeveloperMenuOnlyWithTheDeveloperSetting()
    {
        var hud = Build();
        var menu = hud.Shell.HiddenMenu[0]!;
        void Taps(int n, double gap)
        {
            for (var i = 0; i < n; i++) { hud.HiddenSpot.Click(); Host.RunFor(gap); }
        }
        // Twelve taps are more than the ten needed, so only the developer setting, switched off by
        // the base class, keeps the menu hidden.
        Taps(12, 0.2);
        Assert.False(menu.ActiveSelf);

        HostSettings.DeveloperSetting = true;
        Taps(9, 0.2);
        Host.RunFor(1.1); // a pause over 1 s starts the count again at 1
        // The first of these taps counts as 1 and the last as 9, so the menu is still hidden and
        // the single tap below is the tenth. Without the restart the count would have passed ten
        // here.
        Taps(9, 0.2);
        Assert.False(menu.ActiveSelf);
        Taps(1, 0.2);
        Assert.True(menu.ActiveSelf);

        // Writes a save first, so that the missing file at the end shows that GoodsReset deleted
        // it.
        Assert.True(DataHandler.DataSave());
        hud.Shell.GoldUp();
        Assert.Equal((1000.0, 100000.0, "TESTTESTTEST"), (Data.Gold, Data.Dia, LastToast));
        hud.Shell.GoodsReset();
        Assert.Equal((0.0, 0.0), (Data.Gold, Data.Dia));
        Assert.False(File.Exists(DataHandler.SavePath));
    }

    [Theory]
    [InlineData(0, 2.5f)]
    [InlineData(1, 6.5f)]
    [InlineData(2, 9.5f)]
    [InlineData(7, 6.5f)]
    [InlineData(-1, 6.5f)]
    public void TheZoomSettingSizesTheCameraRig(int setting, float size)
    {
        // Settings outside 0 to 2, here 7 and -1, get the same 6.5 as setting 1.
        Data.cam = setting;
        var rig = new SceneObject("CameraRig").AddComponent<CameraRig>();
        Build();
        Assert.Equal(size, rig.OrthographicSize);
    }

    [Fact]
    public void BalancesRedrawWithinATenthOfASecondAndPlayTimeCountsEachSecond()
    {
        Data.NickName = "별빛검사";
        var hud = Build();
        Assert.Equal("별빛검사", hud.Shell.NickName!.Text);
        (Data.Gold, Data.Dia) = (123456789, 98765);
        // The balances were changed behind the labels, after the build's own frames, so only a
        // timed redraw can bring them up. 98765 keeps both its units, 9 × 10,000 and 8765.
        Host.RunFor(0.1);
        Assert.Equal(("1억2345만", "9만8765"), (hud.Shell.Gold!.Text, hud.Shell.Dia!.Text));
        var daily = Data.DailyMissionProgress[6];
        var repeat = Data.RepeatMissionProgress[2];
        Host.RunFor(3);
        Assert.Equal((daily + 3, repeat + 3), (Data.DailyMissionProgress[6], Data.RepeatMissionProgress[2]));
    }

    [Fact]
    public void APressShowsOneTouchRingThatGoesBackToItsQueue()
    {
        Build();
        var pool = Effect_ObjectPool.instance!.TouchEffect;
        var at = new Vector2(400, 800);
        Host.PointerPress(at);
        Host.Step();
        Assert.Equal(1, pool.InUse);
        Host.Step(); // holding the button shows no more
        Assert.Equal(1, pool.InUse);
        var ring = World.FindFirst<TouchEffectIndex>()!.Owner;
        Assert.True(Vector2.Distance(at, UiPlace.ScreenCenter(ring)) < 1);
        Host.PointerRelease();
        // Waits just past the ring's life, as its return to the pool is timed.
        Host.RunFor(TouchEffectIndex.LifeSeconds + 0.05);
        Assert.Equal(0, pool.InUse);
    }
}
