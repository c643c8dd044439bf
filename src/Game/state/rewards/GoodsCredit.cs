using System.Globalization;

/// <summary>What one grant did to the player record.</summary>
public enum GrantOutcome
{
    /// <summary>The grant matched its table and was applied (some entries, such as "box" or codes 31 to 34, add nothing).</summary>
    Credited,
    /// <summary>The name, code or kind is in no table (or names a row the kind never grants): nothing was added.</summary>
    NotCredited,
    /// <summary>The count or an index was unusable: nothing was added and nothing is to be shown.</summary>
    Refused,
    /// <summary>A code with a service of its own (<see cref="GoodsServices"/>): the grant path hands it to that service;
    /// nothing was added here.</summary>
    Routed,
}

/// <summary>Work that follows a credit: redraws and recomputations that read the new balance.</summary>
public enum GrantFollowUp { None, ShopCash, ShopCostumeTab, ShopRideTab, ScrollPossession, HopaePossession }

public readonly record struct GrantResult(GrantOutcome Outcome, GrantFollowUp FollowUp = GrantFollowUp.None)
{
    public bool Credited => Outcome == GrantOutcome.Credited;
}

/// <summary>
/// Applies one grant to the player record <see cref="Data"/> and nothing else: no pictures, no panel, no save. Every
/// reward of the game passes through here exactly once, before anything is shown, so a grant never depends on a free
/// icon or a configured panel. Every count and index is checked before anything is written: a refused grant leaves
/// the record as it was and logs a warning starting "[GoodsReward] ".
/// </summary>
public static class GoodsCredit
{
    /// <summary>Cash of the fixed cash codes 40 to 45, in code order.</summary>
    public static readonly double[] FixedCash = [600, 1000, 1800, 6180, 10400, 21000];

    /// <summary>Scroll and hopae rows above this one are never granted.</summary>
    public const int LastGrantedTalismanRow = 31;

    public static GrantResult Apply(int distinction, int num, string? type, double count)
    {
        if (!GrantAmount.IsValidCount(count))
            return Refuse("Refused count {0} (kind {1}, row {2}, type \"{3}\").", count, distinction, num, type);
        type ??= "";
        return distinction switch
        {
            0 => Goods(num, type, count),
            1 => Equipment(num, type, count),
            2 => Costume(num, type),
            3 => Code(type, count),
            _ => NotCredited("Unknown grant kind {0} (row {1}, type \"{2}\").", distinction, num, type),
        };
    }

    // Kind 0: goods by name ------------------------------------------------------------------------------------

    private static GrantResult Goods(int num, string type, double count)
    {
        switch (type)
        {
            case "gold": Data.Gold += count; return Done();
            case "dia": Data.Dia += count; return Done();
            case "r_stone": Data.ReinForceStone += count; return Done();
            case "exp": Data.exp += count; return Done();
            case "box": return Done();
            case "encyclopedia":
                var book = Data.EncyclopediaCount;
                if (book == null || (uint)num >= (uint)book.Length)
                    return Refuse("Index out of range: encyclopedia row {0} of {1}.", num, book?.Length ?? 0);
                var add = Math.Truncate(count);
                if (book[num] + add > int.MaxValue)
                    return Refuse("Encyclopedia row {0} would pass the integer range ({1} + {2}).", num, book[num], add);
                book[num] += (int)add;
                return Done();
            default:
                return NotCredited("Unknown goods \"{0}\" (row {1}).", type, num);
        }
    }

    // Kind 1: equipment ----------------------------------------------------------------------------------------

    /// <summary>The ownership flags and counts of an equipment kind name, read from the record at call time.</summary>
    public static bool TryGetEquipment(string? type, out int[] owned, out double[] counts)
    {
        (owned, counts) = type switch
        {
            "sword" => (Data.OwnWeapon, Data.WeaponCount),
            "armor" => (Data.OwnAmor, Data.AmorCount),
            "gloves" => (Data.OwnGloves, Data.GlovesCount),
            "shoes" => (Data.OwnShoes, Data.ShoesCount),
            "robe" => (Data.OwnRobe, Data.RobeCount),
            "ring" => (Data.OwnRing, Data.RingCount),
            "necklace" => (Data.OwnNecklace, Data.NecklaceCount),
            "earring" => (Data.OwnEarring, Data.EarringCount),
            "bracelet" => (Data.OwnBracelet, Data.BraceletCount),
            "brooch" => (Data.OwnBrooch, Data.BroochCount),
            "belt" => (Data.OwnBelt, Data.BeltCount),
            "pauldrons" => (Data.OwnPauldrons, Data.PauldronsCount),
            "mask" => (Data.OwnMask, Data.MaskCount),
            "scroll" => (Data.OwnScroll, Data.ScrollCount),
            "hopae" => (Data.OwnHopae, Data.HopaeCount),
            _ => (null!, null!),
        };
        return owned != null && counts != null;
    }

