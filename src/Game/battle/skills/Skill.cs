/// <summary>
/// The skill bar: five skill slots and, from job level 6, the job slot. It fills the slots from the skill preset in
/// use (the dungeon preset inside dungeons while the player's switch is on), shows each slot's lock, icon and
/// countdown, runs one countdown per slot and turns a slot's action into its skill's launch. Every cast reaches it
/// through <see cref="Auto"/>'s queues, which start a slot's countdown after running its action
/// (<see cref="UpdateSkillCooldownUI"/>); with automatic casting on, a slot whose countdown ends is queued again.
/// The widgets come in two layouts: the five-slot one below job level 6 and the one with the job slot (names with
/// <c>j_</c> in front) from job level 6; every step picks the set by the job level at the moment it runs.
/// </summary>
public sealed partial class Skill : Component
{
    private static Skill? instance;

    public static Skill Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The five slots, then the job slot (number 5 where an operation takes a slot number).</summary>
    public const int Slots = 5, JobSlot = 5;
    public const int NormalPresets = 5, DungeonPresets = 20;
    /// <summary>The countdown length every slot gets at a field reset.</summary>
    public const float ResetSeconds = 3f;
    /// <summary>The skill index of the smash, whose sheet row any index outside the sheet reads.</summary>
    public const int SmashIndex = 6, FlowerIndex = 9, KatanaRainIndex = 13, JobSkillIndex = 16;

    public const string QueuedKey = Auto.ReservedKey, NotReadyKey = "script.auto.1f34833b9404",
        PresetLockedKey = "script.auto.ffba6e8aee07", FlowerOutKey = "script.auto.3d2531239696",
        UnlockStageKey = "script.auto.7f7b6c04809d", NoTargetKey = "job.skill.failure.no_target",
        BusyKey = "job.skill.failure.busy";

    // Slot state ------------------------------------------------------------------------------------------------------

    /// <summary>The skill index each slot holds.</summary>
    public int[] skillPocketIndex = new int[Slots];
    /// <summary>The slot is filled.</summary>
    public bool[] skillPocketBool = new bool[Slots];
    /// <summary>The slot's full cooldown in seconds (its sheet row's <c>coolTime</c>).</summary>
    public float[] skillCooldownTime = new float[Slots];

    /// <summary>Ready flags: slots 0 to 4, then the job slot. Set at construction.</summary>
    private readonly bool[] ready = [true, true, true, true, true, true];
    private readonly Countdown[] countdowns = new Countdown[Slots + 1];

    public bool isSkill1Ready { get => ready[0]; set => ready[0] = value; }
    public bool isSkill2Ready { get => ready[1]; set => ready[1] = value; }
    public bool isSkill3Ready { get => ready[2]; set => ready[2] = value; }
    public bool isSkill4Ready { get => ready[3]; set => ready[3] = value; }
    public bool isSkill5Ready { get => ready[4]; set => ready[4] = value; }
    public bool isSkill17Ready { get => ready[JobSlot]; set => ready[JobSlot] = value; }

    /// <summary>The running countdown of each slot, or none.</summary>
    public Routine? skill1Coroutine => Running(0);
    public Routine? skill2Coroutine => Running(1);
    public Routine? skill3Coroutine => Running(2);
    public Routine? skill4Coroutine => Running(3);
    public Routine? skill5Coroutine => Running(4);
    public Routine? skill17Coroutine => Running(JobSlot);

    /// <summary>The preset marker shown.</summary>
    public int currentPresetIndex;
    /// <summary>Set only while <see cref="CoolTimeReset"/> starts the countdowns, which then last 3 s.</summary>
    public bool isDungeonMove;

    // Widgets (set by the scene) --------------------------------------------------------------------------------------

