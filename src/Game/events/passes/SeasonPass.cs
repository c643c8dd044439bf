/// <summary>
/// The rules of the two seasonal passes of the <c>EventPass</c> sheet, one page each: the event pass (80 tiers on the
/// stage kill points <see cref="Data.EventPassCount12"/>) and the iron giant pass (71 tiers on the iron giant dungeon's
/// points <see cref="Data.IronEventPassCount11"/>). Tier t is sheet row t; a row's reward kinds apply to both passes,
/// its ids, amounts and targets are each pass's own columns; the price and the offer's total are on row 0. The remote
/// season reset clears points, claims and purchase. Pure reads and writes of the record; the screens add the
/// messages, the saves and the drawing.
/// </summary>
public sealed class SeasonPass
{
    public static readonly SeasonPass Event = new(false), Iron = new(true);

    public readonly bool IsIron;
    public readonly int RewardCount;
    /// <summary>The menu lock keys of a claim (and claim-all) and of the purchase confirm.</summary>
    public readonly string LockKey, BuyLockKey;
    /// <summary>The buy panel's title (also the head of the purchase toast) and its content.</summary>
    public readonly string BuyTitleKey, BuyContentKey;
    /// <summary>The log types both passes upload with.</summary>
    public const string FreeLog = "StagePass_N", PaidLog = "StagePass_P", AllLog = "EventPassAll", BuyLog = "BuyStagePass";

    private SeasonPass(bool iron)
    {
        IsIron = iron;
        RewardCount = iron ? 71 : 80;
        (LockKey, BuyLockKey) = iron ? ("iron_event_pass", "iron_event_pass_buy") : ("event_pass", "event_pass_buy");
        (BuyTitleKey, BuyContentKey) = iron ? ("ui.auto.bbbf663f7a58", "script.auto.526b2a9c4e5f") : ("ui.auto.898db8bec112", "script.auto.f2e3a3133f8d");
    }

    /// <summary>The season's points.</summary>
    public double Points => IsIron ? Data.IronEventPassCount11 : Data.EventPassCount12;

    public static EventPassObj? Row(int tier) => GameData.eventPass is { } rows && (uint)tier < (uint)rows.Length ? rows[tier] : null;

    public int Target(EventPassObj row) => IsIron ? row.ironTargetStage : row.targetStage;
    public static string Kind(EventPassObj row, bool paid) => paid ? row.stagePassType : row.stageFreeType;
    public int Id(EventPassObj row, bool paid) => IsIron ? paid ? row.ironStagePassReward : row.ironStageFreeReward : paid ? row.stagePassReward : row.stageFreeReward;
    public float Count(EventPassObj row, bool paid) => IsIron ? paid ? row.ironStagePassCount : row.ironStageFreeCount : paid ? row.stagePassCount : row.stageFreeCount;

    public int Price => Row(0) is { } r ? IsIron ? r.ironStagePassPrice : r.stagePassPrice : 0;
    public int RewardAll => Row(0) is { } r ? IsIron ? r.ironStagePassRewardAll : r.stagePassRewardAll : 0;

    public int[] Flags(bool paid) => IsIron ? paid ? Data.IronEventPassResult11 : Data.IronEventFreeResult11 : paid ? Data.EventPassResult12 : Data.EventFreeResult12;

    public bool Bought => (IsIron ? Data.BuyIronEventPass11 : Data.BuyEventPass12) == 1;

    /// <summary>Both flag arrays hold at least <see cref="RewardCount"/> entries (a missing one made, a short one
    /// grown keeping its entries); the paid array first.</summary>
    public void EnsureArraySize()
    {
        if (IsIron)
        {
            Data.IronEventPassResult11 = Grown(Data.IronEventPassResult11);
            Data.IronEventFreeResult11 = Grown(Data.IronEventFreeResult11);
        }
        else
        {
            Data.EventPassResult12 = Grown(Data.EventPassResult12);
            Data.EventFreeResult12 = Grown(Data.EventFreeResult12);
        }
    }

    private int[] Grown(int[]? flags)
    {
        if (flags == null) return new int[RewardCount];
        if (flags.Length < RewardCount) Array.Resize(ref flags, RewardCount);
        return flags;
    }

    public bool Reached(int tier) => tier < RewardCount && Row(tier) is { } r && Points >= Target(r);

    /// <summary>The lower connector of a tier: the next tier (not past the last) reached one point early.</summary>
    public bool NextReached(int tier) => tier + 1 < RewardCount && Row(tier + 1) is { } next && Points + 1 >= Target(next);

    public bool Claimed(int tier, bool paid) => Flags(paid) is { } f && (uint)tier < (uint)f.Length && f[tier] == 1;

    public bool CanClaim(int tier, bool paid) =>
        Reached(tier) && (uint)tier < (uint)Flags(paid).Length && !Claimed(tier, paid) && (!paid || Bought);

    /// <summary>Claims a side: the grant by its kind ("item" a goods code, "costume" its costume) and its flag. False,
    /// changing nothing, when the side cannot be claimed.</summary>
    public bool Claim(int tier, bool paid)
    {
        if (!CanClaim(tier, paid)) return false;
        var row = Row(tier)!;
        PassTrack.Grant(Kind(row, paid), Id(row, paid), Count(row, paid));
        Flags(paid)[tier] = 1;
        return true;
    }

    public bool CanAfford => Price >= 0 && Data.Cash >= Price;

    /// <summary>Buys the premium track: the price off the cash, nothing granted at once. False, changing nothing, when
    /// bought already or the cash falls short.</summary>
    public bool Buy()
    {
        if (Bought || !CanAfford) return false;
        Data.Cash = Math.Max(0, Data.Cash - Price);
        if (IsIron) Data.BuyIronEventPass11 = 1;
        else Data.BuyEventPass12 = 1;
        return true;
    }

    /// <summary>The tier the list scrolls to: 0 while the next tier is not reached, else the first reached tier with a
    /// side left to claim (the premium side only once bought); the last tier when all are done.</summary>
    public int GetNextRewardIndex()
    {
        for (var t = 0; t < RewardCount; t++)
        {
            if (!Reached(t)) return 0;
            if (!Claimed(t, false) || (Bought && !Claimed(t, true))) return t;
        }
        return RewardCount - 1;
    }

    /// <summary>How many sides the player can claim now: the icons a claim-all shows.</summary>
    public int ClaimableSides()
    {
        var n = 0;
        for (var t = 0; t < RewardCount; t++)
        {
            if (CanClaim(t, false)) n++;
            if (CanClaim(t, true)) n++;
        }
        return n;
    }

    /// <summary>Any side the player can claim now.</summary>
    public bool HasClaimable()
    {
        for (var t = 0; t < RewardCount; t++)
            if (CanClaim(t, false) || CanClaim(t, true)) return true;
        return false;
    }

    public static string PointsText(double points) => points.ToAbilityDoubleString();

    public string TargetText(EventPassObj row) => Target(row).ToAbilityString();
}
