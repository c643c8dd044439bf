using System.Globalization;

/// <summary>The two kinds of special pass: 20 passes unlocked by the top stage, 5 by the hero level.</summary>
public enum SpecialPassKind { Stage = 0, Level = 1 }

/// <summary>
/// The pure rules of the special passes over the record and the <c>SpecialPass</c> sheet: pass p's row r is sheet
/// row p × 20 + r and its flags sit at that index; pass p's price, immediate diamonds and total value are on sheet row
/// p. Until the sheet is loaded with at least 400 rows every rule answers false, none or 0 (the bought flags answer
/// without it). Every flag operation first grows the six save arrays.
/// </summary>
public static class SpecialPassRules
{
    public const int RewardsPerPass = 20, StagePassCount = 20, LevelPassCount = 5, StageRewardCount = 400, LevelRewardCount = 100;
    public const int MissingTarget = int.MaxValue;
    public const string UnsupportedLog = "[SpecialPass] Unsupported reward type: ";

    /// <summary>Grows the special pass arrays of the record to the lengths the passes address: the stage pass results
    /// to 400 and its purchases to 20, the level pass results to 100 and its purchases to 5 (elements are kept).</summary>
    [RecordStep(RecordStepKind.Load, 180)]
    public static void EnsureSaveData()
    {
        EnsureArray(ref Data.SpecialStageFreeResult, StageRewardCount);
        EnsureArray(ref Data.SpecialStagePaidResult, StageRewardCount);
        EnsureArray(ref Data.BuySpecialStagePass, StagePassCount);
        EnsureArray(ref Data.SpecialLevelFreeResult, LevelRewardCount);
        EnsureArray(ref Data.SpecialLevelPaidResult, LevelRewardCount);
        EnsureArray(ref Data.BuySpecialLevelPass, LevelPassCount);
    }

    /// <summary>A missing array becomes <paramref name="minimumLength"/> zeros, a shorter one grows keeping its entries;
    /// a long enough one stays.</summary>
    public static void EnsureArray(ref int[] values, int minimumLength) => DataHandler.EnsureIntArray(ref values, minimumLength);

    public static bool IsDataReady => GameData.DataLoaded && GameData.specialPass is { Length: >= StageRewardCount };

    public static int GetPassCount(SpecialPassKind kind) => kind == SpecialPassKind.Stage ? StagePassCount : LevelPassCount;

    public static int GetDataIndex(int passIndex, int rewardIndex) => passIndex * RewardsPerPass + rewardIndex;

    public static bool IsValidSelection(SpecialPassKind kind, int passIndex, int rewardIndex) =>
        (uint)passIndex < (uint)GetPassCount(kind) && (uint)rewardIndex < RewardsPerPass && IsDataReady;

    public static SpecialPassObj? GetPassMetadata(SpecialPassKind kind, int passIndex) =>
        (uint)passIndex < (uint)GetPassCount(kind) && IsDataReady ? GameData.specialPass[passIndex] : null;

    public static SpecialPassObj? GetRewardData(SpecialPassKind kind, int passIndex, int rewardIndex) =>
        IsValidSelection(kind, passIndex, rewardIndex) ? GameData.specialPass[GetDataIndex(passIndex, rewardIndex)] : null;

    public static int GetCurrentProgress(SpecialPassKind kind) => kind == SpecialPassKind.Stage ? Data.TopStage : Data.Level;

    public static int GetTarget(SpecialPassKind kind, int passIndex, int rewardIndex) =>
        GetRewardData(kind, passIndex, rewardIndex) is { } row ? Target(kind, row) : MissingTarget;

    private static int Target(SpecialPassKind kind, SpecialPassObj row) => kind == SpecialPassKind.Stage ? row.targetStage : row.targetLevel;

    public static bool IsReached(SpecialPassKind kind, int passIndex, int rewardIndex) =>
        IsValidSelection(kind, passIndex, rewardIndex) && GetCurrentProgress(kind) >= GetTarget(kind, passIndex, rewardIndex);

    private static int[] Flags(SpecialPassKind kind, bool paid) => kind == SpecialPassKind.Stage
        ? paid ? Data.SpecialStagePaidResult : Data.SpecialStageFreeResult
        : paid ? Data.SpecialLevelPaidResult : Data.SpecialLevelFreeResult;

    private static int[] Bought(SpecialPassKind kind) => kind == SpecialPassKind.Stage ? Data.BuySpecialStagePass : Data.BuySpecialLevelPass;

    public static bool IsClaimed(SpecialPassKind kind, int passIndex, int rewardIndex, bool paid)
    {
        EnsureSaveData();
        return IsValidSelection(kind, passIndex, rewardIndex) && Flags(kind, paid)[GetDataIndex(passIndex, rewardIndex)] == 1;
    }

    public static bool IsPurchased(SpecialPassKind kind, int passIndex)
    {
        EnsureSaveData();
        return (uint)passIndex < (uint)GetPassCount(kind) && Bought(kind)[passIndex] == 1;
    }

    public static bool CanClaim(SpecialPassKind kind, int passIndex, int rewardIndex, bool paid)
    {
        if (!IsReached(kind, passIndex, rewardIndex) || IsClaimed(kind, passIndex, rewardIndex, paid)) return false;
        return !paid || IsPurchased(kind, passIndex);
    }

    public static void MarkClaimed(SpecialPassKind kind, int passIndex, int rewardIndex, bool paid)
    {
        EnsureSaveData();
        if (IsValidSelection(kind, passIndex, rewardIndex)) Flags(kind, paid)[GetDataIndex(passIndex, rewardIndex)] = 1;
    }

