/// <summary>
/// The damage side of a hit on any monster: one roll in [0, 1000] per hit picks the damage tier, and the hit deals the
/// stored damage of that tier for the attack's name. Nothing is computed here: the tiers were stored ahead of time.
/// Both calls of a hit take the same roll, so the number shown and the tier agree.
/// </summary>
public sealed partial class CharactorStatsCalculator
{
    /// <summary>The damage tier (<see cref="DamageTier"/>) of the roll <paramref name="what"/> (0..1000). The highest
    /// tier whose chance is above the roll wins; a roll equal to a chance falls to the next lower tier.</summary>
    public int DamageKindIndex(float what) => Tier(what);

    /// <summary>A copy of the stored damage of the tier of <paramref name="what"/> for the attack named
    /// <paramref name="name"/> (exact text; "normal" the basic attack, "Slap" the slash skill). Any other name deals
    /// <see cref="SkillNormal"/> in the Normal tier and the basic attack's value in the others.</summary>
    public HugeNumber TotalDamage(float what, string name)
    {
        var tier = Tier(what);
        return name switch
        {
            "normal" => Pick(tier, Data.TotalNormalDamage, Data.TotalCriticalDamage, Data.TotalFinalDamage, Data.TotalExtDamage, Data.TotalSupDamage, Data.TotalExtinctionDamage),
            "Hacking" => Pick(tier, Data.HackingNormalDamage, Data.HackingCriticalDamage, Data.HackingFinalDamage, Data.HackingExtDamage, Data.HackingSupDamage, Data.HackingExtinctionDamage),
            "EscortSrk" => Pick(tier, Data.EscortSrkNormalDamage, Data.EscortSrkCriticalDamage, Data.EscortSrkFinalDamage, Data.EscortSrkExtDamage, Data.EscortSrkSupDamage, Data.EscortSrkExtinctionDamage),
            "FlyingSrk" => Pick(tier, Data.FlyingSrkNormalDamage, Data.FlyingSrkCriticalDamage, Data.FlyingSrkFinalDamage, Data.FlyingSrkExtDamage, Data.FlyingSrkSupDamage, Data.FlyingSrkExtinctionDamage),
            "Tornado" => Pick(tier, Data.TornadoNormalDamage, Data.TornadoCriticalDamage, Data.TornadoFinalDamage, Data.TornadoExtDamage, Data.TornadoSupDamage, Data.TornadoExtinctionDamage),
            "SpreadingSrk" => Pick(tier, Data.SpreadingSrkNormalDamage, Data.SpreadingSrkCriticalDamage, Data.SpreadingSrkFinalDamage, Data.SpreadingSrkExtDamage, Data.SpreadingSrkSupDamage, Data.SpreadingSrkExtinctionDamage),
            "CSBomb" => Pick(tier, Data.CSBombNormalDamage, Data.CSBombCriticalDamage, Data.CSBombFinalDamage, Data.CSBombExtDamage, Data.CSBombSupDamage, Data.CSBombExtinctionDamage),
            "NinjaGo" => Pick(tier, Data.NinjaGoNormalDamage, Data.NinjaGoCriticalDamage, Data.NinjaGoFinalDamage, Data.NinjaGoExtDamage, Data.NinjaGoSupDamage, Data.NinjaGoExtinctionDamage),
            "KatanaRain" => Pick(tier, Data.KatanaRainNormalDamage, Data.KatanaRainCriticalDamage, Data.KatanaRainFinalDamage, Data.KatanaRainExtDamage, Data.KatanaRainSupDamage, Data.KatanaRainExtinctionDamage),
            "StormCutting" => Pick(tier, Data.StormCuttingNormalDamage, Data.StormCuttingCriticalDamage, Data.StormCuttingFinalDamage, Data.StormCuttingExtDamage, Data.StormCuttingSupDamage, Data.StormCuttingExtinctionDamage),
            "MoonSlash" => Pick(tier, Data.MoonSlashNormalDamage, Data.MoonSlashCriticalDamage, Data.MoonSlashFinalDamage, Data.MoonSlashExtDamage, Data.MoonSlashSupDamage, Data.MoonSlashExtinctionDamage),
            // the slash skill hits as "Slap"; its damage is kept under Slash
            "Slap" => Pick(tier, Data.SlashNormalDamage, Data.SlashCriticalDamage, Data.SlashFinalDamage, Data.SlashExtDamage, Data.SlashSupDamage, Data.SlashExtinctionDamage),
            "KunaiAssault" => Pick(tier, Data.KunaiAssaultNormalDamage, Data.KunaiAssaultCriticalDamage, Data.KunaiAssaultFinalDamage, Data.KunaiAssaultExtDamage, Data.KunaiAssaultSupDamage, Data.KunaiAssaultExtinctionDamage),
            "ShadowDevil" => Pick(tier, Data.ShadowDevilNormalDamage, Data.ShadowDevilCriticalDamage, Data.ShadowDevilFinalDamage, Data.ShadowDevilExtDamage, Data.ShadowDevilSupDamage, Data.ShadowDevilExtinctionDamage),
            "DropKunai" => Pick(tier, Data.DropKunaiNormalDamage, Data.DropKunaiCriticalDamage, Data.DropKunaiFinalDamage, Data.DropKunaiExtDamage, Data.DropKunaiSupDamage, Data.DropKunaiExtinctionDamage),
            "FlyingBomb" => Pick(tier, Data.FlyingBombNormalDamage, Data.FlyingBombCriticalDamage, Data.FlyingBombFinalDamage, Data.FlyingBombExtDamage, Data.FlyingBombSupDamage, Data.FlyingBombExtinctionDamage),
            "Barrier" => Pick(tier, Data.BarrierNormalDamage, Data.BarrierCriticalDamage, Data.BarrierFinalDamage, Data.BarrierExtDamage, Data.BarrierSupDamage, Data.BarrierExtinctionDamage),
            "JobSkill" => Pick(tier, Data.JobSkillNormalDamage, Data.JobSkillCriticalDamage, Data.JobSkillFinalDamage, Data.JobSkillExtDamage, Data.JobSkillSupDamage, Data.JobSkillExtinctionDamage),
            _ => tier == (int)DamageTier.Normal
                ? new HugeNumber(SkillNormal)
                : Pick(tier, Data.TotalNormalDamage, Data.TotalCriticalDamage, Data.TotalFinalDamage, Data.TotalExtDamage, Data.TotalSupDamage, Data.TotalExtinctionDamage),
        };
    }

