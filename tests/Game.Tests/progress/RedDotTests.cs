/// <summary>The red-dot checks and the five HUD badges with the shipped sheets (cells patched per test).</summary>
public sealed class RedDotTests : GrowthTestBase
{
    /// <summary>A manager with its five badge objects, started.</summary>
    private GlobalRedDotManager Manager()
    {
        var m = World.Create<GlobalRedDotManager>(nameof(GlobalRedDotManager));
        m.GrowGlobalRedDotObject = new SceneObject("Grow");
        m.InvanGlobalRedDotObject = new SceneObject("Invan");
        m.MissionGlobalRedDotObject = new SceneObject("Mission");
        m.GotchaGlobalRedDotObject = new SceneObject("Gotcha");
        m.charInfoRedDotObject = new SceneObject("CharInfo");
        foreach (var o in new[] { m.GrowGlobalRedDotObject, m.InvanGlobalRedDotObject, m.MissionGlobalRedDotObject, m.GotchaGlobalRedDotObject, m.charInfoRedDotObject })
            o.SetActive(false);
        return m;
    }

    [Theory]
    // owned tiers, the equipped number (tier + 1), whether a better item shows the badge
    [InlineData(new[] { 0, 3 }, 4, false)]
    [InlineData(new[] { 0, 3 }, 1, true)]
    [InlineData(new int[0], 0, false)]
    [InlineData(new[] { 2, 35 }, 3, false)] // a stray flag past the screens' tiers is no upgrade
    public void AnInventoryBadgeShowsOnlyForABetterOwnedTier(int[] owned, int equipped, bool badge)
    {
        var own = new int[40];
        foreach (var t in owned) own[t] = 1;
        Assert.Equal(badge, GlobalRedDotManager.CheckEquipUpgrade(own, equipped));
        Data.OwnWeapon = own;
        Data.WeaponNum = equipped;
        var m = Manager();
        m.InvanUpdateGlobalRedDot();
        Assert.Equal(badge, m.InvanGlobalRedDotObject!.ActiveSelf);
        // a device kind searches tiers 0 to 31 only
        var device = new int[40];
        device[32] = 1;
        Assert.False(GlobalRedDotManager.CheckEquipUpgrade(device, 0, GlobalRedDotManager.LastDeviceTier));
    }

    [Fact]
    public void GrowChecksRelicsJobsAbilityAndTheTrainingPurchaseThatLeavesNothingAffordable()
    {
        Data.TutorialNum = 500;
        Open();
        var m = Manager();
        // relics: at 99 with the copies a badge, at 100 none whatever the copies
        Data.RelicsLevel[3] = 99;
        Data.RelicsCount[3] = 1e12;
        Assert.True(GlobalRedDotManager.CheckRelic());
        Data.RelicsLevel[3] = 100;
        Assert.False(GlobalRedDotManager.CheckRelic());
        Data.RelicsCount[3] = 0;
        // the ability badge never shows; job 7 has nothing to claim or advance to
        Assert.False(GlobalRedDotManager.CheckAbility());
        Data.JobLevel = 7;
        Data.JobStone = 1e30;
        Assert.False(GlobalRedDotManager.CheckJob());
        Data.JobLevel = 0;
        Data.JobStone = 0;
        Array.Fill(Data.Job1MissionCheck, 1); // every mission of job 0 claimed, its price not held
        Assert.False(GlobalRedDotManager.CheckJob());
        Data.ApPoint = 0;

        // gold for exactly one level of damage training: the grow badges show, the purchase spends it and they go off
        var price = Formula.LevelPrice(0, Data.ReinFoceLevel[0]);
        Data.Gold = price;
        Row(0).Refresh(); // the row's badge lights and asks for both grow badges
        Assert.NotNull(GrowRedDot.Instance);
        Assert.True(m.GrowGlobalRedDotObject!.ActiveSelf);
        Assert.True(GrowRedDot.Instance!.RedDots[0]!.ActiveSelf);
        Assert.False(GrowRedDot.Instance.RedDots[3]!.ActiveSelf);
        Row(0).ReinForceButton();
        Host.Step();
        Assert.True(Data.Gold < price);
        Assert.False(m.GrowGlobalRedDotObject.ActiveSelf);
        Assert.False(GrowRedDot.Instance.RedDots[0]!.ActiveSelf);
    }