    public UiText? skill1CooldownText, skill2CooldownText, skill3CooldownText, skill4CooldownText, skill5CooldownText;
    public UiText? j_skill1CooldownText, j_skill2CooldownText, j_skill3CooldownText, j_skill4CooldownText, j_skill5CooldownText;
    public UiImage? skill1CoolTimeImage, skill2CoolTimeImage, skill3CoolTimeImage, skill4CoolTimeImage, skill5CoolTimeImage;
    public UiImage? j_skill1CoolTimeImage, j_skill2CoolTimeImage, j_skill3CoolTimeImage, j_skill4CoolTimeImage, j_skill5CoolTimeImage;
    public UiImage?[] skillIcon = new UiImage?[Slots], j_skillIcon = new UiImage?[Slots];
    public SceneObject?[] addIcon = new SceneObject?[Slots], j_addIcon = new SceneObject?[Slots];
    public SceneObject?[] functionIcon = new SceneObject?[Slots], j_functionIcon = new SceneObject?[Slots];
    public SceneObject?[] lockIcon = new SceneObject?[Slots], j_lockIcon = new SceneObject?[Slots];
    public SceneObject?[] activeIcon = new SceneObject?[Slots], j_activeIcon = new SceneObject?[Slots];
    public SceneObject?[] activePreset = new SceneObject?[NormalPresets], j_activePreset = new SceneObject?[NormalPresets];
    public UiText? skill17CooldownText;
    public UiImage? skill17CoolTimeImage;
    public UiImage? jobSkillIcon;
    /// <summary>[0] shown below job level 6, [1] from job level 6.</summary>
    public SceneObject?[] Job6Panel = new SceneObject?[2];

    // Probes of the tests and the benchmark -----------------------------------------------------------------------------

    private readonly int[] casts = new int[Slots + 1];
    private readonly int[] cooldownStarts = new int[Slots + 1];

    /// <summary>Slot actions that launched their skill (5 the job slot).</summary>
    internal int Casts(int what) => casts[what];
    /// <summary>Countdowns started by <see cref="UpdateSkillCooldownUI"/> (5 the job slot).</summary>
    internal int CooldownStarts(int what) => cooldownStarts[what];
    /// <summary>How many field resets have restarted the countdowns.</summary>
    internal int CoolTimeResets { get; private set; }

    /// <summary>Sets the ready flag of slot <paramref name="what"/> (5 the job slot), as <see cref="SkillSetting"/> does.</summary>
    internal void SetReady(int what, bool value) => ready[what] = value;

    protected override void OnCreate()
    {
        for (var i = 0; i <= Slots; i++) countdowns[i] = new Countdown(this, i);
        smashes = new RoutineSet<Skill1Coroutine>(() => new Skill1Coroutine());
        skill8Delay = new Skill8Delay();
        skillAutoDelay = new SkillAutoDelay(this);
    }

    protected override void OnEnable() => instance ??= this;

    // Start ----------------------------------------------------------------------------------------------------------

    protected override void OnStart()
    {
        instance = this;
        currentPresetIndex = PresetInUse(Data.SkillPreset, NormalPresets, "SkillPreset");
        ShowPresetMarker();
        Refresh();
        Job6SkillRefresh();
        ClearFlowerFlags();
        SecondsTexts.WarmUp(LongestCooldown());
        if (Data.JobLevel < 6)
        {
            for (var i = 0; i < Slots; i++) SetShown(CooldownText(i, false), false);
            for (var i = 0; i < Slots; i++) ready[i] = false;
        }
        else
        {
            for (var i = 0; i < Slots; i++) SetShown(CooldownText(i, true), false);
            SetShown(skill17CooldownText, false);
            for (var i = 0; i < Slots; i++) ready[i] = false;
            ready[JobSlot] = false;
            StartCountdown(JobSlot);
        }
        for (var i = 0; i < Slots; i++)
            if (skillPocketBool[i]) StartCountdown(i);
    }

    // Slots and presets ----------------------------------------------------------------------------------------------

    /// <summary>The dungeon preset is in use: the player's switch is on and a content other than the stage and the
    /// chaos stage runs. <see cref="Auto.Refresh"/> applies the same rule.</summary>
    public static bool UsesDungeonPreset => Data.DungeonPresetBool && Data.ContentNum is not (0 or Stage.ChaosContent);

    /// <summary>The preset number read from the record, preset 0 (logged once) when it is outside 0 to
    /// <paramref name="count"/> − 1.</summary>
    private static int PresetInUse(int saved, int count, string source)
    {
        if ((uint)saved < (uint)count) return saved;
        SheetLookup.Report(source, "holds preset " + saved + "; preset 0 is used");
        return 0;
    }

