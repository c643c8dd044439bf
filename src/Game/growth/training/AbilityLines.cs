/// <summary>One row of an ability sheet as a page reads it: by code its name, value, unit, rank, colour and odds-panel
/// suffix; by line its multiplier, price and unlock floor.</summary>
public readonly record struct AbilityRow(string? name, float abilty, string? text, string? rank, string? color, string? text2,
    int multiply, float price, float _lock);

/// <summary>
/// A page of 70 rerolled ability lines (the ability page and its top-ability twin, told apart by their band size,
/// sheet, record members, lock keys, uploads, events and guide word). A line holds a code: 0 empty, else rank
/// (code − 1) div B and kind code mod B (0 the last kind). Stones reroll a line, unless the stop rule holds on its
/// current code, which asks first. Three presets with their pins; the totals of the unlocked lines of the active preset
/// feed the hero. A pinned or floor-locked line is never rerolled.
/// </summary>
public abstract partial class AbilityPage : Component
{
    /// <summary>Lines per preset, ranks, and the odds shown per rank.</summary>
    public const int AbilitySlotCount = 70, Ranks = 8;
    public const string ShortKey = "script.auto.89e8ae2ccd91", InfoKey = "script.auto.a55a82f66649", LockFloorKey = "script.auto.bef2c4d2236f";

    /// <summary>The roll weights out of 10000 (everything past the first seven is ancient).</summary>
    public float commonProbability = 4000, rareProbability = 2000, epicProbability = 1500, uniqueProbability = 1000,
        heroProbability = 700, legendaryProbability = 500, mythicProbability = 200, ancientProbability = 100;
    public int[] percentIndex = [40, 20, 15, 10, 7, 5, 2, 1];
    public int percentLvNum;
    /// <summary>The line whose info panel is open; the last code drawn.</summary>
    public int num, a_num;

    public SceneObject?[] ActiveButton = [], NormalButton = [];
    public SceneObject?[] RankLimitActiveBtn = [], RankLimitNormalBtn = [], RankLimitSubActiveBtn = [], RankLimitSubNormalBtn = [];
    public SceneObject? AbilitySelectPanel, infoPanel, percentPanel;
    public UiText? infoText, infoAbilityText, titleText, abilityStoneCount;
    public UiText?[] percent_AbilityText = [], percent_PercentText = [];

    private bool started;

    /// <summary>The band size B (10 or 12).</summary>
    public abstract int Band { get; }

    /// <summary>Row <paramref name="i"/> of the page's sheet, or none.</summary>
    public abstract AbilityRow? Row(int i);

    public abstract int SheetRows { get; }

    protected abstract int PresetIndex { get; set; }

    /// <summary>The codes and pins of preset <paramref name="p"/> (0 to 2).</summary>
    protected abstract int[]? Codes(int p);

    protected abstract bool[]? Pins(int p);

    public abstract int StopRank { get; set; }

    public abstract bool[]? StopKinds { get; }

    /// <summary>The lock key of a row's reroll of line n; the key the top page also tests at the start of a request.</summary>
    internal abstract string LineLockKey(int n);

    internal virtual string? PageLockKey => null;

    protected abstract string SaveLog { get; }

    protected abstract string QuitLog { get; }

    protected abstract string TutorialWord { get; }

    protected abstract string OddsTitleKey { get; }

    internal abstract void RaiseRefresh();

    internal abstract void AddEffect(EventManager.Event handler);

    internal abstract void RemoveEffect(EventManager.Event handler);

    protected abstract void RaiseEffect();

    protected abstract void ClearEffect();

    /// <summary>The codes of the active preset.</summary>
    public int[]? ActiveCodes => Codes(PresetIndex);

    public bool[]? ActivePins => Pins(PresetIndex);

    public int ActivePreset => PresetIndex;

    // Rolls and rules -------------------------------------------------------------------------------------------------

