/// <summary>
/// The skill dungeon's run: one boss whose hit points the run holds. Every hit the boss takes lowers the remaining
/// fraction; the hit that takes it below 0 (not to 0) wins within 40 s, spends a skill ticket, raises the level, pays
/// the won row's skill stones and counts guild mission 3 and the guide's "content_skill" step. A time-out or a fall of
/// the hero fails the undecided run and saves nothing.
/// </summary>
public sealed partial class SkillDungeonManager : DungeonRunManager<SkillDungeonManager>
{
    public const int DungeonIndex = 2;
    public const float TimeLimit = 40;
    private static SkillDungeonManager? created;

    /// <summary>The scene's manager, else one on a new object "SkillDungeonManager".</summary>
    public static new SkillDungeonManager Instance => SceneInstance.FindOrCreate(ref created);

    public override ContentKind Content => ContentKind.Skill;
    public override DungeonRunRow Row => SkillRow;

    /// <summary>The boss's bar and the trailing bar behind it (0..1).</summary>
    public Slider? HpBar, FollowBar;

    /// <summary>The boss's maximum hit points for this run.</summary>
    public HugeNumber Hp = HugeNumber.One;

    /// <summary>The trailing bar is catching up.</summary>
    public bool backHp;

    // the run is decided by the boss's fraction, not by kills: the win reports one "kill" toward a goal of one
    private const float OneBoss = 1;

    public static readonly DungeonRunRow SkillRow = new()
    {
        Panel = nameof(SkillDungeon), Manager = nameof(SkillDungeonManager),
        Content = ContentKind.Skill, Challenge = DungeonIndex, DungeonRow = DungeonIndex,
        Level = static () => ref Data.SkillDungeonLevel, Ticket = static () => ref Data.SkillTicket,
        ContentKey = "cave", TimeLimit = TimeLimit,
        Goal = static _ => OneBoss, GoalColumn = "skill boss", CountCap = 1,
        Today = static () => ref Data.SkillDungeonTodayCount, Total = static () => ref Data.SkillDungeonTotalCount,
        DailyMission = 7, RepeatMission = 4, GuildMission = 3, SpecialMissionCount = 1,
        TutorialKey = "content_skill",
        Reward = static row => SkillDungeonSheetFormula.Get(row).reward_SkillStone, RewardColumn = "skillDungeon reward_SkillStone",
        Pay = static r => Data.SkillStone += r,
        Auto = static () => ref Data.skillAutoBool,
        SaveTag = "SkillDungeon", Preset = 3, TitleKey = "script.auto.c49f674a1dfd",
    };

    /// <summary>The boss of the row the run fights: its hit points (1 when they are no positive number, logged once
    /// per row), the fraction and both bars full.</summary>
    protected override void RunStarting()
    {
        var target = Target;
        var max = SkillDungeonSheetFormula.Get(target).HpMaxValue();
        if (!(max > 0 && max.IsFinite))
        {
            if (!SheetLookup.HasReported("skillDungeon hpMax " + target))
                SheetLookup.Report("skillDungeon hpMax " + target, "is no positive number; 1 is used");
            max = HugeNumber.One;
        }
        Hp = max;
        NowHp = HugeNumber.One;
        backHp = false;
        HpBar?.SetValueWithoutNotify(1f);
        FollowBar?.SetValueWithoutNotify(1f);
    }

    /// <summary>One hit of the boss while the run holds the field: the fraction lowered by damage / hit points, the bar
    /// moved, the trailing bar set going; the hit that takes the fraction below 0 wins the undecided run.</summary>
    public override void HpBarFunction(HugeNumber damage)
    {
        base.HpBarFunction(damage);
        if (Data.ContentNum != (int)Content) return;
        NowHp -= damage / Hp;
        HpBar?.SetValueWithoutNotify(Math.Clamp((float)NowHp.ToDouble(), 0f, 1f));
        backHp = true;
        if (NowHp < 0 && !isContentComplete)
        {
            count = 1;
            Clear();
        }
    }

    /// <summary>The boss's remaining fraction.</summary>
    public HugeNumber GetHp() => NowHp;

    /// <summary>The trailing bar starts catching up.</summary>
    public void HpBarEffect() => backHp = true;

    /// <summary>The hero fell or the time ran out (the template's failure, which saves nothing here).</summary>
    public void Fail() => HpFailed();

    protected override bool SavesFailure => false;

    /// <summary>The trailing bar follows the boss's bar while the run holds the field, after the decision too; then the
    /// template's countdown.</summary>
    protected override void OnUpdate()
    {
        if (Data.ContentNum == (int)Content && backHp && HpBar != null && FollowBar != null)
        {
            var target = HpBar.Value;
            var now = FollowBar.Value;
            now += (target - now) * Math.Clamp(Time.DeltaTime * 4f, 0f, 1f);
            if (target >= now - 0.01f)
            {
                backHp = false;
                now = target;
            }
            FollowBar.SetValueWithoutNotify(now);
        }
        base.OnUpdate();
    }

    protected override void PayWin(DungeonRunRow row, int level)
    {
        base.PayWin(row, level);
        Jumping();
    }

    /// <summary>The jumping event's skill-stone marks of days 1, 3 and 5 up to its day (slots 17, 37, 57).</summary>
    public static void Jumping()
    {
        var slots = Data.JumpingProgress;
        if (slots == null) return;
        for (var d = 1; d <= 5; d += 2)
            if (Data.JumpingEventDay >= d && 10 * d + 7 < slots.Length) slots[10 * d + 7] = 1;
    }

    protected override bool SweepRefusalSound => true;
    protected override string NotYetSweptKey => "script.auto.f537bedd6246";
}
