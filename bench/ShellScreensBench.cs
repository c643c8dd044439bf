using System.Diagnostics;

/// <summary>The main scene's shell screens, past the scene's first 300 frames: the first opening of the settings screen
/// through the HUD's settings button with its first frame laid out and drawn (the 16 ms budget of a screen), then
/// opening and closing it warm; and a drawn frame of the field with the sleep overlay up against one without it.</summary>
public static partial class ShellScreensBench
{
    [Bench("shell-screens")]
    public static void Run()
    {
        var host = new HeadlessHost();
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        DataFolder.Override(Path.Combine(Path.GetTempPath(), "tessaly-bench-shell-" + Environment.ProcessId));
        DataHandler.SetLocalDataWriteSuppressed(true);
        Data.FirstCut = 1;
        Data.FirstConnect = 1;
        Data.isMigrated = true;
        ServerRegionService.Initialize(); // settled before the first scene, as the boot does
        GameBoot.BuildMainScene();
        // the build's garbage collected before the first frame, as the launch's road does behind its cover
        GameHost.CollectBeforeNextFrame();
        host.Run(5);
        // the server sync's requests (a clock request every 5 s of real time, replies on their own time) are network
        // work of their own, not the frames measured, as in the stage benchmark; the headless sound output records
        // its events within the list it starts with
        DataServer.Current?.StopAllRoutines();
        if (Audio.Recorder is { } recorder) recorder.MaxEvents = 64;
        var ctx = NullDrawBackend.Context();
        var side = MenuOnOFF.Instance;
        // the scene has been drawn, past its start-up work (its pages' rows made and texts laid out a little a frame),
        // before the player opens anything
        var startUp = 0.0;
        for (var i = 0; i < Measure.Count(300, 5); i++)
        {
            var t = Stopwatch.GetTimestamp();
            host.Step();
            startUp = Math.Max(startUp, Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            DrawList.DrawAll(ctx);
        }
        Console.WriteLine("longest frame of the scene's first 300 (rows made, texts laid out): " + startUp.ToString("0.00") + " ms");

        var clock = Stopwatch.StartNew();
        side.ToggleMenu(SettingScreen.SideMenu);
        var opened = clock.Elapsed.TotalMilliseconds;
        host.Step();
        var stepped = clock.Elapsed.TotalMilliseconds;
        DrawList.DrawAll(ctx);
        Console.WriteLine("settings screen, first opening with its first frame drawn: " + clock.Elapsed.TotalMilliseconds.ToString("0.00") + " ms (open " +
                          opened.ToString("0.00") + ", frame " + (stepped - opened).ToString("0.00") + ", draw " + (clock.Elapsed.TotalMilliseconds - stepped).ToString("0.00") + ")");

        side.FirstCloseAllScreens();
        var second = SettingScreen.Build();
        clock.Restart();
        second.OpenScreen();
        opened = clock.Elapsed.TotalMilliseconds;
        host.Step();
        stepped = clock.Elapsed.TotalMilliseconds;
        DrawList.DrawAll(ctx);
        Console.WriteLine("a second settings screen, first opening: " + clock.Elapsed.TotalMilliseconds.ToString("0.00") + " ms (open " +
                          opened.ToString("0.00") + ", frame " + (stepped - opened).ToString("0.00") + ", draw " + (clock.Elapsed.TotalMilliseconds - stepped).ToString("0.00") + ")");
        second.CloseScreen();

        Measure.Run("settings screen opened, a frame drawn, closed (warm)", 20, 200, () =>
        {
            side.ToggleMenu(SettingScreen.SideMenu);
            host.Step();
            DrawList.DrawAll(ctx);
            side.ToggleMenu(SettingScreen.SideMenu);
        });
        side.FirstCloseAllScreens();
        HeroInformation(host, ctx);

        void Drawn()
        {
            host.Step();
            DrawList.DrawAll(ctx);
        }
        // each until steady (3000 frames in a row allocating nothing, or 60,000 frames): the scene's first frames make
        // their pools' records and texts once
        var warm = StageBench.WarmUp(Drawn, 600, 60000);
        ctx.DrawCalls = 0;
        Measure.Run($"main scene frame drawn (warm-up {warm} frames)", 60, 600, Drawn);
        Console.WriteLine("draw calls per frame: " + ctx.DrawCalls / 660);
        SleepMode.Instance.SleepModeStart();
        warm = StageBench.WarmUp(Drawn, 600, 60000);
        ctx.DrawCalls = 0;
        Measure.Run($"main scene frame drawn with the sleep overlay up (warm-up {warm} frames)", 60, 600, Drawn);
        Console.WriteLine("draw calls per frame: " + ctx.DrawCalls / 660);
    }
}
