/*
 * Turns the skill bases left by the basic-attack tiers into stored damage values for the skills,
 * held in Data. SetSkillAllDamage reads the shared factors once and then runs one Set method per
 * skill; each of those runs its six tier methods from Normal to Extinction, and a higher tier
 * reads the Data field that the one before it wrote. ActiveNormal gathers the inputs of an active
 * skill, SkillNormalTier multiplies them, and SkillHigherTier raises the result. The basic-attack
 * tiers must run first, and a failure in one skill is logged without stopping the others.
 */
using static PercentFactor;

/// <summary>The six stored tiers of the seventeen skills. A skill's Normal tier is the Normal skill base times the
/// skill's sheet damage at its level, its rune bonuses, the hero's shared skill-damage factors and its awakening
/// multiple, one double product; each higher tier is the skill's tier below times (1 + the tier's training function)
/// times the tier's skill base, as big numbers; Extinction is the Sup tier through <see cref="ApplyExtinctionDamage"/>.
/// The bases and functions are the ones the basic-attack tiers left (0 before they first ran, so every tier is 0).
/// </summary>
public sealed partial class CharactorStatsCalculator
{
    /// <summary>The skill-damage factors every skill shares (5 to 22 of the Normal tier's table), read once per
    /// recompute. Each is multiplied into every skill on its own, in the table's order.</summary>
    internal struct SkillDamageFactors
    {
        /// <summary>
        /// These are finished multipliers, not percentages, so 1 is neutral. A default instance
        /// holds 0 everywhere and would zero a product.
        /// </summary>
        public double TopAbility, ChaosEngraving, LevelUp, AdvancedRelic4, BasicRelic5, ExpRelic7, Crystal3;
        public double Card1, Card2, Card3, Card4, Card5, Stone, Amulet1;
        /// <summary>
        /// AbilityPair, CostumePair and CollectionPair hold a bonus already multiplied by its
        /// advanced relic, 3, 2 and 1 in turn; CollectionHighest has no relic in it.
        /// </summary>
        public double AbilityPair, CostumePair, CollectionHighest, CollectionPair;

        /// <summary>
        /// LevelUp and Stone name both a field here and a method of the calculator. On the
        /// right-hand side they are invoked, and a double can't be invoked, so the call binds to
        /// the calculator's method. Missing level-up and stone rows fall back to a bonus of 0
        /// before P.
        /// </summary>
        public static SkillDamageFactors Read() => new()
        {
            TopAbility = P(Data.TopAbility_SkillDamage),                                                // 5
            ChaosEngraving = P(ChaosEngravingService.Bonus(ChaosEngravingStat.SkillDamage)),            // 6
            LevelUp = P(LevelUp(6)?.skillDmg ?? 0f),                                                    // 7
            AdvancedRelic4 = P(AdvancedRelic(4)),                                                       // 8
            BasicRelic5 = P(BasicRelic(5)),                                                             // 9
            ExpRelic7 = P(ExpRelic(7)),                                                                 // 10
            Crystal3 = CrystalFactor(2, Data.Crystal3Num),                                              // 11
            Card1 = P(Card(1, 3)), Card2 = P(Card(2, 3)), Card3 = P(Card(3, 3)),                        // 12 to 16
            Card4 = P(Card(4, 3)), Card5 = P(Card(5, 3)),
            Stone = P(Stone(Data.StoneSubLevel1, 2)?.sub1_3 ?? 0f),                                     // 17
            Amulet1 = AmuletAbility2Factor(1),                                                          // 18
            AbilityPair = P(Data.Ability_SkillDamage) * P(AdvancedRelic(3)),                            // 19
            CostumePair = P(Data.Costume_SkillDamage) * P(AdvancedRelic(2)),                            // 20
            CollectionHighest = P(Data.Collection_HighestSkillDamage),                                  // 21
            CollectionPair = P(Data.Collection_SkillDamage) * P(AdvancedRelic(1)),                      // 22
        };

        /// <summary><paramref name="product"/> times factors 5 to 22, one at a time.</summary>
        public readonly double Apply(double product)
        {
            // One multiplication per line keeps the rounding of a fixed order; regrouping or
            // reordering the factors can change the last digits of a double.
            product *= TopAbility;
            product *= ChaosEngraving;
            product *= LevelUp;
            product *= AdvancedRelic4;
            product *= BasicRelic5;
            product *= ExpRelic7;
            product *= Crystal3;
            product *= Card1;
            product *= Card2;
            product *= Card3;
            product *= Card4;
            product *= Card5;
            product *= Stone;
            product *= Amulet1;
            // The pairs were multiplied together in Read, so a bonus and its relic arrive here as
            // one value and round as one step.
            product *= AbilityPair;
            product *= CostumePair;
            product *= CollectionHighest;
            product *= CollectionPair;
            return product;
        }
    }

    /// <summary>The Barrier's own damage factor, in place of its sheet damage.</summary>
    public const double BarrierSkillFactor = 6;

