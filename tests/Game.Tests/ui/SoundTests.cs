/// <summary>
/// Checks which clips the music manager starts, how sounds cut or layer, how the mute flags take
/// effect, and that the clip table is complete and well formed. Most tests go through Start, which
/// sets the stage, builds the manager and lets a frame pass, then compare the sources with the log
/// of started clips and the number of playing voices. The flags in Data read as mutes: true
/// silences the music or the effects. Changing a flag does nothing by itself; it takes effect
/// through a manager call or, when the keyboard closes, in the manager's own frame.
/// </summary>
public class SoundTests : FeedbackTestBase
{
    /// <summary>
    /// The stage must be set before the build and the step, because the main track is chosen from
    /// it during start-up.
    /// </summary>
    private MusicManager Start(int stage = 0)
    {
        Data.Stage = stage;
        var m = MusicManager.Build(1);
        Host.Step();
        return m;
    }

    /// <summary>
    /// Each track covers 20 stages and the five repeat every 100, so the index is stage % 100 / 20:
    /// 99 gives 4, 100 gives 0 again and 120 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(19, 0)]
    [InlineData(20, 1)]
    [InlineData(99, 4)]
    [InlineData(100, 0)]
    [InlineData(120, 1)]
    public void TheStageBandPicksTheMainTrack(int stage, int track)
    {
        var m = Start(stage);
        Assert.Same(m.BackGroundClip[track], m.BackGroundSource!.Clip);
        Assert.True(m.BackGroundSource.IsPlaying);
        Assert.True(m.BackGroundSource.Loop);
        // Comparing the whole list also proves that start-up started one track and no other before
        // it.
        Assert.Equal(["BackGroundClip[" + track + "]"], Started("BackGroundSource"));
    }

    [Fact]
    public void InterfaceSoundsCutEachOtherWhileSkillSoundsLayer()
    {
        var m = Start();
        // The music already holds a voice, so the counts below are relative to this one.
        var before = Audio.PlayingVoices;
        m.UIEffectSound(0);
        m.UIEffectSound(1);
        // Both clips were started, but the second ended the first, so only one voice is added.
        Assert.Equal(before + 1, Audio.PlayingVoices);
        Assert.Equal(["UIEffectClip[0]", "UIEffectClip[1]"], Started("UIEffectSource"));
        m.SkillSound(0);
        m.SkillSound(2);
        // One interface sound plus two skill sounds that overlap makes three.
        Assert.Equal(before + 3, Audio.PlayingVoices);
        // a boomerang launch cuts every skill sound playing
        m.FlyingBoomClipSound(0);
        // Two skill voices end and the launch adds its own: 3 - 2 + 1 = 2.
        Assert.Equal(before + 2, Audio.PlayingVoices);
        // effects play at the effect volume
        Assert.All(Audio.Events.Where(e => e.Kind == AudioEventKind.OneShot), e => Assert.Equal(Data.EffectSound, e.Volume, 3));
    }

    [Fact]
    public void TheSixthGachaRevealReplacesTheFirstRingSource()
    {
        var m = Start();
        Assert.Equal(5, m.gotchaSources.Count);
        // Moves the index off 0, so that the reset on the next line has something to undo.
        m.GotchaSound(0);
        m.SetCurrentIndex();
        int[] grades = [0, 1, 2, 3, 1, 2];
        // Reveals take the five sources in turn. The first five grades fill sources 0 to 4, the
        // sixth wraps round and puts grade 2 on source 0, and the index is left at 1.
        foreach (var g in grades) m.GotchaSound(g);
        Assert.Same(m.GotchaClip[2], m.gotchaSources[0].Clip);
        Assert.Same(m.GotchaClip[1], m.gotchaSources[1].Clip);
        Assert.Same(m.GotchaClip[1], m.gotchaSources[4].Clip);
        Assert.Equal(1, m.currentIndex);
        Assert.All(m.gotchaSources, s => Assert.True(s.IsPlaying));
    }

    [Fact]
    public void MusicMutedAtStartHasNoClipUntilSwitchedOn()
    {
        Data.BackGroundBool = true;
        var m = Start(45);
        Assert.Null(m.BackGroundSource!.Clip);
        Assert.Empty(Started("BackGroundSource"));
        // While the flag is set neither call may choose a clip, so the source stays empty.
        m.ResumeAudio();
        m.MainSoundOn();
        Assert.Null(m.BackGroundSource.Clip);

        // the settings screen: clear the flag, start the band's track, apply the flags
        Data.BackGroundBool = false;
        // The flag has to be cleared first, since this call does nothing while muted. Stage 45
        // falls in band 45 / 20 = 2.
        m.MainSoundOn();
        m.Refresh();
        Assert.Same(m.BackGroundClip[2], m.BackGroundSource.Clip);
        Assert.True(m.BackGroundSource.IsPlaying);
    }

