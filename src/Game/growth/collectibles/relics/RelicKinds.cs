using Tessaly.Server;

/// <summary>One relic kind (<see cref="RelicKind"/>): its record arrays, its sheet columns, its pictures, its lock keys
/// and its refresh event. The one table every relic screen and row reads.</summary>
public sealed class RelicKindInfo
{
    public required int Kind { get; init; }
    public required Func<int[]> Level { get; init; }
    public required Func<int[]> Result { get; init; }
    public required Func<double[]> Count { get; init; }
    public required Func<RelicsObj, string?> Name { get; init; }
    public required Func<RelicsObj, string?> Stat1 { get; init; }
    public required Func<RelicsObj, string?> Stat2 { get; init; }
    public required Func<RelicsObj, float[]?> Ability { get; init; }
    public required Func<RelicsObj, int> Price { get; init; }
    public required Func<ImageManager, SpriteSet> Pictures { get; init; }
    /// <summary>The menu lock key of the kind's draw, and of its level-up; none for the first two kinds.</summary>
    public string? DrawLock { get; init; }
    public string? LevelUpLock { get; init; }
    /// <summary>The save tag of a row's release.</summary>
    public required string SaveTag { get; init; }
    public required Action RaiseRefresh { get; init; }
    /// <summary>Subscribes (true) or unsubscribes a handler of the kind's refresh event.</summary>
    public required Action<EventManager.Event, bool> Listen { get; init; }

    /// <summary>The relics of the kind.</summary>
    public int Relics => RelicDrawRules.RelicCount(Kind);
    public bool IsHero => Kind == RelicKind.Hero;
}

/// <summary>The five relic kinds as ints: also the tab index of the relic screen.</summary>
public static class RelicKind
{
    public const int Normal = 0, Advanced = 1, Rare = 2, Exp = 3, Hero = 4;

    /// <summary>The level from which a relic of kinds 0 to 3 is no longer drawn, whatever the sheet's maximum.</summary>
    public const int FinishedLevel = 1000;

    private static readonly RelicKindInfo[] All =
    [
        new()
        {
            Kind = Normal, Level = () => Data.RelicsLevel, Result = () => Data.RelicsResult, Count = () => Data.RelicsCount,
            Name = r => r.name, Stat1 = r => r.abilityIndex1, Stat2 = r => r.abilityIndex2, Ability = r => r.ability, Price = r => r.gotchaPrice,
            Pictures = m => m.RelicImageIndex, SaveTag = "Relics", RaiseRefresh = () => EventManager.Instance.RelicRefreshStart(),
            Listen = (e, on) => { if (on) EventManager.RelicRefresh += e; else EventManager.RelicRefresh -= e; },
        },
        new()
        {
            Kind = Advanced, Level = () => Data.AdvancedRelicsLevel, Result = () => Data.AdvancedRelicsResult, Count = () => Data.AdvancedRelicsCount,
            Name = r => r.advancedName, Stat1 = r => r.advancedAbilityIndex1, Stat2 = r => r.advancedAbilityIndex2, Ability = r => r.advancedAbility,
            Price = r => r.advancedGotchaPrice, Pictures = m => m.AdvancedRelicImageIndex, SaveTag = "AdvancedRelics",
            RaiseRefresh = () => EventManager.Instance.AdvancedRelicRefreshStart(),
            Listen = (e, on) => { if (on) EventManager.AdvancedRelicRefresh += e; else EventManager.AdvancedRelicRefresh -= e; },
        },
        new()
        {
            Kind = Rare, Level = () => Data.RareRelicsLevel, Result = () => Data.RareRelicsResult, Count = () => Data.RareRelicsCount,
            Name = r => r.rareName, Stat1 = r => r.rareAbilityIndex1, Stat2 = r => r.rareAbilityIndex2, Ability = r => r.rareAbility,
            Price = r => r.rareGotchaPrice, Pictures = m => m.RareRelicImageIndex, DrawLock = "rare_relic", LevelUpLock = "rare_relic_levelup",
            SaveTag = "RareRelics", RaiseRefresh = () => EventManager.Instance.RareRelicRefreshStart(),
            Listen = (e, on) => { if (on) EventManager.RareRelicRefresh += e; else EventManager.RareRelicRefresh -= e; },
        },
        new()
        {
            Kind = Exp, Level = () => Data.ExpRelicsLevel, Result = () => Data.ExpRelicsResult, Count = () => Data.ExpRelicsCount,
            Name = r => r.expName, Stat1 = r => r.expAbilityIndex1, Stat2 = r => r.expAbilityIndex2, Ability = r => r.expAbility,
            Price = r => r.expGotchaPrice, Pictures = m => m.ExpRelicImageIndex, DrawLock = "exp_relic", LevelUpLock = "exp_relic_levelup",
            SaveTag = "ExpRelics", RaiseRefresh = () => EventManager.Instance.ExpRelicRefreshStart(),
            Listen = (e, on) => { if (on) EventManager.ExpRelicRefresh += e; else EventManager.ExpRelicRefresh -= e; },
        },
        new()
        {
            Kind = Hero, Level = () => Data.HeroRelicsLevel, Result = () => Data.HeroRelicsResult, Count = () => Data.HeroRelicsCount,
            Name = r => r.heroName, Stat1 = r => r.heroAbilityIndex1, Stat2 = r => r.heroAbilityIndex2, Ability = r => r.heroAbility,
            Price = r => r.heroGotchaPrice, Pictures = m => m.HeroRelicImageIndex, DrawLock = "hero_relic", LevelUpLock = "hero_relic_levelup",
            SaveTag = "HeroRelics", RaiseRefresh = () => EventManager.Instance.HeroRelicRefreshStart(),
            Listen = (e, on) => { if (on) EventManager.HeroRelicRefresh += e; else EventManager.HeroRelicRefresh -= e; },
        },
    ];

