/// <summary>The field's switch to a content's map and back: the table's start points, maps, music and titles, the
/// way back's title and menu steps, and the cancellation of a beach switch.</summary>
public class ContentSwitchTests : FieldTestBase
{
    /// <summary>
    /// Puts the beach content in a running state: not complete, 40 on its timer and a count of 0.
    /// An existing manager is reused, so values left in it are reset here. Tests that switch to the
    /// beach call this before ChangeContent.
    /// </summary>
    private BeachDungeonManager Beach()
    {
        var beach = BeachDungeonManager.Instance ?? Field.Owner.AddComponent<BeachDungeonManager>();
        (beach.isContentComplete, beach.timer, beach.count) = (false, 40, 0);
        return beach;
    }

    /// <summary>
    /// A switch can hide the field with either of two covers, so the field counts as uncovered only
    /// when both are hidden.
    /// </summary>
    private static bool Covered => Shown(Stage.contentBlack) || Shown(Stage.sceneChange);

    [Theory]
    [InlineData(ContentKind.Ride, "SkillContentPostion")]
    [InlineData(ContentKind.Skill, "SkillContentPostion")]
    [InlineData(ContentKind.Advancement, "ContentPostion")]
    [InlineData(ContentKind.Job, "center")]
    [InlineData(ContentKind.AbyssTop, "center")]
    public void EachContentStartsTheHeroAtItsPoint(ContentKind kind, string point)
    {
        Open();
        Assert.True(DungeonRuns.DeveloperStart(kind, Field.Owner));
        // Half a second is enough for the step that moves the hero, though the whole switch takes
        // longer.
        Host.RunFor(0.5);
        // A point name other than the first two falls through to SkillContentPostion, so a
        // misspelt name in the table would be checked against that point.
        var expected = point switch { "center" => Stage.center!, "ContentPostion" => Stage.ContentPostion!, _ => Stage.SkillContentPostion! };
        Assert.Equal(expected.Position, CharManager.Instance.Player!.Position);
        // The follow object must move together with the hero.
        Assert.Equal(expected.Position, CharManager.Instance.Follow!.Position);
    }

    [Fact]
    public void TheIronGiantShowsItsMapAndMusicAndTheFieldSettlesWithTheHeroFree()
    {
        Open();
        Assert.True(DungeonRuns.DeveloperStart(ContentKind.IronGiant, Field.Owner));
        Assert.Equal(11, Data.ContentNum);
        Assert.True(Shown(Stage.contentBlack));
        Assert.Equal(Loc.Get("script.auto.19fa06b57e45"), Stage.contentBlackText!.Text);
        Assert.False(Data.MonsterResetBool);
        // The call comes before time moves on, so the first switch is still covering the field.
        Assert.False(DungeonRuns.DeveloperStart(ContentKind.Pet, Field.Owner)); // refused while the field changes
        Host.RunFor(0.5);
        Assert.Equal("event", Stage.ContentName);
        // Content number 11 shows the map at index 10.
        Assert.True(Shown(Stage.ContentMap[10]));
        Assert.DoesNotContain(Stage.Map, m => Shown(m));
        Assert.Same(MusicManager.Instance.DungeonClip[0], MusicManager.Instance.BackGroundSource!.Clip);
        // About 2.2 seconds after the start the cover is gone and MonsterResetBool, cleared at the
        // start, is true again.
        Host.RunFor(1.7);
        Assert.False(Covered);
        Assert.True(Data.MonsterResetBool);
        Assert.True(CharManager.Instance.allstop);
    }

    [Theory]
    [InlineData(ContentKind.Guild, true, false)]
    [InlineData(ContentKind.AbyssTop, false, false)]
    [InlineData(ContentKind.Wing, true, true)]
    [InlineData(ContentKind.ReinForce, false, true)]
    public void TheWayBackSetsTheTitleAndOpensTheContentMenuByContent(ContentKind kind, bool title, bool menu)
    {
        Open();
        if (kind == ContentKind.Guild)
        {
            // the guild's hours, a member since before today, a ticket
            (Data.NowTimeCheck, ConfigMnager.Instance.gregdate, Data.GuildTicket) = ("2026-05-04 12:00:00", "2026-05-01 00:00:00", 1);
        }
        Assert.True(DungeonRuns.DeveloperStart(kind, Field.Owner));
        // The way in has to finish before BackToStage, or its own steps would mix with the way
        // back.
        Host.RunFor(2.1);
        // The marker text and the menu number −1 are set after the way in, so a change seen below
        // comes from the way back alone.
        Stage.contentBlackText!.Text = "-";
        MenuManger.Instance.menuNum = -1;
        BattleFieldScreen.BackToStage();
        Host.RunFor(0.5);
        Assert.Equal(title, Stage.contentBlackText.Text != "-");
        Assert.Equal(menu, MenuManger.Instance.menuNum == MenuManger.ContentTab);
        Host.RunFor(1.2);
        Assert.Null(Stage.ContentName);
        Assert.Contains(Stage.Map, m => Shown(m));
        Assert.DoesNotContain(Stage.ContentMap, m => Shown(m));
    }

