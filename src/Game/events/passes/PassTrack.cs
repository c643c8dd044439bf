using System.Globalization;

/// <summary>
/// One of the two tracks of the <c>Pass</c> sheet: the level pass (5 pages unlocked by the hero level) or the stage
/// pass (20 pages unlocked by the top stage). Page p's row r is sheet row p × 20 + r, its claim flags sit at that
/// index, and page p's price, immediate diamonds and total value are on sheet row p. The rules here are pure reads
/// and writes of the record; the screens add the messages, the saves and the drawing.
/// </summary>
public sealed class PassTrack
{
    public const int Rows = 20;

    public static readonly PassTrack Level = new(false), Stage = new(true);

    public readonly bool IsStage;
    public readonly int Pages;
    /// <summary>The server save log types of a free claim, a paid claim, a claim-all and a purchase.</summary>
    public readonly string FreeLog, PaidLog, AllLog, BuyLog;
    /// <summary>The texts of the page tabs, the page title (also the buy panel's), the page info, the buy panel's
    /// content and the head of the purchase toast.</summary>
    public readonly string TabKey, TitleKey, InfoKey, BuyContentKey, BoughtKey;
    public const string BoughtTailKey = "script.auto.70710f6abc85", BuyTextKey = "script.auto.564c555b41d6", BuyText2Key = "script.auto.2cdc94565994";
    public const string InsufficientKey = "special_pass.purchase.insufficient", TargetLevelKey = "special_pass.target.level";
    public const string StarKey = "script.auto.627b34161e92";
    public const string DiaCode = "1";

    private PassTrack(bool stage)
    {
        IsStage = stage;
        Pages = stage ? 20 : 5;
        var name = stage ? "StagePass" : "LevelPass";
        (FreeLog, PaidLog, AllLog, BuyLog) = (name + "_N", name + "_P", name + "All", "Buy" + name);
        TabKey = stage ? "script.auto.d4e87d08b6a1" : "script.auto.a5e9987a8cfa";
        TitleKey = stage ? "script.auto.297d409caec3" : "script.auto.87b2df00f528";
        InfoKey = stage ? "ui.auto.7ddff1fccb5b" : "script.auto.17b8cdedcb24";
        BuyContentKey = stage ? "script.auto.799654831c89" : "script.auto.f1a6b45c5c51";
        BoughtKey = stage ? "ui.auto.c90237abb246" : "ui.auto.eefd022c2414";
    }

    /// <summary>The hero level or the top stage.</summary>
    public int Progress => IsStage ? Data.TopStage : Data.Level;

    /// <summary>Sheet row <paramref name="index"/>, or none past the sheet.</summary>
    public static PassObj? SheetRow(int index) =>
        GameData.pass is { } rows && (uint)index < (uint)rows.Length ? rows[index] : null;

    public static PassObj? Row(int page, int row) => (uint)row < Rows && page >= 0 ? SheetRow(page * Rows + row) : null;

    public int Target(PassObj row) => IsStage ? row.targetStage : row.targetLevel;

    public bool Reached(int page, int row) => Row(page, row) is { } r && Progress >= Target(r);

    /// <summary>Whether the row after this one (for row 19 the first of the next page) is reached for the lower
    /// connector: the stage pass shows it one stage early.</summary>
    public bool NextReached(int page, int row) =>
        SheetRow(page * Rows + row + 1) is { } next && Progress + (IsStage ? 1 : 0) >= Target(next);

    public string Kind(PassObj row, bool paid) => IsStage ? paid ? row.stagePassType : row.stageFreeType : paid ? row.levelPassType : row.levelFreeType;
    public int Id(PassObj row, bool paid) => IsStage ? paid ? row.stagePassReward : row.stageFreeReward : paid ? row.levelPassReward : row.levelFreeReward;
    public float Count(PassObj row, bool paid) => IsStage ? paid ? row.stagePassCount : row.stageFreeCount : paid ? row.levelPassCount : row.levelFreeCount;

    public int Price(int page) => SheetRow(page) is { } r ? IsStage ? r.stagePassPrice : r.levelPassPrice : 0;
    public int RewardNow(int page) => SheetRow(page) is { } r ? IsStage ? r.stagePassRewardNow : r.levelPassRewardNow : 0;
    public int RewardAll(int page) => SheetRow(page) is { } r ? IsStage ? r.stagePassRewardAll : r.levelPassRewardNowAll : 0;

    private int[] Flags(bool paid) => IsStage ? paid ? Data.StagePassResult : Data.StageFreeResult : paid ? Data.LevelPassResult : Data.LevelFreeResult;

    private static bool At(int[]? flags, int index) => flags != null && (uint)index < (uint)flags.Length && flags[index] == 1;

    public bool Claimed(int page, int row, bool paid) => page >= 0 && At(Flags(paid), page * Rows + row);

    public bool Bought(int page) => page >= 0 && At(IsStage ? Data.BuyStagePass : Data.BuyLevelPass, page);

