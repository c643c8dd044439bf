/// <summary>
/// The game's one sound service: background music (intro, main stage, dungeon) on one source, short effects layered
/// on four dedicated sources (attacks, hits, interface, skills), and the gacha reveals on a ring of five sources.
/// Mute and volume come from the player record's sound settings. A manager made on demand (not set up in the scene
/// with <see cref="Build"/>) has no sources and plays nothing.
/// </summary>
public sealed class MusicManager : Component
{
    private static MusicManager? instance;

    public static MusicManager Instance => SceneInstance.FindOrCreate(ref instance);

    public AudioSource? BackGroundSource, EffectSource, UIEffectSource, HitSource, SkillSource;

    public AudioClip[] BackGroundClip = [], IntroClip = [], DungeonClip = [], SwordClip = [], StandSwordClip = [],
        HitClip = [], UIEffectClip = [], SkillClip = [], FlyingBoomClip = [], FlyingSrkClip = [], BarrierClip = [],
        UpgradeClip = [], GotchaClip = [], ButtonClip = [];
    public AudioClip? BossClip, LevelUpClip;

    /// <summary>1 on the main scene's manager (main music at start); anything else plays the intro at start.</summary>
    public int num;

    public bool wasKeyboardVisible;
    public readonly List<AudioSource> gotchaSources = new(5);
    public int maxSources = 5;
    public int currentIndex;

    /// <summary>Makes the scene's sound manager: an object "MusicManager" with its five sources (children named after
    /// them) and the game's clip sets.</summary>
    public static MusicManager Build(int num, SceneObject? parent = null)
    {
        var obj = new SceneObject(nameof(MusicManager), parent);
        var m = obj.AddComponent<MusicManager>();
        m.num = num;
        m.BackGroundSource = Source(obj, nameof(BackGroundSource));
        m.EffectSource = Source(obj, nameof(EffectSource));
        m.UIEffectSource = Source(obj, nameof(UIEffectSource));
        m.HitSource = Source(obj, nameof(HitSource));
        m.SkillSource = Source(obj, nameof(SkillSource));
        m.BackGroundClip = GameClips.Set(nameof(BackGroundClip));
        m.IntroClip = GameClips.Set(nameof(IntroClip));
        m.DungeonClip = GameClips.Set(nameof(DungeonClip));
        m.SwordClip = GameClips.Set(nameof(SwordClip));
        m.StandSwordClip = GameClips.Set(nameof(StandSwordClip));
        m.HitClip = GameClips.Set(nameof(HitClip));
        m.UIEffectClip = GameClips.Set(nameof(UIEffectClip));
        m.SkillClip = GameClips.Set(nameof(SkillClip));
        m.FlyingBoomClip = GameClips.Set(nameof(FlyingBoomClip));
        m.FlyingSrkClip = GameClips.Set(nameof(FlyingSrkClip));
        m.BarrierClip = GameClips.Set(nameof(BarrierClip));
        m.UpgradeClip = GameClips.Set(nameof(UpgradeClip));
        m.GotchaClip = GameClips.Set(nameof(GotchaClip));
        m.ButtonClip = GameClips.Set(nameof(ButtonClip));
        m.BossClip = First(GameClips.Set(nameof(BossClip)));
        m.LevelUpClip = First(GameClips.Set(nameof(LevelUpClip)));
        return m;
    }

    private static AudioSource Source(SceneObject parent, string name) => new SceneObject(name, parent).AddComponent<AudioSource>();
    private static AudioClip? First(AudioClip[] set) => set.Length > 0 ? set[0] : null;

    /// <summary>The music band of a stage: five twenty-stage bands per hundred stages.</summary>
    public static int StageBand(int stage) => stage / 20 % 5;

