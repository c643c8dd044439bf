/// <summary>
/// The offline reward. Time away is measured on the server's clock only ("/nowTime.php"): the server time at which
/// the player left is stamped into <see cref="Data.RestTime"/>, and on return the difference prices the kills the hero
/// would have made on the current stage, offered in a window and claimed at x1 or, after a rewarded ad, at x1.5.
/// An offer is pending from its pricing to its first claim; a claim outside one pays nothing, so a second tap or a
/// late ad callback never pays an offer twice.
/// </summary>
public sealed class RestReward : Component
{
    public static readonly DateTime Epoch = new(2024, 10, 4, 12, 0, 0);
    /// <summary>Away time needed for an offer, and the most a return prices.</summary>
    public const double OfferAfterSeconds = 300, MostSeconds = 86_400;
    /// <summary>The ad purpose code of the offline reward.</summary>
    public const int AdPurpose = 4;
    public const double AdFactor = 1.5;
    public const string OfflineLockKey = "offline", CappedKey = "script.auto.dd1a90948f82", AwayKey = "script.auto.00c185cc30d3",
        AdClaimedKey = "script.auto.0efedddecc85", StarKey = "script.auto.627b34161e92";

    private static RestReward? instance;

    public static RestReward Instance => SceneInstance.FindOrCreate(ref instance);

    // Window widgets, set by the scene ---------------------------------------------------------------------------

    public SceneObject? RestWindow;
    public UiText? RestText, goldCountText, boxCountText, encyclopediaText, expText, reinforceText, cubeText, swordText,
        starText, rankText, swordInfoText, eventText;
    public UiImage? encyclopediaImage, weaponIcon, rankImage, eventImage;
    public SceneObject? encyclopediaObj, reinforceTextObj, cubeTextObj, swrodObj, eventObj;

    // State ----------------------------------------------------------------------------------------------------

    /// <summary>The last clock reply read on return and on leave.</summary>
    public string _timeData = "", _timeData2 = "";
    public bool isPaused;
    /// <summary>Away seconds of the last return (negative when the clocks disagree).</summary>
    public double Result;
    public HugeNumber OneDamage, hp;
    public double Oneway, monsterCount, playtime;
    public HugeNumber GoldBosang, expBosang, encyclopediaBosang, reinforceStoneBosang, cubeBosang, SwordBosang;
    public double BoxBosang, EventBosang;

    /// <summary>True from the pricing of an offer to its first claim.</summary>
    public bool OfferPending { get; private set; }

    /// <summary>How many clock replies (or failures) were handled, leave and return alike.</summary>
    internal int ClockReplies { get; private set; }