    [Fact]
    public void OfTwoBeachSwitchesInARowOnlyTheSecondCompletes()
    {
        Open();
        var beach = Beach();
        // The beach's number must be in ContentNum before the switch; a beach switch that finds
        // its content ended cancels itself.
        Data.ContentNum = 19;
        Stage.ChangeContent(ContentKinds.BeachName);
        Host.RunFor(0.1);
        Stage.ChangeContent(ContentKinds.BeachName);
        // The version is read after the second switch. It must be the same at the end, since a
        // cancellation would raise it.
        var version = Stage.contentChangeVersion;
        Host.RunFor(0.25); // the first switch's step passes its stop
        // The second switch is now 1.55 seconds old and must still be covering the field. It
        // finishes within the next half second, and an uncovering by the first switch would show
        // here as too early.
        Host.RunFor(1.3);
        Assert.True(Stage.beachContentChangePending);
        Assert.True(Covered);
        Host.RunFor(0.5);
        Assert.False(Covered);
        Assert.False(Stage.beachContentChangePending);
        Assert.Equal(version, Stage.contentChangeVersion);
        Assert.True(beach.IsRunning);
    }

    [Fact]
    public void AStageChangeDuringABeachSwitchUncoversAtOnceAndTheSwitchStops()
    {
        Open();
        Beach();
        Data.ContentNum = 19;
        Stage.ChangeContent(ContentKinds.BeachName);
        // At 0.1 seconds the switch has covered the field but not yet shown its map.
        Host.RunFor(0.1);
        Data.ContentNum = 0;
        Stage.ChangeStage();
        // No time passes between ChangeStage and these checks, so the uncovering cannot depend on
        // a later step.
        Assert.False(Shown(Stage.contentBlack));
        Assert.False(Stage.beachContentChangePending);
        // This runs past the moment when the stopped switch would have set the name and shown the
        // beach map.
        Host.RunFor(0.4);
        Assert.Null(Stage.ContentName); // the stopped switch showed no beach map
        Assert.DoesNotContain(Stage.ContentMap, m => Shown(m));
    }

    [Fact]
    public void ABeachSwitchWhoseContentEndedCancelsItselfAtItsNextStep()
    {
        Open();
        Beach();
        Data.ContentNum = 19;
        Stage.ChangeContent(ContentKinds.BeachName);
        var version = Stage.contentChangeVersion;
        // Only the number changes and ChangeStage is not called, so the switch has to notice by
        // itself that its content is over. It then raises the version, uncovers the field and sets
        // MonsterResetBool again.
        Data.ContentNum = 0;
        Host.RunFor(0.4);
        Assert.True(Stage.contentChangeVersion > version);
        Assert.False(Covered);
        Assert.True(Data.MonsterResetBool);
        Assert.False(Stage.IsBeachContentChangeCancelled("fire", 0)); // another name is never cancelled
    }

    [Fact]
    public void ANameOutsideTheTableShowsNoMapAndPlaysNothing()
    {
        Open();
        Data.ContentNum = 3;
        // The clip is kept from before the switch, to show that an unknown name leaves the music
        // playing as it was.
        var clip = MusicManager.Instance.BackGroundSource!.Clip;
        Stage.ChangeContent("nowhere");
        Host.RunFor(0.5);
        // The name is stored even though the table lacks it, and the stage maps are still hidden,
        // so the field ends up with no map at all.
        Assert.Equal("nowhere", Stage.ContentName);
        Assert.DoesNotContain(Stage.ContentMap, m => Shown(m));
        Assert.DoesNotContain(Stage.Map, m => Shown(m));
        Assert.Same(clip, MusicManager.Instance.BackGroundSource!.Clip);
    }
}
