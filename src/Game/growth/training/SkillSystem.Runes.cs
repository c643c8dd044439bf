/// <summary>
/// Skill runes on the skill screen: a skill's rune level names the band whose <c>runeLimit</c> caps its level past the
/// awakening range, and the rune level the next band starts at. The rune panel buys rune levels of
/// <see cref="rune_ItemNum"/> with the rune stones of its kind, by the panel's step (<see cref="SkillSystemRuneMultiple"/>),
/// cut at the phase cap (an active rune: M, then 2000; a passive one: PM). A press compares the stones with the whole
/// price first; a price entry that is missing or no usable number refuses like a shortage. Held, the button repeats
/// every frame after half a second; the release (and a refusal that ends the hold) recomputes the rune totals, saves
/// and uploads.
/// </summary>
public sealed partial class SkillSystem
{
    public const string RuneSaveLogType = "Skill_Rune", RuneMenuLockKey = "rune_reinforce";
    public const string RuneLevelKey = "script.auto.8bc91e909bbd", RuneMaxNextKey = "script.auto.3334c25418ae",
        RuneCapKey = "script.auto.53a2bcf72aaf", RuneAwakenFirstKey = "script.auto.5ffdb7daefa1",
        RuneSkillLevelKey = "script.auto.bea5d558f3cf", RuneNoStonesKey = "script.auto.cad553b64b0c",
        RuneSecondLockKey = "script.auto.99841ae2538e", RuneFirstLockKey = "script.auto.61640bfcf1e5";
    /// <summary>The active rune cap, and the skill level its second phase needs.</summary>
    public const int RuneCap = 2000, RuneSecondPhaseSkillLevel = 2000;

    /// <summary>The passive descriptions' text keys by passive index (3 has none).</summary>
    public static readonly string?[] PassiveRuneDescriptionKeys =
    {
        "script.auto.b45a0667abd1", "script.auto.3a353b156357", "script.auto.a6b89b68f506", null,
        "script.auto.97de27b4ed34", "script.auto.1ab160804f46", "script.auto.d90005496fa0", "script.auto.5e89fe2aaa67",
    };

    public SceneObject? runePanel, rune_SKillUpdradeLock, runeInfo2btn, infoBtn, skillRuneDamageInfoPanel;
    public UiImage? rune_ItemImage, rune_rankImage, rune_PriceImage, rune_Image;
    public UiText? rune_rankText, rune_levelText, rune_nameText, rune_priceText, rune_upgradeText, rune1_2ActiveText, runeText;
    public UiText? rune_Ability1TextNow, rune_Ability1TextNext, rune_Ability2TextNow, rune_Ability2TextNext, rune_Ability3TextNow, rune_Ability3TextNext;
    /// <summary>The description's tab markers: [0] the first effect, [1] the second.</summary>
    public SceneObject?[] rune1_2ActiveBtn = new SceneObject?[2];
    /// <summary>The panel's step selector.</summary>
    public SkillSystemRuneMultiple? runeMultiple;

    private HoldToRepeat runeHold = new(HoldDelaySeconds);
    public bool rune_isLongBtnDown => runeHold.Held;
    public float rune_timer { get => runeHold.Timer; set => runeHold.Timer = value; }

    /// <summary>How many rune releases saved and uploaded (for the checks).</summary>
    internal int RuneReleases { get; private set; }

    private RoutineSet<RuneRelease>? runeReleases;

    // rune level bounds of the active bands 0 to 9 (the lower bound of band b is ActiveBands[b - 1])
    private static readonly int[] ActiveBands = [200, 400, 600, 800, 1000, 1300, 1700, 2000, 2500, 3000];
    private static readonly int[] PassiveBands = [200, 400, 600, 800, 1000, 1300];

    /// <summary>The passive rune cap (the end of the passive awakening range).</summary>
    public int PassiveRuneMaxLevel() => PM;

    private static int Band(int[] bounds, int level)
    {
        for (var b = 0; b < bounds.Length; b++)
            if (level < bounds[b]) return b;
        return -1;
    }

