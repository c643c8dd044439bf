/*
 * Checks three small parts of the intro: the rules for notification permission, channel and hours,
 * the pooling of touch effects, and the pace of the loading dots. The notification tests call
 * static rules directly and need no scene. The other two load the intro through LoadIntro, which
 * keeps its environment in a field so that Dispose can tear it down after the test, then step
 * frames and read game time.
 */
using System.Numerics;

/// <summary>The intro scene's small pieces: the notification rules, the touch effects and the loading dots.</summary>
public sealed class IntroPiecesTests : IDisposable
{
    private StartupTestEnv? env;

    public void Dispose() => env?.Dispose();

    /// <summary>
    /// The rows stand on both sides of the limits: API 25 and 26 for the channel, 32 and 33 for the
    /// permission. Text with no Android level, null included, gives neither.
    /// </summary>
    public static TheoryData<string?, bool, bool, bool> Levels => new()
    {
        // operating-system text, permission held, asks for the permission, registers the channel
        { "Android OS 12 / API-32 (SP1A)", false, false, true },
        { "Android OS 13 / API-33 (TP1A)", false, true, true },
        { "Android OS 13 / API-33 (TP1A)", true, false, true },
        { "Android OS 7.1 / API-25 (NMF26)", false, false, false },
        { "Android OS 8 / API-26 (OPR6)", false, false, true },
        { "Linux 6.8.0-1019-aws #21-Ubuntu", false, false, false }, // a desktop: "10" after the first dash
        { "Darwin 24.1.0", false, false, false },
        { "API-3", false, false, false },
        { null, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void ThePermissionIsAskedFrom33AndTheChannelRegisteredFrom26(string? os, bool granted, bool asks, bool channel)
    {
        // Both hooks are static, so the old ones are kept and put back in finally, even when an
        // assertion fails.
        var (wasGranted, wasRequest) = (NotificationPermission.IsGranted, NotificationPermission.Request);
        var requested = new List<string>();
        try
        {
            NotificationPermission.IsGranted = _ => granted;
            NotificationPermission.Request = requested.Add;
            // Clears ChannelRegistered, which an earlier row may have set and which would hide a
            // row that registers nothing.
            LocalPushManager.ResetAtStartup();
            Assert.Equal(asks, NotificationPermission.RequestIfNeeded(os));
            Assert.Equal(asks ? [NotificationPermission.Permission] : [], requested);
            Assert.Equal(channel, LocalPushManager.RegisterChannelFor(os));
            Assert.Equal(channel, LocalPushManager.ChannelRegistered);
        }
        finally
        {
            (NotificationPermission.IsGranted, NotificationPermission.Request) = (wasGranted, wasRequest);
            LocalPushManager.ResetAtStartup();
        }
    }

    /// <summary>
    /// IsWithinQuietHours answers true when a push is welcome, the reverse of what its name
    /// suggests: 8 and 20 are inside, 7 and 21 outside, and accepting night pushes lifts the limit.
    /// </summary>
    [Theory]
    [InlineData(7, false, false)]
    [InlineData(8, false, true)]
    [InlineData(20, false, true)]
    [InlineData(21, false, false)]
    [InlineData(3, true, true)]
    [InlineData(21, true, true)]
    public void PushesAreWelcomeFrom8To20OrAtNightWhenAccepted(int hour, bool night, bool welcome) =>
        Assert.Equal(welcome, FirebaseManager.IsWithinQuietHours(hour, night));

    /// <summary>The intro scene, headless, with every host unreachable (the road stops at its configuration).</summary>
    private HeadlessHost LoadIntro()
    {
        env = new StartupTestEnv(language: 1);
        HostSettings.Use(HostSettings.AllAt("http://127.0.0.1:9"));
        GameBoot.RegisterScenes();
        Scenes.Load(IntroScene.SceneName);
        env.Host.Run(2);
        return env.Host;
    }

    [Fact]
    public void ABurstOfTapsShowsAtMostThePoolsEffectsAndEachGoesBackAfterItsTime()
    {
        var host = LoadIntro();
        var pool = Intro_ObjectPool.instance!;
        Assert.Equal(IntroScene.TouchEffectCount, pool.TouchEffect.Count);

        // a desktop tap is a touch and a mouse press: two effects at its point
        var at = new Vector2(120, 300);
        host.Click(at);
        Assert.Equal(2, pool.TouchEffect.InUse);
        var shown = new List<IntroTouchEffectIndex>();
        World.FindAll(shown);
        Assert.All(shown, e => Assert.Equal(at, UiPlace.ScreenCenter(e.Owner)));

        // taps beyond the pool within 0.7 s show nothing more and make nothing new
        for (var i = 0; i < 4; i++) host.Click(new Vector2(200 + 30 * i, 500));
        // Two effects are still showing, and four taps would ask for eight more; the count stops
        // at the pool's size.
        Assert.Equal(IntroScene.TouchEffectCount, pool.TouchEffect.InUse);
        Assert.Null(pool.TouchEffect.Take()); // none left

        host.RunFor(IntroTouchEffectIndex.LifeSeconds + 0.05);
        Assert.Equal(IntroScene.TouchEffectCount, pool.TouchEffect.Count);
        shown.Clear();
        World.FindAll(shown);
        Assert.Empty(shown);
        host.Click(at);
        Assert.Equal(2, pool.TouchEffect.InUse);
    }

    [Fact]
    public void TheLoadingTextCyclesItsDotsEveryThreeTenthsOfASecond()
    {
        var host = LoadIntro();
        var dots = SmartLogin.Current!.DownLoadDataServerLoad!;
        // Switched on by hand, because with no host reachable the road does not get as far as
        // showing it.
        dots.SetActive(true);
        var text = dots.GetComponentInChildren<UiText>()!;
        host.Step();
        var seen = new List<string> { text.Text };
        var at = new List<double> { Time.TimeSinceStartDouble };
        for (var frame = 0; frame < 120 && seen.Count < 4; frame++)
        {
            host.Step();
            if (text.Text == seen[^1]) continue;
            seen.Add(text.Text);
            at.Add(Time.TimeSinceStartDouble);
        }
        // A change can be seen only on a frame, so each gap may exceed 0.3 s by up to one frame of
        // 1/60 s, about 0.317 s in all; 1e-6 absorbs rounding.
        for (var i = 1; i < at.Count; i++) Assert.InRange(at[i] - at[i - 1], 0.3 - 1e-6, 0.3 + 1.01 / 60);
        Assert.Equal(["Loading.", "Loading..", "Loading...", "Loading."], seen);
    }
}
