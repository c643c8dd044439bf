using Tessaly.Server;

/// <summary>
/// The rune crafting page (the skill menu's third tab): tab 5 turns ability stones into rune stones of a random kind,
/// one craft at a time (with a result animation unless skipped, repeated while held with skipping on) or in bulk. The
/// server rolls every random craft (<see cref="WirePaths.RuneCraft"/>, <see cref="RuneCraftRules"/>); the price is
/// compared with the stones first and charged only once the rolls are in, so a refused or failed craft spends nothing;
/// tabs 0 to 4 make stones of kind t + 1 from kind 0 (normal mode) or from kind t, ten at a time (change mode; tab 0 is
/// always normal), a chosen count at a time or as many as the stock allows. Every craft compares the stock with the
/// whole price first and changes nothing on refusal; counts are whole numbers from 1; stocks never go below 0. The
/// page saves locally after its changes and sends no upload of its own. Every widget is optional.
/// </summary>
public sealed class RuneCrafting : Component
{
    public const int Kinds = RuneCraftRules.Kinds, RandomTab = 5, NoTab = 99;
    public const double MaxCount = RuneCraftRules.MaxCount;
    public const float RequestTimeoutSeconds = 10;
    public const float ResultSeconds = 1.5f, LongPressSeconds = 0.5f;
    public const string RandomLockKey = "rune_crafting_random", BulkPanelLockKey = "bulk_random_crafting",
        BulkLockKey = "rune_crafting_random_bulk", MargeLockKey = "rune_crafting", AllMargeLockKey = "rune_crafting_all";
    public const string PlayingKey = "script.auto.41c46c6b03cc", NoAbilityStonesKey = "script.auto.22cc2c6c5112",
        NoCountKey = "script.auto.415e9767e035", NoRuneStonesKey = "script.auto.cad553b64b0c",
        SkipFirstKey = "script.auto.b3bba03ea97a", OddsKey = "script.auto.b18af52af26c", CraftFailedKey = "rune.craft_failed";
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
    public bool isButtonPressed, skipNoticeShown, firstBool;
    /// <summary>Held once the press has lasted <see cref="LongPressSeconds"/>; from then a craft a frame after 1 s more.</summary>
    private HoldToRepeat hold = new(1);
    public bool isLongBtnDown { get => hold.Held; set => hold.Held = value; }
    public float timer { get => hold.Timer; set => hold.Timer = value; }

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
    private bool waiting;

    /// <summary>How many local saves the page asked for (for the checks).</summary>
    internal int Saves { get; private set; }

    /// <summary>True while a random craft waits for the server's roll.</summary>
    public bool Waiting => waiting;