    /// <summary>The band of active skill <paramref name="num"/>'s rune level: 0 below 200, … 9 from 2500, 0 again from 3000.</summary>
    public int RuneLimitLevel(int num) => Band(ActiveBands, RuneOf(num)) is var b and >= 0 ? b : 0;

    /// <summary>The rune level the next active band starts at; 0 from 3000.</summary>
    public int RuneLevelIndex(int num) => Band(ActiveBands, RuneOf(num)) is var b and >= 0 ? ActiveBands[b] : 0;

    /// <summary>The band of passive skill <paramref name="num"/> (index − 32): 0 below 200, … 4 from 800 to 1299, 0 from 1300.</summary>
    public int P_RuneLimitLevel(int num) => Band(PassiveBands, RuneOf(num + FirstPassive)) switch
    {
        < 0 => 0,
        5 => 4,
        var b => b,
    };

    /// <summary>The rune level the next passive band starts at: 1000 from 800 to 1299, 0 from 1300.</summary>
    public int P_RuneLevelIndex(int num) => Band(PassiveBands, RuneOf(num + FirstPassive)) switch
    {
        < 0 => 0,
        5 => 1000,
        var b => PassiveBands[b],
    };

    // Step and price ---------------------------------------------------------------------------------------------

    private int RuneStep => runeMultiple != null && runeMultiple.IsAlive ? runeMultiple.MultiplesIndex : 1;

    /// <summary>The rune cap of the phase skill <paramref name="index"/>'s rune is in.</summary>
    private static int RunePhaseCap(int index) => IsPassive(index) ? PM : RuneOf(index) < M ? M : RuneCap;

    /// <summary>Whether the rune of <paramref name="index"/> is at its last cap.</summary>
    private static bool RuneAtCap(int index) => RuneOf(index) >= (IsPassive(index) ? PM : RuneCap);

    /// <summary>The rune levels one press adds to skill <paramref name="num"/> of kind <paramref name="type"/> (0 active:
    /// num is the index; 1 passive: num is index − 32): the step, cut at the phase cap (a buy never crosses M).</summary>
    public int RuneIndexMultiple(int num, int type)
    {
        var index = IndexOf(num, type);
        var level = (long)RuneOf(index);
        var cap = RunePhaseCap(index);
        var n = RuneStep;
        return level + n < cap ? n : (int)Math.Max(0, cap - level);
    }

    /// <summary>The stones of one press: the float sum of <c>rune_price</c> from the rune level over the step (0 for no
    /// step); NaN when an entry is missing.</summary>
    public float RuneMultiple(int num, int type)
    {
        var step = RuneIndexMultiple(num, type);
        if (step < 1) return 0;
        var index = IndexOf(num, type);
        var prices = Row(index)?.rune_price;
        var level = RuneOf(index);
        var sum = 0f;
        if (prices != null && level >= 0 && (long)level + step <= prices.Length)
        {
            for (var l = 0; l < step; l++) sum += prices[level + l];
            return sum;
        }
        var source = "skill[" + index + "].rune_price"; // named only when an entry is missing
        for (var l = 0; l < step; l++)
        {
            if (!SheetLookup.TryCode(prices, level + l, source, out var price)) return float.NaN;
            sum += price;
        }
        return sum;
    }

    private static int RuneKind(int index) => Row(index)?.rune_num ?? 0;

    private static double RuneStones(int kind) => Data.SkillRune is { } r && (uint)kind < (uint)r.Length ? r[kind] : 0;

    private static bool RuneAffordable(int index, float price) => Usable(price) && RuneStones(RuneKind(index)) >= price;

    private static void SetRune(int index, int value) =>
        Write(IsPassive(index) ? Data.PassiveSkillRuneLevel : Data.ActiveSkillRuneLevel, IsPassive(index) ? index - FirstPassive : index, value);

    // One buy --------------------------------------------------------------------------------------------------