    /// <summary>The rank of a roll <paramref name="x"/> in [0, 10000]: the first whose running sum of weights is above
    /// x; past the first seven, ancient.</summary>
    public static int RankOf(float x, ReadOnlySpan<float> weights)
    {
        var sum = 0f;
        for (var r = 0; r < Ranks - 1; r++)
        {
            sum += weights[r];
            if (sum > x) return r;
        }
        return Ranks - 1;
    }

    /// <summary>x uniform on [0, 10000], both ends included (in hundredths).</summary>
    internal static float Roll() => Rand.Range(0, 1_000_001) / 100f;

    /// <summary>A drawn code: x uniform on [0, 10000] (both ends), the rank by the weights, a kind uniform in its band.</summary>
    public int Draw(ReadOnlySpan<float> weights)
    {
        var start = 1 + Band * RankOf(Roll(), weights);
        return Rand.Range(start, start + Band);
    }

    /// <summary>The stat kind 1 to B of a non-empty code.</summary>
    public int KindOf(int code) => code % Band == 0 ? Band : code % Band;

    /// <summary>The stop rule on a line's code: at or above the stop rank (0 to 7) and of a wanted kind; never an empty line.</summary>
    public bool Stops(int code)
    {
        var rank = StopRank;
        if (code <= 0 || (uint)rank >= Ranks || code < 1 + Band * rank) return false;
        var kinds = StopKinds;
        var k = KindOf(code) - 1;
        return kinds != null && (uint)k < (uint)kinds.Length && kinds[k];
    }

    /// <summary>Whether line n may be rerolled: within the lines, not pinned and its floor reached.</summary>
    public bool Rerollable(int n)
    {
        if ((uint)n >= AbilitySlotCount || Row(n) is not { } row || !(row._lock <= Data.Top1Level)) return false;
        var pins = ActivePins;
        return pins == null || (uint)n >= (uint)pins.Length || !pins[n];
    }

    /// <summary>The price of line n when it is a usable number; none for a missing, NaN, infinite or negative one.</summary>
    public double? Price(int n) => Row(n) is { } row && float.IsFinite(row.price) && row.price >= 0 ? row.price : null;

    /// <summary>Whether the stones pay line n.</summary>
    public bool Affords(int n) => Price(n) is { } p && Data.AbilityStone >= p;

    /// <summary>A line's value: the code's value times the line's multiplier, in single precision.</summary>
    public float Value(int code, int n) => (Row(code)?.abilty ?? 0f) * (Row(n)?.multiply ?? 0);

    /// <summary>The shown line of code <paramref name="code"/> on line <paramref name="n"/>: coloured rank, stat, value and unit.</summary>
    public string LineText(int code, int n)
    {
        var r = Row(Math.Max(0, code));
        var head = "<color=#" + r?.color + ">[" + Loc.GetSource(r?.rank ?? "") + "] </color>" + Loc.GetSource(r?.name ?? "");
        return code == 0 ? head : head + " " + Value(code, n).ToAbilityFloatString() + Loc.GetSource(r?.text ?? "");
    }

    /// <summary>The code at line n of the active preset (0 outside it).</summary>
    public int CodeAt(int n) => ActiveCodes is { } c && (uint)n < (uint)c.Length ? c[n] : 0;

    internal void SetCode(int n, int code)
    {
        if (ActiveCodes is { } c && (uint)n < (uint)c.Length) c[n] = code;
    }

    /// <summary>Flips the pin of line n in the active preset.</summary>
    internal void FlipPin(int n)
    {
        if (ActivePins is { } p && (uint)n < (uint)p.Length) p[n] = !p[n];
    }

    public bool Pinned(int n) => ActivePins is { } p && (uint)n < (uint)p.Length && p[n];

    // Lifecycle -------------------------------------------------------------------------------------------------------

    protected override void OnStart()
    {
        started = true;
        Shown();
    }

    protected override void OnEnable()
    {
        if (started) Shown();
    }

    private void Shown()
    {
        if (!GameData.DataLoaded) return;
        ButtonFunction(PresetIndex);
        RankLimitRefresh();
        for (var k = 0; k < (StopKinds?.Length ?? 0); k++) RankLimitSubRefresh(k);
        AbilityStoneCountRefresh();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveData();
    }