    public static void MarkPurchased(SpecialPassKind kind, int passIndex)
    {
        EnsureSaveData();
        if ((uint)passIndex < (uint)GetPassCount(kind)) Bought(kind)[passIndex] = 1;
    }

    public static int GetPrice(SpecialPassKind kind, int passIndex) => GetPassMetadata(kind, passIndex) is { } row
        ? kind == SpecialPassKind.Stage ? row.stagePassPrice : row.levelPassPrice : 0;

    public static int GetImmediateReward(SpecialPassKind kind, int passIndex) => GetPassMetadata(kind, passIndex) is { } row
        ? kind == SpecialPassKind.Stage ? row.stagePassRewardNow : row.levelPassRewardNow : 0;

    public static int GetTotalReward(SpecialPassKind kind, int passIndex) => GetPassMetadata(kind, passIndex) is { } row
        ? kind == SpecialPassKind.Stage ? row.stagePassRewardAll : row.levelPassRewardNowAll : 0;

    /// <summary>The kind text trimmed and lower-cased independently of the culture; the empty text for none.</summary>
    public static string NormalizeRewardType(string? rewardType) =>
        string.IsNullOrEmpty(rewardType) ? "" : rewardType.Trim().ToLowerInvariant();

    public static string GetRewardType(SpecialPassKind kind, SpecialPassObj? data, bool paid) => data == null ? "" : NormalizeRewardType(
        kind == SpecialPassKind.Stage ? paid ? data.stagePassType : data.stageFreeType : paid ? data.levelPassType : data.levelFreeType);

    public static int GetRewardId(SpecialPassKind kind, SpecialPassObj? data, bool paid) => data == null ? 0
        : kind == SpecialPassKind.Stage ? paid ? data.stagePassReward : data.stageFreeReward : paid ? data.levelPassReward : data.levelFreeReward;

    public static float GetRewardCount(SpecialPassKind kind, SpecialPassObj? data, bool paid) => data == null ? 0
        : kind == SpecialPassKind.Stage ? paid ? data.stagePassCount : data.stageFreeCount : paid ? data.levelPassCount : data.levelFreeCount;

    private static bool IsWeapon(string kind) => kind is "weapon" or "sword";

    /// <summary>The picture of a reward: the weapon or costume of its index, else the goods picture of the id.</summary>
    public static Sprite? GetRewardSprite(string? rewardType, int rewardId)
    {
        var images = ImageManager.Instance;
        if (images == null) return null;
        var kind = NormalizeRewardType(rewardType);
        if (IsWeapon(kind) && IsValidSpriteIndex(images.weaponImageIndex, rewardId)) return images.weaponImageIndex[rewardId];
        if (kind == "costume" && IsValidSpriteIndex(images.CostumeImageIndex, rewardId)) return images.CostumeImageIndex[rewardId];
        if (kind == "item") return GoodsReward.CodePicture(images, rewardId);
        return images.RewardImage.Get(rewardId);
    }

    public static bool IsValidSpriteIndex(SpriteSet? sprites, int index) => sprites != null && (uint)index < (uint)sprites.Length;

    /// <summary>Grants a side's reward; false, granting nothing and logging the kind, for an unsupported kind.</summary>
    public static bool GrantReward(SpecialPassKind kind, SpecialPassObj? data, bool paid)
    {
        var type = GetRewardType(kind, data, paid);
        var id = GetRewardId(kind, data, paid);
        var count = GetRewardCount(kind, data, paid);
        var reward = GlobalReward.Instance;
        switch (type)
        {
            case "item": reward.StartGoodsReward(3, 0, id.ToString(CultureInfo.InvariantCulture), count, false); return true;
            case "weapon" or "sword": reward.StartGoodsReward(1, id, "sword", count, false); return true;
            case "costume": reward.StartGoodsReward(2, id, "costume", count, false); return true;
            default: Log.Error(UnsupportedLog + type); return false;
        }
    }

    public static bool HasClaimableReward(SpecialPassKind kind, int passIndex)
    {
        if (!IsDataReady || (uint)passIndex >= (uint)GetPassCount(kind)) return false;
        for (var r = 0; r < RewardsPerPass; r++)
            if (CanClaim(kind, passIndex, r, false) || CanClaim(kind, passIndex, r, true)) return true;
        return false;
    }

    /// <summary>Whether a reward of any special pass can be claimed: the stage passes first, then the level passes.</summary>
    public static bool HasAnyClaimableReward()
    {
        if (!IsDataReady) return false;
        EnsureSaveData();
        for (var p = 0; p < StagePassCount; p++)
            if (HasClaimableReward(SpecialPassKind.Stage, p)) return true;
        for (var p = 0; p < LevelPassCount; p++)
            if (HasClaimableReward(SpecialPassKind.Level, p)) return true;
        return false;
    }

    /// <summary>The first pass the player has not outgrown: its row 19 missing or its target not below the progress,
    /// else the last pass.</summary>
    public static int FindRecommendedPass(SpecialPassKind kind)
    {
        var progress = GetCurrentProgress(kind);
        var last = GetPassCount(kind) - 1;
        for (var p = 0; p < last; p++)
            if (GetRewardData(kind, p, RewardsPerPass - 1) == null || GetTarget(kind, p, RewardsPerPass - 1) >= progress) return p;
        return last;
    }

    /// <summary>A stage as "chapter-step": 1 and 100 are 1-1 and 1-100, 101 is 2-1; below 1 counts as 1.</summary>
    public static string FormatStage(int stage) => PassTrack.Chapter(Math.Max(0, stage - 1));
}