    /// <summary>One rune buy for <see cref="rune_ItemNum"/> (the click, and once a frame while held).</summary>
    public void Rune()
    {
        var i = rune_ItemNum;
        if (ConfigMnager.ListsMenuKeyExactly(RuneMenuLockKey))
        {
            Toast(ConfigMnager.FirstLockMessage);
            return;
        }
        var passive = IsPassive(i);
        var level = RuneOf(i);
        var aw = AwakeningOf(i);
        if (!passive)
        {
            if (aw < LastAwakening) { RuneRefused(RuneAwakenFirstKey, false); return; }
            if (level >= M && level >= RuneCap) { RuneRefused(RuneCapKey, true); return; }
            if (level >= M && LevelOf(i) < RuneSecondPhaseSkillLevel) { RuneRefused(RuneSkillLevelKey, false); return; }
        }
        else
        {
            if (level >= PM) { RuneRefused(RuneCapKey, false); return; }
            if (aw < LastAwakening) { RuneRefused(RuneAwakenFirstKey, false); return; }
        }
        var num = passive ? i - FirstPassive : i;
        var type = passive ? 1 : 0;
        var price = RuneMultiple(num, type);
        var step = RuneIndexMultiple(num, type);
        if (!RuneAffordable(i, price) || step < 1)
        {
            if (!Usable(price)) SheetLookup.Report("skill[" + i + "].rune_price", "has no usable price at rune level " + level + "; the press is refused");
            RuneRefused(RuneNoStonesKey, true);
            return;
        }
        var kind = RuneKind(i);
        Data.SkillRune[kind] = Math.Max(0, Data.SkillRune[kind] - price);
        SetRune(i, level + step);
        MusicManager.Instance.UIEffectSound(7);
        JumpingMission();
        SpecialMission(1);
        TimePackageCountManager.SetSkillRuneCount(price);
        EventManager.Instance.WeaponRefreshStart();
        CharactorStatsCalculator.Instance.SetPenetrationCoefficient();
        if (rune_ItemImage != null) ParticleManager.Instance.ReinForceWeaponParticleSpawn(rune_ItemImage.Owner);
        RuneRedraw(i);
    }

    /// <summary>A refused buy: the toast, the release routine when <paramref name="release"/> (the hold ends), then the
    /// redraw.</summary>
    private void RuneRefused(string key, bool release)
    {
        Toast(Loc.Get(key));
        if (release) StartRoutine(RuneFastBtnUpDelay());
        RuneRedraw(rune_ItemNum);
    }

    private void RuneRedraw(int i)
    {
        SetInfo(i);
        EventManager.Instance.SkillSystemRefreshStart();
        RuneRefresh();
    }

    // The hold ---------------------------------------------------------------------------------------------------

    public void RuneFastBtnDown() => runeHold.Press();

    public void RuneFastBtnUp() => StartRoutine(RuneFastBtnUpDelay());

    /// <summary>The release: 0.01 s later the hold ends, the totals are recomputed, and the record is saved and uploaded.</summary>
    public ReusableRoutine RuneFastBtnUpDelay()
    {
        runeReleases ??= new RoutineSet<RuneRelease>(() => new RuneRelease(this));
        return runeReleases.Next();
    }

    private void RuneReleased()
    {
        runeHold.End();
        RuneAbilityRefresh();
        MonsterStatsCalculator.Instance.SetPenetrationCoefficient();
        DataHandler.DataSave();
        NotificationManager.Instance.CombatPowerSpawn();
        DataServer.Instance.ServerSave(RuneSaveLogType);
        RuneReleases++;
    }

    private sealed class RuneRelease(SkillSystem owner) : ReusableRoutine
    {
        protected override object? Next()
        {
            if (Step++ == 0) return Wait.GetWait(0.01f);
            owner.RuneReleased();
            return End;
        }
    }

    /// <summary>The eleven rune totals, by the hero stat aggregation's own sums.</summary>
    public void RuneAbilityRefresh() => CharactorStatsCalculator.Instance.RuneAbilityRefresh();

    // Panel ------------------------------------------------------------------------------------------------------

    /// <summary>Opens the rune panel on the selected skill, or closes it (the details and rows redraw, skill damage
    /// recomputes).</summary>
    public void Open_RunePanel(bool what)
    {
        Show(runePanel, what);
        if (what)
        {
            rune_ItemNum = itenNum;
            RuneRefresh();
            return;
        }
        if (rune_ItemNum == itenNum) SetInfo(rune_ItemNum);
        EventManager.Instance.SkillSystemRefreshStart();
        CharactorStatsCalculator.Instance.SetSkillAllDamage();
    }

