using System.Numerics;
using static PercentFactor;

/// <summary>
/// The hero's hit points on the battle field: the stored current and maximum HP (<see cref="Data.Hp"/>,
/// <see cref="Data.Hp_Max"/>), their fraction <see cref="NowHp"/> on two bars (one at once, one trailing), regeneration
/// every 5 s, healing on attack, hits with their feedback (number, shake, red flash), what zero HP does in each
/// content, death and respawn on the main stage, and the aura of the equipped ora. Each frame it stands where the
/// follow object is and turns to where the hero moves.
/// </summary>
public sealed class Char : Component
{
    private static Char? instance;

    public static Char Instance => SceneInstance.FindOrCreate(ref instance);

    public const float RegenerationSeconds = 5f;
    public const float RespawnSeconds = 3f, RecoverSeconds = 1f;

    public float player_size = 1f;
    public float before_position_x;
    public int COUNT_UP_COOL;
    /// <summary>Shows <see cref="NowHp"/> at once; <see cref="FollowBar"/> trails it after a hit.</summary>
    public BarRenderer? HpBar, FollowBar;
    /// <summary>Current HP as a fraction of the maximum (1 full); this value decides death.</summary>
    public HugeNumber NowHp = HugeNumber.One;
    /// <summary>The trailing bar is catching up.</summary>
    public bool backHp;
    /// <summary>Where the number of damage taken shows; the tomb shown while dead; the respawn point.</summary>
    public SceneObject? HitPostion, FailWindow, tomb, center;
    /// <summary>The hero's visible parts, hidden while dead.</summary>
    public SceneObject[] CharObject = [];
    public SpriteRenderer? HitColor;
    public Color HitColorIndex = new(255, 70, 70);
    public float shakeDuration = 0.2f;
    public float shakeMagnitude = 0.05f;
    public bool isShaking;
    /// <summary>The object shaken on a hit (about its local origin) and the sprite root mirrored for facing.</summary>
    public SceneObject? CharacterObj, MainChar;
    public bool isBackGroundLimit;
    /// <summary>One aura object per ora kind and, per kind, its particle steps.</summary>
    public SceneObject?[] oraType = new SceneObject?[5];
    public ParticleEmitter[] ora1Step = [], ora2Step = [], ora3Step = [], ora4Step = [], ora5Step = [];

    private RegenerationRoutine? regeneration;
    private RespawnRoutine? respawn;
    private RoutineSet<ShakeRoutine>? shakes;
    private RoutineSet<FlashRoutine>? flashes;
    private Action? hpBarEffect;

    protected override void OnCreate()
    {
        regeneration = new RegenerationRoutine(this);
        respawn = new RespawnRoutine(this);
        shakes = new RoutineSet<ShakeRoutine>(() => new ShakeRoutine(this));
        flashes = new RoutineSet<FlashRoutine>(() => new FlashRoutine(this));
        hpBarEffect = HpBarEffect;
    }

    protected override void OnStart()
    {
        if (MainChar != null) player_size = MainChar.LocalScale.X;
        HpBarReset();
        Data.Die = false;
        StartRoutine(regeneration!);
        OraRefresh();
    }

    // Maximum HP ----------------------------------------------------------------------------------------------

    private static readonly int[] TitleRows = CharactorStatsCalculator.HpTitles.Titles;
    private static readonly int[] AwakeningSlots = [0, 1, 2, 4, 5, 6, 7];

    /// <summary>Recomputes <see cref="Data.Hp_Max"/>, keeps <see cref="Data.Hp"/> (not capped: the fraction may
    /// exceed 1 until the next heal) and redraws both bars.</summary>
    public void SetHpMax()
    {
        Data.Hp_Max = ComputeHpMax();
        ShowFraction();
    }

    /// <summary>As <see cref="SetHpMax"/>, then full hit points.</summary>
    public void HpBarReset()
    {
        Data.Hp_Max = ComputeHpMax();
        Data.Hp = Data.Hp_Max;
        NowHp = HugeNumber.One;
        backHp = false;
        SetBars(1f, true);
    }

