/// <summary>The skill bar manager: the skill slots, their cooldowns and the automatic casting. For now the slots' casts
/// and cooldowns are counted and a skill is ready only when set so (the slot widgets, cooldowns and the skills' own
/// effects come with the skill bar); the cooldown texts are the widgets the automatic battle writes.</summary>
public sealed class Skill : Component
{
    private static Skill? instance;

    public static Skill Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The five slots, then the job skill (index 5).</summary>
    public const int Slots = 5, JobSlot = 5;

    public UiText? skill1CooldownText, skill2CooldownText, skill3CooldownText, skill4CooldownText, skill5CooldownText;
    /// <summary>The slots' cooldown texts of the job bar (from job level 6).</summary>
    public UiText? j_skill1CooldownText, j_skill2CooldownText, j_skill3CooldownText, j_skill4CooldownText, j_skill5CooldownText;
    public UiText? skill17CooldownText;
    public UiImage? skill17CoolTimeImage;

    private readonly bool[] ready = new bool[Slots + 1];
    private readonly int[] casts = new int[Slots + 1];
    private readonly int[] cooldownStarts = new int[Slots + 1];

    /// <summary>How many times every skill has been made ready again by <see cref="CoolTimeReset"/>.</summary>
    internal int CoolTimeResets { get; private set; }

    /// <summary>How many times the slots' lock state has been redrawn.</summary>
    internal int SlotRefreshes { get; private set; }

    /// <summary>Redraws the lock state of the five skill slots from <see cref="Data.TopStage"/>; the slots come with the
    /// skill bar.</summary>
    public void SkillSlotRefresh() => SlotRefreshes++;
    internal int Casts(int what) => casts[what];
    internal int CooldownStarts(int what) => cooldownStarts[what];

    /// <summary>Makes the skill of slot <paramref name="what"/> (5 the job skill) ready or not.</summary>
    internal void SetReady(int what, bool value) => ready[what] = value;

    /// <summary>Makes every skill ready again at once. Never fails.</summary>
    public void CoolTimeReset()
    {
        CoolTimeResets++;
    }

    /// <summary>True when the skill of slot <paramref name="what"/> (0..4; 5 the job skill) is off cooldown.</summary>
    public bool GetIsSkillReady(int what) => (uint)what < (uint)ready.Length && ready[what];

    /// <summary>The skill kind (0..16) equipped in slot <paramref name="num"/> of the preset in use
    /// (<see cref="UsesDungeonPreset"/>).</summary>
    public int GetSkillPocketIndex(int num) =>
        UsesDungeonPreset
            ? SheetLookup.Entry(Data.DungeonSkillPresetIndex, num + Slots * Data.DungeonSkillPreset, "DungeonSkillPresetIndex")
            : SheetLookup.Entry(Data.SkillPresetIndex, num + Slots * Data.SkillPreset, "SkillPresetIndex");

    /// <summary>The dungeon skill preset is in use: switched on, and a content other than the stage or the chaos stage
    /// runs.</summary>
    public static bool UsesDungeonPreset => Data.DungeonPresetBool && Data.ContentNum is not (0 or Stage.ChaosContent);

    public void Skill1Button() => Cast(0);
    public void Skill2Button() => Cast(1);
    public void Skill3Button() => Cast(2);
    public void Skill4Button() => Cast(3);
    public void Skill5Button() => Cast(4);

    /// <summary>Casts the job skill, from job level 6, when it is ready.</summary>
    public void Skill17Button()
    {
        if (Data.JobLevel > 5) Cast(JobSlot);
    }

    private void Cast(int what)
    {
        if (!ready[what]) return;
        ready[what] = false;
        casts[what]++;
    }

    /// <summary>Starts the cooldown of slot <paramref name="skillIndex"/> (5 the job skill).</summary>
    public void UpdateSkillCooldownUI(int skillIndex)
    {
        if ((uint)skillIndex < (uint)cooldownStarts.Length) cooldownStarts[skillIndex]++;
    }

    private readonly List<Collider2D> targets = new(16);

    /// <summary>Casts the job skill at the monsters of the content's kind in the run box around the hero's follow
    /// object; false when none stands there or the skill is not ready.</summary>
    public bool TryUseJob7Skill()
    {
        if (!ready[JobSlot]) return false;
        var at = CharManager.Instance.Follow?.Position ?? System.Numerics.Vector2.Zero;
        Physics2D.OverlapBox(at, Gizmo.Instance.Run_boxSize, LayerMask.All, targets);
        var kind = MonsterKinds.Searched(Data.ContentNum);
        var any = false;
        foreach (var c in targets)
            if (MonsterKinds.Get(c.Owner, kind) != null) { any = true; break; }
        targets.Clear();
        if (any) Cast(JobSlot);
        return any;
    }

    /// <summary>The cooldown text of slot <paramref name="slot"/> (0..4): the job bar's from job level 6.</summary>
    public UiText? CooldownText(int slot) => (Data.JobLevel >= 6, slot) switch
    {
        (false, 0) => skill1CooldownText, (false, 1) => skill2CooldownText, (false, 2) => skill3CooldownText,
        (false, 3) => skill4CooldownText, (false, 4) => skill5CooldownText,
        (true, 0) => j_skill1CooldownText, (true, 1) => j_skill2CooldownText, (true, 2) => j_skill3CooldownText,
        (true, 3) => j_skill4CooldownText, (true, 4) => j_skill5CooldownText,
        _ => null,
    };
}
