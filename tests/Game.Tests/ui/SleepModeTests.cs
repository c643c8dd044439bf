/*
 * Drives the sleep mode screen through its texts, its start and the slider that ends it. The
 * constructor builds the music manager, the camera rig and the sleep mode and lets one frame pass,
 * and xUnit repeats that for each test case. Tests then call the sleep mode directly, let
 * simulated time run or send pointer events, and read the result from its labels, the world
 * camera, the rig and the audio sources. Stage, gold and battery values come in through static
 * state or calls, so a test sets them before the refresh that reads them.
 */
using System.Numerics;

public class SleepModeTests : ShellTestBase
{
    private readonly MusicManager music;
    private readonly CameraRig rig;
    private readonly SleepMode sleep;

    public SleepModeTests()
    {
        music = MusicManager.Build(1);
        rig = new SceneObject("CameraRig").AddComponent<CameraRig>();
        sleep = SleepMode.Build();
        // After this frame the background music is playing, which the start test asserts before it
        // does anything else.
        Host.Step();
    }

    private AudioSource[] Sources => [music.BackGroundSource!, music.EffectSource!, music.HitSource!, music.UIEffectSource!, music.SkillSource!];

    /// <summary>
    /// Found by node path under the panel, so moving or renaming "Unlock" or "Slider" breaks the
    /// drag test.
    /// </summary>
    private Slider UnlockSlider => sleep.sleepModePanel!.Find("Unlock/Slider")!.GetComponent<Slider>()!;

    /// <summary>
    /// Stages are stored from 0 with 100 to a chapter: 257 gives chapter 257 / 100 + 1 = 3 and
    /// stage 257 % 100 + 1 = 58. Stage 99 is the last of chapter 1 and must read 1-100, not 2-0.
    /// </summary>
    [Theory]
    [InlineData(0, false, "Stage 1-1")]
    [InlineData(99, false, "Stage 1-100")]
    [InlineData(257, false, "Stage 3-58")]
    [InlineData(257, true, "Breakthrough 3-58")]
    public void TheStageLineCountsChaptersAndStagesFromOne(int stage, bool breakthrough, string line)
    {
        Data.Stage = stage;
        Data.breakthrough = breakthrough;
        sleep.StageRefresh();
        Assert.Equal(line, sleep.stageText!.Text);
    }

    /// <summary>
    /// A negative level gives no text, while 0 is a real reading and shows "0%". The float 0.57f
    /// lies slightly below 0.57, so cutting off its exact product with 100 would show 56%.
    /// </summary>
    [Theory]
    [InlineData(-1f, "")]
    [InlineData(0f, "0%")]
    [InlineData(0.57f, "57%")]
    [InlineData(1f, "100%")]
    public void TheBatteryReadsAsAPercentageOrNothing(float level, string text)
    {
        Assert.Equal(text, SleepMode.BatteryText(level));
        // The override is static, so the finally block clears it even when an assertion fails;
        // otherwise later tests would read this level.
        Device.BatteryLevelOverride = level;
        try
        {
            sleep.MinRefresh();
            Assert.Equal(text, sleep.betteryText!.Text);
            // The icon follows the text: it is hidden only for the empty reading.
            Assert.Equal(text.Length > 0, sleep.batteryIcon!.ActiveSelf);
        }
        finally { Device.BatteryLevelOverride = null; }
    }