    public void LevelUp_HpReset() => HpBarReset();

    /// <summary>The hero's maximum HP from every growth source: a flat base (level, training, ability points, ability
    /// and costume lines) times the equipped armour and advancement multipliers and the percent factors of the growth
    /// systems; advanced relics 2 and 3 act on their flat terms and on the whole. A result that is not a finite
    /// positive number is stored as 1.</summary>
    internal static HugeNumber ComputeHpMax()
    {
        var r2 = 1.0 + CharactorStatsCalculator.AdvancedRelic(2) / 100.0;
        var r3 = 1.0 + CharactorStatsCalculator.AdvancedRelic(3) / 100.0;
        var formula = ReinforcementFormula.Instance;
        if (formula == null) SheetLookup.Report("ReinforcementFormula", "is not in the scene; its hit points count 0");
        var level = SheetLookup.Row(GameData.charactorSheet, Data.Level, "charactorSheet")?.hpMax ?? 0f;
        var levelUp = SheetLookup.Row(GameData.levelUp, SheetLookup.Entry(Data.LevelUpLevel, 9, "Data.LevelUpLevel"), "levelUp (HP)")?.hp ?? 0f;
        var flat = level + (formula?.CalculateHp(SheetLookup.Entry(Data.ReinFoceLevel, 5, "Data.ReinFoceLevel")) ?? 0) + levelUp
                   + Data.Ability_Hp * r3 + Data.Costume_Hp * r2 + Data.TopAbility_Hp;
        var advancement = SheetLookup.Row(GameData.advancement, Data.AdvancementRank, "advancement")?.hPMultiplier ?? 1f;

        var product = flat * Data.ArmorEquipmentAbility * r3 * r2 * advancement;
        product *= P(CharactorStatsCalculator.BasicRelic(1));
        product *= P(Data.ArmorPossesionAbility);
        product *= P(Data.RetentionSkill_Passive);
        product *= P(CharactorStatsCalculator.SkillDamageAt(33, SheetLookup.Entry(Data.PassiveSkillLevel, 1, "Data.PassiveSkillLevel")));
        product *= P(SheetLookup.Row(GameData.stone, SheetLookup.Entry(Data.StoneSubLevel1, 1, "Data.StoneSubLevel1"), "stone")?.sub1_2 ?? 0f);
        product *= P(Data.TopAbility_HpPer);
        product *= P(CharactorStatsCalculator.Encyclopedia(2) + CharactorStatsCalculator.Encyclopedia(3));
        product *= P(CharactorStatsCalculator.AdvancedRelic(0));
        product *= P(Data.Ability_HpPer);
        product *= P(Data.Costume_HpPer);
        product *= P(Data.Collection_Hp);
        product *= P(CharactorStatsCalculator.AdvancedRelic(1));
        product *= P(TitlePercent());
        product *= P(PetPercent());
        product *= P(CharactorStatsCalculator.RareRelic(3));
        product *= P(SheetLookup.Entry(Data.Card_1_Ability, 5, "Data.Card_1_Ability"));
        product *= P(SheetLookup.Entry(Data.Card_2_Ability, 5, "Data.Card_2_Ability"));
        product *= P(SheetLookup.Entry(Data.Card_3_Ability, 5, "Data.Card_3_Ability"));
        product *= P(SheetLookup.Entry(Data.Card_4_Ability, 5, "Data.Card_4_Ability"));
        product *= P(SheetLookup.Entry(Data.Card_5_Ability, 5, "Data.Card_5_Ability"));
        product *= P(AwakeningPercent());
        product *= P(CharactorStatsCalculator.HeroRelic(3));

        if (double.IsFinite(product) && product > 0) return product;
        Log.Warning("[Char] The maximum HP came out as " + product.ToString(System.Globalization.CultureInfo.InvariantCulture) + "; 1 is used.");
        return HugeNumber.One;
    }

