/// <summary>
/// The rules of the two mission boards (the special mission event: 30 days; the jumping event: 7 tabs), each 10
/// missions a day at index day × 10 + slot of its progress and result arrays. Other features report through
/// <see cref="Report"/>, <see cref="Count"/> and <see cref="Set"/>, which feed only the unlocked days (0 to the
/// record's day); the window fill, the row and big reward claims and the big reward's count live here too. The
/// screens only draw what these give.
/// </summary>
public sealed class MissionBoard
{
    public const int Slots = 10;

    /// <summary>The special mission event: 30 days; slot goods 7 "20", 8 "21", 9 "4", the rest "1"; big reward "4".</summary>
    public static readonly MissionBoard Special = new(
        days: 30, progress: () => Data.SpecialMissionProgress, result: () => Data.SpecialMissionResult,
        day: () => Data.SpecialMissionDay, active: () => Data.SpecialMissionActive,
        getBig: () => Data.SpecialMissionBigReward, setBig: v => Data.SpecialMissionBigReward = v,
        rewardLock: "special_reward", bigRewardLock: "special_big_reward", bigGoods: "4",
        bigRewardName: "ui.auto.0d16740fa63f",
        target: (d, m) => Row(GameData.specialMission, m) is { } r ? r.CountAt(d) : 0f,
        reward: (d, m) => Row(GameData.specialMission, m) is { } r ? r.RewardAt(d) : 0f,
        name: (d, m) => Row(GameData.specialMission, m) is { } r ? r.NameAt(d) : null,
        all: () => Row(GameData.specialMission, 0) is { } r ? (r.all_count, r.all_reward) : (0f, 0f));

    /// <summary>The jumping event: 7 tabs; every mission and the big reward pay goods "1" (Dia).</summary>
    public static readonly MissionBoard Jumping = new(
        days: 7, progress: () => Data.JumpingProgress, result: () => Data.JumpingResult,
        day: () => Data.JumpingEventDay, active: () => Data.JumpingEventActive,
        getBig: () => Data.JumpingBigReward, setBig: v => Data.JumpingBigReward = v,
        rewardLock: "jumping_reward", bigRewardLock: "jumping_big_reward", bigGoods: "1",
        bigRewardName: "ui.auto.49839023368b",
        target: (d, m) => Row(GameData.jumping, m) is { } r ? r.CountAt(d) : 0f,
        reward: (d, m) => Row(GameData.jumping, m) is { } r ? r.RewardAt(d) : 0f,
        name: (d, m) => Row(GameData.jumping, m) is { } r ? r.NameAt(d) : null,
        all: () => Row(GameData.jumping, 0) is { } r ? (r.all_count, r.all_reward) : (0f, 0f));

    public const string InactiveKey = "script.auto.d4ea77f85bfc", NotReachedKey = "script.auto.c9c9cd246841",
        BigClaimedKey = "script.auto.23ae17b19e32", BigNotReadyKey = "script.auto.2ae6eceb3da9",
        ProgressKey = "script.auto.af6292b9a32e";

    public enum Claim { Paid, Locked, Inactive, NotReached, AlreadyClaimed }

    public int Days { get; }
    public string RewardLock { get; }
    public string BigRewardLock { get; }
    public string BigGoods { get; }
    /// <summary>The big reward's goods name key.</summary>
    public string BigRewardName { get; }

    private readonly Func<float[]?> progress;
    private readonly Func<int[]?> result;
    private readonly Func<int> day;
    private readonly Func<bool> active;
    private readonly Func<int> getBig;
    private readonly Action<int> setBig;
    private readonly Func<int, int, float> target, reward;
    private readonly Func<int, int, string?> name;
    private readonly Func<(float Count, float Reward)> all;

    private MissionBoard(int days, Func<float[]?> progress, Func<int[]?> result, Func<int> day, Func<bool> active,
        Func<int> getBig, Action<int> setBig, string rewardLock, string bigRewardLock, string bigGoods, string bigRewardName,
        Func<int, int, float> target, Func<int, int, float> reward, Func<int, int, string?> name, Func<(float, float)> all)
    {
        Days = days;
        this.progress = progress;
        this.result = result;
        this.day = day;
        this.active = active;
        this.getBig = getBig;
        this.setBig = setBig;
        RewardLock = rewardLock;
        BigRewardLock = bigRewardLock;
        BigGoods = bigGoods;
        BigRewardName = bigRewardName;
        this.target = target;
        this.reward = reward;
        this.name = name;
        this.all = all;
    }

    private static T? Row<T>(T[]? rows, int slot) where T : class => rows != null && (uint)slot < (uint)rows.Length ? rows[slot] : null;

    /// <summary>The last unlocked day (the record's day, within the board).</summary>
    public int LastUnlocked => Math.Min(day(), Days - 1);

    public bool IsUnlocked(int d) => d >= 0 && d <= LastUnlocked;

    public bool IsActive => active();

    public float Progress(int d, int slot) => progress() is { } p && Index(d, slot) is var i && (uint)i < (uint)p.Length ? p[i] : 0f;

    public bool IsClaimed(int d, int slot) => result() is { } r && Index(d, slot) is var i && (uint)i < (uint)r.Length && r[i] == 1;

    /// <summary>The target of day <paramref name="d"/>; 0 outside the board's days.</summary>
    public float Target(int d, int slot) => d >= 0 && d < Days ? target(d, slot) : 0f;

    public float Reward(int d, int slot) => d >= 0 && d < Days ? reward(d, slot) : 0f;

    public string? Name(int d, int slot) => d >= 0 && d < Days ? name(d, slot) : null;