    /// <summary>
    /// Snapshot of the shared factors for the duration of one SetSkillAllDamage run; outside it the
    /// contents are leftovers that are not read.
    /// </summary>
    private SkillDamageFactors skillFactors;
    /// <summary>
    /// Tells SkillNormalTier whether the snapshot is current. While it is false, a Normal tier
    /// called on its own reads the factors afresh.
    /// </summary>
    private bool skillFactorsRead;

    /// <summary>Recomputes the six tiers of every skill, Hacking first, the job skill last, from the skill bases the
    /// basic-attack tiers left. Never throws.</summary>
    public void SetSkillAllDamage()
    {
        // The Set methods catch their own exceptions, so this handler mainly covers a failure in
        // Read; then no skill is recomputed and the stored tiers keep their earlier values.
        try
        {
            skillFactors = SkillDamageFactors.Read();
            // Set after the read has succeeded, so a failing read leaves the flag false.
            skillFactorsRead = true;
            // No skill reads another skill's tiers, so the order of these calls doesn't change the
            // results; within a skill the tier order does matter.
            SetHackingDamage();
            SetEscortSrkDamage();
            SetFlyingSrkDamage();
            SetTornadoDamage();
            SetSpreadingSrkDamage();
            SetCSBombDamage();
            SetNinjaGoDamage();
            SetKatanaRainDamage();
            SetStormCuttingDamage();
            SetMoonSlashDamage();
            SetBarrierDamage();
            SetSlashDamage();
            SetKunaiAssaultDamage();
            SetShadowDevilDamage();
            SetDropKunaiDamage();
            SetFlyingBombDamage();
            SetJobSkillDamage();
        }
        catch (Exception e)
        {
            Log.Exception("[CharactorStatsCalculator] Could not recompute the skill damage: ", e);
        }
        finally
        {
            // Cleared even after an exception, otherwise a later single-skill call would multiply
            // by the factors of this run although the stats may have changed.
            skillFactorsRead = false;
        }
    }

    // The tier rules -------------------------------------------------------------------------------------------------

    /// <summary>A Normal tier: the Normal skill base times the skill's own factor, its job bucket's rune factor, the
    /// passive runes' factor, its extra factor, the shared factors and its awakening multiple, in that order.</summary>
    private HugeNumber SkillNormalTier(double skill, double bucket, double runes, double extra, double awakening, string name)
    {
        // Below the floor the tier is 1 whatever the inputs. ActiveNormal and JobSkillNormalDamage
        // test this earlier to skip their lookups.
        if (BelowPenetrationFloor) return HugeNumber.One;
        var shared = skillFactorsRead ? skillFactors : SkillDamageFactors.Read();
        // Works on a copy, so the base stays unchanged for the next skill. With a base of 1000, a
        // skill factor of 2, a bucket of 1.1, shared factors that come to 1.5, an awakening of 3
        // and the rest at 1, the running value goes 2000, 2200, 3300 and 9900.
        var d = SkillNormal;
        d *= skill;
        d *= bucket;
        d *= runes;
        d *= extra;
        d = shared.Apply(d);
        d *= awakening;
        // The product becomes a big number at the end, so it has to fit the range of a double; the
        // higher tiers multiply as big numbers.
        return StoredSkillTier(new HugeNumber(d), name, "Normal");
    }

    /// <summary>The Normal tier of active skill <paramref name="index"/>: its sheet damage at its level (or
    /// <paramref name="skillFactor"/> in its place), the rune factor of its job bucket, the passive runes, the extra
    /// factor of the skills that have one, and the awakening multiple of the skill row its awakening level names.</summary>
    private HugeNumber ActiveNormal(int index, double bucketPercent, string name, double? skillFactor = null, double extra = 1)
    {
        // Leaves before the sheet lookups below, whose results would be discarded.
        if (BelowPenetrationFloor) return HugeNumber.One;
        // The ?? operator evaluates its right side only when no factor was passed, so the Barrier
        // skips the level and damage lookups. Otherwise the same index picks the entry in
        // ActiveSkillLevel and the skill whose damage is read at that level.
        var skill = skillFactor ?? P(SkillDamageAt(index, SheetLookup.Entry(Data.ActiveSkillLevel, index, "ActiveSkillLevel")));
        // The bucket and the passive runes are still percentages and go through P here; extra and
        // the awakening multiple are passed as ready multipliers.
        return SkillNormalTier(skill, P(bucketPercent), P(Data.P_SkillRune_SkillDamage), extra, AwakeningMultiple(index), name);
    }

    /// <summary>The plain multiplier of an active skill's awakening: the skill row that its awakening level names; 1
    /// when that row is outside the sheet.</summary>
    private static double AwakeningMultiple(int index)
    {
        // The awakening entry is not a level to multiply by but the code of a skill row: an entry
        // of 40 looks up 40 in the skill sheet, whatever the index of the skill itself.
        var row = SheetLookup.Code(GameData.skill, SheetLookup.Entry(Data.ActiveSkillAwakeningLevel, index, "ActiveSkillAwakeningLevel"), "skill (awakening level)");
        // A factor of 1 leaves the damage as it is; a fallback of 0 would wipe out this tier and
        // those built on it.
        return row == null ? 1 : row.awakeningAbilityMultiple;
    }