    private static double TitlePercent()
    {
        var titles = GameData.title;
        var own = Data.OwnTitle;
        if (titles == null || own == null) return 0;
        var sum = 0f;
        foreach (var row in TitleRows)
            if (row < own.Length && row < titles.Length && own[row] == 1 && titles[row] != null) sum += titles[row].ability;
        return sum;
    }

    private static double PetPercent()
    {
        var pet = PetFormula.Instance;
        if (pet == null)
        {
            SheetLookup.Report("PetFormula", "is not in the scene; its hit points count 0");
            return 0;
        }
        var l = Data.PetLevel;
        return pet.Pet_Calculate_Hp1(l) + pet.Pet_Calculate_Hp2(l) + pet.Pet_Calculate_Hp3(l) + pet.Pet_Calculate_Hp4(l)
               + pet.Pet_Calculate_Hp5(l) + pet.Pet_Calculate_Hp6(l) + pet.Pet_Calculate_Hp7(l);
    }

    // the awakening stages of the passive skills (slot 3 takes no part) name skill rows whose HP multiples add up;
    // a stage outside the skill sheet adds nothing
    private static double AwakeningPercent()
    {
        var skills = GameData.skill;
        var sum = 0;
        foreach (var slot in AwakeningSlots)
        {
            var row = SheetLookup.Entry(Data.PassiveSkillAwakeningLevel, slot, "Data.PassiveSkillAwakeningLevel");
            if (skills != null && row >= 0 && row < skills.Length && skills[row] != null) sum += skills[row].awakeningAbilityhpMultiple;
            else SheetLookup.Report("skill (passive awakening " + slot + ")", "has no row " + row + "; it adds 0");
        }
        return sum;
    }

    // Healing and hits ------------------------------------------------------------------------------------------

    /// <summary>Heals by <paramref name="damageDealt"/> × <paramref name="recoveryPercent"/> / 100, up to the maximum.</summary>
    public void RecoverHealthOnAttack(HugeNumber damageDealt, float recoveryPercent) => Heal(damageDealt * (recoveryPercent / 100.0));

    private void Heal(HugeNumber amount)
    {
        if (!amount.IsFinite && !amount.IsPositiveInfinity) return;
        Data.Hp += amount;
        if (Data.Hp > Data.Hp_Max) Data.Hp = Data.Hp_Max;
        ShowFraction();
    }

    /// <summary>One hit on the hero (<paramref name="what"/> is ignored). A hit below 1 takes nothing but still shows;
    /// passive skill 7 divides it; at zero HP the content decides (the main stage: death).</summary>
    public void TakeDamage(int what, HugeNumber damage)
    {
        if (damage.IsNaN)
        {
            Log.Warning("[Char] A hit of no number was ignored.");
            return;
        }
        if (damage < 1) damage = damage > 0 ? HugeNumber.Floor(damage) : HugeNumber.Zero;
        var divisor = 1.0 + CharactorStatsCalculator.SkillDamageAt(39, SheetLookup.Entry(Data.PassiveSkillLevel, 7, "Data.PassiveSkillLevel")) / 100.0;
        var reduced = damage / divisor;
        NowHp -= reduced / Data.Hp_Max;
        if (HpBar != null) HpBar.Value = (float)NowHp.ToDouble();
        Invoke(hpBarEffect!, 0.1f);
        Data.Hp -= reduced;
        if (HitPostion != null) DamageManager.Instance.HitDamageTextSpawn(HitPostion, reduced);
        StartRoutine(shakes!.Next());
        StartRoutine(flashes!.Next());
        if (NowHp <= 0) ZeroHp();
    }

    private void ZeroHp()
    {
        switch (Data.ContentNum)
        {
            case 0:
                Fall();
                // a second fall during the respawn wait changes nothing more: the stage went back once already
                if (!respawn!.IsRunning) DieFunction();
                break;
            case 1: case 2: Fall(); break;
            case 3: Fall(); Top1DungeonManager.Instance?.HpFailed(); break;
            case 4: Fall(); SkillDungeonManager.Instance?.Fail(); break;
            case 5: Fall(); RideDungeonManager.Instance?.Fail(); break;
            case 6: Fall(); JobDungeonManager.Instance?.HpFailed(); break;
            case 16: Fall(); WingDungeonManager.Instance?.HpFailed(); break;
            case 17: Fall(); GuildTopDungeonManager.Instance?.HpFailed(); break;
            case 18: Fall(); AbyssTopDungeonManager.Instance?.HpFailed(); break;
            case 19: Fall(); BeachDungeonManager.Instance?.HpFailed(); break;
            // 7 to 15 have no reaction: HP goes on falling and the bars stay empty
        }
    }

