/// <summary>The guild tower's boss phase on the battle field: the boss's two intakes, the assist members' blows and
/// looks, and the member choice they come from.</summary>
public class GuildTowerBossTests : FieldTestBase
{
    private static GuildTopDungeonManager Run => GuildTopDungeonManager.Instance!;
    /// <summary>
    /// Set by Open, so that StartBossPhase builds the field only when the test has not; the popup
    /// tests open it early, and a second run in one test reuses it.
    /// </summary>
    private bool opened;

    /// <summary>
    /// Hides the base method to record the opening; a call through the base type would leave the
    /// flag unset and the field would be opened twice.
    /// </summary>
    private new void Open()
    {
        base.Open();
        opened = true;
    }

    public GuildTowerBossTests()
    {
        // Points the hosts at a port of this machine, so the run's requests do not leave it.
        HostSettings.Use(HostSettings.AllAt("http://127.0.0.1:9"));
        // The confirmed choice and its event are static and outlive a test; xUnit runs this
        // constructor before each one.
        GuildTopMemberSelectPopup.ResetAtStartup();
    }

    /// <summary>
    /// The id defaults to the nick plus "-id", so two records with the same nick count as the same
    /// member unless ids are given.
    /// </summary>
    private static DBData.guild_member Member(string nick, double score, string? id = null, string? skin = "3") =>
        new() { nick = nick, user_idx = id ?? nick + "-id", score = score, skininfo = skin };

    /// <summary>
    /// Replaces the list the popup reads; it shows in the popup at its next opening, not in one
    /// already open.
    /// </summary>
    private static void GuildList(params DBData.guild_member[] members) =>
        ConfigMnager.Instance.GuildListInfo = new DBData.GuildListInfo { guild_member = [.. members] };

    /// <summary>
    /// Brings the tower to its boss phase. The floor and the guild's hours must be set before
    /// DungeonStart, which would otherwise refuse; after 2.2 s the kills are reported by hand, and
    /// the last step gives the boss a frame to appear. It can be called again in one test for a
    /// later floor.
    /// </summary>
    private void StartBossPhase(int floor = 12)
    {
        GuildTowerRunTests.InTheGuildsHours(floor);
        if (!opened) Open();
        Assert.True(Run.DungeonStart());
        Host.RunFor(2.2);
        for (var i = 0; i < GuildTopDungeonManager.Phase1KillCount; i++) Run.CountFunction();
        Host.Step();
    }

    /// <summary>The popup as the lobby builds it, opened (its rows all made, as the frames after the opening do).</summary>
    private static GuildTopMemberSelectPopup NewPopup(int limit = 5, bool finish = true)
    {
        var canvas = Ui.CreateCanvas("Canvas");
        var panel = Ui.Node(canvas.Owner, "Panel").Stretch().Owner;
        // Activating the popup's owner is itself an opening, so the panel stays inactive until the
        // limit is set and Open is called.
        panel.SetActive(false);
        var popup = GuildTopMemberSelectPopup.Build(panel, panel);
        popup.maxSelectCount = limit;
        popup.Open();
        // Without this the rows past the view are still missing and are made over the following
        // frames.
        if (finish) popup.FinishRows();
        return popup;
    }

    /// <summary>
    /// Searched anew at each read, so a test that compares the boss over time keeps it in a local.
    /// </summary>
    private static GuildTopBossMonster Boss => World.FindFirst<GuildTopBossMonster>()!;

    /// <summary>
    /// The search skips inactive objects unless told otherwise, so slots the run has hidden do not
    /// count.
    /// </summary>
    private static List<GuildTopAssistCharacterSlot> ShownSlots()
    {
        var slots = new List<GuildTopAssistCharacterSlot>();
        World.FindAll(slots);
        return slots;
    }