    /// <summary>A higher tier: the stored tier below times (1 + the tier's function) times the tier's skill base.</summary>
    private static HugeNumber SkillHigherTier(HugeNumber below, double function, double skillBase, string name, string tier)
    {
        // The floor is tested per tier, so Critical to Sup come out as exactly 1 instead of
        // scaling the 1 from below.
        if (BelowPenetrationFloor) return HugeNumber.One;
        // With 9900 below, a function of 0.5 and a base of 2, the tier is 9900 times 1.5 times 2,
        // or 29700. A function of 0 leaves the base as the sole multiplier, and a base of 0 makes
        // the tier 0.
        return StoredSkillTier(below * new HugeNumber(1 + function) * new HugeNumber(skillBase), name, tier);
    }

    /// <summary>
    /// These wrappers tie a tier to its function and base, which the basic-attack tiers leave in
    /// the calculator. Both are plain numbers, so pairing a tier with the wrong ones would still
    /// compile.
    /// </summary>
    private HugeNumber SkillCriticalTier(HugeNumber normal, string name) => SkillHigherTier(normal, criticalFunction, SkillCritical, name, "Critical");
    private HugeNumber SkillFinalTier(HugeNumber critical, string name) => SkillHigherTier(critical, finalFunction, SkillFinal, name, "Final");
    private HugeNumber SkillExtTier(HugeNumber final, string name) => SkillHigherTier(final, extFunction, SkillExt, name, "Ext");
    private HugeNumber SkillSupTier(HugeNumber ext, string name) => SkillHigherTier(ext, supFunction, SkillSup, name, "Sup");
    /// <summary>
    /// Extinction takes no function or base here and makes no floor test of its own: it passes
    /// whatever Sup holds, 1 below the floor, to ApplyExtinctionDamage.
    /// </summary>
    private HugeNumber SkillExtinctionTier(HugeNumber sup, string name) => StoredSkillTier(ApplyExtinctionDamage(sup), name, "Extinction");

    /// <summary>
    /// Ordinary values pass straight through; a NaN goes to Stored with a label such as Hacking
    /// Critical. Building the label inside the NaN case avoids a string concatenation for the tiers
    /// of a normal recompute.
    /// </summary>
    private static HugeNumber StoredSkillTier(HugeNumber value, string name, string tier) =>
        value.IsNaN ? Stored(value, name + " " + tier) : value;

    /// <summary>
    /// The message names the skill but not the tier, which has to be found through the exception
    /// itself.
    /// </summary>
    private static void SkillFailed(string name, Exception e) =>
        Log.Exception("[CharactorStatsCalculator] Could not recompute the " + name + " damage: ", e);

    // The seventeen skills, in recompute order -----------------------------------------------------------------------

    public void SetHackingDamage()
    {
        // The order is a requirement, as each higher tier is built on the one stored just before.
        // If a tier throws, the earlier ones keep their new values and the later ones their old
        // values, and the next skill still runs.
        try { HackingNormalDamage(); HackingCriticalDamage(); HackingFinalDamage(); HackingExtDamage(); HackingSupDamage(); HackingExtinctionDamage(); }
        catch (Exception e) { SkillFailed("Hacking", e); }
    }

    /// <summary>
    /// Index 6 serves three lookups in ActiveNormal: the skill's level, its sheet damage and its
    /// awakening entry. The Job2 rune bucket is shared with the Barrier.
    /// </summary>
    public void HackingNormalDamage() => Data.HackingNormalDamage = ActiveNormal(6, Data.SkillRune_Job2Ability, "Hacking");
    /// <summary>
    /// Reads the stored Normal tier and doesn't refresh it, so a caller that runs this alone gets a
    /// result based on the last Normal recompute.
    /// </summary>
    public void HackingCriticalDamage() => Data.HackingCriticalDamage = SkillCriticalTier(Data.HackingNormalDamage, "Hacking");
    public void HackingFinalDamage() => Data.HackingFinalDamage = SkillFinalTier(Data.HackingCriticalDamage, "Hacking");
    public void HackingExtDamage() => Data.HackingExtDamage = SkillExtTier(Data.HackingFinalDamage, "Hacking");
    public void HackingSupDamage() => Data.HackingSupDamage = SkillSupTier(Data.HackingExtDamage, "Hacking");
    /// <summary>
    /// Last in the chain: no other tier method reads this field.
    /// </summary>
    public void HackingExtinctionDamage() => Data.HackingExtinctionDamage = SkillExtinctionTier(Data.HackingSupDamage, "Hacking");

    public void SetEscortSrkDamage()
    {
        try { EscortSrkNormalDamage(); EscortSrkCriticalDamage(); EscortSrkFinalDamage(); EscortSrkExtDamage(); EscortSrkSupDamage(); EscortSrkExtinctionDamage(); }
        catch (Exception e) { SkillFailed("EscortSrk", e); }
    }