    private void Fall()
    {
        NowHp = HugeNumber.Zero;
        EventManager.Instance.MonsterResetStart();
    }

    /// <summary>Death on the main stage: the hero stops and turns into a tomb, the stage fails, the respawn starts.</summary>
    public void DieFunction()
    {
        CharManager.Instance.SetActing(false);
        foreach (var part in CharObject) part.SetActive(false);
        tomb?.SetActive(true);
        CharAnimation.Instance.standBool = false;
        Stage.Instance.StageFailed(false, Loc.Get("stage.failure.death", Data.NickName), Stage.FailureReason.Death);
        FailEnd();
    }

    /// <summary>The respawn: 3 s as a tomb, then full HP at the respawn point and a save, 1 s later the hero acts.</summary>
    public void FailEnd() => StartRoutine(respawn!);

    public void CharColorReset()
    {
        if (HitColor != null) HitColor.Tint = Color.White;
    }

    public void StopHealthRegen() => StopRoutine(regeneration);

    public void HpBarEffect() => backHp = true;

    public void ShakeCharacter() => StartRoutine(shakes!.Next());

    public void HitRedColor() => StartRoutine(flashes!.Next());

    private void ShowFraction()
    {
        NowHp = Data.Hp / Data.Hp_Max;
        SetBars((float)NowHp.ToDouble(), true);
    }

    private void SetBars(float value, bool both)
    {
        if (HpBar != null) HpBar.Value = value;
        if (both && FollowBar != null) FollowBar.Value = value;
    }

    private void RegenerationTick()
    {
        var formula = ReinforcementFormula.Instance;
        var flat = (formula?.CalculateHPreproduction(SheetLookup.Entry(Data.ReinFoceLevel, 9, "Data.ReinFoceLevel")) ?? 0)
                   + (SheetLookup.Row(GameData.levelUp, SheetLookup.Entry(Data.LevelUpLevel, 8, "Data.LevelUpLevel"), "levelUp (regeneration)")?.hPreproduction ?? 0f);
        var amount = (HugeNumber)flat + Data.Hp_Max * (CharactorStatsCalculator.SkillDamageAt(36, SheetLookup.Entry(Data.PassiveSkillLevel, 4, "Data.PassiveSkillLevel")) / 100.0);
        Heal(amount);
    }

    // Each frame --------------------------------------------------------------------------------------------------

    protected override void OnLateUpdate()
    {
        if (backHp && HpBar != null && FollowBar != null && FollowBarCaughtUp(HpBar, FollowBar)) backHp = false;
        var follow = CharManager.Instance.Follow;
        if (follow != null) Owner.Position = follow.Position;
        if (++COUNT_UP_COOL < 3) return;
        COUNT_UP_COOL = 0;
        var x = Owner.Position.X;
        if (MainChar != null)
        {
            if (x > before_position_x) MainChar.LocalScale = new Vector2(-player_size, player_size);
            else if (x != before_position_x) MainChar.LocalScale = new Vector2(player_size, player_size);
        }
        before_position_x = x;
    }

    /// <summary>One frame of a trailing bar catching up with its bar (a share 4 × frame time of the gap); true once it
    /// is within 0.01, when it is set to the bar.</summary>
    internal static bool FollowBarCaughtUp(BarRenderer hpBar, BarRenderer followBar)
    {
        followBar.Value += (hpBar.Value - followBar.Value) * Math.Clamp(4f * Time.DeltaTime, 0f, 1f);
        if (hpBar.Value < followBar.Value - 0.01f) return false;
        followBar.Value = hpBar.Value;
        return true;
    }