    /// <summary>
    /// Walks the assist intake through its cases in order: blows without a usable amount, a normal
    /// blow, an overkill and a blow on a dead boss.
    /// </summary>
    [Fact]
    public void TheBossTakesTheWholeBossRowAndOnlyLivingFightingBossesTakeAssistBlows()
    {
        StartBossPhase();
        var boss = Boss;
        Assert.NotNull(boss);
        Assert.Equal((0, GuildTopBossMonster.BossSpeed), (boss.ran, boss.speed));
        var max = GuildTopBossDungeonSheetFormula.Get(12).HpMaxValue();
        // Hit points are huge numbers, so the check is on their ratio: within one part in a
        // billion of the sheet's row.
        Assert.True(Math.Abs((boss.MaxHp() / max).ToDouble() - 1) < 1e-9);

        // Neither zero nor NaN may reach the hit points: one NaN subtraction would make each later
        // comparison false. The aggravation flag must stay off as well.
        boss.TakeGuildAssistDamage(HugeNumber.Zero, null); // a member of no score
        boss.TakeGuildAssistDamage(new HugeNumber(double.NaN), null);
        Assert.Equal(1d, boss.NowHp.ToDouble());
        Assert.False(boss.aggravationBool);

        // NowHp is a fraction of the maximum, not an amount: a blow of a quarter of it leaves 1 -
        // 0.25 = 0.75.
        boss.TakeGuildAssistDamage(max * 0.25, "quarter");
        Assert.Equal(0.75, boss.NowHp.ToDouble(), 9);
        Assert.True(boss.aggravationBool);

        // an overkill: the bar stops at 0, the floor is cleared once, a later blow is ignored
        boss.TakeGuildAssistDamage(max * 3, null);
        Assert.Equal(0f, boss.HpBar!.Value);
        Assert.Equal(13, Data.GuildTopDungeonLevel);
        // The later blow is compared with this value rather than with 0, as the bar stops at 0 but
        // the test does not claim that NowHp does.
        var after = boss.NowHp;
        boss.TakeGuildAssistDamage(max, null);
        Assert.Equal(after.ToDouble(), boss.NowHp.ToDouble());
        Assert.Equal(13, Data.GuildTopDungeonLevel);
    }

    /// <summary>
    /// The two intakes differ after a failure: the assist one checks the boss's state and drops the
    /// blow, while the hero one still subtracts. Even hit points below zero must then leave the
    /// floor at 12.
    /// </summary>
    [Fact]
    public void AfterAFailureAssistBlowsAreIgnoredWhileHeroHitsStillLandAndTheBossNeverDies()
    {
        StartBossPhase();
        var boss = Boss;
        Host.RunFor(40); // the time-out fails the boss phase
        Assert.True(Shown(Run.failPanel));
        Assert.False(boss.monsterStateBool);
        boss.TakeGuildAssistDamage(boss.MaxHp() * 2, null);
        Assert.Equal(1d, boss.NowHp.ToDouble());
        // A hero hit takes its amount from these totals. All six are set to twice the maximum, so
        // the hit is lethal whichever of them it uses.
        Data.TotalNormalDamage = Data.TotalCriticalDamage = Data.TotalFinalDamage = boss.MaxHp() * 2;
        Data.TotalExtDamage = Data.TotalSupDamage = Data.TotalExtinctionDamage = boss.MaxHp() * 2;
        boss.TakeDamage(DamageKind.Spark, "normal");
        Assert.True(boss.NowHp < 0);
        Assert.Equal(12, Data.GuildTopDungeonLevel);
    }

    /// <summary>
    /// Guards against state left on a pooled boss: after dying on floor 12 it must come back on
    /// floor 13 with full hit points, its speed restored and the maximum of the new row.
    /// </summary>
    [Fact]
    public void AReusedBossOnALaterFloorStartsFullAtItsSpeedWithTheNewRow()
    {
        StartBossPhase(12);
        var boss = Boss;
        boss.TakeGuildAssistDamage(boss.MaxHp() * 2, null); // floor 12 cleared
        Host.RunFor(8); // the death clip, the countdown back to the stage
        Data.GuildTopAutoBool = false;
        StartBossPhase(13);
        var again = Boss;
        // Proves that the object was reused; with a fresh boss the checks below would pass without
        // testing any reset.
        Assert.Same(boss, again);
        Assert.Equal((1d, GuildTopBossMonster.BossSpeed), (again.NowHp.ToDouble(), again.speed));
        Assert.True(Math.Abs((again.MaxHp() / GuildTopBossDungeonSheetFormula.Get(13).HpMaxValue()).ToDouble() - 1) < 1e-9);
    }

    /// <summary>
    /// The interval is 1 s divided by the attack speed, with two lower bounds. Speed 4 gives 0.25
    /// s; speed 0.05 would give 20 s but counts as 0.1, giving 10 s; speed 100 would give 0.01 s
    /// but is raised to 0.1 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(4f, 0.25f)]
    [InlineData(0.05f, 10f)]
    [InlineData(100f, 0.1f)]
    public void ABlowComesEveryIntervalOverTheAttackSpeedNeverUnderATenth(float attackSpeed, float seconds) =>
        Assert.Equal(seconds, new GuildTopAssistCharacterSlot().BlowInterval(attackSpeed), 4);