    /// <summary>The panel's arrows: the next (<paramref name="what"/> 1) or previous rune-bearing skill of the same kind;
    /// the screen's selection stays.</summary>
    public void rune_ChangeButton(int what)
    {
        rune_ItemNum = Neighbour(rune_ItemNum, what == 1);
        RuneRefresh();
    }

    public void SkillRuneDamageInfoOnOff(bool what) => Show(skillRuneDamageInfoPanel, what);

    private static float FloatAt(float[]? values, int level) => values != null && (uint)level < (uint)values.Length ? values[level] : 0;

    private static double AttackAt(string[]? values, int level) =>
        values != null && (uint)level < (uint)values.Length && InvariantNumber.TryDouble(values[level], out var v) ? v : 0;

    private static string RuneLabel(int row) => Loc.GetSource(Row(row)?.rune_abilityName ?? "");

    /// <summary>Redraws the panel for <see cref="rune_ItemNum"/>.</summary>
    public void RuneRefresh()
    {
        var i = rune_ItemNum;
        var row = Row(i);
        var passive = IsPassive(i);
        var kind = RuneKind(i);
        var level = RuneOf(i);
        Show(runeInfo2btn, !passive);
        Show(infoBtn, !passive);
        if (rune_ItemImage != null) rune_ItemImage.Sprite = Icon(i);
        if (rune_rankImage != null) rune_rankImage.Sprite = RankBadge(i);
        Set(rune_rankText, Loc.GetSource(row?.rank ?? ""));
        if (rune_rankText != null) rune_rankText.Color = RankColor(i);
        ComposedText.ShowLoc(rune_levelText, RuneLevelKey, level);
        Set(rune_nameText, Loc.GetSource(row?.name ?? ""));
        if (rune_PriceImage != null) rune_PriceImage.Sprite = ImageManager.Instance.SkillRuneImage.Get(kind);
        if (runeText != null) runeText.FontSize = passive ? 19 : 21;
        Rune_IconFunction(kind);
        var unit = RuneLabel(8);
        string label1 = RuneLabel(passive ? 9 : kind), label2 = RuneLabel(6), label3 = RuneLabel(7);
        RuneLine(rune_Ability1TextNow, label1, FloatAt(row?.rune_abilityName_SkillDamage, level), unit);
        RuneLine(rune_Ability2TextNow, label2, FloatAt(row?.rune_abilityName_NormalAttack, level), unit);
        RuneLine(rune_Ability3TextNow, label3, AttackAt(row?.rune_abilityName_attack, level), unit);
        if (!RuneAtCap(i))
        {
            RuneLine(rune_Ability1TextNext, label1, FloatAt(row?.rune_abilityName_SkillDamage, level + 1), unit);
            RuneLine(rune_Ability2TextNext, label2, FloatAt(row?.rune_abilityName_NormalAttack, level + 1), unit);
            RuneLine(rune_Ability3TextNext, label3, AttackAt(row?.rune_abilityName_attack, level + 1), unit);
            var price = RuneMultiple(passive ? i - FirstPassive : i, passive ? 1 : 0);
            if (rune_priceText != null)
            {
                ComposedText.Begin();
                ComposedText.AddAbility(RuneStones(kind));
                ComposedText.Add("/");
                if (Usable(price)) ComposedText.AddAbility(price);
                else ComposedText.Add("-");
                ComposedText.To(rune_priceText);
            }
        }
        else
        {
            var max = Loc.Get(RuneMaxNextKey);
            Set(rune_Ability1TextNext, max);
            Set(rune_Ability2TextNext, max);
            Set(rune_Ability3TextNext, max);
            Set(rune_priceText, "MAX");
        }
        if (passive) P_RuneInfoRefresh(0);
        else RuneInfoRefresh(level > M ? 1 : 0);
    }

    /// <summary>One bonus line: its label, the value in the ability style and the unit.</summary>
    private static void RuneLine(UiText? target, string label, double value, string unit)
    {
        if (target == null) return;
        ComposedText.Begin();
        ComposedText.Add(label);
        ComposedText.Add(" ");
        ComposedText.AddAbility(value);
        ComposedText.Add(unit);
        ComposedText.To(target);
    }