    /// <summary>Fills the five slots from the preset in use and redraws their lock, filled and icon looks; starts and
    /// stops no countdown. An entry outside the record reads as an empty slot of the smash.</summary>
    public void Refresh()
    {
        var dungeon = UsesDungeonPreset;
        var preset = dungeon
            ? PresetInUse(Data.DungeonSkillPreset, DungeonPresets, "DungeonSkillPreset")
            : PresetInUse(Data.SkillPreset, NormalPresets, "SkillPreset");
        var indexes = dungeon ? Data.DungeonSkillPresetIndex : Data.SkillPresetIndex;
        var filled = dungeon ? Data.DungeonSkillPresetBool : Data.SkillPresetBool;
        var j = Data.JobLevel >= 6;
        for (var i = 0; i < Slots; i++)
        {
            var pos = GetCollection1ResultIndex(preset, i, Slots);
            var index = indexes != null && (uint)pos < (uint)indexes.Length ? indexes[pos] : -1;
            skillPocketIndex[i] = index;
            skillCooldownTime[i] = CoolTime(index);
            skillPocketBool[i] = filled != null && (uint)pos < (uint)filled.Length && filled[pos];
            LockStep(i, j);
            var on = skillPocketBool[i];
            SetShown((j ? j_functionIcon : functionIcon)[i], on);
            SetShown((j ? j_addIcon : addIcon)[i], !on);
            if (on && (j ? j_skillIcon : skillIcon)[i] is { } icon) icon.Sprite = SkillIconOf(index);
        }
    }

    /// <summary>Redraws only the five lock markers (after a stage clear).</summary>
    public void SkillSlotRefresh()
    {
        var j = Data.JobLevel >= 6;
        for (var i = 0; i < Slots; i++) LockStep(i, j);
    }

    private void LockStep(int slot, bool j)
    {
        var locked = Data.TopStage < LockLevel(slot);
        SetShown((j ? j_activeIcon : activeIcon)[slot], !locked);
        SetShown((j ? j_lockIcon : lockIcon)[slot], locked);
    }

    /// <summary>The preset button: the next normal preset, refused with a toast outside the main stage and the chaos
    /// stage. Nothing is saved here; the choice rides the next save.</summary>
    public void SelectPreset()
    {
        if (Data.ContentNum is not (0 or Stage.ChaosContent))
        {
            Toast(PresetLockedKey);
            return;
        }
        var markers = Data.JobLevel >= 6 ? j_activePreset : activePreset;
        foreach (var m in markers) SetShown(m, false);
        currentPresetIndex = (currentPresetIndex + 1) % markers.Length;
        SetShown(markers[currentPresetIndex], true);
        Data.SkillPreset = currentPresetIndex;
        Refresh();
        PresetRefresh();
        Auto.Instance.Refresh();
    }

    /// <summary>Restarts the five slots after a preset change: both queues emptied, the five countdowns stopped (the
    /// job countdown goes on), the flower flags cleared, then a full countdown for every filled slot.</summary>
    public void PresetRefresh()
    {
        Auto.Instance.ResetQueues();
        for (var i = 0; i < Slots; i++) StopCountdown(i);
        ClearFlowerFlags();
        for (var i = 0; i < Slots; i++)
        {
            SetShown(CooldownText(i), false);
            ready[i] = false;
        }
        for (var i = 0; i < Slots; i++)
            if (skillPocketBool[i]) StartCountdown(i);
    }

    /// <summary>The dungeon runs' switch to or from the dungeon preset.</summary>
    public void DungeonPreset()
    {
        Refresh();
        PresetRefresh();
        Auto.Instance.Refresh();
    }

    /// <summary>Slot <paramref name="index"/> was filled or changed: its countdown restarts at full length (an empty
    /// slot is only stopped).</summary>
    public void SinglePresetRefresh(int index)
    {
        if ((uint)index >= Slots) return;
        StopSlot(index);
        if (skillPocketBool[index]) StartCountdown(index);
    }