    // Aura ------------------------------------------------------------------------------------------------------

    /// <summary>Shows the aura of the equipped ora with as many particle steps as its level earns.</summary>
    public void OraRefresh()
    {
        for (var i = 0; i < oraType.Length; i++) oraType[i]?.SetActive(false);
        for (var kind = 0; kind < 5; kind++) SetAuraParticlesActive(Steps(kind), 0);
        var ora = Data.OraNum;
        if (ora < 0 || ora > 4) return;
        if (ora < oraType.Length) oraType[ora]?.SetActive(true);
        SetAuraParticlesActive(Steps(ora), GetAuraActiveStepCount(SheetLookup.Entry(Data.OraLevel, ora, "Data.OraLevel")));
    }

    private ParticleEmitter[] Steps(int kind) => kind switch { 0 => ora1Step, 1 => ora2Step, 2 => ora3Step, 3 => ora4Step, _ => ora5Step };

    /// <summary>The aura band of an ora level: 1 step below 600, one more at 600, 1200, 1800 and 2400, 6 from 6000.</summary>
    public int GetAuraActiveStepCount(int level) => level switch
    {
        < 600 => 1,
        < 1200 => 2,
        < 1800 => 3,
        < 2400 => 4,
        < 6000 => 5,
        _ => 6,
    };

    public void SetAuraParticlesActive(IReadOnlyList<ParticleEmitter> particles, int activeCount)
    {
        for (var i = 0; i < particles.Count; i++) ActivateParticle(particles[i], i < activeCount);
    }

    public void ActivateParticle(ParticleEmitter particle, bool what)
    {
        particle.Owner.SetActive(what);
        if (what) particle.Play();
    }

    // Routines ------------------------------------------------------------------------------------------------------

    private sealed class RegenerationRoutine(Char owner) : ReusableRoutine
    {
        protected override object? Next()
        {
            if (Step++ > 0) owner.RegenerationTick();
            return Wait.GetWait(RegenerationSeconds);
        }
    }

    private sealed class RespawnRoutine(Char owner) : ReusableRoutine
    {
        protected override object? Next()
        {
            switch (Step++)
            {
                case 0:
                    if (Data.BossBool) Data.BossBool = false;
                    Data.Die = true;
                    return Wait.GetWait(RespawnSeconds);
                case 1:
                    foreach (var part in owner.CharObject) part.SetActive(true);
                    owner.tomb?.SetActive(false);
                    var hero = CharManager.Instance;
                    if (owner.center != null) hero.setPlayer_Transform(owner.center.Position);
                    if (hero.Player != null) hero.setFollew_Transform(hero.Player.Position);
                    Data.Hp = Data.Hp_Max;
                    owner.HpBarReset();
                    Stage.Instance.ResetTimer();
                    DataHandler.DataSave();
                    return Wait.GetWait(RecoverSeconds);
                default:
                    CharManager.Instance.SetActing(true);
                    Data.Die = false;
                    owner.CharColorReset();
                    return End;
            }
        }
    }

    private sealed class ShakeRoutine(Char owner) : ReusableRoutine
    {
        private float elapsed;
        protected override void OnArm()
        {
            elapsed = 0f;
            owner.isShaking = true;
        }

        protected override object? Next()
        {
            var target = owner.CharacterObj;
            if (elapsed < owner.shakeDuration)
            {
                if (target != null) target.LocalPosition = new Vector2(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f)) * owner.shakeMagnitude;
                elapsed += Time.DeltaTime;
                return null;
            }
            if (target != null) target.LocalPosition = Vector2.Zero;
            owner.isShaking = false;
            return End;
        }
    }

    private sealed class FlashRoutine(Char owner) : ReusableRoutine
    {
        protected override object? Next()
        {
            var body = owner.HitColor;
            if (Step >= 4) return End;
            if (body != null) body.Tint = Step % 2 == 0 ? owner.HitColorIndex : Color.White;
            return Step++ == 3 ? End : Wait.GetWait(0.05f);
        }
    }
}
