/// <summary>The way into the advancement trial and the abyss tower from the main scene's content tab, as the autoplay's
/// player takes it.</summary>
public class AdvancementAbyssMenuTests : FeedbackTestBase
{
    public AdvancementAbyssMenuTests()
    {
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        SheetLookup.ResetAtStartup();
        DataServer.ResetAtStartup();
    }

    [Fact]
    public void FromTheContentTabThePlayerStartsTheTrialClimbsTheTowerAndBuysAbyssLevels()
    {
        using var sync = new EmbeddedSyncServer();
        (Data.NickName, Data.FirstCut, Data.DevOnOff) = ("Mira", 1, true);
        Data.TutorialNum = Advancement.UnlockStep - 1;
        GameBoot.BuildMainScene();
        Host.Run(30);
        Advancement.AutoplayEnter();
        Assert.Equal(0, Data.ContentNum); // before the guide opens the panel the player leaves it alone

        Data.TutorialNum = Advancement.UnlockStep;
        Advancement.AutoplayEnter();
        Assert.Equal((int)ContentKind.Advancement, Data.ContentNum);
        Host.RunFor(2.2);
        var trial = AdvancementManager.Instance;
        Assert.Same(Tutorial.Instance!.Owner, trial.systemUI[AdvancementManager.GuideEntry]);
        Assert.False(Tutorial.Instance.Owner.ActiveSelf); // the guide gives the field to the trial
        trial.End_Advancement();
        Host.RunFor(2.5);
        Assert.True(Tutorial.Instance.Owner.ActiveSelf);

        AbyssTopDungeon.AutoplayClimb();
        Assert.Equal(0, Data.ContentNum); // the tower is closed below top stage 7900
        Data.TopStage = ContentMenu.AbyssTowerUnlockStage;
        AbyssTopDungeon.AutoplayClimb();
        Assert.Equal((int)ContentKind.AbyssTop, Data.ContentNum);
        AbyssTopDungeonManager.Instance!.End_Dungeon();
        Host.RunFor(2.5);

        Data.AbyssTopCoin = AbyssSystemFormula.GetUpgradePrice(0) + AbyssSystemFormula.GetUpgradePrice(1) + 0.5;
        AbyssTopDungeon.AutoplayUpgrade();
        Assert.Equal((2, 0.5), (Data.AbyssAbilityLevel, Data.AbyssTopCoin));
        Assert.False(World.FindFirst<AbyssTopDungeon>()!.Owner.Find("AbyssAbility")!.ActiveSelf); // the page closed again
    }
}