    /// <summary>Slot <paramref name="index"/> was emptied: stopped and not ready.</summary>
    public void SingleUnPresetRefresh(int index)
    {
        if ((uint)index < Slots) StopSlot(index);
    }

    private void StopSlot(int index)
    {
        StopCountdown(index);
        SetShown(CooldownText(index), false);
        ready[index] = false;
    }

    /// <summary>The job slot's icon from the job skill in use and the layout of the job level.</summary>
    public void Job6SkillRefresh()
    {
        if (jobSkillIcon != null) jobSkillIcon.Sprite = SkillIconOf(Job.CurrentSkillDataIndex);
        var j = Data.JobLevel >= 6;
        SetShown(Job6Panel[0], !j);
        SetShown(Job6Panel[1], j);
    }

    /// <summary>The job skill in use changed: its icon, its queued action dropped, and a ready job slot cleared and
    /// queued again with automatic casting on.</summary>
    public void RefreshEquippedJobSkill()
    {
        Job6SkillRefresh();
        var auto = Auto.Instance;
        auto.CancelJobSkillReservation();
        if (!ready[JobSlot]) return;
        if (skill17CoolTimeImage != null) skill17CoolTimeImage.FillAmount = 0;
        SetShown(skill17CooldownText, false);
        if (Data.SkillAuto) auto.AddSkill17();
    }

    /// <summary>The field reset: both queues emptied, every countdown stopped, then a 3 s countdown for every filled
    /// slot and the job slot (whatever the job level); an empty slot is left not ready.</summary>
    public void CoolTimeReset()
    {
        CoolTimeResets++;
        Auto.Instance.ResetQueues();
        for (var i = 0; i <= Slots; i++) StopCountdown(i);
        ClearFlowerFlags();
        for (var i = 0; i < Slots; i++) SetShown(CooldownText(i), false);
        SetShown(skill17CooldownText, false);
        isDungeonMove = true;
        for (var i = 0; i < Slots; i++)
            if (skillPocketBool[i]) StartCountdown(i);
        StartCountdown(JobSlot);
        isDungeonMove = false;
    }

    /// <summary>Re-arms the six slots: at once with automatic casting off; with it on, 4 s later, queueing them.</summary>
    public void SkillSetting()
    {
        if (!Data.SkillAuto)
        {
            Array.Fill(ready, true);
            return;
        }
        Array.Fill(ready, false);
        StartRoutine(skillAutoDelay!);
    }

    private static void ClearFlowerFlags() => Data.Skill2OnOff = Data.Skill3OnOff = Data.Skill4OnOff = Data.Skill5OnOff = false;

    // Queries --------------------------------------------------------------------------------------------------------

    /// <summary>The ready flag of slot <paramref name="what"/> (0 to 4); any other value reads the job slot's.</summary>
    public bool GetIsSkillReady(int what) => (uint)what < Slots ? ready[what] : ready[JobSlot];

    /// <summary>The skill index slot <paramref name="num"/> holds (−1 outside the slots).</summary>
    public int GetSkillPocketIndex(int num) => (uint)num < Slots ? skillPocketIndex[num] : -1;

    /// <summary>The five filled flags (the bar's own array).</summary>
    public bool[] GetSkillPocketBool() => skillPocketBool;

    /// <summary>The first filled slot holding <paramref name="skillIndex"/>, or −1.</summary>
    public int FindSkillPosition(int skillIndex)
    {
        for (var i = 0; i < Slots; i++)
            if (skillPocketBool[i] && skillPocketIndex[i] == skillIndex) return i;
        return -1;
    }

    /// <summary>The preset-slot index rule: <paramref name="registrationNum"/> + <paramref name="num"/> ×
    /// <paramref name="numberOfColumns"/>.</summary>
    public static int GetCollection1ResultIndex(int num, int registrationNum, int numberOfColumns) =>
        registrationNum + num * numberOfColumns;

    /// <summary>Shows the stage at which slot <paramref name="what"/> unlocks ("{0}-{1}": chapter and stage of stage
    /// number lock − 1).</summary>
    public void SkillLockInfo(int what) => ShowSlotLock(what);