    /// <summary>
    /// The skin text is a zero-based index and the costume number is one more, held within 1 to 30:
    /// "6" gives 7, "29" gives 30, "400" is cut to 30 and "-5" raised to 1. Text that is no number,
    /// null included, counts as index 0.
    /// </summary>
    [Theory]
    [InlineData("", 1)]
    [InlineData(null, 1)]
    [InlineData("abc", 1)]
    [InlineData("0", 1)]
    [InlineData("6", 7)]
    [InlineData("29", 30)]
    [InlineData("400", 30)]
    [InlineData("-5", 1)]
    public void AMembersSkinGivesItsCostumeClampedAndAnUnreadableOneWearsTheFirst(string? skininfo, int costume)
    {
        var look = new GuildTopAssistCharacterCostume();
        look.SetCostume(GuildTopAssistCharacterSlot.CostumeIndex(skininfo));
        Assert.Equal((costume, 1), (look.costumeNum, look.weaponNum));
    }

    /// <summary>
    /// Follows a choice from the popup to the field: confirmed members become slots after their
    /// wait, in the order of the choice, and each slot strikes with the damage of its own member's
    /// score.
    /// </summary>
    [Fact]
    public void ChosenMembersJoinThreeSecondsIntoTheBossPhaseAndStrikeWithTheirScoresDamage()
    {
        // Four blows a second, so the first ones come well within the frames polled below.
        Data.AttackSpeed = 4f;
        Open();
        // Mira stands for the player and is left out of the display, so ticking the whole display
        // confirms two members.
        GuildList(Member("Mira", 99), Member("Bo", 52), Member("Cy", 0));
        var popup = NewPopup();
        foreach (var m in popup.displayMembers) popup.ToggleMember(m);
        popup.Confirm();
        Assert.Equal(new[] { "Bo", "Cy" }, GuildTopMemberSelectPopup.ConfirmedMembers.Select(m => m.nick));

        StartBossPhase();
        Assert.Empty(ShownSlots());
        // Just past the 3 s wait; the empty check above shows that the slots do not come with the
        // boss.
        Host.RunFor(3.2);
        var slots = ShownSlots().OrderBy(s => s.slotIndex).ToList();
        Assert.Equal(new[] { "Bo", "Cy" }, slots.Select(s => s.memberInfo!.nick));
        Assert.Equal(Extensions.GuildScoreToDamage(52).ToDouble(), slots[0].cachedMemberDamage.ToDouble());
        Assert.Equal(0d, slots[1].cachedMemberDamage.ToDouble());
        // The slots start with different clips, so neighbours do not strike in step.
        Assert.True(slots[0].useFirstStandAttack);
        Assert.False(slots[1].useFirstStandAttack);

        // the first blows: slot 0 "StandAttack", slot 1 "StandAttack2"
        var boss = Boss;
        var seen = new bool[2];
        // The animator flags may be up for a short time, so they are read after each frame, for at
        // most 600 frames.
        for (var i = 0; i < 600 && !(seen[0] && seen[1]); i++)
        {
            Host.Step();
            seen[0] |= slots[0].animator!.GetBool("StandAttack");
            seen[1] |= slots[1].animator!.GetBool("StandAttack2");
            // seen[0] is updated first in the same frame, so this fails when slot 0 opens with the
            // second clip.
            Assert.False(slots[0].animator!.GetBool("StandAttack2") && !seen[0]);
        }
        Assert.Equal(new[] { true, true }, seen);
        Host.RunFor(1);
        // The fraction left after one blow of Bo's damage. It is an upper bound, since further
        // blows may land within the second.
        var expected = 1 - (Extensions.GuildScoreToDamage(52) / boss.MaxHp()).ToDouble();
        Assert.True(boss.NowHp.ToDouble() <= expected + 1e-12); // at least one blow of Bo's damage landed, none of Cy's mattered

        // a failure ends their loop and the run hides them
        Host.RunFor(40);
        Assert.Empty(ShownSlots());
    }