    public static bool IsTalisman(string? type) => type is "scroll" or "hopae";

    private static GrantResult Equipment(int num, string type, double count)
    {
        if (!TryGetEquipment(type, out var owned, out var counts))
            return NotCredited("Unknown equipment kind \"{0}\" (row {1}).", type, num);
        if ((uint)num >= (uint)owned.Length || (uint)num >= (uint)counts.Length)
            return Refuse("Index out of range: {0} row {1} of {2}.", type, num, Math.Min(owned.Length, counts.Length));
        if (IsTalisman(type) && num > LastGrantedTalismanRow)
            return NotCredited("{0} row {1} is never granted (rows 0 to {2}).", type, num, LastGrantedTalismanRow);
        owned[num] = 1;
        counts[num] += count;
        return type switch
        {
            "scroll" => Done(GrantFollowUp.ScrollPossession),
            "hopae" => Done(GrantFollowUp.HopaePossession),
            _ => Done(),
        };
    }

    // Kind 2: costume ------------------------------------------------------------------------------------------

    private static GrantResult Costume(int num, string type)
    {
        if (type != "costume") return NotCredited("Unknown costume type \"{0}\" (row {1}).", type, num);
        var owned = Data.OwnCostume;
        if (owned == null || (uint)num >= (uint)owned.Length)
            return Refuse("Index out of range: costume row {0} of {1}.", num, owned?.Length ?? 0);
        owned[num] = 1;
        return Done();
    }

    // Kind 3: goods codes --------------------------------------------------------------------------------------

    /// <summary>The codes this table knows (credited or not), each shown with its <c>RewardImage</c> picture. Widen it
    /// with every code added below.</summary>
    public static bool IsTableCode(int code) => code is (>= 0 and <= 25) or (>= 30 and <= 45) or (>= 50 and <= 102);

    private static GrantResult Code(string type, double n)
    {
        var code = GoodsCode.ExactCode(type);
        switch (code)
        {
            case 0: Data.Gold += n; return Done();
            case 1: Data.Dia += n; return Done();
            case 2: Data.ReinForceStone += n; return Done();
            case 3: Data.SkillStone += n; return Done();
            case 4: Data.AbilityStone += n; return Done();
            case 5: Data.Cash += n; return Done(GrantFollowUp.ShopCash);
            case 6: Data.JobStone += n; return Done();
            case 7: Data.Mileage += n; return Done();
            case 8: Data.CostumeCoin += n; return Done(GrantFollowUp.ShopCostumeTab);
            case 9: Data.RideCoin += n; return Done(GrantFollowUp.ShopRideTab);
            case 10: Data.ReinForceTicket += n; return Done();
            case 11: Data.Top1Ticket += n; return Done();
            case 12: Data.RideTicket += n; return Done();
            case 13: Data.SkillTicket += n; return Done();
            case 14: Data.JobTicket += n; return Done();
            case 15: Data.GuildTicket += n; return Done();
            case 16: Data.BinggoTicket += n; return Done();
            case 17: Data.GoldTicket += n; return Done();
            case 18: Data.ThrowingTicket += n; return Done();
            case 19: Data.LibTicket += n; return Done();
            case 20: Data.WeaponLottery += n; return Done();
            case 21: Data.ArmorLottery += n; return Done();
            case 22: Data.GlovesLottery += n; return Done();
            case 23: Data.ShoesLottery += n; return Done();
            case 24: Data.RobeLottery += n; return Done();
            case 25: Data.RingLottery += n; return Done();
            case 30: Data.ADBool = true; return Done();
            case >= 31 and <= 34: return Done();
            case >= 35 and <= 39: return AddAt(code, n);
            case >= 40 and <= 45: Data.Cash += FixedCash[code - 40]; return Done();
            case 50: Data.RouletteTicket += n; return Done();
            case 51: Data.GuildCoin += n; Data.GuildCoinTotalCount += n; return Done();
            case >= 52 and <= 57: return AddAt(code, n);
            case 58: Data.PetTicket += n; return Done();
            case 59: Data.PetAccelerant += n; return Done();
            case 60: Data.SaveRiskTicket += n; return Done();
            case 61: Data.IronGiantTicket9 += n; return Done();
            case 62: Data.WeekTicket += n; return Done();
            case >= 63 and <= 67: return AddAt(code, n);
            case 68: Data.DeviceLottery += n; return Done();
            case 69: Data.PetBiscuits += n; return Done();
            case 70: return AddAt(code, n);
            case 71: Data.OraTicket += n; return Done();
            case 72: Data.TributeStone += n; return Done();
            case 73: Data.snow7 += n; return Done();
            case 74: Data.ChaosEnergy += n; return Done();
            case 75: return AddAt(code, n);
            case 76: Data.ChaosCore += n; return Done();
            case 77: Data.ChaosCrystal += n; return Done();
            case >= 78 and <= 85: return AddAt(code, n);
            case 86: Data.CardCoin += n; return Done();
            case >= 87 and <= 91: return AddAt(code, n);
            case 92: Data.CardTicket += n; return Done();
            case >= 93 and <= 96: return AddAt(code, n);
            case 97:
                // It would follow the four amulet counts of codes 93 to 96, but the record keeps only four.
                return NotCredited("Code 97 has no amulet count to credit; {0} not granted.", n);
            case 98: Data.WingStone += n; return Done();
            case 99: Data.WingTicket += n; return Done();
            case 100: Data.GuildTopCoin += n; Data.GuildTopCoinTotalCount += n; return Done();
            case 101: Data.AbyssTopCoin += n; return Done();
            case 102:
                var dice = Math.Truncate(n);
                if (!DiceFit(n))
                    return Refuse("Marble dice would pass the integer range ({0} + {1}).", Data.MarbleDice, dice);
                Data.MarbleDice += (int)dice;
                return Done();
        }
        if (GoodsServices.TryFind(type, out _)) return new GrantResult(GrantOutcome.Routed);
        return NotCredited("Unknown goods code \"{0}\".", type);
    }