    public static bool IsKind(int kind) => RelicDrawRules.IsKind(kind);

    public static RelicKindInfo Of(int kind) => All[kind];

    /// <summary>The sheet's maximum level (row 0), 0 when the sheet lacks it.</summary>
    public static int MaxLevel => SheetLookup.Row(GameData.relics, 0, "relics (maxlevel)")?.maxlevel ?? 0;

    /// <summary>Whether relic <paramref name="i"/> of the kind is no longer drawn: level 1000 (kinds 0 to 3), the sheet's
    /// maximum (hero).</summary>
    public static bool IsFinished(int kind, int i)
    {
        var level = SheetLookup.Entry(Of(kind).Level(), i, "relic level");
        return kind == Hero ? level >= MaxLevel : level >= FinishedLevel;
    }

    /// <summary>The kind's relics still drawn.</summary>
    public static int Remaining(int kind)
    {
        var n = 0;
        for (var i = 0; i < Of(kind).Relics; i++)
            if (!IsFinished(kind, i)) n++;
        return n;
    }

    /// <summary>The copies relic level <paramref name="level"/> needs to rise (the hero kind's own table); NaN when the
    /// sheet has no usable entry.</summary>
    public static double Need(int kind, int level)
    {
        var row = SheetLookup.Row(GameData.relics, 0, "relics (copies)");
        var table = kind == Hero ? row?.heroCount : row?.count;
        if (table == null || (uint)level >= (uint)table.Length || table[level] < 1)
        {
            Refuse(kind == Hero ? "relics heroCount" : "relics count", level);
            return double.NaN;
        }
        return table[level];
    }

    /// <summary>The Dia of a 10-draw (row 0) or any other draw (row 1); NaN when the sheet has no usable price.</summary>
    public static double Price(int kind, int count)
    {
        var row = SheetLookup.Row(GameData.relics, count == RelicDrawRules.SmallDraw ? 0 : 1, "relics (price)");
        var price = row == null ? -1 : Of(kind).Price(row);
        if (price < 0)
        {
            Refuse("relics price of kind " + kind, count);
            return double.NaN;
        }
        return price;
    }

    /// <summary>A refused sheet value, logged once per column.</summary>
    private static void Refuse(string column, int at)
    {
        if (!SheetLookup.HasReported(column)) SheetLookup.Report(column, "has no usable value at " + at + "; refused as a shortage");
    }

    /// <summary>The value of relic <paramref name="i"/> at its level, a percentage.</summary>
    public static float Value(int kind, int i, int level)
    {
        var row = SheetLookup.Code(GameData.relics, i, "relics (relic)");
        return row == null ? 0 : SheetLookup.At(Of(kind).Ability(row), level, "relics ability (level)");
    }

    /// <summary>Whether the server lists <paramref name="key"/>; its lock message is shown then.</summary>
    public static bool Locked(string? key) => MenuLockKey.ShowsLock(key);
}
