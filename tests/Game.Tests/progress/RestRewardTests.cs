using Tessaly.Server;
/// <summary>The offline reward over the main HUD, its server clock a stand-in: stamps, away times, the window's rows,
/// the claims at x1 and x1.5 with and without an ad, and what never pays twice.</summary>
public class RestRewardTests : HudTestBase
{
    private readonly ClockStandIn clock = new();

    public RestRewardTests() => HostSettings.Use(HostSettings.AllAt(clock.Url));

    private RestReward Rest => Hud.Rest;

    /// <summary>A player who was stamped at the clock's time: the return at build finds no time away.</summary>
    private MainHud.Parts Start(bool withCombatPower = true)
    {
        (Data.FirstRestReward, Data.RestTime) = (1, ClockStandIn.Seconds(clock.Now));
        (Data.TotalNormalDamage, Data.TotalCriticalDamage, Data.TotalFinalDamage) = (100, 200, 300);
        if (withCombatPower) World.Create<CombatPowerManager>(nameof(CombatPowerManager));
        var hud = Build();
        Settle(1);
        return hud;
    }

    /// <summary>Steps the world until the offline reward has handled <paramref name="replies"/> clock replies in all.</summary>
    private void Settle(int replies) => Assert.True(ClockStandIn.Settle(Host, () => Rest.ClockReplies >= replies), "the clock request did not end");

    /// <summary>The player comes back <paramref name="away"/> seconds later by the server's clock.</summary>
    private void Return(double away)
    {
        clock.Now = clock.Now.AddSeconds(away);
        var n = Rest.ClockReplies + 1;
        Rest.getTime();
        Settle(n);
    }

    /// <summary>The leave stamp after a claim, once its reply is in.</summary>
    private void Restamped()
    {
        Settle(Rest.ClockReplies + 1);
        Assert.Equal(ClockStandIn.Seconds(clock.Now), Data.RestTime);
        Assert.Equal("RestReward", DataServer.SaveRequests[^1]);
    }

    private bool WindowShown => Shown(Rest.RestWindow);

    private Button WindowButton(string name)
    {
        var all = new List<Button>();
        Rest.RestWindow!.GetComponentsInChildren(all);
        return all.First(b => b.Owner.Name == name);
    }

