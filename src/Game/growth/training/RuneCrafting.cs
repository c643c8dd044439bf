/// <summary>
/// The rune crafting page (the skill menu's third tab): tab 5 turns ability stones into rune stones of a random kind,
/// one craft at a time (with a result animation unless skipped, repeated while held with skipping on) or in bulk;
/// tabs 0 to 4 make stones of kind t + 1 from kind 0 (normal mode) or from kind t, ten at a time (change mode; tab 0 is
/// always normal), a chosen count at a time or as many as the stock allows. Every craft compares the stock with the
/// whole price first and changes nothing on refusal; counts are whole numbers from 1; stocks never go below 0. The
/// page saves locally after its changes and sends no upload of its own. Every widget is optional.
/// </summary>
public sealed class RuneCrafting : Component
{
    public const int Kinds = 6, RandomTab = 5, NoTab = 99;
    public const double MaxCount = 50_000_000, RollOneByOne = 100_000;
    public const float ResultSeconds = 1.5f, LongPressSeconds = 0.5f;
    public const string RandomLockKey = "rune_crafting_random", BulkPanelLockKey = "bulk_random_crafting",
        BulkLockKey = "rune_crafting_random_bulk", MargeLockKey = "rune_crafting", AllMargeLockKey = "rune_crafting_all";
    public const string PlayingKey = "script.auto.41c46c6b03cc", NoAbilityStonesKey = "script.auto.22cc2c6c5112",
        NoCountKey = "script.auto.415e9767e035", NoRuneStonesKey = "script.auto.cad553b64b0c",
        SkipFirstKey = "script.auto.b3bba03ea97a", OddsKey = "script.auto.b18af52af26c";
    public const string ResultClip = "Rune_Select_Play";

    private static RuneCrafting? instance;

    /// <summary>The scene's page, or none (never made on demand).</summary>
    public static RuneCrafting? Current => SceneInstance.Find(ref instance);

    // State (not saved) --------------------------------------------------------------------------------------------

    public int RuneNume = NoTab;
    public bool RuneChangeBool;
    public float[] runeProbabilities = [];
    public double count, craftCount, bulkRandomCount, bulkRandomMaxCount;
    public int resultNum;
    public double resultCountIndex;
    public bool isPlay;
    public bool isButtonPressed, isLongBtnDown, skipNoticeShown, firstBool;
    public float timer, waitingTime = LongPressSeconds;

    // Layout parts -------------------------------------------------------------------------------------------------

    public SceneObject?[] ActiveRune = new SceneObject?[Kinds], NormalRune = new SceneObject?[Kinds];
    public SceneObject? CraftingPanel_Novis, CraftingPanel, craftPanel, bulkRandomPanel, resultPanel, infoText, fxImage, iconObject, craftBtn;
    public SceneObject?[] RuneChangeBtn = new SceneObject?[2], skipBtn = new SceneObject?[2];
    public UiText?[] GoodsCount = new UiText?[Kinds];
    public UiImage? nowRune, nextRune, craftImage, craftPriceImage, resultImage;
    public UiText? nowRuneText, nextRuneText, nowRuneSubText, nextRuneSubText, nowRuneCount, nextRuneCount;
    public Slider? craftSlider, bulkRandomSlider;
    public UiText? craftCountText, craftTitleText, craftPriceText, bulkRandomCountText, bulkRandomPriceText, bulkRandomOwnText;
    public UiText? abilityPrice, abilityCount, resultRuneText, resultSubRuneText, resultCount;
    public Animator? anim;
    public UiText?[] infoPercentText = new UiText?[Kinds], infoPercentSubText = new UiText?[Kinds];
    public UiImage?[] InfoPercentImages = new UiImage?[Kinds];

    private RoutineSet<ResultPlay>? plays;
    private LongPress? longPress;
    private readonly double[] totals = new double[Kinds];

    /// <summary>How many local saves the page asked for (for the checks).</summary>
    internal int Saves { get; private set; }

    /// <summary>The roll of a craft, a uniform number on [0, the weights' sum] (both ends); replaceable by a check.</summary>
    internal Func<float, float> Roll = static sum => Rand.Range(0, 1_000_001) * (sum / 1_000_000f);

    protected override void OnCreate()
    {
        if (instance == null || !instance.IsAlive) instance = this;
        RuneNume = NoTab;
        runeProbabilities = [60, 20, 11, 5, 3, 1];
        longPress = new LongPress(this);
    }

