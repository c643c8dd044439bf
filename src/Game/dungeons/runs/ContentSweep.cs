/// <summary>One goods grant of a sweep: a goods code and its amount.</summary>
public readonly record struct SweepGrant(int Code, double Amount);

/// <summary>What one sweep type is: the dungeon it serves (its dungeon sheet row for the titles), when it can be swept,
/// its ticket, its lock keys, the pictures the panel shows, what a ticket pays, and what a sweep counts.</summary>
public sealed class SweepKind
{
    public required string Type;
    /// <summary>The dungeon sheet row whose name titles the panel; −1 for a type with a title of its own.</summary>
    public int TitleRow = -1;
    public required Func<bool> CanSweep;
    public required DungeonRunRow.DoubleField Ticket;
    /// <summary>The menu lock keys tested when the panel opens and when it pays.</summary>
    public string? OpenLock, PayLock;
    /// <summary>The goods codes of the reward's and the ticket's pictures; a reward icon of −1 is a random picture.</summary>
    public required Func<int> RewardIcon;
    public required int TicketIcon;
    /// <summary>The goods of one ticket: a code and its amount each (none for the iron giant).</summary>
    public (Func<int> Code, Func<double> PerTicket)[] Rewards = [];
    /// <summary>A draw over five codes from this one: per ticket one of them, drawn evenly, takes <see cref="Drawn"/>.</summary>
    public int DrawFirst = -1;
    public Func<double>? Drawn;
    public DungeonRunRow.DoubleField? Today, Total;
    public int GuildMission = -1;
    public string TutorialKey = "";
    public Action? Jumping;
    /// <summary>What a paid sweep redraws besides the panels (a chooser's ticket count).</summary>
    public Action? Redraw;
}

/// <summary>
/// The sweep's rules: the sweep types with their can-sweep rule, tickets, lock keys and rewards, read from the record
/// and the sheet formulas at each call, and the grants of n tickets worked out in full before anything is paid. Types
/// whose dungeon run is not built yet sweep from their record fields and sheet formulas all the same.
/// </summary>
public static class ContentSweep
{
    public const int MaxCount = int.MaxValue;
    /// <summary>Tickets up to this many draw one by one; past it the rest is shared evenly and only the remainder drawn.</summary>
    public const int DrawOneByOne = 100_000;

    /// <summary>The ora stones' and ability card coins' first codes.</summary>
    public const int OraStoneCode = 35, CardCoinCode = 87;

    // L: the last cleared level's row, past the sheet the computed row after it
    private static int L(int level, object[]? sheet) => DungeonExpansionRules.LegacySweepRewardIndex(level, sheet?.Length ?? 0);