    /// <summary>The toast of slot <paramref name="what"/>'s unlock stage (the bar's and the skill screen's lock markers).</summary>
    public static void ShowSlotLock(int what)
    {
        var (chapter, stage) = LockInfoArguments(LockLevel(what));
        NotificationManager.Instance.NotificationSpawn(Loc.Get(UnlockStageKey, chapter, stage));
    }

    /// <summary>The chapter and stage under which stage number <paramref name="lockLevel"/> − 1 is shown.</summary>
    public static (int Chapter, int Stage) LockInfoArguments(int lockLevel) =>
        ((lockLevel - 1) / 100 + 1, (lockLevel - 1) % 100 + 1);

    /// <summary>The on-screen unlock stage of slot <paramref name="slot"/>: rows 0 to 4 of the skill sheet.</summary>
    private static int LockLevel(int slot) =>
        SheetLookup.Code(GameData.skill, slot, "skill (slot locks)")?.skillPanelLockLevel ?? 0;

    /// <summary>The cooldown of skill index <paramref name="index"/>; an index outside the sheet reads the smash's row.</summary>
    private static float CoolTime(int index) => SkillRow(index)?.coolTime ?? 0f;

    private static SkillObj? SkillRow(int index)
    {
        var table = GameData.skill;
        if (table == null) return null;
        if ((uint)index < (uint)table.Length) return table[index];
        SheetLookup.Report("skill (slot index)", "has no row " + index + "; the smash's row is read");
        return (uint)SmashIndex < (uint)table.Length ? table[SmashIndex] : null;
    }

    private static Sprite? SkillIconOf(int index) =>
        GameData.skill != null && (uint)index < (uint)GameData.skill.Length ? ImageManager.Instance.SkillIconImage.Get(index) : null;

    private static float LongestCooldown()
    {
        var longest = 0f;
        if (GameData.skill != null)
            foreach (var row in GameData.skill) longest = MathF.Max(longest, row?.coolTime ?? 0);
        return longest;
    }

    // Widgets of the current layout ------------------------------------------------------------------------------------

    /// <summary>The countdown text of slot <paramref name="slot"/> (0 to 4, 5 the job slot) in the current layout.</summary>
    public UiText? CooldownText(int slot) => CooldownText(slot, Data.JobLevel >= 6);

    private UiText? CooldownText(int slot, bool j) => (j, slot) switch
    {
        (_, JobSlot) => skill17CooldownText,
        (false, 0) => skill1CooldownText, (false, 1) => skill2CooldownText, (false, 2) => skill3CooldownText,
        (false, 3) => skill4CooldownText, (false, 4) => skill5CooldownText,
        (true, 0) => j_skill1CooldownText, (true, 1) => j_skill2CooldownText, (true, 2) => j_skill3CooldownText,
        (true, 3) => j_skill4CooldownText, (true, 4) => j_skill5CooldownText,
        _ => null,
    };

    /// <summary>The darkening fill of slot <paramref name="slot"/> (5 the job slot) in the current layout.</summary>
    public UiImage? CoolTimeImage(int slot) => (Data.JobLevel >= 6, slot) switch
    {
        (_, JobSlot) => skill17CoolTimeImage,
        (false, 0) => skill1CoolTimeImage, (false, 1) => skill2CoolTimeImage, (false, 2) => skill3CoolTimeImage,
        (false, 3) => skill4CoolTimeImage, (false, 4) => skill5CoolTimeImage,
        (true, 0) => j_skill1CoolTimeImage, (true, 1) => j_skill2CoolTimeImage, (true, 2) => j_skill3CoolTimeImage,
        (true, 3) => j_skill4CoolTimeImage, (true, 4) => j_skill5CoolTimeImage,
        _ => null,
    };

    private void ShowPresetMarker()
    {
        var markers = Data.JobLevel >= 6 ? j_activePreset : activePreset;
        for (var i = 0; i < markers.Length; i++) SetShown(markers[i], i == currentPresetIndex);
    }

    private static void SetShown(UiText? text, bool shown) => text?.Owner.SetActive(shown);

    private static void SetShown(SceneObject? o, bool shown) => o?.SetActive(shown);

    private static void Toast(string key) => NotificationManager.Instance.NotificationSpawn(Loc.Get(key));
}