    protected override void OnStart()
    {
        SelectSkillRune(RandomTab);
        RuneChangeBool = false;
        RuneChangeRefresh();
    }

    protected override void OnEnable()
    {
        if (!firstBool)
        {
            firstBool = true;
            return;
        }
        Refresh();
    }

    protected override void OnDisable()
    {
        isPlay = false;
        Show(fxImage, false);
        Show(iconObject, false);
        Show(craftBtn, true);
        GoodsRefresh();
        FastBtnUp();
    }

    protected override void OnUpdate()
    {
        if (!isLongBtnDown)
        {
            skipNoticeShown = false;
            return;
        }
        if (Data.RuneCraftSkip)
        {
            if (HoldToRepeat.Due(true, ref timer, waitingTime)) RandomCrafting();
        }
        else if (!skipNoticeShown)
        {
            skipNoticeShown = true;
            Toast(Loc.Get(SkipFirstKey));
        }
    }

    // Sheet reads --------------------------------------------------------------------------------------------------

    private static SkillRuneObj? Kind(int k) => SheetLookup.Code(GameData.skillRune, k, "skillRune");

    private static double Price => Kind(0)?.ran_price ?? double.NaN;

    private static bool Usable(double v) => double.IsFinite(v) && v >= 0;

    private static double Stock(int k) => Data.SkillRune is { } r && (uint)k < (uint)r.Length ? r[k] : 0;

    private static void AddStock(int k, double v)
    {
        if (Data.SkillRune is { } r && (uint)k < (uint)r.Length) r[k] = Math.Max(0, r[k] + v);
    }

    /// <summary>Change mode: set and not on tab 0.</summary>
    private bool ChangeMode => RuneChangeBool && RuneNume >= 1;

    private int Source => ChangeMode ? RuneNume : 0;

    /// <summary>Source stones one craft costs on the current crafting tab (NaN when the row has no usable number).</summary>
    private double Cost
    {
        get
        {
            var row = Kind(RuneNume);
            var c = row == null ? double.NaN : ChangeMode ? row.new_marge_count : row.marge_count;
            return Usable(c) && c > 0 ? c : double.NaN;
        }
    }

    private double Yield => ChangeMode ? 10 : 1;

    private static bool CraftingTab(int t) => t is >= 0 and < RandomTab;

    private static void Toast(string text) => NotificationManager.Instance.NotificationSpawn(text);

    private static void Show(SceneObject? o, bool on) => o?.SetActive(on);

    private static void Set(UiText? t, string text)
    {
        if (t != null && t.Text != text) t.Text = text;
    }

    private static Sprite? RuneSprite(int k) => ImageManager.Instance.SkillRuneImage.Get(k);

    private void Save()
    {
        DataHandler.DataSave();
        Saves++;
    }

    // Tabs ---------------------------------------------------------------------------------------------------------

    public void SelectSkillRune(int what)
    {
        if (what == RuneNume || (uint)what >= Kinds) return;
        for (var i = 0; i < Kinds; i++)
        {
            Show(ActiveRune[i], i == what);
            Show(NormalRune[i], i != what);
        }
        RuneNume = what;
        if (what == RandomTab)
        {
            Show(CraftingPanel_Novis, true);
            Show(CraftingPanel, false);
            SkipRefresh();
            NovisRefresh();
            GoodsRefresh();
        }
        else
        {
            Show(fxImage, false);
            Show(CraftingPanel_Novis, false);
            Show(CraftingPanel, true);
            Refresh();
            RuneChangeRefresh();
        }
        isPlay = false;
        Show(fxImage, false);
        Show(iconObject, false);
        Show(craftBtn, true);
        GoodsRefresh();
    }

    // Random crafting -----------------------------------------------------------------------------------------------

    /// <summary>The kind a roll <paramref name="r"/> lands on: the first whose running weight sum passes it; the last
    /// when none does.</summary>
    public int KindOf(float r)
    {
        var sum = 0f;
        for (var k = 0; k < runeProbabilities.Length; k++)
        {
            sum += runeProbabilities[k];
            if (sum > r) return k;
        }
        return runeProbabilities.Length - 1;
    }

    private float WeightSum()
    {
        var sum = 0f;
        foreach (var w in runeProbabilities) sum += w;
        return sum;
    }