    /// <summary>
    /// Names go through three stages: full size when they fit, a smaller size down to a minimum,
    /// and then a cut with an ellipsis. The scores fall from 90 to 60, so the slots take the
    /// members in the order written.
    /// </summary>
    [Fact]
    public void AssistNamesKeepWithinTheGapToTheNextNameOnTheirHeightShrinkingThenCutShort()
    {
        Open();
        GuildList(Member("Bo", 90), Member("Kaito", 80), Member("별빛기사단의수호자", 70), Member("AnExtremelyLongGuildMemberName", 60));
        var popup = NewPopup();
        foreach (var m in popup.displayMembers) popup.ToggleMember(m);
        popup.Confirm();
        StartBossPhase();
        Host.RunFor(3.2);
        var slots = ShownSlots().OrderBy(s => s.slotIndex).ToList();
        Assert.Equal(4, slots.Count);
        foreach (var slot in slots)
        {
            var label = slot.nameText!;
            // The layout's width is per unit of font size, so the outline is added on both sides
            // before multiplying by the size. The lower bound catches a label that was never laid
            // out.
            Assert.InRange((label.Layout.Width + 2 * label.OutlineWidth) * label.Size, 0.01f, slot.NameWidth + 1e-4f);
            Assert.InRange(label.Size, slot.nameMinSize, slot.nameSize);
        }
        Assert.Equal(("Bo", slots[0].nameSize), (slots[0].nameText!.Text, slots[0].nameText!.Size)); // fits as it is
        Assert.Equal("Kaito", slots[1].nameText!.Text); // smaller, whole
        Assert.True(slots[1].nameText!.Size < slots[1].nameSize);
        Assert.EndsWith("…", slots[3].nameText!.Text); // at the least size, cut short
        Assert.StartsWith("An", slots[3].nameText!.Text);
        Assert.Equal(slots[3].nameMinSize, slots[3].nameText!.Size);
    }

    /// <summary>
    /// The boss dies at once and the run is then played past the 3 s wait, so a wait that is not
    /// dropped with the run would show its slot here.
    /// </summary>
    [Fact]
    public void AssistsDoNotComeWhenTheRunEndsWithinTheirWait()
    {
        Open();
        GuildList(Member("Bo", 52));
        var popup = NewPopup();
        popup.ToggleMember(popup.displayMembers[0]);
        popup.Confirm();
        StartBossPhase();
        Boss.TakeGuildAssistDamage(Boss.MaxHp() * 2, null);
        Host.RunFor(3.5);
        Assert.Empty(ShownSlots());
    }

    [Fact]
    public void TheChoiceListsMembersByScoreNeverThePlayerAndKeepsToItsLimit()
    {
        Open();
        var same = Member("Twin", 40, "a");
        // Mira has the highest score, so her absence below comes from being the player. The member
        // with a blank nick and an empty id must still be listed.
        GuildList(Member("Mira", 999), Member("Ann", 10), same, Member("Twin", 40, "b"), Member("Zed", 70), Member("Ed", 40),
            Member("  ", 5, ""), Member("Kai", 1));
        var popup = NewPopup(9);
        // Scores fall from 70 to 1. Ed ties with the Twins at 40 and stays behind them, as in the
        // guild's list.
        Assert.Equal(new[] { "Zed", "Twin", "Twin", "Ed", "Ann", "  ", "Kai" }, popup.displayMembers.Select(m => m.nick));
        Assert.Equal(7, popup.itemViews.Count);

        for (var i = 0; i < 5; i++) popup.ToggleMember(popup.displayMembers[i]);
        Assert.Equal(5, popup.workingMembers.Count); // the limit clamped to 5
        Assert.Equal(2, popup.workingMembers.Count(m => m.nick == "Twin")); // two ids, two members
        // A sixth tick is refused: the choice stays at five, a toast names the limit and the row
        // gets no check mark.
        popup.ToggleMember(popup.displayMembers[5]);
        Assert.Equal(5, popup.workingMembers.Count);
        Assert.Contains(Loc.Get(GuildTopMemberSelectPopup.LimitKey, 5), Toasts());
        Assert.False(popup.itemViews[5].checkObject!.ActiveSelf);
        Assert.True(popup.itemViews[0].checkObject!.ActiveSelf);
        Assert.Equal("(5/5)", popup.countText!.Text);

        // The limit has a lower bound too, applied by RefreshCount: 0 becomes 1.
        popup.maxSelectCount = 0;
        popup.RefreshCount();
        Assert.Equal(1, popup.maxSelectCount);
    }