    [Fact]
    public void MutingStopsAndResumingRestartsTheMusic()
    {
        var m = Start();
        Data.BackGroundBool = true;
        m.Dungeon(3);
        Assert.True(m.BackGroundSource!.IsPlaying); // a dungeon track starts on the muted source
        // Dungeon ignored the flag; this call applies it, stopping and muting the source but
        // leaving its clip in place.
        m.ResumeAudio();
        Assert.False(m.BackGroundSource.IsPlaying);
        Assert.True(m.BackGroundSource.Mute);

        Data.BackGroundBool = false;
        Data.EffectBool = true;
        m.SkillSound(1);
        // Applies the effect flag: the skill sound stops and the gacha sources are muted as well.
        m.Refresh();
        Assert.False(m.SkillSource!.IsPlaying);
        Assert.True(m.gotchaSources[0].Mute);
        m.ResumeAudio();
        Assert.True(m.BackGroundSource.IsPlaying);
        // The music comes back with the clip last set, the dungeon track, and not with the stage's
        // main track.
        Assert.Same(m.DungeonClip[3], m.BackGroundSource.Clip);
    }

    [Fact]
    public void ClosingTheKeyboardReappliesTheFlagsAndResumesMusic()
    {
        var m = Start();
        Input.KeyboardVisible = true;
        try
        {
            Data.BackGroundBool = true;
            Host.Step();
            Assert.False(m.BackGroundSource!.IsPlaying);
            Data.BackGroundBool = false;
            Input.KeyboardVisible = false;
            // The test calls neither Refresh nor ResumeAudio, so the manager itself must notice in
            // this frame that the keyboard has gone and read the flags again.
            Host.Step();
            Assert.True(m.BackGroundSource.IsPlaying);
        }
        finally { Input.KeyboardVisible = false; }
    }

    [Fact]
    public void AMadeUpManagerHasNoSourcesAndPlaysNothing()
    {
        // Reading Instance without a build yields a manager that has no audio sources, and its
        // calls must cope with that.
        var m = MusicManager.Instance;
        Host.Step();
        m.UIEffectSound(0);
        m.MainSoundOn();
        m.Refresh();
        Assert.Empty(Audio.Events);
    }

    [Fact]
    public void TheClipTableCoversEveryIndexWithDistinctClips()
    {
        // The lowest number of clips each set must hold; a set may have more.
        var need = new Dictionary<string, int>
        {
            ["BackGroundClip"] = 5, ["IntroClip"] = 1, ["DungeonClip"] = 6, ["SwordClip"] = 10, ["StandSwordClip"] = 10, ["HitClip"] = 5,
            ["UIEffectClip"] = 10, ["SkillClip"] = 16, ["FlyingBoomClip"] = 2, ["FlyingSrkClip"] = 3, ["BarrierClip"] = 3,
            ["GotchaClip"] = 4, ["UpgradeClip"] = 2, ["ButtonClip"] = 1, ["BossClip"] = 1, ["LevelUpClip"] = 1,
        };
        foreach (var (set, count) in need) Assert.True(GameClips.Set(set).Length >= count, set);
        var all = GameClips.Sets.Values.SelectMany(s => s).ToList();
        // Hashes the samples themselves, so two entries with the same sound are caught even when
        // they are separate clip objects.
        var prints = all.Select(c => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(
            System.Runtime.InteropServices.MemoryMarshal.AsBytes(c.GetSamples().AsSpan())))).ToList();
        Assert.Equal(all.Count, prints.Distinct().Count());
        Assert.All(GameClips.Set("BackGroundClip").Concat(GameClips.Set("DungeonClip")), c => Assert.True(c.Streamed && c.Length > 4f));
        Assert.All(GameClips.Set("UIEffectClip"), c => Assert.True(c.Length < 1f));
    }

    /// <summary>
    /// Each table breaks one rule of the row format. Clip numbers in a set must begin at 0 without
    /// a gap, so a lone clip 2 is refused, and a set and number may appear once even if the other
    /// values differ.
    /// </summary>
    [Theory]
    [InlineData("HitClip 0 noise - 0.2", "needs 2 values")]
    [InlineData("HitClip 0 buzz Sine 0.2 440", "unknown kind")]
    [InlineData("HitClip 2 tone Sine 0.2 440", "has no clip 0")]
    [InlineData("HitClip 0 tone Sine 0.2 440\nHitClip 0 tone Sine 0.3 440", "described twice")]
    [InlineData("HitClip 0 tone Wobble 0.2 440", "unknown wave")]
    public void ABadTableRowIsNamed(string table, string message)
    {
        var e = Assert.Throws<FormatException>(() => GameClips.Parse(table));
        Assert.Contains(message, e.Message);
    }
}
