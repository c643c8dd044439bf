/// <summary>
/// The skill dungeon's run: one boss whose hit points the run holds. Every hit the boss takes lowers the remaining
/// fraction; the hit that takes it below 0 (not to 0) wins within 40 s, spends a skill ticket, raises the level, pays
/// the won row's skill stones and counts guild mission 3 and the guide's "content_skill" step. A time-out or a fall of
/// the hero fails the undecided run and saves nothing.
/// </summary>
public sealed partial class SkillDungeonManager : HeldHpRun<SkillDungeonManager>
{
    public const int DungeonIndex = 2;
    public const float TimeLimit = 40;
    private static SkillDungeonManager? created;

    /// <summary>The scene's manager, else one on a new object "SkillDungeonManager".</summary>
    public static new SkillDungeonManager Instance => SceneInstance.FindOrCreate(ref created);

    public override ContentKind Content => ContentKind.Skill;
    public override DungeonRunRow Row => SkillRow;

    public static readonly DungeonRunRow SkillRow = new()
    {
        Panel = nameof(SkillDungeon), Manager = nameof(SkillDungeonManager),
        Content = ContentKind.Skill, Challenge = DungeonIndex, DungeonRow = DungeonIndex,
        Level = static () => ref Data.SkillDungeonLevel, Ticket = static () => ref Data.SkillTicket,
        ContentKey = "cave", TimeLimit = TimeLimit,
        Goal = static _ => OneEnemy, GoalColumn = "skill boss", CountCap = 1,
        Today = static () => ref Data.SkillDungeonTodayCount, Total = static () => ref Data.SkillDungeonTotalCount,
        DailyMission = 7, RepeatMission = 4, GuildMission = 3, SpecialMissionCount = 1,
        TutorialKey = "content_skill",
        Reward = static row => SkillDungeonSheetFormula.Get(row).reward_SkillStone, RewardColumn = "skillDungeon reward_SkillStone",
        Pay = static r => Data.SkillStone += r,
        Auto = static () => ref Data.skillAutoBool,
        SaveTag = "SkillDungeon", Preset = 3, TitleKey = "script.auto.c49f674a1dfd",
    };

    /// <summary>The boss of the row the run fights: its hit points, the fraction and both bars full.</summary>
    protected override void RunStarting()
    {
        var target = Target;
        HoldHp(SkillDungeonSheetFormula.Get(target).HpMaxValue(), "skillDungeon hpMax " + target);
    }

    /// <summary>The hero fell or the time ran out (the template's failure, which saves nothing here).</summary>
    public void Fail() => HpFailed();

    protected override bool SavesFailure => false;

    protected override void PayWin(DungeonRunRow row, int level)
    {
        base.PayWin(row, level);
        Jumping();
    }

    /// <summary>The jumping event's skill-stone marks of days 1, 3 and 5 up to its day (slots 17, 37, 57).</summary>
    public static void Jumping() => MissionBoard.Jumping.Set(7, 1, 3, 5);

    protected override bool SweepRefusalSound => true;
    protected override string NotYetSweptKey => "script.auto.f537bedd6246";
}
