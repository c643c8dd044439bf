/// <summary>
/// The abyss tower's run: one floor per run, always floor <c>Data.AbyssTopLevel</c> (no challenge, no ticket), 40 s to
/// kill the floor's goal (its <c>goalCount</c> rounded up, at least 1). A clear raises the floor and pays the floor's
/// diamonds, cubes and abyss coins once; a failure (time-out or the hero's fall) stands the monsters still, switches
/// automatic climbing off and is saved locally only. Past the last floor (<c>dungeon[15].maxLevel</c>) the entry, the
/// restart and the automatic toggle are refused with "abyss_tower.floor_limit". The result countdown's lines follow the
/// automatic flag as it was when the countdown started; its decision reads the flag as it is at the end.
/// </summary>
public sealed partial class AbyssTopDungeonManager : DungeonRunManager<AbyssTopDungeonManager>
{
    public const int ContentNumber = 18, DungeonIndex = 15;
    public const float DungeonTime = 40;
    public const string MenuLock = "abyss_dungeon";

    public override ContentKind Content => ContentKind.AbyssTop;
    public override DungeonRunRow Row => AbyssRow;

    /// <summary>The success panel's diamonds, abyss coins and cubes.</summary>
    public UiText? rewardDiaText, rewardAbyssCoinText, rewardCubeText;

    // the tower spends no ticket: its ticket is always there, so only the floors and the automatic flag decide a restart
    private static double noTicket = 1;

    public static readonly DungeonRunRow AbyssRow = new()
    {
        Panel = nameof(AbyssTopDungeon), Manager = nameof(AbyssTopDungeonManager),
        Content = ContentKind.AbyssTop, DungeonRow = DungeonIndex,
        Level = static () => ref Floor(), Ticket = static () => ref noTicket, SpendsTicket = false,
        ContentKey = "abyssTop", TimeLimit = DungeonTime,
        Goal = static floor => GoalOf(AbyssDungeonSheetFormula.Get(floor).goalCount), GoalColumn = "abyssDungeon goalCount", CountCap = -1,
        DailyMission = 7, RepeatMission = 4, SpecialMissionCount = 0,
        TutorialKey = "",
        Reward = static floor => AbyssDungeonSheetFormula.Get(floor).reward_AbyssCoin, RewardColumn = "abyssDungeon reward_AbyssCoin",
        Pay = static _ => { },
        Auto = static () => ref Data.AbyssTopAutoBool,
        SaveTag = "AbyssTopDungeon", Preset = 16, TitleKey = "abyss_tower.title.highlighted", MenuLock = MenuLock,
    };

    /// <summary>The next floor to fight, never below 0 (a negative saved floor is written back as 0).</summary>
    public static ref int Floor()
    {
        Data.AbyssTopLevel = AbyssDungeonSheetFormula.NormalizeFloorIndex(Data.AbyssTopLevel);
        return ref Data.AbyssTopLevel;
    }

    /// <summary>A floor's kill goal: its <c>goalCount</c> rounded up, at least 1 (a cell that is no number stays what it
    /// is, so the template refuses it and logs it once).</summary>
    public static float GoalOf(float goalCount) => float.IsFinite(goalCount) ? Math.Max(1f, MathF.Ceiling(goalCount)) : goalCount;

    /// <summary>The kills the current floor asks for.</summary>
    public int GoalCount() => (int)GoalOf(AbyssDungeonSheetFormula.Get(Data.AbyssTopLevel).goalCount);

    protected override int MaxLevel => AbyssDungeonSheetFormula.MaxFloorCount;

    /// <summary>When no floor is left to fight: automatic climbing off and the toast "abyss_tower.floor_limit" with the
    /// floor count. True when it blocked.</summary>
    public bool BlockIfFloorLimitReached()
    {
        if (AbyssDungeonSheetFormula.IsPlayableFloor(Floor())) return false;
        AutoOff();
        AutoRefresh(false);
        HudFeedback.Toast(Loc.Get("abyss_tower.floor_limit", AbyssDungeonSheetFormula.MaxFloorCount));
        return true;
    }

    /// <summary>The challenge: the server's lock, then the floor limit, then the template's entry.</summary>
    public override bool DungeonStart()
    {
        if (ConfigMnager.BlockIfMenuLocked(MenuLock) || BlockIfFloorLimitReached()) return false;
        return base.DungeonStart();
    }

    /// <summary>The next floor, unless none is left or the server locked the tower: then automatic climbing off and the
    /// way back.</summary>
    public override void ReStart_Dungeon()
    {
        if (BlockIfFloorLimitReached())
        {
            End_Dungeon();
            return;
        }
        if (ConfigMnager.BlockIfMenuLocked(MenuLock))
        {
            AutoOff();
            End_Dungeon();
            return;
        }
        base.ReStart_Dungeon();
    }

    /// <summary>The automatic toggle, refused at the floor limit; a countdown under way starts again from its first line
    /// with the new setting's texts.</summary>
    public override void Auto()
    {
        if (BlockIfFloorLimitReached()) return;
        Data.AbyssTopAutoBool = !Data.AbyssTopAutoBool;
        AutoRefresh(Data.AbyssTopAutoBool);
        if (isContentComplete && Data.ContentNum == ContentNumber) Result();
    }

    protected override bool CountdownLinesFixed => true;

    /// <summary>The cleared floor's three rewards (each paid only when it is a count) on the success panel; the last
    /// floor switches automatic climbing off; the dungeon panels redraw.</summary>
    protected override void PayWin(DungeonRunRow row, int level)
    {
        var floor = AbyssDungeonSheetFormula.Get(level - 1);
        Show(rewardDiaText, Pay(floor.reward_Dia, "abyssDungeon reward_Dia", ref Data.Dia));
        Show(rewardCubeText, Pay(floor.reward_Cube, "abyssDungeon reward_Cube", ref Data.AbilityStone));
        Show(rewardAbyssCoinText, Pay(floor.reward_AbyssCoin, "abyssDungeon reward_AbyssCoin", ref Data.AbyssTopCoin));
        if (!AbyssDungeonSheetFormula.IsPlayableFloor(level)) Data.AbyssTopAutoBool = false;
        EventManager.Instance.DungeonRefreshStart();
    }

    private static float Pay(float amount, string column, ref double balance)
    {
        if (!GrantAmount.IsCountOf(amount, column)) return 0;
        balance += amount;
        return amount;
    }

    private static void Show(UiText? text, float amount)
    {
        if (text != null) text.Text = Extensions.ToMoneyFloatString(amount);
    }

    /// <summary>The floor's monsters stand still.</summary>
    protected override void RunLost() => EventManager.Instance.AbyssTopMonsterIdleStart();

    /// <summary>Leaves the tower: the monsters stand still, then the template's way back.</summary>
    public override void End_Dungeon()
    {
        EventManager.Instance.AbyssTopMonsterIdleStart();
        base.End_Dungeon();
    }
}