    protected override void OnStart() => getTime();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            isPaused = true;
            SaveTime();
        }
        else if (isPaused)
        {
            isPaused = false;
            getTime();
        }
    }

    /// <summary>The back key opened or closed the quit confirmation: stamp the leave time.</summary>
    public void RestTimeQuit() => SaveTime();

    /// <summary>Restarts the leave stamp (after a claim).</summary>
    public void RestcompensationCheck() => SaveTime();

    /// <summary>The server time of a clock reply, in whole seconds from <see cref="Epoch"/>; none when the reply does
    /// not read exactly as the server's clock form.</summary>
    public static bool TryServerSeconds(string? reply, out double seconds)
    {
        seconds = 0;
        if (!DataServer.TryParseClock(reply, out var time)) return false;
        seconds = (time - Epoch).TotalSeconds;
        return true;
    }

    // The leave stamp ------------------------------------------------------------------------------------------

    /// <summary>Stamps the server time as the leave time, unless an offer of 300 s or more is pending.</summary>
    public void SaveTime()
    {
        if (Data.RestCheck >= OfferAfterSeconds) return;
        StartRoutine(Stamp());
    }

    private IEnumerator<object?> Stamp()
    {
        var request = DataServer.GetClock();
        yield return request;
        _timeData2 = request.Result!.Success ? request.Result.Text : "";
        ClockReplies++;
        if (!TryServerSeconds(_timeData2, out var now)) yield break;
        // an offer priced while this request was out keeps its leave time
        if (Data.RestCheck >= OfferAfterSeconds) yield break;
        Data.RestTime = now;
        DataHandler.DataSave();
        DataServer.Instance.ServerSave("RestReward");
    }

    // The return -----------------------------------------------------------------------------------------------

    /// <summary>Reads the server time and offers the time away, if any.</summary>
    public void getTime() => StartRoutine(Return());

    private IEnumerator<object?> Return()
    {
        var request = DataServer.GetClock();
        yield return request;
        _timeData = request.Result!.Success ? request.Result.Text : "";
        ClockReplies++;
        if (TryServerSeconds(_timeData, out var now)) OnReturn(now);
        else Log.Info("[RestReward] The server clock did not answer in its form; nothing is offered.");
    }

    /// <summary>A return at server time <paramref name="now"/> (seconds from the epoch).</summary>
    public void OnReturn(double now)
    {
        Result = now - Data.RestTime;
        if (Data.FirstRestReward == 1 && Result > OfferAfterSeconds) Data.RestCheck = Result;
        if (Result == 0 && Data.RestCheck == 0)
        {
            RestWindow?.SetActive(false);
            return;
        }
        if (Data.FirstRestReward != 1)
        {
            Data.RestTime = now;
            RestWindow?.SetActive(false);
            Data.FirstRestReward = 1;
            return;
        }
        var minutes = Result / 60;
        if (minutes > MostSeconds / 60) Offer(1, () => Loc.Get(CappedKey));
        else if (minutes > OfferAfterSeconds / 60) Offer(0, () => Loc.Get(AwayKey, Whole(Result / 3600), Whole(Result / 60) % 60, Whole(Result) % 60));
        CutAdBuffs();
    }

    private static long Whole(double v) => (long)Math.Floor(v);

    private void Offer(int what, Func<string> text)
    {
        if (!RewardFunction(what))
        {
            Log.Warning("[RestReward] The hero's damage or the stage's hit points cannot price the time away; the away seconds stay for a later return.");
            return;
        }
        ZeroOnOff();
        if (RestText != null)
        {
            RestText.Text = text();
            LocalizedText.ApplyRuntimeStyle(RestText, 0.4f);
        }
        WindowContents();
        if (!OfflineLocked()) RestWindow?.SetActive(true);
    }

    /// <summary>"offline" is an entry of the server's lock list (exact comparison).</summary>
    public static bool OfflineLocked() => MenuLockKey.IsListed(OfflineLockKey);

    /// <summary>Running ad buffs lose the time away (never a negative one); buffs whose time ran out end.</summary>
    private void CutAdBuffs()
    {
        if (Result >= 0)
        {
            if (Data.AdBuff1Bool) Data.AdBuff1Time -= Result;
            if (Data.AdBuff2Bool) Data.AdBuff2Time -= Result;
            if (Data.AdBuff3Bool) Data.AdBuff3Time -= Result;
            if (Data.AdBuff4Bool) Data.AdBuff4Time -= Result;
        }
        Buff.Instance.BuffRefresh();
    }

    // The offer ------------------------------------------------------------------------------------------------

    /// <summary>Prices the offer: <paramref name="what"/> 1 prices exactly a day, 0 the last return's away time. False,
    /// with nothing offered, when the hero's expected hit or the stage's hit points cannot price it.</summary>
    public bool RewardFunction(int what)
    {
        var row = MonsterSheetFormula.Get(Data.Stage);
        EventBosang = 0;
        var killGold = GoldEffectFunction.CalculateKillGold(row.gold);
        OneDamage = ExpectedHit();
        hp = row.HpMaxValue();
        if (!(OneDamage.Sign > 0) || !OneDamage.IsFinite || !hp.IsFinite)
        {
            OfferPending = false;
            return false;
        }
        var hits = (hp / OneDamage).ToDouble();
        // a negative job keeps the last estimate
        if (Data.JobLevel >= 0) Oneway = hits * (double)0.1f + OverheadPerKill(Data.JobLevel);
        var seconds = what == 1 ? MostSeconds : (double)(float)Result;
        var kills = seconds / Oneway;
        if (!(Oneway > 0) || !double.IsFinite(kills))
        {
            OfferPending = false;
            return false;
        }
        monsterCount = kills;
        playtime = what == 1 ? MostSeconds : Result;
        GoldBosang = HugeNumber.Floor(killGold * kills);
        expBosang = HugeNumber.Floor(new HugeNumber(CombatPowerManager.Instance?.ExpUp() ?? 0) * kills);
        encyclopediaBosang = HugeNumber.Floor(new HugeNumber(kills * row.dropEncyclopediaPercent / 100));
        reinforceStoneBosang = HugeNumber.Floor(new HugeNumber(kills * row.dropDropReinforceStonePercent / 100));
        cubeBosang = HugeNumber.Floor(new HugeNumber(kills * row.dropCubeCount * row.dropCubePercent / 1000));
        SwordBosang = HugeNumber.Floor(new HugeNumber(kills * (CombatPowerManager.Instance?.WeaponDrop() ?? 0) / 100));
        OfferPending = true;
        return true;
    }

    /// <summary>Seconds a kill adds besides its hits, by job (single-precision values).</summary>
    private static double OverheadPerKill(int job) => job switch
    {
        0 => 0.33f,
        1 => 0.32f,
        2 => 0.31f,
        3 => 0.30f,
        4 => 0.29f,
        5 => 0.28f,
        _ => 0.24f,
    };

    /// <summary>The expected damage of one basic hit from the tier chances (the sheet's per mille).</summary>
    public static HugeNumber ExpectedHit()
    {
        var training = ReinforcementFormula.Instance;
        var supPer = training?.CalculateSupPer(Level(13)) ?? 0;
        var extPer = (double)(Training(11)?.extPercent ?? 0);
        var finPer = (double)(Training(4)?.finalPercent ?? 0);
        var criPer = (double)(Training(2)?.criticalPercent ?? 0);
        if (supPer / 10 >= 100)
        {
            var r = training?.GetExtinctionRate() ?? 0;
            return Data.TotalSupDamage * new HugeNumber(1 - r / 1000) + Data.TotalExtinctionDamage * new HugeNumber(r / 1000);
        }
        if (extPer / 10 >= 100) return Data.TotalSupDamage * new HugeNumber(supPer / 1000) + Data.TotalExtDamage;
        if (finPer / 10 >= 100) return Data.TotalExtDamage * new HugeNumber(extPer / 1000) + Data.TotalFinalDamage;
        if (criPer / 10 >= 100) return Data.TotalFinalDamage * new HugeNumber(finPer / 1000) + Data.TotalCriticalDamage;
        return Data.TotalFinalDamage * new HugeNumber(finPer / 1000) + Data.TotalCriticalDamage * new HugeNumber(criPer / 1000) + Data.TotalNormalDamage;
    }

    private static int Level(int stat) => Data.ReinFoceLevel is { } l && (uint)stat < (uint)l.Length ? l[stat] : 0;
    private static ReinForceObj? Training(int stat) => SheetLookup.Row(GameData.reinForce, Level(stat), "reinForce (offline reward)");

    // The window -----------------------------------------------------------------------------------------------

    /// <summary>Shows only the rows whose amount is not zero; without weapons the note takes the weapon row's place.</summary>
    public void ZeroOnOff()
    {
        encyclopediaObj?.SetActive(!encyclopediaBosang.IsZero);
        reinforceTextObj?.SetActive(!reinforceStoneBosang.IsZero);
        cubeTextObj?.SetActive(!cubeBosang.IsZero);
        swrodObj?.SetActive(!SwordBosang.IsZero);
        swordInfoText?.Owner.SetActive(SwordBosang.IsZero);
    }

    private void WindowContents()
    {
        var row = MonsterSheetFormula.Get(Data.Stage);
        var (w, e) = (row.dropWeaponNum, row.dropEncyclopediaNum);
        if (goldCountText != null) goldCountText.Text = GoldBosang.ToAbilityDoubleString();
        if (encyclopediaText != null) encyclopediaText.Text = encyclopediaBosang.ToAbilityDoubleString();
        if (expText != null) expText.Text = expBosang.ToAbilityDoubleString();
        if (reinforceText != null) reinforceText.Text = reinforceStoneBosang.ToAbilityDoubleString();
        if (cubeText != null) cubeText.Text = cubeBosang.ToAbilityDoubleString();
        if (swordText != null) swordText.Text = SwordBosang.ToAbilityDoubleString();
        if (boxCountText != null) boxCountText.Text = BoxBosang.ToAbilityDoubleString();
        var images = ImageManager.Instance;
        if (eventImage != null) eventImage.Sprite = images.EventCoinImage.Get(Data.EventNum);
        if (encyclopediaImage != null) encyclopediaImage.Sprite = images.encyclopediaImageIndex.Get(e);
        if (rankImage != null) rankImage.Sprite = images.RankImageIndex.Get(w);
        if (weaponIcon != null) weaponIcon.Sprite = images.weaponImageIndex.Get(w);
        var weapon = SheetLookup.Code(GameData.weapon, w, "weapon (offline reward)");
        if (rankText != null)
        {
            rankText.Text = Loc.GetSource(weapon?.rankName ?? "");
            if ((uint)w < (uint)images.rankColor.Length) rankText.Color = images.rankColor[w];
        }
        if (starText != null) starText.Text = Loc.Get(StarKey, weapon?.star ?? 0);
    }

    // Claims ---------------------------------------------------------------------------------------------------

    /// <summary>The window's x1 button.</summary>
    public void GetReward()
    {
        if (!TakeOffer()) return;
        RestWindow?.SetActive(false);
        Grant(1);
        CountPlay();
        Data.RestCheck = 0;
        RestcompensationCheck();
    }

    /// <summary>The window's x1.5 button: at once with the ad removal or after five ads in a row failed to show,
    /// otherwise after a rewarded ad.</summary>
    public void ADRewardStart()
    {
        if (!OfferPending) return;
        AdMob.Offer(AdPurpose, AdGetReward, AdGetReward);
    }

    /// <summary>The x1.5 claim itself, from the button or the ad's reward.</summary>
    public void AdGetReward()
    {
        if (!TakeOffer()) return;
        Grant(AdFactor);
        NotificationManager.Instance.NotificationSpawn(Loc.Get(AdClaimedKey));
        CountPlay();
        AdMob.CountAds(1);
        Data.RestCheck = 0;
        RestcompensationCheck();
        RestWindow?.SetActive(false);
    }

    /// <summary>Ends the pending offer; false (nothing to pay) when none is pending.</summary>
    private bool TakeOffer()
    {
        if (!OfferPending)
        {
            Log.Info("[RestReward] No offer is pending; the claim pays nothing.");
            return false;
        }
        OfferPending = false;
        return true;
    }

    private void Grant(double factor)
    {
        var row = MonsterSheetFormula.Get(Data.Stage);
        var (w, e) = (row.dropWeaponNum, row.dropEncyclopediaNum);
        var reward = GlobalReward.Instance;
        double Amount(HugeNumber n) => factor == 1 ? n.ToDouble() : Math.Floor(n.ToDouble() * factor);
        reward.StartGoodsReward(0, 0, "gold", Amount(GoldBosang), false);
        reward.StartGoodsReward(0, 0, "exp", Amount(expBosang), false);
        if (!encyclopediaBosang.IsZero) reward.StartGoodsReward(0, e, "encyclopedia", Amount(encyclopediaBosang), false);
        if (!reinforceStoneBosang.IsZero) reward.StartGoodsReward(3, 0, "2", Amount(reinforceStoneBosang), false);
        if (!cubeBosang.IsZero) reward.StartGoodsReward(3, 0, "4", Amount(cubeBosang), false);
        if (!SwordBosang.IsZero) reward.StartGoodsReward(1, w, "sword", Amount(SwordBosang), false);
    }

    /// <summary>The play-time and kill counters of the repeat missions.</summary>
    private void CountPlay()
    {
        var repeat = Data.RepeatMissionProgress;
        if (repeat == null || repeat.Length <= 8) return;
        if (Result / 60 <= MostSeconds / 60)
        {
            if (Result >= 0) repeat[2] += Result;
        }
        else repeat[2] += MostSeconds;
        var k = Math.Floor(monsterCount);
        repeat[1] += k;
        repeat[7] += k;
        if (Data.NewMission2 == 1) repeat[8] += k;
    }
}