    /// <summary>
    /// Index 9 with the Job3 bucket; MoonSlash, index 8, takes the same rune bonus.
    /// </summary>
    public void EscortSrkNormalDamage() => Data.EscortSrkNormalDamage = ActiveNormal(9, Data.SkillRune_Job3Ability, "EscortSrk");
    public void EscortSrkCriticalDamage() => Data.EscortSrkCriticalDamage = SkillCriticalTier(Data.EscortSrkNormalDamage, "EscortSrk");
    public void EscortSrkFinalDamage() => Data.EscortSrkFinalDamage = SkillFinalTier(Data.EscortSrkCriticalDamage, "EscortSrk");
    public void EscortSrkExtDamage() => Data.EscortSrkExtDamage = SkillExtTier(Data.EscortSrkFinalDamage, "EscortSrk");
    public void EscortSrkSupDamage() => Data.EscortSrkSupDamage = SkillSupTier(Data.EscortSrkExtDamage, "EscortSrk");
    public void EscortSrkExtinctionDamage() => Data.EscortSrkExtinctionDamage = SkillExtinctionTier(Data.EscortSrkSupDamage, "EscortSrk");

    public void SetFlyingSrkDamage()
    {
        try { FlyingSrkNormalDamage(); FlyingSrkCriticalDamage(); FlyingSrkFinalDamage(); FlyingSrkExtDamage(); FlyingSrkSupDamage(); FlyingSrkExtinctionDamage(); }
        catch (Exception e) { SkillFailed("FlyingSrk", e); }
    }

    /// <summary>
    /// The Job0 bucket reaches four skills, this one, Slash, KunaiAssault and FlyingBomb, so a
    /// change to that bonus needs all four recomputed.
    /// </summary>
    public void FlyingSrkNormalDamage() => Data.FlyingSrkNormalDamage = ActiveNormal(1, Data.SkillRune_Job0Ability, "FlyingSrk");
    public void FlyingSrkCriticalDamage() => Data.FlyingSrkCriticalDamage = SkillCriticalTier(Data.FlyingSrkNormalDamage, "FlyingSrk");
    public void FlyingSrkFinalDamage() => Data.FlyingSrkFinalDamage = SkillFinalTier(Data.FlyingSrkCriticalDamage, "FlyingSrk");
    public void FlyingSrkExtDamage() => Data.FlyingSrkExtDamage = SkillExtTier(Data.FlyingSrkFinalDamage, "FlyingSrk");
    public void FlyingSrkSupDamage() => Data.FlyingSrkSupDamage = SkillSupTier(Data.FlyingSrkExtDamage, "FlyingSrk");
    public void FlyingSrkExtinctionDamage() => Data.FlyingSrkExtinctionDamage = SkillExtinctionTier(Data.FlyingSrkSupDamage, "FlyingSrk");

    public void SetTornadoDamage()
    {
        try { TornadoNormalDamage(); TornadoCriticalDamage(); TornadoFinalDamage(); TornadoExtDamage(); TornadoSupDamage(); TornadoExtinctionDamage(); }
        catch (Exception e) { SkillFailed("Tornado", e); }
    }

    /// <summary>
    /// The Job5 bucket covers indexes 13 to 15: KatanaRain, Tornado and StormCutting.
    /// </summary>
    public void TornadoNormalDamage() => Data.TornadoNormalDamage = ActiveNormal(14, Data.SkillRune_Job5Ability, "Tornado");
    public void TornadoCriticalDamage() => Data.TornadoCriticalDamage = SkillCriticalTier(Data.TornadoNormalDamage, "Tornado");
    public void TornadoFinalDamage() => Data.TornadoFinalDamage = SkillFinalTier(Data.TornadoCriticalDamage, "Tornado");
    public void TornadoExtDamage() => Data.TornadoExtDamage = SkillExtTier(Data.TornadoFinalDamage, "Tornado");
    public void TornadoSupDamage() => Data.TornadoSupDamage = SkillSupTier(Data.TornadoExtDamage, "Tornado");
    public void TornadoExtinctionDamage() => Data.TornadoExtinctionDamage = SkillExtinctionTier(Data.TornadoSupDamage, "Tornado");

    public void SetSpreadingSrkDamage()
    {
        try { SpreadingSrkNormalDamage(); SpreadingSrkCriticalDamage(); SpreadingSrkFinalDamage(); SpreadingSrkExtDamage(); SpreadingSrkSupDamage(); SpreadingSrkExtinctionDamage(); }
        catch (Exception e) { SkillFailed("SpreadingSrk", e); }
    }

    /// <summary>
    /// Index 4 is used a second time by ShadowDevil, so raising this skill's level or awakening
    /// changes both skills at the next recompute.
    /// </summary>
    public void SpreadingSrkNormalDamage() => Data.SpreadingSrkNormalDamage = ActiveNormal(4, Data.SkillRune_Job1Ability, "SpreadingSrk");
    public void SpreadingSrkCriticalDamage() => Data.SpreadingSrkCriticalDamage = SkillCriticalTier(Data.SpreadingSrkNormalDamage, "SpreadingSrk");
    public void SpreadingSrkFinalDamage() => Data.SpreadingSrkFinalDamage = SkillFinalTier(Data.SpreadingSrkCriticalDamage, "SpreadingSrk");
    public void SpreadingSrkExtDamage() => Data.SpreadingSrkExtDamage = SkillExtTier(Data.SpreadingSrkFinalDamage, "SpreadingSrk");
    public void SpreadingSrkSupDamage() => Data.SpreadingSrkSupDamage = SkillSupTier(Data.SpreadingSrkExtDamage, "SpreadingSrk");
    public void SpreadingSrkExtinctionDamage() => Data.SpreadingSrkExtinctionDamage = SkillExtinctionTier(Data.SpreadingSrkSupDamage, "SpreadingSrk");