    public int GetWeightedRandomRune() => KindOf(Roll(WeightSum()));

    public void RandomCrafting()
    {
        if (ConfigMnager.ListsMenuKeyExactly(RandomLockKey)) { Toast(ConfigMnager.FirstLockMessage); return; }
        if (isPlay) { Toast(Loc.Get(PlayingKey)); return; }
        var price = Price;
        if (!Usable(price) || Data.AbilityStone < price) { Toast(Loc.Get(NoAbilityStonesKey)); return; }
        Data.AbilityStone = Math.Max(0, Data.AbilityStone - price);
        var k = GetWeightedRandomRune();
        resultNum = k;
        resultCountIndex = Kind(k)?.ran_count ?? 0;
        AddStock(k, resultCountIndex);
        if (Data.RuneCraftSkip)
        {
            Show(resultPanel, true);
            Show(infoText, false);
            Show(fxImage, false);
            Show(fxImage, true);
            GoodsRefresh();
        }
        else
        {
            isPlay = true;
            anim?.Play(ResultClip);
            StartRoutine(PlayRuneAnimation());
        }
        NovisRefresh();
        Save();
    }

    /// <summary>The result animation: the craft button hidden for 1.5 s, then the stocks redrawn.</summary>
    public ReusableRoutine PlayRuneAnimation()
    {
        plays ??= new RoutineSet<ResultPlay>(() => new ResultPlay(this));
        return plays.Next();
    }

    private sealed class ResultPlay(RuneCrafting owner) : ReusableRoutine
    {
        protected override object? Next()
        {
            if (Step++ == 0)
            {
                Show(owner.craftBtn, false);
                return Wait.GetWait(ResultSeconds);
            }
            owner.isPlay = false;
            Show(owner.craftBtn, true);
            owner.GoodsRefresh();
            return End;
        }
    }

    public void FastBtnDown()
    {
        timer = 0;
        waitingTime = 1;
        isButtonPressed = true;
        StopRoutine(longPress);
        StartRoutine(LongPressDelay(LongPressSeconds));
    }

    public void FastBtnUp()
    {
        isLongBtnDown = false;
        isButtonPressed = false;
        timer = 0;
        waitingTime = LongPressSeconds;
    }

    /// <summary>Marks the hold <paramref name="delay"/> s after a press, if the button is still down.</summary>
    public ReusableRoutine LongPressDelay(float delay) => longPress!.Set(delay);

    private sealed class LongPress(RuneCrafting owner) : ReusableRoutine
    {
        private float delay;

        public LongPress Set(float seconds)
        {
            delay = seconds;
            return this;
        }

        protected override object? Next()
        {
            if (Step++ == 0) return Wait.GetWait(delay);
            if (owner.isButtonPressed) owner.isLongBtnDown = true;
            return End;
        }
    }

    public void SkipOnOff()
    {
        Data.RuneCraftSkip = !Data.RuneCraftSkip;
        SkipRefresh();
    }

    public void SkipRefresh()
    {
        Show(skipBtn[0], Data.RuneCraftSkip);
        Show(skipBtn[1], !Data.RuneCraftSkip);
    }

    // Bulk random crafting ------------------------------------------------------------------------------------------

    public void BulkRandomCraftingOnOff(bool what)
    {
        if (ConfigMnager.ListsMenuKeyExactly(BulkPanelLockKey)) { Toast(ConfigMnager.FirstLockMessage); return; }
        var price = Price;
        if (!Usable(price) || price <= 0 || Data.AbilityStone < price) { Toast(Loc.Get(NoAbilityStonesKey)); return; }
        Show(bulkRandomPanel, what);
        if (!what) return;
        bulkRandomCount = 0;
        bulkRandomMaxCount = Math.Min(Math.Floor(Data.AbilityStone / price), MaxCount);
        BulkRandomMinMax(0);
        BulkRandomSlider();
    }

    public void BulkRandomMinMax(int what)
    {
        var price = Price;
        bulkRandomCount = Usable(price) && Data.AbilityStone >= price ? (what == 0 ? Math.Min(1, bulkRandomMaxCount) : bulkRandomMaxCount) : 0;
        ShowCount(bulkRandomSlider, bulkRandomCount, bulkRandomMaxCount);
        BulkRandomTexts();
    }