    private static bool DiceFit(double n) => Data.MarbleDice + Math.Truncate(n) <= int.MaxValue;

    /// <summary>The record array and entry that a code of an array balance adds to (none for another code).</summary>
    private static (double[]? Array, int Index, string Member) ArraySlot(int code) => code switch
    {
        >= 35 and <= 39 => (Data.OraStone, code - 35, "OraStone"),
        >= 52 and <= 57 => (Data.SkillRune, code - 52, "SkillRune"),
        >= 63 and <= 67 => (Data.WeekCore, code - 63, "WeekCore"),
        70 => (Data.EventCoin, Data.EventNum, "EventCoin"),
        75 => (Data.ChaosCodex, 0, "ChaosCodex"),
        >= 78 and <= 85 => (Data.ChaosCodex, code - 78, "ChaosCodex"),
        >= 87 and <= 91 => (Data.AbilityCardCoin, code - 87, "AbilityCardCoin"),
        >= 93 and <= 96 => (Data.AmuletCount, code - 93, "AmuletCount"),
        _ => (null, -1, ""),
    };

    private static bool HasSlot((double[]? Array, int Index, string Member) slot) => slot.Array != null && (uint)slot.Index < (uint)slot.Array.Length;

    private static GrantResult AddAt(int code, double n)
    {
        var slot = ArraySlot(code);
        if (!HasSlot(slot))
            return Refuse("Index out of range: code {0} adds to {1}[{2}] of {3}.", code, slot.Member, slot.Index, slot.Array?.Length ?? 0);
        slot.Array![slot.Index] += n;
        return Done();
    }

    /// <summary>Whether <see cref="Apply"/> would credit the grant, changing nothing: the same checks of the count, the
    /// kind, the name or code and every index. A code with a service of its own is not credited here (false); the grant
    /// path asks its service.</summary>
    public static bool CanApply(int distinction, int num, string? type, double count)
    {
        if (!GrantAmount.IsValidCount(count)) return false;
        type ??= "";
        switch (distinction)
        {
            case 0:
                return type is "gold" or "dia" or "r_stone" or "exp" or "box"
                       || (type == "encyclopedia" && Data.EncyclopediaCount is { } book && (uint)num < (uint)book.Length
                           && book[num] + Math.Truncate(count) <= int.MaxValue);
            case 1:
                return TryGetEquipment(type, out var owned, out var counts) && (uint)num < (uint)owned.Length && (uint)num < (uint)counts.Length
                       && !(IsTalisman(type) && num > LastGrantedTalismanRow);
            case 2:
                return type == "costume" && Data.OwnCostume is { } costumes && (uint)num < (uint)costumes.Length;
            case 3:
                var code = GoodsCode.ExactCode(type);
                if (!IsTableCode(code) || code == 97) return false;
                if (code == 102) return DiceFit(count);
                var slot = ArraySlot(code);
                return slot.Member.Length == 0 || HasSlot(slot);
            default:
                return false;
        }
    }

    private static GrantResult Done(GrantFollowUp followUp = GrantFollowUp.None) => new(GrantOutcome.Credited, followUp);

    private static GrantResult Refuse(string format, params object?[] args)
    {
        Log.Warning("[GoodsReward] " + string.Format(CultureInfo.InvariantCulture, format, args));
        return new GrantResult(GrantOutcome.Refused);
    }

    private static GrantResult NotCredited(string format, params object?[] args)
    {
        Log.Warning("[GoodsReward] " + string.Format(CultureInfo.InvariantCulture, format, args));
        return new GrantResult(GrantOutcome.NotCredited);
    }
}