    public void SetCSBombDamage()
    {
        try { CSBombNormalDamage(); CSBombCriticalDamage(); CSBombFinalDamage(); CSBombExtDamage(); CSBombSupDamage(); CSBombExtinctionDamage(); }
        catch (Exception e) { SkillFailed("CSBomb", e); }
    }

    /// <summary>
    /// The index, not the position in the run, picks the level and row: this skill is sixth in
    /// SetSkillAllDamage but uses entry 11.
    /// </summary>
    public void CSBombNormalDamage() => Data.CSBombNormalDamage = ActiveNormal(11, Data.SkillRune_Job4Ability, "CSBomb");
    public void CSBombCriticalDamage() => Data.CSBombCriticalDamage = SkillCriticalTier(Data.CSBombNormalDamage, "CSBomb");
    public void CSBombFinalDamage() => Data.CSBombFinalDamage = SkillFinalTier(Data.CSBombCriticalDamage, "CSBomb");
    public void CSBombExtDamage() => Data.CSBombExtDamage = SkillExtTier(Data.CSBombFinalDamage, "CSBomb");
    public void CSBombSupDamage() => Data.CSBombSupDamage = SkillSupTier(Data.CSBombExtDamage, "CSBomb");
    public void CSBombExtinctionDamage() => Data.CSBombExtinctionDamage = SkillExtinctionTier(Data.CSBombSupDamage, "CSBomb");

    public void SetNinjaGoDamage()
    {
        try { NinjaGoNormalDamage(); NinjaGoCriticalDamage(); NinjaGoFinalDamage(); NinjaGoExtDamage(); NinjaGoSupDamage(); NinjaGoExtinctionDamage(); }
        catch (Exception e) { SkillFailed("NinjaGo", e); }
    }

    /// <summary>
    /// Differs from CSBomb in the index alone, so a gap between the two Normal tiers comes from
    /// level, sheet damage or awakening.
    /// </summary>
    public void NinjaGoNormalDamage() => Data.NinjaGoNormalDamage = ActiveNormal(10, Data.SkillRune_Job4Ability, "NinjaGo");
    public void NinjaGoCriticalDamage() => Data.NinjaGoCriticalDamage = SkillCriticalTier(Data.NinjaGoNormalDamage, "NinjaGo");
    public void NinjaGoFinalDamage() => Data.NinjaGoFinalDamage = SkillFinalTier(Data.NinjaGoCriticalDamage, "NinjaGo");
    public void NinjaGoExtDamage() => Data.NinjaGoExtDamage = SkillExtTier(Data.NinjaGoFinalDamage, "NinjaGo");
    public void NinjaGoSupDamage() => Data.NinjaGoSupDamage = SkillSupTier(Data.NinjaGoExtDamage, "NinjaGo");
    public void NinjaGoExtinctionDamage() => Data.NinjaGoExtinctionDamage = SkillExtinctionTier(Data.NinjaGoSupDamage, "NinjaGo");

    public void SetKatanaRainDamage()
    {
        try { KatanaRainNormalDamage(); KatanaRainCriticalDamage(); KatanaRainFinalDamage(); KatanaRainExtDamage(); KatanaRainSupDamage(); KatanaRainExtinctionDamage(); }
        catch (Exception e) { SkillFailed("KatanaRain", e); }
    }

    /// <summary>
    /// Five further tiers start from this value, so calling this alone leaves Critical to
    /// Extinction based on the previous Normal tier.
    /// </summary>
    public void KatanaRainNormalDamage() => Data.KatanaRainNormalDamage = ActiveNormal(13, Data.SkillRune_Job5Ability, "KatanaRain");
    public void KatanaRainCriticalDamage() => Data.KatanaRainCriticalDamage = SkillCriticalTier(Data.KatanaRainNormalDamage, "KatanaRain");
    public void KatanaRainFinalDamage() => Data.KatanaRainFinalDamage = SkillFinalTier(Data.KatanaRainCriticalDamage, "KatanaRain");
    public void KatanaRainExtDamage() => Data.KatanaRainExtDamage = SkillExtTier(Data.KatanaRainFinalDamage, "KatanaRain");
    public void KatanaRainSupDamage() => Data.KatanaRainSupDamage = SkillSupTier(Data.KatanaRainExtDamage, "KatanaRain");
    public void KatanaRainExtinctionDamage() => Data.KatanaRainExtinctionDamage = SkillExtinctionTier(Data.KatanaRainSupDamage, "KatanaRain");

    public void SetStormCuttingDamage()
    {
        try { StormCuttingNormalDamage(); StormCuttingCriticalDamage(); StormCuttingFinalDamage(); StormCuttingExtDamage(); StormCuttingSupDamage(); StormCuttingExtinctionDamage(); }
        catch (Exception e) { SkillFailed("StormCutting", e); }
    }