    public void BulkRandomPlusMinus(int what)
    {
        if (what == 1 && bulkRandomCount < bulkRandomMaxCount) bulkRandomCount++;
        else if (what == 0 && bulkRandomCount > 1) bulkRandomCount--;
        ShowCount(bulkRandomSlider, bulkRandomCount, bulkRandomMaxCount);
        BulkRandomTexts();
    }

    /// <summary>The slider moved: the nearest whole count in 1 to the maximum.</summary>
    public void BulkRandomSlider()
    {
        if (bulkRandomSlider != null) bulkRandomCount = CountAt(bulkRandomSlider.Value, bulkRandomMaxCount);
        BulkRandomTexts();
    }

    private void BulkRandomTexts()
    {
        Set(bulkRandomCountText, bulkRandomCount.ToAbilityDoubleString());
        Set(bulkRandomPriceText, Data.AbilityStone.ToAbilityDoubleString() + "/" + (bulkRandomCount * Price).ToAbilityDoubleString());
        Set(bulkRandomOwnText, Data.AbilityStone.ToAbilityDoubleString());
    }

    /// <summary>The whole count a slider position stands for: 1 to <paramref name="max"/> (0 when the maximum is 0).</summary>
    internal static double CountAt(float value, double max) => max < 1 ? 0 : Math.Clamp(Math.Round(Math.Clamp(value, 0f, 1f) * max), 1, max);

    private static void ShowCount(Slider? slider, double value, double max) => slider?.SetValueWithoutNotify(max > 0 ? (float)(value / max) : 0f);

    public void BulkRandomCrafting()
    {
        if (ConfigMnager.ListsMenuKeyExactly(BulkLockKey)) { Toast(ConfigMnager.FirstLockMessage); return; }
        if (isPlay) { Toast(Loc.Get(PlayingKey)); return; }
        var n = Math.Floor(bulkRandomCount);
        if (n <= 0) { Toast(Loc.Get(NoCountKey)); return; }
        var price = Price;
        if (!Usable(price) || Data.AbilityStone < n * price) { Toast(Loc.Get(NoAbilityStonesKey)); return; }
        Data.AbilityStone = Math.Max(0, Data.AbilityStone - n * price);
        Array.Clear(totals);
        if (n <= RollOneByOne)
            for (var i = 0; i < n; i++) totals[GetWeightedRandomRune()]++;
        else Multinomial.Sample((long)n, runeProbabilities, totals);
        resultNum = 0;
        resultCountIndex = 0;
        for (var k = 0; k < Kinds; k++)
        {
            totals[k] *= Kind(k)?.ran_count ?? 0;
            if (totals[k] <= 0) continue;
            GlobalReward.Instance.StartGoodsReward(3, 0, (52 + k).ToString(System.Globalization.CultureInfo.InvariantCulture), totals[k], false);
            resultNum = k;
            resultCountIndex = totals[k];
        }
        Show(bulkRandomPanel, false);
        NovisRefresh();
        GoodsRefresh();
        Save();
    }

    /// <summary>The stones of each kind the last bulk craft granted.</summary>
    internal double Granted(int k) => totals[k];

    // Crafting a higher kind -----------------------------------------------------------------------------------------

    public void RuneChange()
    {
        RuneChangeBool = !RuneChangeBool;
        RuneChangeRefresh();
        Refresh();
    }

    public void RuneChangeRefresh()
    {
        if (RuneNume == 0)
        {
            Show(RuneChangeBtn[0], false);
            Show(RuneChangeBtn[1], false);
            return;
        }
        Show(RuneChangeBtn[1], RuneChangeBool);
        Show(RuneChangeBtn[0], !RuneChangeBool);
    }

    public void CraftingOnOff(bool what)
    {
        if (!CraftingTab(RuneNume)) return;
        var c = Cost;
        if (double.IsNaN(c) || Stock(Source) < c) { Toast(Loc.Get(NoRuneStonesKey)); return; }
        Show(craftPanel, what);
        if (!what) return;
        count = 0;
        craftCount = Math.Min(Math.Floor(Stock(Source) / c), MaxCount);
        MinMax(0);
        CraftingRefresh();
        CraftingSlider();
    }