    /// <summary>The goods code a slot pays ("1" Dia everywhere but the special board's slots 7, 8 and 9).</summary>
    public string Goods(int slot) => this != Special ? "1" : slot switch { 7 => "20", 8 => "21", 9 => "4", _ => "1" };

    public bool AllDone(int d)
    {
        for (var m = 0; m < Slots; m++)
            if (!IsClaimed(d, m)) return false;
        return true;
    }

    private static int Index(int d, int slot) => d * Slots + slot;

    // Reports -----------------------------------------------------------------------------------------------------------

    /// <summary>Every unlocked day's <paramref name="slot"/> takes <paramref name="count"/> while it is below
    /// <paramref name="cap"/> (so the last addition may pass the cap).</summary>
    public void Report(int slot, float cap, float count)
    {
        if (progress() is not { } p) return;
        for (var d = 0; d <= LastUnlocked; d++)
        {
            var i = Index(d, slot);
            if ((uint)i < (uint)p.Length && p[i] < cap) p[i] += count;
        }
    }

    /// <summary>Every unlocked day's <paramref name="slot"/> rises by 1 while below <paramref name="cap"/>.</summary>
    public void Count(int slot, float cap) => Report(slot, cap, 1f);

    /// <summary>The listed days' <paramref name="slot"/> becomes 1 on those unlocked; no days listed: every day.</summary>
    public void Set(int slot, params ReadOnlySpan<int> days)
    {
        if (progress() is not { } p) return;
        for (var k = 0; k < (days.Length == 0 ? Days : days.Length); k++)
        {
            var d = days.Length == 0 ? k : days[k];
            var i = Index(d, slot);
            if (IsUnlocked(d) && (uint)i < (uint)p.Length) p[i] = 1;
        }
    }

    /// <summary>Writes <paramref name="value"/> into <paramref name="slot"/> of the listed days (no days: all days),
    /// unlocked or not: the window's fill.</summary>
    public void Fill(int slot, float value, params ReadOnlySpan<int> days)
    {
        if (progress() is not { } p) return;
        for (var k = 0; k < (days.Length == 0 ? Days : days.Length); k++)
        {
            var i = Index(days.Length == 0 ? k : days[k], slot);
            if ((uint)i < (uint)p.Length) p[i] = value;
        }
    }

    /// <summary>What the window computes itself when it is enabled.</summary>
    public void FillWindow()
    {
        Fill(0, day() + 1);
        if (this == Special)
        {
            if (FirstEightDone(Data.ExpRelicsResult)) Report(4, 1, 1);
            return;
        }
        Fill(8, Data.Level);
        Fill(9, Data.TopStage);
        Fill(7, Data.JobLevel, 2, 4, 6);
        if (FirstEightDone(Data.RareRelicsResult)) Fill(4, 1);
    }

    private static bool FirstEightDone(int[]? results)
    {
        if (results == null || results.Length < 8) return false;
        for (var k = 0; k < 8; k++)
            if (results[k] != 1) return false;
        return true;
    }

    // Claims ------------------------------------------------------------------------------------------------------------

    /// <summary>Claims of the big reward among result indexes 0 to all_count − 1.</summary>
    public int BigRewardClaims()
    {
        var (count, _) = all();
        var r = result();
        var n = 0;
        for (var j = 0; r != null && j < count && j < r.Length; j++)
            if (r[j] == 1) n++;
        return n;
    }

    public (float Count, float Reward) BigReward => all();

    public bool BigRewardTaken => getBig() != 0;

    public bool BigRewardReady => !BigRewardTaken && all().Count <= BigRewardClaims();

    /// <summary>Claims one row: refused while locked, while the event is off, before the target and once claimed;
    /// otherwise pays the day's reward in the slot's goods, marks it and saves.</summary>
    public Claim ClaimRow(int d, int slot)
    {
        if (ConfigMnager.IsMenuLocked(RewardLock)) return Claim.Locked;
        if (!IsActive) return Claim.Inactive;
        if (d < 0 || d >= Days || slot < 0 || slot >= Slots || Progress(d, slot) < Target(d, slot)) return Claim.NotReached;
        if (IsClaimed(d, slot) || result() is not { } r || Index(d, slot) >= r.Length) return Claim.AlreadyClaimed;
        if (!Grant(Goods(slot), Reward(d, slot))) return Claim.NotReached;
        r[Index(d, slot)] = 1;
        DataHandler.DataSave();
        return Claim.Paid;
    }

    /// <summary>Claims the big reward once enough rows are claimed, and saves.</summary>
    public Claim ClaimBig()
    {
        if (ConfigMnager.IsMenuLocked(BigRewardLock)) return Claim.Locked;
        if (!IsActive) return Claim.Inactive;
        if (BigRewardTaken) return Claim.AlreadyClaimed;
        if (!BigRewardReady) return Claim.NotReached;
        if (!Grant(BigGoods, all().Reward)) return Claim.NotReached;
        setBig(1);
        DataHandler.DataSave();
        return Claim.Paid;
    }

    private static bool Grant(string goods, float amount) =>
        GlobalReward.Instance is { } g && g.StartGoodsReward(3, 0, goods, amount, false);

    /// <summary>Toasts why a claim was refused (a lock shows the server's lock message); a paid claim says nothing.</summary>
    public static void Tell(Claim outcome, bool big)
    {
        switch (outcome)
        {
            case Claim.Locked: ConfigMnager.NotifyMenuLocked(); break;
            case Claim.Inactive: Toast(Loc.Get(InactiveKey)); break;
            case Claim.AlreadyClaimed when big: Toast(Loc.Get(BigClaimedKey)); break;
            case Claim.NotReached: Toast(Loc.Get(big ? BigNotReadyKey : NotReachedKey)); break;
        }
    }

    private static void Toast(string text) => NotificationManager.Instance?.NotificationSpawn(text);
}