    /// <summary>
    /// 15 is the highest index that goes through ActiveNormal; the job skill's rows are handled by
    /// JobSkillNormalDamage.
    /// </summary>
    public void StormCuttingNormalDamage() => Data.StormCuttingNormalDamage = ActiveNormal(15, Data.SkillRune_Job5Ability, "StormCutting");
    public void StormCuttingCriticalDamage() => Data.StormCuttingCriticalDamage = SkillCriticalTier(Data.StormCuttingNormalDamage, "StormCutting");
    public void StormCuttingFinalDamage() => Data.StormCuttingFinalDamage = SkillFinalTier(Data.StormCuttingCriticalDamage, "StormCutting");
    public void StormCuttingExtDamage() => Data.StormCuttingExtDamage = SkillExtTier(Data.StormCuttingFinalDamage, "StormCutting");
    public void StormCuttingSupDamage() => Data.StormCuttingSupDamage = SkillSupTier(Data.StormCuttingExtDamage, "StormCutting");
    public void StormCuttingExtinctionDamage() => Data.StormCuttingExtinctionDamage = SkillExtinctionTier(Data.StormCuttingSupDamage, "StormCutting");

    public void SetMoonSlashDamage()
    {
        try { MoonSlashNormalDamage(); MoonSlashCriticalDamage(); MoonSlashFinalDamage(); MoonSlashExtDamage(); MoonSlashSupDamage(); MoonSlashExtinctionDamage(); }
        catch (Exception e) { SkillFailed("MoonSlash", e); }
    }

    /// <summary>
    /// The bucket bonus is read from Data at the call, so a rune change shows in the stored value
    /// after the next recompute.
    /// </summary>
    public void MoonSlashNormalDamage() => Data.MoonSlashNormalDamage = ActiveNormal(8, Data.SkillRune_Job3Ability, "MoonSlash");
    public void MoonSlashCriticalDamage() => Data.MoonSlashCriticalDamage = SkillCriticalTier(Data.MoonSlashNormalDamage, "MoonSlash");
    public void MoonSlashFinalDamage() => Data.MoonSlashFinalDamage = SkillFinalTier(Data.MoonSlashCriticalDamage, "MoonSlash");
    public void MoonSlashExtDamage() => Data.MoonSlashExtDamage = SkillExtTier(Data.MoonSlashFinalDamage, "MoonSlash");
    public void MoonSlashSupDamage() => Data.MoonSlashSupDamage = SkillSupTier(Data.MoonSlashExtDamage, "MoonSlash");
    public void MoonSlashExtinctionDamage() => Data.MoonSlashExtinctionDamage = SkillExtinctionTier(Data.MoonSlashSupDamage, "MoonSlash");

    /// <summary>The Barrier: the constant <see cref="BarrierSkillFactor"/> in place of its sheet damage, and its own
    /// bonus <see cref="Data.BarrierPlus"/> (set by each bomb, so it counts from the next one).</summary>
    public void SetBarrierDamage()
    {
        // BarrierNormalDamage reads BarrierPlus during this call, so a new bonus has to be set
        // before the chain runs; the later tiers get it through the Normal tier.
        try { BarrierNormalDamage(); BarrierCriticalDamage(); BarrierFinalDamage(); BarrierExtDamage(); BarrierSupDamage(); BarrierExtinctionDamage(); }
        catch (Exception e) { SkillFailed("Barrier", e); }
    }

    /// <summary>
    /// BarrierSkillFactor is passed as it is and skips P, so 6 means six times the base, not 6
    /// percent. The Barrier's entry in ActiveSkillLevel thus has no effect on this tier, while its
    /// awakening entry 7 still counts.
    /// </summary>
    public void BarrierNormalDamage() => Data.BarrierNormalDamage = ActiveNormal(7, Data.SkillRune_Job2Ability, "Barrier", BarrierSkillFactor, P(Data.BarrierPlus));
    public void BarrierCriticalDamage() => Data.BarrierCriticalDamage = SkillCriticalTier(Data.BarrierNormalDamage, "Barrier");
    public void BarrierFinalDamage() => Data.BarrierFinalDamage = SkillFinalTier(Data.BarrierCriticalDamage, "Barrier");
    public void BarrierExtDamage() => Data.BarrierExtDamage = SkillExtTier(Data.BarrierFinalDamage, "Barrier");
    public void BarrierSupDamage() => Data.BarrierSupDamage = SkillSupTier(Data.BarrierExtDamage, "Barrier");
    public void BarrierExtinctionDamage() => Data.BarrierExtinctionDamage = SkillExtinctionTier(Data.BarrierSupDamage, "Barrier");

    public void SetSlashDamage()
    {
        try { SlashNormalDamage(); SlashCriticalDamage(); SlashFinalDamage(); SlashExtDamage(); SlashSupDamage(); SlashExtinctionDamage(); }
        catch (Exception e) { SkillFailed("Slash", e); }
    }