    /// <summary>The buy button's face for rune kind <paramref name="num"/>: ready below the cap with stones enough.</summary>
    public void Rune_IconFunction(int num)
    {
        if (rune_Image == null) return;
        var i = rune_ItemNum;
        var passive = IsPassive(i);
        var ready = !RuneAtCap(i) && Usable(RuneMultiple(passive ? i - FirstPassive : i, passive ? 1 : 0))
            && RuneStones(num) >= RuneMultiple(passive ? i - FirstPassive : i, passive ? 1 : 0);
        rune_Image.Sprite = icons[ready ? 0 : 1];
    }

    /// <summary>Effect tab <paramref name="what"/> (0 the first, 1 the second).</summary>
    public void RuneInfoOnOff(int what)
    {
        if (IsPassive(rune_ItemNum)) P_RuneInfoRefresh(what);
        else RuneInfoRefresh(what);
    }

    private void RuneTab(int what)
    {
        Show(rune1_2ActiveBtn[0], what == 0);
        Show(rune1_2ActiveBtn[1], what == 1);
    }

    /// <summary>The lock cover of the effect tab, its text that of <paramref name="key"/> (with <paramref name="level"/>
    /// when the text takes one).</summary>
    private void RuneLock(bool locked, string key, int level = -1)
    {
        Show(rune_SKillUpdradeLock, locked);
        if (!locked) return;
        if (level < 0) Set(rune1_2ActiveText, Loc.Get(key));
        else ComposedText.ShowLoc(rune1_2ActiveText, key, level);
    }

    /// <summary>An active skill's effect description: the second effect opens at 2000, the first at M.</summary>
    public void RuneInfoRefresh(int what)
    {
        var row = Row(rune_ItemNum);
        var level = RuneOf(rune_ItemNum);
        if (what == 1)
        {
            Set(rune_upgradeText, Loc.GetSource(row?.rune_info2 ?? ""));
            RuneLock(level <= RuneCap - 1, RuneSecondLockKey);
        }
        else
        {
            Set(rune_upgradeText, Loc.GetSource(row?.rune_info ?? ""));
            RuneLock(level < M, RuneFirstLockKey, M);
        }
        RuneTab(what == 1 ? 1 : 0);
    }

    /// <summary>A passive skill's effect description: the first effect names the extra bonus of its awakened levels.</summary>
    public void P_RuneInfoRefresh(int what)
    {
        var i = rune_ItemNum;
        var p = i - FirstPassive;
        var row = Row(i);
        if (what == 1) Set(rune_upgradeText, Loc.GetSource(row?.rune_info2 ?? ""));
        else if ((uint)p < (uint)PassiveRuneDescriptionKeys.Length && PassiveRuneDescriptionKeys[p] is { } key)
        {
            var awakened = SheetLookup.Code(GameData.passiveSkillAwa, p, "passiveSkillAwa");
            Set(rune_upgradeText, Loc.Get(key, (awakened?.level ?? 0).ToAbilityString(), PassiveAwakenedValue(p).ToAbilityFloatString()));
        }
        else Set(rune_upgradeText, Loc.GetSource(row?.rune_info ?? ""));
        RuneTab(what == 1 ? 1 : 0);
        RuneLock(RuneOf(i) < PM, RuneFirstLockKey, PM);
    }

    /// <summary>Column ability(p + 1) of the <c>passiveSkillAwa</c> row of passive <paramref name="p"/>'s level past 1000
    /// (0 when the row is missing).</summary>
    internal static float PassiveAwakenedValue(int p)
    {
        var level = SheetLookup.Entry(Data.PassiveSkillLevel, p, "PassiveSkillLevel");
        var rows = GameData.passiveSkillAwa;
        var at = Math.Max(level - 1000, 0);
        if (rows == null || (uint)at >= (uint)rows.Length) return 0;
        var r = rows[at];
        return p switch
        {
            0 => r.ability1, 1 => r.ability2, 2 => r.ability3, 3 => r.ability4,
            4 => r.ability5, 5 => r.ability6, 6 => r.ability7, _ => r.ability8,
        };
    }
}