    /// <summary>
    /// Covers two economies of the list: rows past the view are made over several frames, and a
    /// later opening binds the existing rows again instead of making new ones.
    /// </summary>
    [Fact]
    public void ALongChoiceMakesTheRowsPastTheViewOverTheNextFramesAndAnOpeningRebindsTheRowsItMade()
    {
        Open();
        GuildList([.. Enumerable.Range(0, 30).Select(i => Member("M" + i, 100 - i))]);
        var popup = NewPopup(finish: false);
        Assert.InRange(popup.itemViews.Count, 1, 29);
        // The tick belongs to the member, not the row, so row 20 has to pick it up when it is
        // made.
        popup.ToggleMember(popup.displayMembers[20]); // ticked before its row is made
        for (var i = 0; i < 10 && popup.itemViews.Count < 30; i++) Host.Step();
        Assert.Equal(Enumerable.Range(0, 30).Select(i => "M" + i), popup.itemViews.Select(r => r.nickText!.Text));
        Assert.True(popup.itemViews[20].checkObject!.ActiveSelf);
        Assert.False(popup.itemViews[19].checkObject!.ActiveSelf);
        popup.Confirm();

        var made = popup.itemViews.ToList();
        // Counts the rows with the inactive ones included, so that the count after the next
        // opening shows whether any was added.
        var rows = new List<GuildTopMemberSelectItem>();
        World.FindAll(rows, includeInactive: true);
        // Order by score gives Ann 9, Zed 5, M20 1. M20 has the same id as before, so its
        // confirmed tick must move from row 20 to row 2, and row 0 must not keep an old mark.
        GuildList(Member("Zed", 5), Member("M20", 1), Member("Ann", 9));
        popup.Open();
        Assert.Equal(new[] { "Ann", "Zed", "M20" }, popup.itemViews.Select(r => r.nickText!.Text));
        Assert.Equal(made.Take(3), popup.itemViews); // the same rows, bound anew
        Assert.True(popup.itemViews[2].checkObject!.ActiveSelf);
        Assert.False(popup.itemViews[0].checkObject!.ActiveSelf);
        // The 27 rows left over are hidden and kept for a longer list.
        Assert.All(made.Skip(3), r => Assert.False(r.Owner.ActiveSelf));
        var after = new List<GuildTopMemberSelectItem>();
        World.FindAll(after, includeInactive: true);
        Assert.Equal(rows.Count, after.Count);
    }

    /// <summary>
    /// Separates the working choice, which ticks change, from the confirmed one, which changes at
    /// Confirm. Each opening starts the working choice from the confirmed members still in the
    /// guild's list.
    /// </summary>
    [Fact]
    public void AMemberWhoLeftDropsOutAtTheNextOpenAndConfirmAndCancelKeepsTheConfirmedChoice()
    {
        Open();
        var bo = Member("Bo", 52);
        var cy = Member("Cy", 30);
        GuildList(bo, cy);
        var popup = NewPopup();
        IReadOnlyList<DBData.guild_member>? told = null;
        // The event is static, so this handler stays attached until the popup's state is reset.
        GuildTopMemberSelectPopup.SelectedMembersChanged += list => told = list;
        popup.Open();
        popup.ToggleMember(bo);
        popup.ToggleMember(cy);
        popup.Confirm();
        Assert.Equal(2, told!.Count);

        popup.Owner.SetActive(true); // opens again
        popup.ToggleMember(bo); // unticked, then dropped
        popup.Cancel();
        Assert.Equal(new[] { "Bo", "Cy" }, GuildTopMemberSelectPopup.ConfirmedMembers.Select(m => m.nick));

        // Members are matched by id: the new record is also "Cy-id", so the changed score does not
        // lose the tick.
        GuildList(Member("Cy", 31)); // Bo left; Cy's record is new but the same member
        popup.Owner.SetActive(true);
        Assert.Equal(new[] { "Cy" }, popup.workingMembers.Select(m => m.nick));
        Assert.Equal(2, GuildTopMemberSelectPopup.ConfirmedMembers.Count); // until the confirm
        popup.Confirm();
        Assert.Equal(new[] { "Cy" }, GuildTopMemberSelectPopup.ConfirmedMembers.Select(m => m.nick));

        ConfigMnager.Instance.GuildListInfo = null; // no list: confirm empties the choice
        popup.Owner.SetActive(true);
        Assert.Empty(popup.displayMembers);
        popup.Confirm();
        Assert.Empty(GuildTopMemberSelectPopup.ConfirmedMembers);
    }

    /// <summary>
    /// The texts of the notifications on show; inactive ones are skipped by the search.
    /// </summary>
    private static string[] Toasts()
    {
        var shown = new List<Notification>();
        World.FindAll(shown);
        return shown.Select(t => t.Text).ToArray();
    }
}