    /// <summary>
    /// Index 0 is a real skill and not a marker for none: it reads entry 0 of the level and
    /// awakening data.
    /// </summary>
    public void SlashNormalDamage() => Data.SlashNormalDamage = ActiveNormal(0, Data.SkillRune_Job0Ability, "Slash");
    public void SlashCriticalDamage() => Data.SlashCriticalDamage = SkillCriticalTier(Data.SlashNormalDamage, "Slash");
    public void SlashFinalDamage() => Data.SlashFinalDamage = SkillFinalTier(Data.SlashCriticalDamage, "Slash");
    public void SlashExtDamage() => Data.SlashExtDamage = SkillExtTier(Data.SlashFinalDamage, "Slash");
    public void SlashSupDamage() => Data.SlashSupDamage = SkillSupTier(Data.SlashExtDamage, "Slash");
    public void SlashExtinctionDamage() => Data.SlashExtinctionDamage = SkillExtinctionTier(Data.SlashSupDamage, "Slash");

    public void SetKunaiAssaultDamage()
    {
        try { KunaiAssaultNormalDamage(); KunaiAssaultCriticalDamage(); KunaiAssaultFinalDamage(); KunaiAssaultExtDamage(); KunaiAssaultSupDamage(); KunaiAssaultExtinctionDamage(); }
        catch (Exception e) { SkillFailed("KunaiAssault", e); }
    }

    public void KunaiAssaultNormalDamage() => Data.KunaiAssaultNormalDamage = ActiveNormal(2, Data.SkillRune_Job0Ability, "KunaiAssault");
    public void KunaiAssaultCriticalDamage() => Data.KunaiAssaultCriticalDamage = SkillCriticalTier(Data.KunaiAssaultNormalDamage, "KunaiAssault");
    public void KunaiAssaultFinalDamage() => Data.KunaiAssaultFinalDamage = SkillFinalTier(Data.KunaiAssaultCriticalDamage, "KunaiAssault");
    public void KunaiAssaultExtDamage() => Data.KunaiAssaultExtDamage = SkillExtTier(Data.KunaiAssaultFinalDamage, "KunaiAssault");
    public void KunaiAssaultSupDamage() => Data.KunaiAssaultSupDamage = SkillSupTier(Data.KunaiAssaultExtDamage, "KunaiAssault");
    public void KunaiAssaultExtinctionDamage() => Data.KunaiAssaultExtinctionDamage = SkillExtinctionTier(Data.KunaiAssaultSupDamage, "KunaiAssault");

    /// <summary>ShadowDevil: SpreadingSrk's skill row and bucket, with its own bonus <see cref="Data.ShadowDevilPlus"/>
    /// (set at the start of each hit pass).</summary>
    public void SetShadowDevilDamage()
    {
        // The plus bonus enters at Normal. Above the floor, the ratio to SpreadingSrk then carries
        // on to Sup, because both skills go through the same functions and bases.
        try { ShadowDevilNormalDamage(); ShadowDevilCriticalDamage(); ShadowDevilFinalDamage(); ShadowDevilExtDamage(); ShadowDevilSupDamage(); ShadowDevilExtinctionDamage(); }
        catch (Exception e) { SkillFailed("ShadowDevil", e); }
    }

    /// <summary>
    /// extra has to be named: the parameter after the name is skillFactor, and a bare value there
    /// would compile and replace the sheet damage. With a plus factor of 1 and the same stats, the
    /// result equals SpreadingSrk's Normal tier, since index and bucket match.
    /// </summary>
    public void ShadowDevilNormalDamage() => Data.ShadowDevilNormalDamage = ActiveNormal(4, Data.SkillRune_Job1Ability, "ShadowDevil", extra: P(Data.ShadowDevilPlus));
    public void ShadowDevilCriticalDamage() => Data.ShadowDevilCriticalDamage = SkillCriticalTier(Data.ShadowDevilNormalDamage, "ShadowDevil");
    public void ShadowDevilFinalDamage() => Data.ShadowDevilFinalDamage = SkillFinalTier(Data.ShadowDevilCriticalDamage, "ShadowDevil");
    public void ShadowDevilExtDamage() => Data.ShadowDevilExtDamage = SkillExtTier(Data.ShadowDevilFinalDamage, "ShadowDevil");
    public void ShadowDevilSupDamage() => Data.ShadowDevilSupDamage = SkillSupTier(Data.ShadowDevilExtDamage, "ShadowDevil");
    public void ShadowDevilExtinctionDamage() => Data.ShadowDevilExtinctionDamage = SkillExtinctionTier(Data.ShadowDevilSupDamage, "ShadowDevil");

    public void SetDropKunaiDamage()
    {
        try { DropKunaiNormalDamage(); DropKunaiCriticalDamage(); DropKunaiFinalDamage(); DropKunaiExtDamage(); DropKunaiSupDamage(); DropKunaiExtinctionDamage(); }
        catch (Exception e) { SkillFailed("DropKunai", e); }
    }