    public static readonly SweepKind[] Kinds =
    [
        new()
        {
            Type = "fire", TitleRow = 0, CanSweep = static () => Data.ReinForceDungeonLevel > 0 && Data.ReinForceDungeonCount > 0,
            Ticket = static () => ref Data.ReinForceTicket, RewardIcon = static () => 2, TicketIcon = 10,
            Rewards = [(static () => 2, static () => (double)DungeonSheetFormula.Get(L(Data.ReinForceDungeonLevel, GameData.dungeon)).rFS_Reward * Data.ReinForceDungeonCount)],
            Today = static () => ref Data.ReinForceDungeonTodayCount, Total = static () => ref Data.ReinForceDungeonTotalCount,
            GuildMission = 2, TutorialKey = "content_reinforce", Jumping = ReinForceDungeonManager.Jumping,
        },
        new()
        {
            Type = "cave", TitleRow = 2, CanSweep = static () => Data.SkillDungeonLevel > 0,
            Ticket = static () => ref Data.SkillTicket, RewardIcon = static () => 3, TicketIcon = 13,
            Rewards = [(static () => 3, static () => SkillDungeonSheetFormula.Get(L(Data.SkillDungeonLevel, GameData.skillDungeon)).reward_SkillStone)],
            Today = static () => ref Data.SkillDungeonTodayCount, Total = static () => ref Data.SkillDungeonTotalCount,
            GuildMission = 3, TutorialKey = "content_skill", Jumping = static () => Content.JumpingMission_SkillStone(),
        },
        new()
        {
            Type = "temple", TitleRow = 3, CanSweep = static () => true,
            Ticket = static () => ref Data.RideTicket, RewardIcon = static () => 4, TicketIcon = 12,
            Rewards = [(static () => 4, static () => RideDungeonSheetFormula.Get(Data.RideScoreLevel).reward_Cube)],
            Today = static () => ref Data.RideDungeonTodayCount, Total = static () => ref Data.RideDungeonTotalCount,
            GuildMission = 4, TutorialKey = "content_ability", Jumping = static () => Content.JumpingMission_Dragon(),
        },
        new()
        {
            Type = "steam", TitleRow = 4, CanSweep = static () => Data.JobDungeonLevel > 0,
            Ticket = static () => ref Data.JobTicket, RewardIcon = static () => 6, TicketIcon = 14,
            Rewards = [(static () => 6, static () => JobDungeonSheetFormula.Get(L(Data.JobDungeonLevel, GameData.jobDungeon)).reward_JobStone)],
            Today = static () => ref Data.JobDungeonTodayCount, Total = static () => ref Data.JobDungeonTotalCount,
            GuildMission = 5,
        },
        new()
        {
            Type = "hangar", TitleRow = 6, CanSweep = static () => Data.WeekLevel > 0, OpenLock = "hanger_dungeon",
            Ticket = static () => ref Data.WeekTicket, RewardIcon = static () => 63 + Data.WeekType, TicketIcon = 62,
            Rewards = [(static () => 63 + Data.WeekType, static () => WeekDungeonSheetFormula.Get(L(Data.WeekLevel, GameData.weekDungeon)).reward_Core)],
            Today = static () => ref Data.WeekDungeonTodayCount, Total = static () => ref Data.WeekDungeonTotalCount,
            Redraw = static () => WeekDungeonEachManager.Instance?.TicketRefresh(),
        },
        new()
        {
            Type = "library", TitleRow = 7, CanSweep = static () => Data.LibDungeonLevel > 0, PayLock = "lib_dungeon",
            Ticket = static () => ref Data.LibTicket, RewardIcon = static () => 52, TicketIcon = 19,
            Rewards = [(static () => 52, static () => LibDungeonSheetFormula.Get(L(Data.LibDungeonLevel, GameData.libDungeon)).reward_Rune)],
            Today = static () => ref Data.LibDungeonTodayCount, Total = static () => ref Data.LibDungeonTotalCount,
        },
        new()
        {
            Type = "pet", TitleRow = 10, CanSweep = static () => Data.PetDungeonLevel > 0, OpenLock = "pet", PayLock = "pet_dungeon",
            Ticket = static () => ref Data.PetTicket, RewardIcon = static () => 69, TicketIcon = 58,
            Rewards = [(static () => 69, static () => PetDungeonSheetFormula.Get(L(Data.PetDungeonLevel, GameData.petDungeon)).reward)],
            Today = static () => ref Data.PetDungeonTodayCount, Total = static () => ref Data.PetDungeonTotalCount,
        },
        new()
        {
            Type = "iron", TitleRow = 9, CanSweep = static () => Data.IronGiantDungeonScore9 > 0, OpenLock = "iron_dungeon", PayLock = "iron_dungeon",
            Ticket = static () => ref Data.IronGiantTicket9, RewardIcon = static () => 61, TicketIcon = 61,
        },
        new()
        {
            Type = "ora", TitleRow = 11, CanSweep = static () => Data.OraDungeonLevel > 0, PayLock = "ora_dungeon",
            Ticket = static () => ref Data.OraTicket, RewardIcon = static () => -1, TicketIcon = 71,
            DrawFirst = OraStoneCode, Drawn = static () => OraDungeonSheetFormula.Get(L(Data.OraDungeonLevel, GameData.oraDungeon)).reward,
            Today = static () => ref Data.OraDungeonTodayCount, Total = static () => ref Data.OraDungeonTotalCount,
        },
        new()
        {
            Type = "card", TitleRow = 12, CanSweep = static () => Data.CardDungeonLevel > 0, PayLock = "card_dungeon",
            Ticket = static () => ref Data.CardTicket, RewardIcon = static () => -1, TicketIcon = 92,
            DrawFirst = CardCoinCode, Drawn = static () => CardDungeonSheetFormula.Get(L(Data.CardDungeonLevel, GameData.cardDungeon)).reward,
            Today = static () => ref Data.CardDungeonTodayCount, Total = static () => ref Data.CardDungeonTotalCount,
        },
        new()
        {
            Type = "wing", CanSweep = static () => Data.WingDungeonLevel > 0, OpenLock = "wing_dungeon_skip",
            Ticket = static () => ref Data.WingTicket, RewardIcon = static () => 98, TicketIcon = 99,
            Rewards = [(static () => 98, static () => WingDungeonSheetFormula.Get(DungeonExpansionRules.LastClearedIndex(Data.WingDungeonLevel)).reward)],
            Today = static () => ref Data.WingDungeonTodayCount, Total = static () => ref Data.WingDungeonTotalCount,
        },
        new()
        {
            Type = "gold", TitleRow = 8, CanSweep = static () => Data.GoldDungeonCount > 0, PayLock = "gold_dungeon",
            Ticket = static () => ref Data.GoldTicket, RewardIcon = static () => 0, TicketIcon = 17,
            Rewards = [(static () => 0, static () => Data.GoldDungeonCount), (static () => 25, static () => GoldDungeonManager.RewardLevel())],
            Today = static () => ref Data.GoldDungeonTodayCount, Total = static () => ref Data.GoldDungeonTotalCount,
        },
        new()
        {
            Type = "beach", TitleRow = 16, CanSweep = static () => Data.TopStage >= 10900 && Data.BeachDungeonLevel > 0,
            Ticket = static () => ref Data.BeachTicket, RewardIcon = static () => -1, TicketIcon = -1,
        },
    ];