    public void MinMax(int what)
    {
        var c = Cost;
        count = !double.IsNaN(c) && Stock(Source) >= c ? (what == 0 ? Math.Min(1, craftCount) : craftCount) : 0;
        ShowCount(craftSlider, count, craftCount);
        CraftingTexts();
    }

    public void BuyPlusMinus(int what)
    {
        if (what == 1 && count < craftCount) count++;
        else if (what == 0 && count > 1) count--;
        ShowCount(craftSlider, count, craftCount);
        CraftingTexts();
    }

    public void CraftingRefresh()
    {
        if (!CraftingTab(RuneNume)) return;
        if (craftPriceImage != null) craftPriceImage.Sprite = RuneSprite(RuneChangeBool ? RuneNume : 0);
        if (craftImage != null) craftImage.Sprite = RuneSprite(RuneNume + 1);
        Set(craftTitleText, Loc.GetSource(Kind(RuneNume + 1)?.name ?? ""));
        ShowCount(craftSlider, count, craftCount);
    }

    /// <summary>The slider moved: the nearest whole count in 1 to the maximum.</summary>
    public void CraftingSlider()
    {
        if (craftSlider != null) count = CountAt(craftSlider.Value, craftCount);
        CraftingTexts();
    }

    private void CraftingTexts()
    {
        Set(craftCountText, (Yield * count).ToAbilityDoubleString());
        var c = Cost;
        Set(craftPriceText, string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", Stock(Source), double.IsNaN(c) ? 0 : count * c));
    }

    public void Marge()
    {
        if (ConfigMnager.ListsMenuKeyExactly(MargeLockKey)) { Toast(ConfigMnager.FirstLockMessage); return; }
        if (!CraftingTab(RuneNume)) return;
        var c = Cost;
        var n = Math.Floor(Math.Max(0, count));
        if (double.IsNaN(c) || Stock(Source) < n * c) { Toast(Loc.Get(NoRuneStonesKey)); return; }
        AddStock(Source, -n * c);
        AddStock(RuneNume + 1, Yield * n);
        if (nextRune != null) ParticleManager.Instance.RuneParticleSpawn(nextRune.Owner);
        Show(craftPanel, false);
        Refresh();
        Save();
    }

    /// <summary>As many crafts as the source stock allows; saved locally at once (the record on disk shows it).</summary>
    public void AllMarge()
    {
        if (ConfigMnager.ListsMenuKeyExactly(AllMargeLockKey)) { Toast(ConfigMnager.FirstLockMessage); return; }
        if (!CraftingTab(RuneNume)) return;
        var c = Cost;
        var x = double.IsNaN(c) ? 0 : Math.Floor(Stock(Source) / c);
        if (x <= 0) { Toast(Loc.Get(NoRuneStonesKey)); return; }
        AddStock(Source, -x * c);
        AddStock(RuneNume + 1, Yield * x);
        if (nextRune != null) ParticleManager.Instance.RuneParticleSpawn(nextRune.Owner);
        Refresh();
        Save();
    }

    // Redraws --------------------------------------------------------------------------------------------------------

    /// <summary>The crafting view of tabs 0 to 4 (no row past the sheet is read on the random tab or before a tab),
    /// then the stocks and the random view.</summary>
    public void Refresh()
    {
        if (CraftingTab(RuneNume))
        {
            var source = Source;
            var from = Kind(source);
            var to = Kind(RuneNume + 1);
            var c = Cost;
            Set(nowRuneText, Loc.GetSource(from?.name ?? ""));
            Set(nextRuneText, Loc.GetSource(to?.name ?? ""));
            Set(nowRuneSubText, "(" + Loc.GetSource(from?.sub_name ?? "") + ")");
            Set(nextRuneSubText, "(" + Loc.GetSource(to?.sub_name ?? "") + ")");
            var enough = !double.IsNaN(c) && Stock(source) >= c;
            Set(nowRuneCount, string.Format(System.Globalization.CultureInfo.InvariantCulture,
                enough ? "<color=#50F778>{0}</color>/{1}" : "<color=#f74f4f>{0}</color>/{1}", Stock(source).ToAbilityDoubleString(), double.IsNaN(c) ? "-" : c.ToAbilityDoubleString()));
            Set(nextRuneCount, Yield.ToAbilityDoubleString() + " <color=#feecc8>(" + Stock(RuneNume + 1).ToAbilityDoubleString() + ")</color>");
            if (nowRune != null) nowRune.Sprite = RuneSprite(source);
            if (nextRune != null) nextRune.Sprite = RuneSprite(RuneNume + 1);
        }
        GoodsRefresh();
        NovisRefresh();
    }

    public void NovisRefresh()
    {
        Set(abilityPrice, Price.ToAbilityDoubleString());
        Set(resultCount, resultCountIndex.ToAbilityDoubleString());
        if (resultImage != null) resultImage.Sprite = RuneSprite(resultNum);
        Set(resultRuneText, Loc.GetSource(Kind(resultNum)?.name ?? ""));
        Set(resultSubRuneText, "(" + Loc.GetSource(Kind(resultNum)?.sub_name ?? "") + ")");
        Set(abilityCount, Data.AbilityStone.ToAbilityDoubleString());
        for (var i = 0; i < infoPercentText.Length; i++)
        {
            if (i < Kinds && i < runeProbabilities.Length)
            {
                Set(infoPercentText[i], runeProbabilities[i].ToString(System.Globalization.CultureInfo.InvariantCulture) + "%");
                Set(infoPercentSubText[i], Loc.Get(OddsKey, Kind(i)?.ran_count ?? 0));
            }
            else
            {
                Set(infoPercentText[i], "%");
                Set(infoPercentSubText[i], "[-]");
            }
            if (InfoPercentImages[i] is { } image) image.Sprite = RuneSprite(i);
        }
    }

    public void GoodsRefresh()
    {
        for (var i = 0; i < GoodsCount.Length; i++) Set(GoodsCount[i], Stock(i).ToAbilityDoubleString());
    }
}

/// <summary>Multinomial draws from the game's random source: a count split over weighted kinds by sequential exact
/// binomial draws (each by the beta-splitting recursion, whose beta draws come from two gamma draws), in time that
/// grows with the logarithm of the count.</summary>
public static class Multinomial
{
    /// <summary>Splits <paramref name="n"/> trials over <paramref name="weights"/> into <paramref name="into"/>.</summary>
    public static void Sample(long n, float[] weights, double[] into)
    {
        double left = 0;
        foreach (var w in weights) left += w;
        for (var k = 0; k < weights.Length && k < into.Length; k++)
        {
            if (n <= 0 || left <= 0) { into[k] = 0; continue; }
            var p = k == weights.Length - 1 ? 1 : Math.Clamp(weights[k] / left, 0, 1);
            var x = Binomial(n, p);
            into[k] = x;
            n -= x;
            left -= weights[k];
        }
    }