    /// <summary>
    /// Index 12 belongs to the Job4 group with NinjaGo and CSBomb; the three take the same rune
    /// factor and differ by their own entries.
    /// </summary>
    public void DropKunaiNormalDamage() => Data.DropKunaiNormalDamage = ActiveNormal(12, Data.SkillRune_Job4Ability, "DropKunai");
    public void DropKunaiCriticalDamage() => Data.DropKunaiCriticalDamage = SkillCriticalTier(Data.DropKunaiNormalDamage, "DropKunai");
    public void DropKunaiFinalDamage() => Data.DropKunaiFinalDamage = SkillFinalTier(Data.DropKunaiCriticalDamage, "DropKunai");
    public void DropKunaiExtDamage() => Data.DropKunaiExtDamage = SkillExtTier(Data.DropKunaiFinalDamage, "DropKunai");
    public void DropKunaiSupDamage() => Data.DropKunaiSupDamage = SkillSupTier(Data.DropKunaiExtDamage, "DropKunai");
    public void DropKunaiExtinctionDamage() => Data.DropKunaiExtinctionDamage = SkillExtinctionTier(Data.DropKunaiSupDamage, "DropKunai");

    public void SetFlyingBombDamage()
    {
        try { FlyingBombNormalDamage(); FlyingBombCriticalDamage(); FlyingBombFinalDamage(); FlyingBombExtDamage(); FlyingBombSupDamage(); FlyingBombExtinctionDamage(); }
        catch (Exception e) { SkillFailed("FlyingBomb", e); }
    }

    /// <summary>
    /// Runs near the end of the pass yet uses the same snapshot of shared factors as the first
    /// skill, so its place in the run doesn't affect the result.
    /// </summary>
    public void FlyingBombNormalDamage() => Data.FlyingBombNormalDamage = ActiveNormal(3, Data.SkillRune_Job0Ability, "FlyingBomb");
    public void FlyingBombCriticalDamage() => Data.FlyingBombCriticalDamage = SkillCriticalTier(Data.FlyingBombNormalDamage, "FlyingBomb");
    public void FlyingBombFinalDamage() => Data.FlyingBombFinalDamage = SkillFinalTier(Data.FlyingBombCriticalDamage, "FlyingBomb");
    public void FlyingBombExtDamage() => Data.FlyingBombExtDamage = SkillExtTier(Data.FlyingBombFinalDamage, "FlyingBomb");
    public void FlyingBombSupDamage() => Data.FlyingBombSupDamage = SkillSupTier(Data.FlyingBombExtDamage, "FlyingBomb");
    public void FlyingBombExtinctionDamage() => Data.FlyingBombExtinctionDamage = SkillExtinctionTier(Data.FlyingBombSupDamage, "FlyingBomb");

    /// <summary>The hero's current job skill: its skill row (16 or 17) at its level, with no job bucket, no passive
    /// runes and no awakening multiple.</summary>
    public void SetJobSkillDamage()
    {
        // One set of JobSkill fields serves whichever job skill is current, so after a change of
        // job they hold the earlier skill's damage until this chain runs again.
        try { JobSkillNormalDamage(); JobSkillCriticalDamage(); JobSkillFinalDamage(); JobSkillExtDamage(); JobSkillSupDamage(); JobSkillExtinctionDamage(); }
        catch (Exception e) { SkillFailed("JobSkill", e); }
    }

    public void JobSkillNormalDamage()
    {
        // Tested here as well because the lookups come before SkillNormalTier and would be wasted
        // below the floor.
        if (BelowPenetrationFloor)
        {
            Data.JobSkillNormalDamage = HugeNumber.One;
            return;
        }
        // The row comes from the current job, not from a fixed index as in the other skills, and
        // it may be null.
        var row = SheetLookup.Code(GameData.skill, Job.CurrentSkillDataIndex, "skill (job skill row)");
        // The ?. hands a missing row on as null damage instead of throwing here; the level is the
        // job skill's own and not an ActiveSkillLevel entry.
        var skill = P(SheetLookup.At(row?.damage, Job.CurrentSkillLevel, "skill damage (job skill level)"));
        // The four 1s stand for bucket, passive runes, extra and awakening. The shared factors
        // still apply, so with a base of 1000, a skill factor of 2 and shared factors of 1.5 the
        // tier is 3000.
        Data.JobSkillNormalDamage = SkillNormalTier(skill, 1, 1, 1, 1, "JobSkill");
    }

    /// <summary>
    /// From here the job skill follows the same tier rules as the active ones, so its missing
    /// bucket, runes and awakening make a difference at Normal alone.
    /// </summary>
    public void JobSkillCriticalDamage() => Data.JobSkillCriticalDamage = SkillCriticalTier(Data.JobSkillNormalDamage, "JobSkill");
    public void JobSkillFinalDamage() => Data.JobSkillFinalDamage = SkillFinalTier(Data.JobSkillCriticalDamage, "JobSkill");
    public void JobSkillExtDamage() => Data.JobSkillExtDamage = SkillExtTier(Data.JobSkillFinalDamage, "JobSkill");
    public void JobSkillSupDamage() => Data.JobSkillSupDamage = SkillSupTier(Data.JobSkillExtDamage, "JobSkill");
    public void JobSkillExtinctionDamage() => Data.JobSkillExtinctionDamage = SkillExtinctionTier(Data.JobSkillSupDamage, "JobSkill");
}