    [Fact]
    public void TheFirstReturnOnlyStampsTheLeaveTime()
    {
        Data.AdBuff1Bool = true;
        Data.AdBuff1Time = 100;
        var hud = Build();
        Settle(1);
        Assert.Equal((1, ClockStandIn.Seconds(clock.Now), 0.0), (Data.FirstRestReward, Data.RestTime, Data.RestCheck));
        Assert.False(Shown(hud.Rest.RestWindow));
        Assert.Equal(100, Data.AdBuff1Time);
        // the clock is asked with plain GETs that name no player (the scene's connection check asks it too)
        var clockRequests = clock.Requests.Where(r => r.Path.EndsWith(WirePaths.NowTime, StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(clockRequests);
        Assert.All(clockRequests, asked => Assert.Equal(("GET", false), (asked.Method, asked.Headers.ContainsKey(PlayerSession.HeaderName))));
    }

    [Theory]
    // away seconds → an offer, the away seconds kept, the seconds priced, the window's text
    [InlineData(300, false, 0, 0, "")]
    [InlineData(301, true, 301, 301, "0시간 5분 1초 동안의 보상")]
    [InlineData(7507, true, 7507, 7507, "2시간 5분 7초 동안의 보상")]
    [InlineData(86_401, true, 86_401, 86_400, "최대 24시간 동안의 보상을 받을 수 있습니다.")]
    [InlineData(-600, false, 0, 0, "")]
    public void TheTimeAwayDecidesTheOffer(double away, bool offered, double kept, double priced, string text)
    {
        Start();
        Data.AdBuff2Bool = true;
        Data.AdBuff2Time = 3000;
        Return(away);
        Assert.Equal((offered, offered, kept), (Rest.OfferPending, WindowShown, Data.RestCheck));
        if (!offered)
        {
            Assert.Equal(away < 0 ? 3000 : 2700, Data.AdBuff2Time); // a negative time away leaves the buffs alone
            return;
        }
        Assert.Equal(priced, Rest.playtime);
        Assert.Equal(text, Rest.RestText!.Text);
        Assert.Equal(priced / Rest.Oneway, Rest.monsterCount, 9);
        Assert.Equal(away >= 3000 ? 3600 : 3000 - away, Data.AdBuff2Time); // a buff whose time ran out ends
    }

    [Fact]
    public void AClaimPaysTheOfferOnceCountsTheDayAndStampsAgain()
    {
        Start();
        Return(86_401);
        var (gold, played) = (Data.Gold, Data.RepeatMissionProgress[2]);
        var offer = Rest.GoldBosang.ToDouble();
        var kills = Math.Floor(Rest.monsterCount);
        Assert.True(offer > 0 && kills > 0);
        Assert.Equal(Math.Floor(GoldEffectFunction.CalculateKillGold(MonsterSheetFormula.Get(0).gold) * Rest.monsterCount), offer);
        Tap(WindowButton("Claim"));
        Assert.False(WindowShown);
        Assert.Equal(gold + offer, Data.Gold);
        Assert.Equal((played + 86_400, kills, kills), (Data.RepeatMissionProgress[2], Data.RepeatMissionProgress[1], Data.RepeatMissionProgress[7]));
        Assert.Equal(0, Data.RestCheck);
        Restamped();

        // a second tap, the ad's claim or a late ad reward pay nothing more
        Rest.GetReward();
        Rest.AdGetReward();
        Rest.ADRewardStart();
        Assert.Equal((gold + offer, kills, 0), (Data.Gold, Data.RepeatMissionProgress[1], Data.DailyMissionProgress[2]));
    }

    [Fact]
    public void WithTheAdRemovalTheAdClaimFloorsOneAndAHalfTimesAtOnceAndCountsOneAd()
    {
        Start();
        Return(3600);
        Data.ADBool = true;
        (Rest.reinforceStoneBosang, Rest.cubeBosang) = (7, 3);
        var (stones, cubes, played) = (Data.ReinForceStone, Data.AbilityStone, Data.RepeatMissionProgress[2]);
        Rest.ADRewardStart();
        Assert.Equal((stones + 10, cubes + 4), (Data.ReinForceStone, Data.AbilityStone));
        Assert.Equal((1, 1.0), (Data.DailyMissionProgress[2], Data.RepeatMissionProgress[13]));
        Assert.Equal(Loc.Get(RestReward.AdClaimedKey), LastToast);
        Assert.Equal(played + 3600, Data.RepeatMissionProgress[2]);
        Rest.ADRewardStart();
        Assert.Equal((stones + 10, 1), (Data.ReinForceStone, Data.DailyMissionProgress[2]));
    }

    [Fact]
    public void AWatchedAdPaysATenthOfASecondAfterItsRewardAndALateRewardPaysNothing()
    {
        var ads = new FakeRewardedAds().Use();
        var hud = Start();
        Return(3600);
        var gold = Data.Gold;
        var offer = Math.Floor(Rest.GoldBosang.ToDouble() * 1.5);
        Tap(WindowButton("ClaimAd"));
        Assert.Equal((RestReward.AdPurpose, true, 0), (Data.AdRewardCount, ads.Showing, Data.ADMobLoss));
        ads.Earn();
        Host.RunFor(0.05);
        Assert.Equal(gold, Data.Gold); // the reward waits a tenth of a second
        Host.RunFor(0.1);
        Assert.Equal(gold + offer, Data.Gold);
        // one count from the ad, one from the claim
        Assert.Equal((2, 2.0), (Data.DailyMissionProgress[2], Data.RepeatMissionProgress[13]));
        Assert.Equal("ADMob", DataServer.SaveRequests.First(t => t != "RestReward"));
        Assert.False(WindowShown);

        hud.Ads.GetReward(new AdReward("reward", 1)); // a late callback: the ad counts, the offer does not pay again
        Host.RunFor(0.2);
        Assert.Equal((gold + offer, 3), (Data.Gold, Data.DailyMissionProgress[2]));
    }

    [Fact]
    public void WithNoAdLoadedEachPressCountsAFailureAndAfterFiveTheButtonPaysAtOnce()
    {
        new FakeRewardedAds { LoadsFail = true }.Use();
        Start();
        Return(3600);
        Rest.ADRewardStart();
        Assert.Equal((1, Loc.Get(AdMob.NoAdKey)), (Data.ADMobLoss, LastToast));
        Assert.True(Rest.OfferPending && WindowShown);

        Data.ADMobLoss = 5;
        var gold = Data.Gold;
        Rest.ADRewardStart();
        Assert.Equal(0, Data.ADMobLoss);
        Assert.Equal(gold + Math.Floor(Rest.GoldBosang.ToDouble() * 1.5), Data.Gold);
    }

    [Fact]
    public void AnAdThatCannotShowIsCountedAndSaid()
    {
        new FakeRewardedAds { CannotShow = true }.Use();
        Start();
        Return(3600);
        Rest.ADRewardStart();
        Rest.ADRewardStart();
        Assert.Equal((2, Loc.Get(AdMob.CannotShowKey)), (Data.ADMobLoss, LastToast));
        Assert.True(Rest.OfferPending);
    }

    [Fact]
    public void UnderTheOfflineLockTheAwayTimeKeepsGrowingWithoutAWindow()
    {
        Start();
        ConfigMnager.Instance.gc_lock_menu = ["offline"];
        Return(1000);
        Assert.False(WindowShown);
        Assert.Equal(1000, Data.RestCheck);
        var stamped = Data.RestTime;
        Rest.RestTimeQuit(); // a pending offer keeps its leave time
        Return(500);
        Assert.Equal((stamped, 1500.0), (Data.RestTime, Data.RestCheck));
        ConfigMnager.Instance.gc_lock_menu = [" offline"]; // exact entries only
        Return(10);
        Assert.True(WindowShown);
        Assert.Equal(1510, Rest.playtime);
    }

    [Theory]
    [InlineData("2025-01-01T09:30:00")]
    [InlineData("2025-01-01 09:30")]
    [InlineData("")]
    [InlineData("500")]
    public void AClockReplyThatDoesNotReadChangesNothing(string reply)
    {
        Start();
        var before = (Data.RestTime, Data.RestCheck, Data.FirstRestReward);
        clock.Reply = reply == "500" ? "2025-01-01 10:00:00" : reply;
        clock.Status = reply == "500" ? 500 : 200;
        Return(3600);
        Rest.RestTimeQuit();
        Settle(Rest.ClockReplies + 1);
        Assert.Equal(before, (Data.RestTime, Data.RestCheck, Data.FirstRestReward));
        Assert.False(Rest.OfferPending || WindowShown);
    }

    [Fact]
    public void AServerThatNeverAnswersOffersNothingAndTheGameRunsOn()
    {
        Start();
        clock.Silent = true;
        var frames = Time.FrameCount;
        var started = DateTime.UtcNow;
        Return(3600);
        Assert.InRange((DateTime.UtcNow - started).TotalSeconds, 9, 13);
        Assert.True(Time.FrameCount - frames > 100); // the frames went on while the request waited
        Assert.False(Rest.OfferPending || WindowShown);
        Assert.Equal(0, Data.RestCheck);
    }

    [Fact]
    public void AHeroThatDealsNoDamageKeepsTheAwayTimeAndTheBuffsStillLoseIt()
    {
        Start();
        (Data.TotalNormalDamage, Data.TotalCriticalDamage, Data.TotalFinalDamage) = (0, 0, 0);
        (Data.AdBuff1Bool, Data.AdBuff1Time, Data.AdBuff1Ability) = (true, 600, 2);
        Return(900);
        Assert.False(Rest.OfferPending || WindowShown);
        Assert.Equal(900, Data.RestCheck);
        // a buff with 600 s left ends on a return 900 s later
        Assert.Equal((false, 3600.0, 1), (Data.AdBuff1Bool, Data.AdBuff1Time, Data.AdBuff1Ability));
        Rest.GetReward();
        Assert.Equal(0, Data.Gold);
    }

    [Fact]
    public void ZeroAmountsHideTheirRowsAndNoWeaponShowsTheNote()
    {
        Start(withCombatPower: false);
        Data.TotalNormalDamage = 1; // forty hits a kill
        Return(301);
        Assert.True(Rest.SwordBosang.IsZero && Rest.cubeBosang.IsZero);
        Assert.False(Shown(Rest.swrodObj) || Shown(Rest.cubeTextObj));
        Assert.True(Shown(Rest.swordInfoText!.Owner));
        Assert.Equal(!Rest.reinforceStoneBosang.IsZero, Shown(Rest.reinforceTextObj));

        Return(86_401); // a day's kills bring weapons and cubes
        Assert.False(Rest.cubeBosang.IsZero);
        Assert.True(Shown(Rest.cubeTextObj) && Shown(Rest.encyclopediaObj));
    }

    [Theory]
    // job level → the seconds a kill adds
    [InlineData(0, 0.33f)]
    [InlineData(5, 0.28f)]
    [InlineData(7, 0.24f)]
    public void EachJobHasItsOverheadPerKill(int job, float overhead)
    {
        Start();
        Data.JobLevel = job;
        Return(3600);
        var hits = (Rest.hp / Rest.OneDamage).ToDouble();
        Assert.Equal(hits * (double)0.1f + overhead, Rest.Oneway);
    }

    [Fact]
    public void AFullSupChanceWithoutExtinctionPricesEveryHitAtSupDamage()
    {
        Start();
        World.Create<ReinforcementFormula>(nameof(ReinforcementFormula));
        Data.ReinFoceLevel[13] = 2000; // 1000 per mille
        Data.TotalSupDamage = 12345;
        Assert.Equal(12345, RestReward.ExpectedHit().ToDouble());
    }
}