    protected override void OnApplicationQuit() => SaveData();

    // Operations ------------------------------------------------------------------------------------------------------

    /// <summary>The tutorial hook: the step whose type holds the page's word counts one reroll.</summary>
    public void TutoFunction() => Tutorial.Report(TutorialWord, 1, refreshAlways: false);

    public void SaveData()
    {
        DataHandler.DataSaveBehind();
        DataServer.Instance.ServerSave(QuitLog);
    }

    /// <summary>The local save and upload after a release or a confirmed reroll.</summary>
    internal void SaveLine()
    {
        DataHandler.DataSaveBehind();
        DataServer.Instance.ServerSave(SaveLog);
    }

    /// <summary>The totals of the active presets' unlocked lines, then the hero's damage and hit points.</summary>
    public void AbilityRefresh()
    {
        AbilityStoneCountRefresh();
        CharactorStatsCalculator.Instance.AbilityRefresh();
        CharactorStatsCalculator.Instance.SetCharactorAllDamage();
        Char.Instance?.SetHpMax();
    }

    public void SelectPreset(int index)
    {
        CloseAllScreens();
        ButtonFunction(index);
        PresetIndex = index;
        AbilityRefresh();
        NotificationManager.Instance.CombatPowerSpawn();
        RaiseRefresh();
    }

    public void GetNum(int what) => num = what;

    /// <summary>Opens or closes the stop confirmation of code <paramref name="b_num"/> on line <see cref="num"/>.</summary>
    public void InfoOpen(bool what, int b_num)
    {
        infoPanel?.SetActive(what);
        var row = Row(b_num);
        if (infoText != null) infoText.Text = Loc.Get(InfoKey, row?.color ?? "", Loc.GetSource(row?.rank ?? ""));
        if (infoAbilityText != null) infoAbilityText.Text = LineText(b_num, num);
        AbilityRefresh();
        NotificationManager.Instance.CombatPowerSpawn();
    }

    /// <summary>The stop confirmation's buttons: 0 cancel, anything else reroll anyway (paid, saved, no stop test).</summary>
    public void InfoChange(int what)
    {
        try
        {
            if (PageInfoLocked()) return;
            if (what == 0)
            {
                infoPanel?.SetActive(false);
                AbilityRefresh();
                NotificationManager.Instance.CombatPowerSpawn();
                return;
            }
            var n = num;
            if (!Rerollable(n)) return;
            if (!Affords(n))
            {
                NotificationManager.Instance.NotificationSpawn(Loc.Get(ShortKey));
                return;
            }
            infoPanel?.SetActive(false);
            Span<float> weights = [commonProbability, rareProbability, epicProbability, uniqueProbability, heroProbability, legendaryProbability, mythicProbability, ancientProbability];
            a_num = Draw(weights);
            SetCode(n, a_num);
            RaiseRefresh();
            Data.AbilityStone -= Price(n)!.Value;
            TutoFunction();
            AbilityRefresh();
            SaveLine();
            NotificationManager.Instance.CombatPowerSpawn();
            RaiseEffect();
        }
        finally
        {
            ClearEffect();
        }
    }

    /// <summary>The top page refuses its info panel's buttons while the line's key is listed.</summary>
    protected virtual bool PageInfoLocked() => false;

    internal static bool Refused(string key)
    {
        if (!MenuLockKey.IsListed(key)) return false;
        HudFeedback.Toast(ConfigMnager.Instance.MenuLockMessage);
        return true;
    }

    public void PercentOpen(bool what)
    {
        percentPanel?.SetActive(what);
        if (what) PercentRefresh();
    }

    public void ChangeButton(int what)
    {
        if (what != 0 && percentLvNum <= AbilitySlotCount - 2) percentLvNum++;
        else if (what == 0 && percentLvNum >= 1) percentLvNum--;
        PercentRefresh();
    }