    [Fact]
    public void MissionChecksWaitForTheGuideAndTheNicknameBadgeForStage50()
    {
        var m = Manager();
        // everything claimable, but the guide is before every mission unlock step
        Data.TutorialNum = 0;
        Data.DailyMissionProgress[1] = 1;
        Data.RepeatMissionProgress[0] = 1e6;
        Data.EncyclopediaCount[0] = 1000;
        Data.WeaponCount[0] = Data.WeaponCount[1] = 100;
        Data.TopStage = 100000;
        Data.Level = 100000;
        Assert.False(GlobalRedDotManager.CheckMissionRedDot() || GlobalRedDotManager.CheckEncyclopediaUpgrade()
            || GlobalRedDotManager.CheckCollectionUpgrade() || GlobalRedDotManager.CheckStagePassReward() || GlobalRedDotManager.CheckLevelPassReward());
        m.MissionUpdateGlobalRedDot();
        Assert.False(m.MissionGlobalRedDotObject!.ActiveSelf);
        Data.TutorialNum = 500;
        Assert.True(GlobalRedDotManager.CheckMissionRedDot() && GlobalRedDotManager.CheckEncyclopediaUpgrade() && GlobalRedDotManager.CheckCollectionUpgrade());
        m.MissionUpdateGlobalRedDot();
        Assert.True(m.MissionGlobalRedDotObject.ActiveSelf);

        // the character-info badge from top stage 50 while no nickname is chosen
        Data.NickNameCheck = 0;
        Data.TopStage = 49;
        m.NickNameUpdateGlobalRedDot();
        Assert.False(m.charInfoRedDotObject!.ActiveSelf);
        Data.TopStage = 50;
        m.NickNameUpdateGlobalRedDot();
        Assert.True(m.charInfoRedDotObject.ActiveSelf);
        Data.NickNameCheck = 1;
        m.NickNameUpdateGlobalRedDot();
        Assert.False(m.charInfoRedDotObject.ActiveSelf);
    }

    [Fact]
    public void TheBadgesRunOneSecondAfterTheStartAndTheNicknameTimerOnlyWithoutANickname()
    {
        Data.NickNameCheck = 1;
        Data.TopStage = 100;
        Data.OwnWeapon[5] = 1;
        var m = Manager();
        Host.Step();
        Assert.False(m.InvanGlobalRedDotObject!.ActiveSelf);
        Host.Run(70); // past 1 s of game time
        Assert.True(m.InvanGlobalRedDotObject.ActiveSelf);
        Data.NickNameCheck = 0; // set after the start: its timer was never scheduled
        Host.Run(70);
        Assert.False(m.charInfoRedDotObject!.ActiveSelf);
    }

    [Fact]
    public void TheDrawChecksCompareTheirTicketsWithTheSheetsOneDrawPrice()
    {
        var g = GameData.gotcha;
        Data.RingLottery = g[0].lottery1;
        Assert.True(GlobalRedDotManager.CheckAccGotchaRedDot());
        Data.RingLottery = 0;
        Data.DeviceLottery = 100L * g[0].lottery1 - 1;
        Assert.False(GlobalRedDotManager.CheckDeviceGotchaRedDot() || GlobalRedDotManager.CheckGotchaRedDot());
        Data.DeviceLottery++;
        Assert.True(GlobalRedDotManager.CheckDeviceGotchaRedDot() && GlobalRedDotManager.CheckGotchaRedDot());
        Assert.False(GlobalRedDotManager.CheckWeaponGotchaRedDot());
        Data.ShoesLottery = g[3].lottery1;
        Assert.True(GlobalRedDotManager.CheckWeaponGotchaRedDot());
    }
}