    /// <summary>One binomial draw of <paramref name="n"/> trials at <paramref name="p"/>.</summary>
    public static long Binomial(long n, double p)
    {
        long x = 0;
        // split by the order statistics of the uniforms: the a-th smallest of n is Beta(a, n + 1 − a)
        while (n > 64)
        {
            if (p <= 0) return x;
            if (p >= 1) return x + n;
            var a = 1 + n / 2;
            var b = n + 1 - a;
            var v = Beta(a, b);
            if (v >= p)
            {
                n = a - 1;
                p /= v;
            }
            else
            {
                x += a;
                n = b - 1;
                p = (p - v) / (1 - v);
            }
        }
        for (var i = 0; i < n; i++)
            if (Rand.NextDouble() < p) x++;
        return x;
    }

    private static double Beta(double a, double b)
    {
        var x = Gamma(a);
        return x / (x + Gamma(b));
    }

    /// <summary>A gamma draw of shape <paramref name="shape"/> ≥ 1, scale 1 (Marsaglia and Tsang).</summary>
    private static double Gamma(double shape)
    {
        var d = shape - 1.0 / 3;
        var c = 1 / Math.Sqrt(9 * d);
        while (true)
        {
            double z, v;
            do
            {
                z = Normal();
                v = 1 + c * z;
            } while (v <= 0);
            v = v * v * v;
            var u = Rand.NextDouble();
            if (u < 1 - 0.0331 * z * z * z * z || Math.Log(u) < 0.5 * z * z + d * (1 - v + Math.Log(v))) return d * v;
        }
    }

    private static double Normal()
    {
        var u1 = 1 - Rand.NextDouble();
        var u2 = Rand.NextDouble();
        return Math.Sqrt(-2 * Math.Log(u1)) * Math.Cos(2 * Math.PI * u2);
    }
}