    /// <summary>The odds panel: each kind's common and ancient value on the chosen line, each rank's odds.</summary>
    public void PercentRefresh()
    {
        if (titleText != null) titleText.Text = Loc.Get(OddsTitleKey, percentLvNum + 1);
        var ancient = Band * (Ranks - 1);
        for (var k = 1; k <= percent_AbilityText.Length; k++)
        {
            if (percent_AbilityText[k - 1] is not { } t) continue;
            var low = Row(k);
            var high = Row(ancient + k);
            t.Text = Loc.GetSource(low?.name ?? "") + " : <color=#" + low?.color + ">" + Value(k, percentLvNum).ToAbilityFloatString() +
                     "</color> ~ <color=#" + high?.color + ">" + Value(ancient + k, percentLvNum).ToAbilityFloatString() + "</color>" + low?.text2;
        }
        for (var r = 0; r < Math.Min(Ranks, percent_PercentText.Length); r++)
        {
            if (percent_PercentText[r] is not { } t) continue;
            var row = Row(Band * r + 1);
            t.Text = "<color=#" + row?.color + ">[" + Loc.GetSource(row?.rank ?? "") + "] " + percentIndex[r] + "%";
        }
    }

    public void AbilitySelectOpen(bool what) => AbilitySelectPanel?.SetActive(what);

    public void RankLimit(int what)
    {
        StopRank = what;
        RankLimitRefresh();
    }

    public void RankLimitSub(int what)
    {
        if (StopKinds is { } kinds && (uint)what < (uint)kinds.Length) kinds[what] = !kinds[what];
        RankLimitSubRefresh(what);
    }

    public void FirstRankLimitSub(int what) => RankLimitSubRefresh(what);

    public void RankLimitRefresh()
    {
        foreach (var b in RankLimitActiveBtn) b?.SetActive(false);
        foreach (var b in RankLimitNormalBtn) b?.SetActive(true);
        if ((uint)StopRank < (uint)RankLimitActiveBtn.Length) RankLimitActiveBtn[StopRank]?.SetActive(true);
    }

    public void RankLimitSubRefresh(int what)
    {
        var on = StopKinds is { } kinds && (uint)what < (uint)kinds.Length && kinds[what];
        if ((uint)what < (uint)RankLimitSubActiveBtn.Length) RankLimitSubActiveBtn[what]?.SetActive(on);
        if ((uint)what < (uint)RankLimitSubNormalBtn.Length) RankLimitSubNormalBtn[what]?.SetActive(!on);
    }

    /// <summary>The preset bar: every highlight off, the plain faces on (entries 4 and 5 hidden), then <paramref name="what"/> lit.</summary>
    public void ButtonFunction(int what)
    {
        foreach (var b in ActiveButton) b?.SetActive(false);
        for (var i = 0; i < NormalButton.Length; i++) NormalButton[i]?.SetActive(i is not (4 or 5));
        if ((uint)what < (uint)ActiveButton.Length) ActiveButton[what]?.SetActive(true);
    }

    public void CloseAllScreens()
    {
        foreach (var b in ActiveButton) b?.SetActive(false);
    }

    public void AbilityStoneCountRefresh()
    {
        if (abilityStoneCount != null) abilityStoneCount.Text = Data.AbilityStone.ToAbilityDoubleString();
    }
}

/// <summary>The ability page: band size 10, the <c>ability</c> sheet, "Ability" uploads.</summary>
public sealed class Ability : AbilityPage
{
    private static Ability? instance;

    public static Ability Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Makes <paramref name="page"/> the one <see cref="Instance"/> answers while its page is hidden.</summary>
    internal static void Use(Ability page) => instance = page;

    protected override void OnCreate()
    {
        if (instance == null || !instance.IsAlive) instance = this;
    }

    public override int Band => 10;

    public override AbilityRow? Row(int i) => SheetLookup.Row(GameData.ability, i, "ability (row)") is { } r
        ? new AbilityRow(r.name, r.abilty, r.text, r.rank, r.color, r.text2, r.multiply, r.price, r._lock)
        : null;

    public override int SheetRows => GameData.ability?.Length ?? 0;