    protected override void OnCreate()
    {
        if (instance == null || !instance.IsAlive) instance = this;
        RuneNume = NoTab;
        runeProbabilities = RuneCraftRules.Weights.ToArray();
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
        // a craft still waiting is dropped with its routine: nothing was charged
        waiting = false;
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
            if (hold.Due()) RandomCrafting();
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

    /// <summary>One random craft: refused with nothing spent while locked, during the last result, while a craft waits or
    /// when the ability stones fall short of the price; else the server rolls it and <see cref="ApplyRandomCraft"/>
    /// takes the roll.</summary>
    public void RandomCrafting()
    {
        if (ConfigMnager.ListsMenuKeyExactly(RandomLockKey)) { Toast(ConfigMnager.FirstLockMessage); return; }
        if (waiting) return;
        if (isPlay) { Toast(Loc.Get(PlayingKey)); return; }
        if (!CanPay(1)) return;
        Ask(1, false);
    }

    /// <summary>Takes the server's roll of one craft (one craft on one kind): charges the price, credits the kind's
    /// stones and shows the result (at once with skipping on, else after the animation), then saves. False, with nothing
    /// changed, when the roll is no single craft or the stones no longer cover the price.</summary>
    public bool ApplyRandomCraft(long[] crafts)
    {
        if (!Fits(1, crafts) || !CanPay(1)) return false;
        var k = Array.IndexOf(crafts, 1L);
        Data.AbilityStone = Math.Max(0, Data.AbilityStone - Price);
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
        return true;
    }

    /// <summary>Whether the ability stones cover <paramref name="n"/> crafts at the price; else the shortage toast.</summary>
    private static bool CanPay(double n)
    {
        var price = Price;
        if (Usable(price) && Data.AbilityStone >= n * price) return true;
        Toast(Loc.Get(NoAbilityStonesKey));
        return false;
    }

    /// <summary>Whether a reply's crafts are one whole number per kind summing to <paramref name="n"/>.</summary>
    private static bool Fits(double n, long[] crafts)
    {
        if (crafts.Length != Kinds) return false;
        double sum = 0;
        foreach (var c in crafts)
        {
            if (c < 0) return false;
            sum += c;
        }
        return sum == n;
    }

    private void Ask(double n, bool bulk)
    {
        waiting = true;
        if (StartRoutine(CraftRoutine(n, bulk)) == null) waiting = false;
    }

    private IEnumerator<object?> CraftRoutine(double n, bool bulk)
    {
        var request = Http.PostForm(StringDefine.ServerUrl + WirePaths.RuneCraft,
        [
            new("user_id", Data.UserId), new("count", n.ToString("0", System.Globalization.CultureInfo.InvariantCulture)),
        ], RequestTimeoutSeconds, headers: PlayerSession.Headers(Data.UserId));
        yield return request;
        waiting = false;
        var result = request.Result!;
        if (!result.Success || !ReadReply(result.Text, out var crafts) || !Fits(n, crafts))
        {
            Log.Warning("[RuneCrafting] The craft was not answered: " + (result.Success ? "unreadable reply" : result.Error));
            FastBtnUp();
            Toast(Loc.Get(CraftFailedKey));
            yield break;
        }
        // a shortage since the press toasts in the apply; the hold ends on any refusal
        if (!(bulk ? ApplyBulkCraft(n, crafts) : ApplyRandomCraft(crafts))) FastBtnUp();
    }

    /// <summary>The reply's crafts per kind; false when it is no such JSON object with status "OK".</summary>
    public static bool ReadReply(string text, out long[] crafts)
    {
        crafts = [];
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != System.Text.Json.JsonValueKind.Object || !root.TryGetProperty("status", out var s) ||
                s.ValueKind != System.Text.Json.JsonValueKind.String || s.GetString() != RuneCraftEndpoints.Crafted ||
                !root.TryGetProperty("crafts", out var p) || p.ValueKind != System.Text.Json.JsonValueKind.Array) return false;
            var list = new long[p.GetArrayLength()];
            var i = 0;
            foreach (var e in p.EnumerateArray())
                if (e.ValueKind != System.Text.Json.JsonValueKind.Number || !e.TryGetInt64(out list[i++])) return false;
            crafts = list;
            return true;
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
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
        hold.Timer = 0;
        isButtonPressed = true;
        StopRoutine(longPress);
        StartRoutine(LongPressDelay(LongPressSeconds));
    }

    public void FastBtnUp()
    {
        hold.End();
        isButtonPressed = false;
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

    /// <summary>The bulk craft of the chosen count: refused with nothing spent while locked, during a result or a waiting
    /// craft, without a count or when the stones fall short of count × price; else the server rolls the count and
    /// <see cref="ApplyBulkCraft"/> takes the totals.</summary>
    public void BulkRandomCrafting()
    {
        if (ConfigMnager.ListsMenuKeyExactly(BulkLockKey)) { Toast(ConfigMnager.FirstLockMessage); return; }
        if (waiting) return;
        if (isPlay) { Toast(Loc.Get(PlayingKey)); return; }
        var n = Math.Floor(Math.Min(bulkRandomCount, MaxCount));
        if (n <= 0) { Toast(Loc.Get(NoCountKey)); return; }
        if (!CanPay(n)) return;
        Ask(n, true);
    }

    /// <summary>Takes the server's totals of a bulk craft of <paramref name="n"/>: charges n × price and grants each kind's
    /// stones (its crafts × its <c>ran_count</c>) as goods "52" + kind; the result shows the highest kind granted. False,
    /// with nothing changed, when the totals do not sum to n or the stones no longer cover the price.</summary>
    public bool ApplyBulkCraft(double n, long[] crafts)
    {
        if (!Fits(n, crafts) || !CanPay(n)) return false;
        Data.AbilityStone = Math.Max(0, Data.AbilityStone - n * Price);
        resultNum = 0;
        resultCountIndex = 0;
        for (var k = 0; k < Kinds; k++)
        {
            totals[k] = crafts[k] * (double)(Kind(k)?.ran_count ?? 0);
            if (totals[k] <= 0) continue;
            GlobalReward.Instance.StartGoodsReward(3, 0, (52 + k).ToString(System.Globalization.CultureInfo.InvariantCulture), totals[k], false);
            resultNum = k;
            resultCountIndex = totals[k];
        }
        Show(bulkRandomPanel, false);
        NovisRefresh();
        GoodsRefresh();
        Save();
        return true;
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