    /// <summary>A side can be claimed: its row reached, the side unclaimed, and for the paid side the page bought.</summary>
    public bool CanClaim(int page, int row, bool paid) =>
        Reached(page, row) && !Claimed(page, row, paid) && (!paid || Bought(page)) && (uint)(page * Rows + row) < (uint)Flags(paid).Length;

    /// <summary>Claims a side: the grant by its kind and its flag in one step (a kind of no grant is still marked
    /// claimed). False, changing nothing, when the side cannot be claimed.</summary>
    public bool Claim(int page, int row, bool paid)
    {
        if (!CanClaim(page, row, paid)) return false;
        var r = Row(page, row)!;
        Grant(Kind(r, paid), Id(r, paid), Count(r, paid));
        Flags(paid)[page * Rows + row] = 1;
        return true;
    }

    /// <summary>Grants one reward by its kind text (compared exactly); nothing for another text.</summary>
    public static void Grant(string? kind, int id, float count)
    {
        switch (kind)
        {
            case "item": GlobalReward.Instance.StartGoodsReward(3, 0, id.ToString(CultureInfo.InvariantCulture), count, false); break;
            case "weapon": GlobalReward.Instance.StartGoodsReward(1, id, "sword", count, false); break;
            case "costume": GlobalReward.Instance.StartGoodsReward(2, id, "costume", count, false); break;
        }
    }

    /// <summary>Whether the player can pay page <paramref name="page"/>: the whole price held, and the price a count.</summary>
    public bool CanAfford(int page)
    {
        var price = Price(page);
        return price >= 0 && Data.Cash >= price;
    }

    /// <summary>Buys page <paramref name="page"/>: the price off the cash, the page bought, its immediate diamonds
    /// granted (also 0). False, changing nothing, for a page bought already, outside the track or not affordable.</summary>
    public bool Buy(int page)
    {
        var bought = IsStage ? Data.BuyStagePass : Data.BuyLevelPass;
        if ((uint)page >= (uint)Pages || bought == null || (uint)page >= (uint)bought.Length || bought[page] == 1 || !CanAfford(page)) return false;
        Data.Cash = Math.Max(0, Data.Cash - Price(page));
        bought[page] = 1;
        GlobalReward.Instance.StartGoodsReward(3, 0, DiaCode, RewardNow(page), false);
        return true;
    }

    /// <summary>Every row reached and every free side claimed (the paid sides do not count).</summary>
    public bool IsPassTabCompleted(int page)
    {
        for (var r = 0; r < Rows; r++)
            if (!Reached(page, r) || !Claimed(page, r, false)) return false;
        return true;
    }

    /// <summary>As <see cref="IsPassTabCompleted"/>, and on a bought page every paid side claimed too.</summary>
    public bool IsPassCompleted(int page)
    {
        if (!IsPassTabCompleted(page)) return false;
        if (!Bought(page)) return true;
        for (var r = 0; r < Rows; r++)
            if (!Claimed(page, r, true)) return false;
        return true;
    }

    /// <summary>The first page of <paramref name="pages"/> not completed, else the last.</summary>
    public int GetDefaultTab(int pages)
    {
        for (var p = 0; p < pages; p++)
            if (!IsPassCompleted(p)) return p;
        return Math.Max(0, pages - 1);
    }

    /// <summary>The last tab shown: the first page not tab-completed, else the last.</summary>
    public int LastOpenTab(int pages)
    {
        for (var p = 0; p < pages; p++)
            if (!IsPassTabCompleted(p)) return p;
        return Math.Max(0, pages - 1);
    }

    /// <summary>The row a page scrolls to: 0 while the next unclaimed row is not reached, else the first reached row
    /// with something unclaimed; 19 when everything is reached and claimed.</summary>
    public int GetNextRewardIndex(int page)
    {
        for (var r = 0; r < Rows; r++)
        {
            if (!Reached(page, r)) return 0;
            if (!Claimed(page, r, false) || (Bought(page) && !Claimed(page, r, true))) return r;
        }
        return Rows - 1;
    }

    /// <summary>A row's target as the screen shows it: the level, or the stage as "chapter-step".</summary>
    public string TargetText(PassObj row) => IsStage
        ? Chapter(row.targetStage - 1)
        : Loc.Get(TargetLevelKey, row.targetLevel.ToAbilityString());

    /// <summary>The player's progress as the screen shows it: the level, or the stage after the top one.</summary>
    public string ProgressText() => IsStage ? Chapter(Data.TopStage) : Data.Level.ToAbilityString();

    /// <summary>"chapter-step" of a stage counted from 0 (0 is 1-1, 99 is 1-100, 100 is 2-1), with integer division.</summary>
    public static string Chapter(int s) =>
        (s / 100 + 1).ToString(CultureInfo.InvariantCulture) + "-" + (s % 100 + 1).ToString(CultureInfo.InvariantCulture);
}