    protected override int PresetIndex { get => Data.AbilityPreset; set => Data.AbilityPreset = value; }

    protected override int[]? Codes(int p) => p switch { 1 => Data.AbiliyPreset2, 2 => Data.AbiliyPreset3, _ => Data.AbiliyPreset1 };

    protected override bool[]? Pins(int p) => p switch { 1 => Data.AbilityLock2, 2 => Data.AbilityLock3, _ => Data.AbilityLock };

    public override int StopRank { get => Data.AbilityRankBool; set => Data.AbilityRankBool = value; }

    public override bool[]? StopKinds => Data.AbilitySubRankBool;

    internal override string LineLockKey(int n) => "ability_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override string SaveLog => "Ability";

    protected override string QuitLog => "AbilityQuit";

    protected override string TutorialWord => "_ability";

    protected override string OddsTitleKey => "script.auto.8e9aa3f20423";

    internal override void RaiseRefresh() => EventManager.Instance.AbilityRefreshStart();

    internal override void AddEffect(EventManager.Event handler) => EventManager.AbilityEffect += handler;

    internal override void RemoveEffect(EventManager.Event handler) => EventManager.AbilityEffect -= handler;

    protected override void RaiseEffect() => EventManager.Instance.AbilityEffectStart();

    protected override void ClearEffect() => EventManager.Instance.ClearAbilityEffectStart();
}

/// <summary>The top-ability page: band size 12, the <c>topAbility</c> sheet, its own presets, "TopAbility" uploads and
/// the "top_ability" lock keys.</summary>
public sealed class TopAbility : AbilityPage
{
    public const int TopAbilityRankSize = 12, TopAbilityAncientStart = 85;

    private static TopAbility? instance;

    public static TopAbility Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Makes <paramref name="page"/> the one <see cref="Instance"/> answers while its page is hidden.</summary>
    internal static void Use(TopAbility page) => instance = page;

    protected override void OnCreate()
    {
        if (instance == null || !instance.IsAlive) instance = this;
    }

    public override int Band => TopAbilityRankSize;

    public override AbilityRow? Row(int i) => SheetLookup.Row(GameData.topAbility, i, "topAbility (row)") is { } r
        ? new AbilityRow(r.name, r.abilty, r.text, r.rank, r.color, r.text2, r.multiply, r.price, r._lock)
        : null;

    public override int SheetRows => GameData.topAbility?.Length ?? 0;

    protected override int PresetIndex { get => Data.TopAbilityPreset; set => Data.TopAbilityPreset = value; }

    protected override int[]? Codes(int p) => p switch { 1 => Data.TopAbiliyPreset2, 2 => Data.TopAbiliyPreset3, _ => Data.TopAbiliyPreset1 };

    protected override bool[]? Pins(int p) => p switch { 1 => Data.TopAbilityLock2, 2 => Data.TopAbilityLock3, _ => Data.TopAbilityLock };

    public override int StopRank { get => Data.TopAbilityRankBool; set => Data.TopAbilityRankBool = value; }

    public override bool[]? StopKinds => Data.TopAbilitySubRankBool;

    internal override string LineLockKey(int n) => "top_ability_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    internal override string? PageLockKey => "top_ability";

    protected override bool PageInfoLocked() => Refused(LineLockKey(num));

    protected override string SaveLog => "TopAbility";

    protected override string QuitLog => "TopAbilityQuit";

    protected override string TutorialWord => "_topability";

    protected override string OddsTitleKey => "script.auto.ad3e091fa24b";

    internal override void RaiseRefresh() => EventManager.Instance.TopAbilityRefreshStart();

    internal override void AddEffect(EventManager.Event handler) => EventManager.TopAbilityEffect += handler;

    internal override void RemoveEffect(EventManager.Event handler) => EventManager.TopAbilityEffect -= handler;

    protected override void RaiseEffect() => EventManager.Instance.TopAbilityEffectStart();

    protected override void ClearEffect() => EventManager.Instance.ClearTopAbilityEffectStart();
}