    [Fact]
    public void StartingHidesTheWorldSilencesTheSourcesAndCountsFromZero()
    {
        Assert.True(music.BackGroundSource!.IsPlaying);
        sleep.MonsterCount();
        sleep.GoldPlus(500);
        sleep.SleepModeStart();
        Assert.True(sleep.GetSleepBool());
        Assert.True(sleep.sleepModePanel!.ActiveSelf);
        Assert.False(WorldCamera.Main.Enabled);
        Assert.False(rig.Enabled);
        Assert.All(Sources, s => Assert.False(s.Enabled));
        Assert.False(music.BackGroundSource.IsPlaying);
        Assert.Equal("0", sleep.monsterCountText!.Text); // kills before the start are not counted
        Assert.Equal("0", sleep.goldText!.Text);
        // The time of day differs from run to run, so only its two-digit pattern is checked.
        Assert.Matches(@"^\d\d:\d\d$", sleep.nowTimeText!.Text);
        Assert.Equal("Sleep time 0", sleep.sleepModeTimeText!.Text);

        // gains show within a second, minutes once a minute
        sleep.MonsterCount();
        sleep.ExpPlus(1234);
        // The extra 0.1 second carries the run past the one-second refresh.
        Host.RunFor(1.1);
        Assert.Equal("1", sleep.monsterCountText.Text);
        Assert.Equal(1234d.ToAbilityDoubleString(), sleep.expText!.Text);
        // 1.1 + 59.5 = 60.6 seconds since the start, just past the first minute.
        Host.RunFor(59.5);
        Assert.Equal(1, sleep.sleepTime);
        Assert.Equal("Sleep time 1", sleep.sleepModeTimeText.Text);

        // a second start begins again from 0 and still counts one minute a minute
        sleep.SleepModeStart();
        Assert.Equal(0, sleep.sleepTime);
        Assert.Equal("0", sleep.monsterCountText.Text);
        // By now 121.1 seconds have passed since the first start. A minute timer left over from it
        // would tick again at 120 and make the count 2.
        Host.RunFor(60.5);
        Assert.Equal(1, sleep.sleepTime);
    }

    [Fact]
    public void ADragShortOfTheEndSpringsBackAndAFullDragWakesTheGame()
    {
        sleep.SleepModeStart();
        Host.Step();
        var slider = UnlockSlider;
        var track = slider.Node.GetScreenRect();
        var y = track.Center.Y;

        // drag to the middle and let go: back to 0, still asleep
        Host.PointerPress(new Vector2(track.X + 40, y));
        Host.Step();
        Host.PointerMove(new Vector2(track.Center.X, y));
        Host.Step();
        // The range is wide because only a partial drag matters here, not the exact value under
        // the pointer.
        Assert.InRange(slider.Value, 0.3f, 0.7f);
        Host.PointerRelease();
        Host.Step();
        Assert.Equal(0f, slider.Value);
        Assert.True(sleep.SleepBool);
        Assert.True(sleep.sleepModePanel!.ActiveSelf);

        // past the end: awake, with the world, the rig and the sound back and the music playing again
        Host.PointerPress(new Vector2(track.X + 40, y));
        Host.Step();
        // The pointer goes 50 beyond the right edge, so the slider reaches its end whatever the
        // handle's size.
        Host.PointerMove(new Vector2(track.XMax + 50, y));
        Host.Step();
        // Waking happens during the drag: the pointer is still down and is released only after
        // these checks.
        Assert.False(sleep.SleepBool);
        Assert.False(sleep.sleepModePanel.ActiveSelf);
        Assert.True(WorldCamera.Main.Enabled);
        Assert.True(rig.Enabled);
        Assert.All(Sources, s => Assert.True(s.Enabled));
        Assert.True(music.BackGroundSource!.IsPlaying);
        Host.PointerRelease();
        Host.Step();

        // the next start shows the slider locked at 0
        sleep.SleepModeStart();
        Assert.Equal(0f, slider.Value);
        // The unlocked mark must be cleared along with the value, or the new sleep would begin
        // already unlocked.
        Assert.False(sleep.sleepModePanel.GetComponentInChildren<SleepModeSlider>()!.isUnlocked);
    }

    [Fact]
    public void TheWeaponLabelNamesTheDropsRankAndStar()
    {
        // The sheets are static and may already be loaded by another test.
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        Data.Stage = 12345; // past the sheet: the computed row
        sleep.SleepModeStart();
        var n = MonsterSheetFormula.Get(12345).dropWeaponNum;
        // One drop number indexes two tables: the rank name comes from the weapon row and the star
        // from the shoes row, so it must be valid in both.
        Assert.Equal(Loc.GetSource(GameData.weapon[n].rankName) + " " + GameData.shoes[n].star + "★", sleep.weaponKindText!.Text);
    }
}