    /// <summary>The type's row of the table, or none for a type the panel does not serve ("cemetery" among them).</summary>
    public static SweepKind? Kind(string? type)
    {
        foreach (var k in Kinds)
            if (k.Type == type) return k;
        return null;
    }

    public static bool CanSweep(string? type) => Kind(type) is { } k && k.CanSweep();

    /// <summary>The type's tickets; 0 for a type the panel does not serve.</summary>
    public static double SweepTickets(string? type) => Kind(type) is { } k ? k.Ticket() : 0;

    /// <summary>The most tickets one sweep may spend: the whole tickets held, at most 2^31 − 1 (a fractional or
    /// damaged ticket count gives whole tickets only, none when it is no number).</summary>
    public static double WholeTickets(double tickets) => double.IsNaN(tickets) ? 0 : Math.Clamp(Math.Floor(tickets), 0, MaxCount);

    /// <summary>A count a sweep may pay: whole, from 1 to 2^31 − 1 and at most the tickets.</summary>
    public static bool IsPayableCount(double n, double tickets) =>
        double.IsFinite(n) && n >= 1 && n <= MaxCount && Math.Floor(n) == n && n <= tickets;

    /// <summary>The iron giant's pass hits that a sweep of <paramref name="n"/> tickets adds.</summary>
    public static double IronHits(double n) => n * Data.IronGiantDungeonScore9;

    /// <summary>The goods of <paramref name="n"/> tickets into <paramref name="grants"/>, one per code in code order for a
    /// draw (drawn with <paramref name="random"/>, minimum included, maximum excluded), nothing of amount 0. False when
    /// any amount is no count (not finite or negative), its code holds no balance to add to, or the balance would not
    /// stay finite: then nothing of the sweep may be paid.</summary>
    public static bool TryGrants(SweepKind kind, int n, Func<int, int, int> random, List<SweepGrant> grants)
    {
        grants.Clear();
        foreach (var (code, perTicket) in kind.Rewards) grants.Add(new SweepGrant(code(), n * perTicket()));
        if (kind.DrawFirst >= 0 && kind.Drawn != null)
        {
            var each = kind.Drawn();
            Span<long> drawn = stackalloc long[5];
            Draw(n, random, drawn);
            for (var i = 0; i < 5; i++)
                if (drawn[i] > 0) grants.Add(new SweepGrant(kind.DrawFirst + i, drawn[i] * each));
        }
        grants.RemoveAll(static g => g.Amount == 0);
        foreach (var g in grants)
            if (!GrantAmount.IsValidCount(g.Amount) || Balance(g.Code) is not { } balance || !double.IsFinite(balance + g.Amount)) return false;
        if (kind.Type == "iron")
        {
            var hits = IronHits(n);
            if (!GrantAmount.IsValidCount(hits) || !double.IsFinite(Data.IronEventPassCount11 + hits)) return false;
        }
        return true;
    }

    /// <summary>Tickets drawn over five codes: each of the first <see cref="DrawOneByOne"/> on its own; of more, an even
    /// share to every code and the remainder drawn.</summary>
    public static void Draw(int n, Func<int, int, int> random, Span<long> counts)
    {
        counts.Clear();
        var one = n;
        if (n > DrawOneByOne)
        {
            for (var i = 0; i < counts.Length; i++) counts[i] = n / counts.Length;
            one = n % counts.Length;
        }
        for (var t = 0; t < one; t++) counts[random(0, counts.Length)]++;
    }

    /// <summary>The record's balance of a code a sweep grants, or none for any other code (or an index the record lacks).</summary>
    public static double? Balance(int code) => code switch
    {
        0 => Data.Gold,
        2 => Data.ReinForceStone,
        3 => Data.SkillStone,
        4 => Data.AbilityStone,
        6 => Data.JobStone,
        25 => Data.RingLottery,
        >= 35 and <= 39 => At(Data.OraStone, code - 35),
        52 => At(Data.SkillRune, 0),
        >= 63 and <= 67 => At(Data.WeekCore, code - 63),
        69 => Data.PetBiscuits,
        >= 87 and <= 91 => At(Data.AbilityCardCoin, code - 87),
        98 => Data.WingStone,
        _ => null,
    };

    private static double? At(double[]? array, int index) => array != null && (uint)index < (uint)array.Length ? array[index] : null;
}
