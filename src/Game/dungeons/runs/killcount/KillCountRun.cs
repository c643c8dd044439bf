/// <summary>
/// The five kill-count dungeons' run, on the template: 40 s against the member's wave, the kill that reaches the row's
/// goal wins, spends a ticket, raises the level and pays one growth currency straight into the record. Each starts
/// behind the server's menu lock (its message, no sound), which also stops an automatic restart; none counts a guild
/// mission or a time-package offer, and only the wing run fails when the hero falls.
/// </summary>
public abstract class KillCountRun<T> : DungeonRunManager<T> where T : KillCountRun<T>
{
    public const float TimeLimit = 40;
    /// <summary>How many stone or coin kinds a random-kind member pays among.</summary>
    public const int Kinds = 5;

    /// <summary>A member's row: the shared columns (40 s, daily mission 7, repeat 4, special mission 1, no guild
    /// mission) with the member's own.</summary>
    protected static DungeonRunRow Member(ContentKind content, int dungeon, DungeonRunRow.IntField level, DungeonRunRow.DoubleField ticket,
        string key, Func<int, float> goal, string goalColumn, int cap, DungeonRunRow.DoubleField today, DungeonRunRow.DoubleField total,
        Func<int, float> reward, string rewardColumn, Action<float> pay, DungeonRunRow.BoolField auto, string saveTag, int preset,
        string titleKey, string menuLock, string tutorialKey = "") => new()
    {
        Panel = content + "Dungeon", Manager = typeof(T).Name,
        Content = content, Challenge = dungeon, DungeonRow = dungeon,
        Level = level, Ticket = ticket, ContentKey = key, TimeLimit = TimeLimit,
        Goal = goal, GoalColumn = goalColumn, CountCap = cap, Today = today, Total = total,
        DailyMission = 7, RepeatMission = 4, SpecialMissionCount = 1, TutorialKey = tutorialKey,
        Reward = reward, RewardColumn = rewardColumn, Pay = pay, Auto = auto,
        SaveTag = saveTag, Preset = preset, TitleKey = titleKey, MenuLock = menuLock,
    };
}

/// <summary>A kill-count member that pays one of five stone or coin kinds, drawn once per win, and shows the kind's
/// picture on its success panel.</summary>
public abstract class RandomKindRun<T> : KillCountRun<T> where T : RandomKindRun<T>
{
    /// <summary>The success panel's picture of the kind paid.</summary>
    public UiImage? rewardImage;

    /// <summary>The kind the last win paid (0 to 4).</summary>
    public int lastKind;

    /// <summary>The record's counts, one per kind (at least five).</summary>
    protected abstract ref double[] Counts { get; }
    protected abstract int CountsLength { get; }

    /// <summary>The reward picture of kind 0.</summary>
    protected abstract int FirstImage { get; }

    protected override void PayWin(DungeonRunRow row, int level)
    {
        var r = Rand.Range(0, Kinds);
        lastKind = r;
        var amount = row.Reward(level - 1);
        var paid = GrantAmount.IsCountOf(amount, row.RewardColumn);
        if (rewardCountText != null) rewardCountText.Text = paid ? Extensions.ToMoneyFloatString(amount) : "0";
        if (rewardImage != null) rewardImage.Sprite = ImageManager.Instance.RewardImage.Get(FirstImage + r);
        if (!paid) return;
        DataHandler.EnsureLength(ref Counts, CountsLength);
        Counts[r] += amount;
    }
}