    protected override void OnStart()
    {
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "BackGroundBool: {0}, EffectBool: {1}", Data.BackGroundBool, Data.EffectBool));
        if (gotchaSources.Count == 0)
        {
            for (var i = 0; i < maxSources; i++)
            {
                var s = Owner.AddComponent<AudioSource>();
                s.Volume = Data.EffectSound;
                s.Mute = Data.EffectBool;
                gotchaSources.Add(s);
            }
        }
        if (num == 1) MainBackGround(StageBand(Data.Stage));
        else Intro();
        Refresh();
    }

    protected override void OnUpdate()
    {
        var visible = Input.KeyboardVisible;
        if (!visible && wasKeyboardVisible)
        {
            Refresh();
            ResumeAudio();
        }
        if (visible && BackGroundSource != null)
        {
            BackGroundSource.Mute = Data.BackGroundBool;
            if (Data.BackGroundBool && BackGroundSource.IsPlaying) BackGroundSource.Stop();
        }
        wasKeyboardVisible = visible;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) ResumeAudio();
    }

    // Music -------------------------------------------------------------------------------------------

    public void MainBackGround(int what) => PlayMusic(BackGroundClip, what);

    public void Intro() => PlayMusic(IntroClip, 0);

    public void MainSoundOn() => MainBackGround(StageBand(Data.Stage));

    /// <summary>A dungeon's track; started even while music is muted (the muted source stays silent).</summary>
    public void Dungeon(int what)
    {
        if (BackGroundSource == null) return;
        StartLoop(BackGroundSource, DungeonClip[what]);
    }

    private void PlayMusic(AudioClip[] set, int what)
    {
        if (BackGroundSource == null || Data.BackGroundBool) return;
        StartLoop(BackGroundSource, set[what]);
    }

    private static void StartLoop(AudioSource source, AudioClip clip)
    {
        source.Loop = true;
        source.Clip = clip;
        source.Volume = Data.BackGroundSound;
        source.Play();
    }

    // Effects -----------------------------------------------------------------------------------------

    public void SwordSound(int what) => Effect(EffectSource, SwordClip, what, false);
    public void StandSwordSound(int what) => Effect(EffectSource, StandSwordClip, what, false);
    public void ButtonSound() => Effect(EffectSource, ButtonClip, 0, false);
    public void LevelUpSound() => Effect(EffectSource, LevelUpClip, false);
    public void FailSound() => Effect(EffectSource, UpgradeClip, 1, false);
    public void BossSound() => Effect(EffectSource, BossClip, false);
    /// <summary>A new hit cuts the previous one.</summary>
    public void HitSound(int what) => Effect(HitSource, HitClip, what, true);
    /// <summary>A new interface sound cuts the previous one.</summary>
    public void UIEffectSound(int what) => Effect(UIEffectSource, UIEffectClip, what, true);
    public void SkillSound(int what) => Effect(SkillSource, SkillClip, what, false);
    public void BarrierSound(int what) => Effect(SkillSource, BarrierClip, what, false);
    public void FlyingSrkSound(int what) => Effect(SkillSource, FlyingSrkClip, what, false);
    /// <summary>Cuts every skill sound then playing.</summary>
    public void FlyingBoomClipSound(int what) => Effect(SkillSource, FlyingBoomClip, what, true);

    private static void Effect(AudioSource? source, AudioClip[] set, int what, bool stopFirst)
    {
        if (source == null) return;
        Effect(source, set[what], stopFirst);
    }

    private static void Effect(AudioSource? source, AudioClip? clip, bool stopFirst)
    {
        if (source == null) return;
        if (stopFirst) source.Stop();
        source.Pitch = 1f;
        source.Volume = Data.EffectSound;
        source.PlayOneShot(clip);
    }

    // Gacha ring --------------------------------------------------------------------------------------

    /// <summary>Plays a reveal on the next ring source, replacing what that source played.</summary>
    public void GotchaSound(int what)
    {
        if (gotchaSources.Count == 0) return;
        var s = gotchaSources[currentIndex % gotchaSources.Count];
        s.Volume = Data.EffectSound;
        s.Clip = GotchaClip[what];
        s.Play();
        currentIndex = (currentIndex + 1) % maxSources;
    }

    public void SetCurrentIndex() => currentIndex = 0;

    // Settings ----------------------------------------------------------------------------------------

    /// <summary>Applies both mute flags, stopping what a muted channel plays.</summary>
    public void Refresh()
    {
        if (BackGroundSource != null) Apply(BackGroundSource, Data.BackGroundBool);
        Apply(EffectSource, Data.EffectBool);
        Apply(UIEffectSource, Data.EffectBool);
        Apply(HitSource, Data.EffectBool);
        Apply(SkillSource, Data.EffectBool);
        for (var i = 0; i < gotchaSources.Count; i++) Apply(gotchaSources[i], Data.EffectBool);
    }

    /// <summary>As <see cref="Refresh"/>, and starts the music's current clip again when music is on but silent.</summary>
    public void ResumeAudio()
    {
        Refresh();
        if (BackGroundSource != null && !Data.BackGroundBool && !BackGroundSource.IsPlaying && BackGroundSource.Clip != null)
        {
            BackGroundSource.Play();
            Log.Info("Resuming BackGroundSource");
        }
    }

    private static void Apply(AudioSource? source, bool muted)
    {
        if (source == null) return;
        source.Mute = muted;
        if (muted && source.IsPlaying) source.Stop();
    }
}