    private static HugeNumber Pick(int tier, in HugeNumber normal, in HugeNumber critical, in HugeNumber final, in HugeNumber ext,
        in HugeNumber sup, in HugeNumber extinction) => tier switch
    {
        (int)DamageTier.Extinction => extinction,
        (int)DamageTier.Sup => sup,
        (int)DamageTier.Ext => ext,
        (int)DamageTier.Final => final,
        (int)DamageTier.Critical => critical,
        _ => normal,
    };

    /// <summary>The tests of the tiers from the highest down, each strict: extinction, sup, ext, final, critical. A
    /// training level past the training sheet reads its last row, a negative one row 0 (logged once); without the
    /// training formulas in the scene sup and extinction never roll.</summary>
    private static int Tier(float r)
    {
        var training = ReinforcementFormula.Instance;
        var levels = Data.ReinFoceLevel;
        if (training != null)
        {
            if (training.RollsExtinction(r)) return (int)DamageTier.Extinction;
            if (training.CalculateSupPer(SheetLookup.Entry(levels, 13, "ReinFoceLevel (sup chance)")) > r) return (int)DamageTier.Sup;
        }
        var rows = GameData.reinForce;
        if (Chance(rows, SheetLookup.Entry(levels, 11, "ReinFoceLevel (ext chance)"), "reinForce (ext chance)")?.extPercent > r) return (int)DamageTier.Ext;
        if (Chance(rows, SheetLookup.Entry(levels, 4, "ReinFoceLevel (final chance)"), "reinForce (final chance)")?.finalPercent > r) return (int)DamageTier.Final;
        if (Chance(rows, SheetLookup.Entry(levels, 2, "ReinFoceLevel (critical chance)"), "reinForce (critical chance)")?.criticalPercent > r) return (int)DamageTier.Critical;
        return (int)DamageTier.Normal;
    }

    private static ReinForceObj? Chance(ReinForceObj[]? rows, int level, string source) =>
        rows != null && (uint)level < (uint)rows.Length ? rows[level] : SheetLookup.Row(rows, level, source);

    /// <summary>The guild ranking's damage multiplier: 1 + the ranking reward's guild buff (percent) of the guild's
    /// position band (0..10 their own rows, then 11..20, 21..35, 36..50 and 51 on); exactly 1 for a negative position.</summary>
    public double GuildRankBuff()
    {
        var row = GuildRankRow(ConfigMnager.Instance.grank);
        if (row < 0) return 1;
        var reward = SheetLookup.Row(GameData.rankReward, row, "rankReward (guild buff)");
        return 1 + (reward?.guild_buff_reward ?? 0f) / 100.0;
    }

    /// <summary>The ranking reward row of a guild position: 0..10 their own, then 11..20, 21..35, 36..50 and 51 on;
    /// −1 for a negative position.</summary>
    public static int GuildRankRow(int rank) => rank < 0 ? -1 : rank <= 10 ? rank : rank <= 20 ? 11 : rank <= 35 ? 12 : rank <= 50 ? 13 : 14;
}
