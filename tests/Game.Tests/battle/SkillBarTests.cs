/*
 * Runs the skill bar on an opened field and checks what it shows, casts and queues. A test fills
 * the static record, opens the field through OpenWith or OpenSettled, then moves time with
 * Host.Step or Host.RunFor, because countdowns, hits and toasts advance only as the host runs.
 * Results are read from the bar, from the automatic caster's queue, from the InUse counts of the
 * effect pools and from hit counters on placed monsters. Slots 0 to 4 belong to the chosen preset,
 * and Skill.JobSlot is the job skill's. Record, sheets and singletons are shared, so a test that
 * edits a sheet row puts it back.
 */
using System.Globalization;
using System.Numerics;

/// <summary>The skill bar on the main scene's field: presets, the countdowns and their re-queueing, the field reset,
/// the slot actions, the locks, and the smash and job skill effects.</summary>
public class SkillBarTests : FieldTestBase
{
    private static Skill Bar => Skill.Instance;
    private static Auto Auto => Auto.Instance;

    /// <summary>Slots 0 and 1 of preset 0 filled with <paramref name="first"/> and <paramref name="second"/>, the field
    /// open with its wave held back.</summary>
    private void OpenWith(int first = 3, int second = 7, int job = 6, int topStage = 100)
    {
        // Written before Open, because the bar's start takes presets, job and locks from the
        // record. A slot filled after that needs a Refresh to be noticed.
        Data.TopStage = topStage;
        Data.JobLevel = job;
        Data.SkillPresetIndex[0] = first;
        Data.SkillPresetIndex[1] = second;
        Data.SkillPresetBool[0] = Data.SkillPresetBool[1] = true;
        Open();
        Monsters.StopNormalSpawnRoutine();
    }

    /// <summary>
    /// The argument is a row of the skill sheet, not a slot; the job slot's cooldown is read from
    /// row 16.
    /// </summary>
    private static float CoolTime(int skill) => GameData.skill[skill].coolTime;

    /// <summary>The field after half a second, every monster queue filled.</summary>
    private void OpenSettled(int job = 6)
    {
        // The half second also runs off the countdowns, so tests that measure a full cooldown open
        // with OpenWith instead.
        OpenWith(job: job);
        Host.RunFor(0.5);
    }

    /// <summary>
    /// An object without a DungeonEnemy counts as 0 hits, so a test that counts must place a kind
    /// that carries one, such as Top1Monster under content 3.
    /// </summary>
    private static int Hits(SceneObject o) => o.GetComponent<DungeonEnemy>()?.Hits ?? 0;

    // Start, presets and resets --------------------------------------------------------------------------------------

    [Fact]
    public void AfterStartTheFilledSlotsAndTheJobSlotWaitTheirFullCooldownAndTheEmptyOnesStayNotReady()
    {
        // The images have to exist before the field opens, or slot 0 would find no sprite for its
        // icon.
        ImageManager.Build();
        OpenWith();
        Assert.True(Shown(Bar.Job6Panel[1]));
        Assert.False(Shown(Bar.Job6Panel[0]));
        Assert.Equal(CoolTime(3), Bar.Remaining(0), 1);
        Assert.Equal(CoolTime(7), Bar.Remaining(1), 1);
        Assert.Equal(CoolTime(16), Bar.Remaining(Skill.JobSlot), 1);
        Assert.False(Bar.IsCooling(2));
        Assert.All(Enumerable.Range(0, 6), s => Assert.False(Bar.GetIsSkillReady(s)));
        Assert.NotNull(Bar.j_skillIcon[0]!.Sprite);
        Assert.True(Shown(Bar.j_addIcon[2]));
        Assert.False(Shown(Bar.j_functionIcon[2]));

        // The first slot is over while the second still waits, which relies on skill 7 having a
        // longer cooldown than skill 3 in the sheet.
        Host.RunFor(CoolTime(3) + 0.1);
        Assert.True(Bar.isSkill1Ready);
        Assert.False(Bar.isSkill2Ready);
        Assert.False(Shown(Bar.j_skill1CooldownText!.Owner));
        Assert.Equal(0, Bar.j_skill1CoolTimeImage!.FillAmount);
    }

    [Fact]
    public void SwitchingThePresetRestartsEveryFilledSlotAtFullLengthTheJobCountdownGoesOnAndNothingIsSaved()
    {
        // A preset's slots lie five apart in the arrays, preset * 5 + slot, so index 5 is slot 0
        // of preset 1. Index 6 stays empty, which is why slot 1 stops cooling after the switch.
        Data.SkillPresetIndex[5] = 3; // preset 1 keeps slot 0's skill
        Data.SkillPresetBool[5] = true;
        OpenWith();
        Host.RunFor(2);
        // Taken two seconds in, when the job countdown is clearly below its full length; a restart
        // by the switch would show as a jump back up.
        var job = Bar.Remaining(Skill.JobSlot);
        // A missing file counts as the default time, so the later comparison also catches a save
        // that creates the file.
        var savedAt = File.Exists(DataHandler.SavePath) ? File.GetLastWriteTimeUtc(DataHandler.SavePath) : default;
        Data.SkillPreset = 4;
        Bar.currentPresetIndex = 4;
        // Each call moves to the next of the five presets: 4 wraps to 0, and the second call below
        // goes from 0 to 1.
        Bar.SelectPreset();
        Assert.Equal(0, Data.SkillPreset); // 4 → 0
        Assert.True(Shown(Bar.j_activePreset[0]));
        Assert.False(Shown(Bar.j_activePreset[4]));
        Bar.SelectPreset();
        Assert.Equal(1, Data.SkillPreset);
        Assert.Equal(CoolTime(3), Bar.Remaining(0), 1); // the same skill, restarted
        Assert.False(Bar.IsCooling(1));
        Assert.Equal(job, Bar.Remaining(Skill.JobSlot), 1);
        Assert.Equal(savedAt, File.Exists(DataHandler.SavePath) ? File.GetLastWriteTimeUtc(DataHandler.SavePath) : default);

        // Content 5 refuses the switch. The toast appears only after a host step, and the preset
        // stays at 1.
        Data.ContentNum = 5;
        Bar.SelectPreset();
        Host.Step();
        Assert.Contains("Presets cannot be switched here.", Toasts(Field.Owner));
        Assert.Equal(1, Data.SkillPreset);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(5)]
    public void AFieldResetGivesEveryFilledSlotAndTheJobSlotThreeSecondsWithTheFillStartingAtThreeOverTheCooldown(int job)
    {
        OpenWith(first: 9, job: job);
        // Raised beforehand so that the reset has something to clear.
        Data.Skill2OnOff = true;
        Bar.CoolTimeReset();
        Assert.False(Data.Skill2OnOff);
        Assert.Equal(3, Bar.Remaining(0), 1);
        Assert.Equal(3, Bar.Remaining(Skill.JobSlot), 1);
        Assert.False(Bar.IsCooling(2));
        Assert.False(Bar.GetIsSkillReady(2));
        // The fill is measured against the skill's own cooldown and not against the three seconds:
        // a 30-second skill would start at 0.1, not at 1.
        Assert.Equal(3 / CoolTime(16), Bar.skill17CoolTimeImage!.FillAmount, 2);
        Assert.Equal(3 / CoolTime(9), Bar.CoolTimeImage(0)!.FillAmount, 2);
        Host.RunFor(3.1);
        Assert.True(Bar.GetIsSkillReady(Skill.JobSlot));
        Assert.Equal(0, Bar.skill17CoolTimeImage.FillAmount);
        var before = Bar.Casts(Skill.JobSlot);
        // The slot is ready at both job levels, so only the level can decide whether the cast
        // counter goes up.
        Bar.Skill17Button(); // below job level 6 the job action does nothing
        Assert.Equal(job < 6 ? before : before + 1, Bar.Casts(Skill.JobSlot));
    }

    // Countdowns and automatic casting ---------------------------------------------------------------------------------

    [Fact]
    public void WithAutomaticCastingASlotIsQueuedAgainAtTheEndExceptTheFlowerWhileItIsOut()
    {
        // Skill 9 is the flower, and Skill2OnOff is true while it is out.
        OpenWith(first: 3, second: 9);
        Data.SkillAuto = true;
        Data.Skill2OnOff = false;
        // The flag is raised only after this call, because the reset itself clears it.
        Bar.CoolTimeReset();
        Data.Skill2OnOff = true; // the flower went out meanwhile
        Host.RunFor(3.1);
        Assert.True(Auto.skillReserved[0]);
        // The flower's countdown has ended and its slot is ready; only the flag keeps it out of
        // the queue.
        Assert.False(Auto.skillReserved[1]);
        Assert.True(Bar.isSkill2Ready);
        Assert.True(Shown(Bar.j_skill1CooldownText!.Owner)); // the queued label stays
        Assert.Equal("Queued", Bar.j_skill1CooldownText!.Text);
        Assert.True(Auto.j_skillReserved);
    }

    [Fact]
    public void ARefusedFlowerStillStartsItsCountdownAndASecondStartLeavesOneCountdownThatThePresetRefreshStops()
    {
        OpenWith(first: 9);
        Bar.SetReady(0, true);
        Data.Skill2OnOff = true;
        // Goes through the caster's own wrapper instead of calling the button directly, so the
        // refusal takes the same route as a queued cast. The routine needs the following step to
        // get to its toast.
        Auto.StartRoutine(Auto.ExecuteAction(Bar.Skill1Button)); // as the queue runs it
        Host.Step();
        Assert.Contains("The shuriken flower is already out.", Toasts(Field.Owner));
        // The refusal costs the full cooldown all the same, unlike a job-seven strike without a
        // target, which starts none.
        Assert.True(Bar.IsCooling(0));
        Assert.Equal(CoolTime(9), Bar.Remaining(0), 1);

        Host.RunFor(1);
        // Started twice on purpose: the second start has to replace the first. Otherwise a stray
        // routine would go on after skill1Coroutine had been overwritten and could no longer be
        // stopped.
        Bar.UpdateSkillCooldownUI(0);
        Bar.UpdateSkillCooldownUI(0);
        Assert.Equal(CoolTime(9), Bar.Remaining(0), 1);
        var first = Bar.skill1Coroutine;
        Bar.SkillSetting(); // automatic casting off: every slot ready at once
        Host.Step();
        Assert.Null(Bar.skill1Coroutine);
        Assert.False(first!.IsRunning);

        Bar.UpdateSkillCooldownUI(0);
        Bar.UpdateSkillCooldownUI(0);
        Bar.PresetRefresh();
        // Turned on only now, so that the countdown's end queues the slot. A countdown left over
        // from the two starts above would end as well and add a second entry, which Assert.Single
        // would catch.
        Data.SkillAuto = true;
        Bar.SetReady(0, false);
        Host.RunFor(CoolTime(9) + 0.5);
        // the preset refresh's own countdown ended once and queued the slot once
        Assert.Single(Auto.nonActionQueue, a => Auto.FindSkillIndex(a) == 0);
    }

    [Fact]
    public void ReArmingUnderAutomaticCastingWaitsFourSecondsThenQueuesEveryReadySlotAndTheJobSlot()
    {
        OpenWith();
        // Has to be on before SkillSetting: with it off the same call makes the slots ready at
        // once, without the wait.
        Data.SkillAuto = true;
        Bar.SkillSetting();
        // The checks at 3.9 and 4.1 seconds bracket the four-second wait.
        Host.RunFor(3.9);
        Assert.False(Bar.isSkill1Ready);
        Assert.False(Auto.skillReserved[0]);
        Host.RunFor(0.2);
        Assert.True(Bar.isSkill17Ready);
        Assert.Equal([true, true, false, false, false], Auto.skillReserved); // slots 2 to 4 are empty
        Assert.True(Auto.j_skillReserved);
        Assert.False(Bar.IsCooling(0)); // the ready flag ended the running countdown

        // the other job skill picked: the queued job action is dropped and, the slot being ready, queued again
        Bar.RefreshEquippedJobSkill();
        Assert.True(Auto.j_skillReserved);
        // One entry proves that the old job action was removed before the new one went in; two
        // would mean it had only been added to.
        Assert.Single(Auto.nonActionQueue, a => Auto.FindSkillIndex(a) == Skill.JobSlot);
        Assert.Equal(0, Bar.skill17CoolTimeImage!.FillAmount);
    }

    [Fact]
    public void TheCountdownTextIsTheTenthsOfTheRemainingSeconds()
    {
        OpenWith();
        Host.RunFor(1.05);
        var left = Bar.Remaining(0);
        // Formatted from the remaining time that the bar reports at this moment and in the current
        // culture, so the decimal separator follows the machine.
        Assert.Equal(left.ToString("F1", CultureInfo.CurrentCulture), Bar.j_skill1CooldownText!.Text);
        Assert.Equal(left / CoolTime(3), Bar.j_skill1CoolTimeImage!.FillAmount, 3);
    }

    [Fact]
    public void TheSecondsTextsMatchTheFormatterAroundEveryTenth()
    {
        // A fixed seed, so a failing random value comes up again on the next run.
        var rng = new Random(7);
        for (var tenth = 0; tenth <= 450; tenth++)
        {
            // The text changes halfway between two tenths, at 0.05, 0.15 and so on up to 45.05.
            // That is where a table lookup and the formatter would disagree first.
            var mid = (tenth + 0.5f) / 10f;
            var bits = BitConverter.SingleToInt32Bits(mid);
            for (var d = -3; d <= 3; d++)
            {
                // Adding to the bit pattern of a positive float steps to its direct neighbours, so
                // seven adjacent values around each half-tenth are tried.
                var v = BitConverter.Int32BitsToSingle(bits + d);
                Assert.Equal(v.ToString("F1", CultureInfo.CurrentCulture), SecondsTexts.F1(v));
            }
            var r = (float)(rng.NextDouble() * 45);
            Assert.Equal(r.ToString("F1", CultureInfo.CurrentCulture), SecondsTexts.F1(r));
        }
        // The same string object has to come back, so repeated display of a value allocates
        // nothing new.
        Assert.Same(SecondsTexts.F1(2.5f), SecondsTexts.F1(2.5f));
    }

    // Locks ----------------------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(100, 1, 100)]
    [InlineData(101, 2, 1)]
    [InlineData(250, 3, 50)]
    public void TheUnlockStageIsTheChapterAndStageOfTheLockLevelLessOne(int lockLevel, int chapter, int stage) =>
        Assert.Equal((chapter, stage), Skill.LockInfoArguments(lockLevel));

    [Fact]
    public void ASlotUnlockedOnScreenButBelowTheQueuesLockIsNotQueued()
    {
        var saved = GameData.skill[2].skillPanelLockLevel;
        // Five is below the top stage of 15, so the bar shows the slot as open, while the queue
        // applies a lock of its own that 15 does not reach.
        GameData.skill[2].skillPanelLockLevel = 5;
        try
        {
            OpenWith(topStage: 15);
            Data.SkillPresetIndex[2] = 3;
            Data.SkillPresetBool[2] = true;
            Bar.Refresh();
            Auto.Refresh();
            Assert.True(Shown(Bar.j_activeIcon[2]));
            Assert.False(Shown(Bar.j_lockIcon[2]));
            // Makes the slot ready, so that a running cooldown cannot be the reason why it is not
            // queued.
            Bar.SetReady(2, true);
            Auto.AddSkill3();
            Assert.False(Auto.skillReserved[2]);
            Assert.True(Shown(Bar.j_lockIcon[3]));
            Bar.SkillLockInfo(3);
            Host.Step();
            // Chapter 1, stage 30 is how a lock level of 30 splits: 29 / 100 + 1 = 1 and 29 % 100
            // + 1 = 30.
            Assert.Contains("Unlocks at stage 1-30.", Toasts(Field.Owner));
        }
        finally { GameData.skill[2].skillPanelLockLevel = saved; }
    }

    [Fact]
    public void AnOutOfRangePresetReadsPresetZeroAndAnIndexOutsideTheSheetCastsTheSmashWithItsCooldown()
    {
        // Preset 9 is past the five that exist, and 40 and -1 lie outside the skill sheet. Both
        // slots therefore take row 6, the smash, for their cooldown, and the bad preset is
        // reported.
        Data.SkillPreset = 9;
        Data.SkillPresetIndex[0] = 40;
        Data.SkillPresetIndex[1] = -1;
        Data.SkillPresetBool[0] = Data.SkillPresetBool[1] = true;
        Data.TopStage = 100;
        Open();
        Assert.Equal(0, Bar.currentPresetIndex);
        Assert.Equal(CoolTime(6), Bar.skillCooldownTime[0]);
        Assert.Equal(CoolTime(6), Bar.skillCooldownTime[1]);
        Assert.Null(Bar.skillIcon[1]!.Sprite);
        Assert.True(SheetLookup.HasReported("SkillPreset"));
    }

    // The smash ------------------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(-1)]
    [InlineData(17)]
    [InlineData(6)]
    public void AtRuneTwoThousandTheSmashHitsOnceAtOnceAndThreeTimesAboutAQuarterSecondLater(int index)
    {
        OpenSettled();
        Data.ActiveSkillRuneLevel[6] = 2000;
        Data.ContentNum = 3; // a kind whose hits are counted
        var monster = Place(MonsterKind.Top1Monster, new Vector2(0.4f, 0));
        // -1 and 17 have no skill of their own and must act like 6. Counted from this call, the
        // checks fall at 0.14, 0.34 and 0.44 seconds: one hit, still one, then 1 + 3 = 4.
        Bar.SkillPocket(index);
        Host.RunFor(0.14);
        Assert.Equal(1, Hits(monster));
        Assert.Equal(1, Skill2Awaken_ObjectPool.instance!.Smash3.InUse);
        Host.RunFor(0.2);
        Assert.Equal(1, Hits(monster));
        Host.RunFor(0.1);
        Assert.Equal(4, Hits(monster));
        Host.RunFor(1);
        // Both parts of the effect must be back in their pools; a count that stayed up would mean
        // a leaked instance.
        Assert.Equal(0, Skill2Awaken_ObjectPool.instance!.Smash3.InUse + Skill2Awaken_ObjectPool.instance!.Smash3Dot.InUse);
    }

    [Fact]
    public void ARuneBuyThatReachesOneThousandOnTheSmashMakesItsNextCastTheSecondTier()
    {
        OpenSettled();
        Data.ContentNum = 3;
        Data.ActiveSkillLevel[6] = 1000;
        Data.ActiveSkillAwakeningLevel[6] = 3;
        Data.ActiveSkillRuneLevel[6] = 999;
        // The price is indexed by the current level, so entry 999 pays for the step from 999 to
        // 1000.
        Data.SkillRune[GameData.skill[6].rune_num] = GameData.skill[6].rune_price[999]; // exactly one level
        var runes = SkillSystem.Instance;
        // Selects the skill whose rune the later Rune call buys.
        runes.rune_ItemNum = 6;
        Bar.SkillPocket(6);
        Host.RunFor(0.14);
        Assert.Equal((1, 0), (Effect_ObjectPool.instance!.Skill1Effect.InUse, Effect_ObjectPool.instance!.Smash2.InUse)); // tier 0 at 999
        // Waits until the first effect has gone back, so the (0, 1) below can come only from the
        // second cast.
        Host.RunFor(Skill1Function.LifeSeconds + 0.1);

        runes.Rune();
        Assert.Equal(1000, Data.ActiveSkillRuneLevel[6]);
        Bar.SkillPocket(6);
        Host.RunFor(0.14);
        Assert.Equal((0, 1), (Effect_ObjectPool.instance!.Skill1Effect.InUse, Effect_ObjectPool.instance!.Smash2.InUse));
    }

    [Theory]
    [InlineData(999, 0.7f)]
    [InlineData(1000, 1.4f)]
    public void AStageMonsterIsPushedByItsMultiplierFixedWhenItWasActivated(int rune, float multiplier)
    {
        OpenSettled();
        Data.ActiveSkillRuneLevel[6] = rune;
        var m = Place(MonsterKind.Monster, new Vector2(0.5f, 0)).GetComponent<Monster>()!;
        // Changed after the monster is placed. In the first case 999 becomes 1001, beyond the
        // threshold, so a multiplier read late would be 1.4 and not the expected 0.7.
        Data.ActiveSkillRuneLevel[6] = 2000 - rune;
        Assert.Equal(multiplier, m.knockbackDistanceMultiplier);
    }

    [Fact]
    public void AResetDuringASmashRestartsItsReturnSoTheOneStartedAtActivationComesFirst()
    {
        OpenWith();
        Data.ActiveSkillRuneLevel[6] = 0;
        EffectManager.Instance.Skill1EffectSpawn(CharManager.Instance.Follow!, 0);
        Assert.Equal(1, Effect_ObjectPool.instance!.Skill1Effect.InUse);
        Host.RunFor(0.5);
        EventManager.Instance.SkillResetNoCoolStart();
        // By now 1.1 seconds have passed since activation but only 0.6 since the reset, so the
        // effect is back by the earlier return.
        Host.RunFor(0.6);
        Assert.Equal(0, Effect_ObjectPool.instance!.Skill1Effect.InUse);
    }

    // The job skills ---------------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(600, 1)]
    [InlineData(601, 2)]
    [InlineData(1800, 3)]
    [InlineData(3000, 5)]
    [InlineData(3001, 1)]
    public void TheJobSixTierFollowsTheLevelBands(int level, int tier) => Assert.Equal(tier, Skill.Job6Tier(level));

    [Fact]
    public void TheJobSixStormHitsItsCountHalfASecondLaterAndLeavesAtOnceOnAResetOrAJobSkillChange()
    {
        OpenSettled();
        Data.ContentNum = 3;
        Data.JobSkillLevel[0] = 3001; // past the counts: the last entry, tier 1
        var monster = Place(MonsterKind.Top1Monster, new Vector2(-0.5f, 0));
        Bar.SetReady(Skill.JobSlot, true);
        Bar.Skill17Button();
        Assert.Equal(1, Effect_ObjectPool.instance!.Job6Skill1.InUse);
        // The hits fall between 0.45 and 0.95 seconds after the cast, and the whole count has
        // landed by the second check.
        Host.RunFor(0.45);
        Assert.Equal(0, Hits(monster));
        Host.RunFor(0.5);
        Assert.Equal((int)GameData.skill[16].count[^1], Hits(monster));
        Assert.True(SheetLookup.HasReported("skill[16].count"));

        // Either way of leaving comes 0.1 seconds into the cast, before the hits are due. The
        // effect must be returned without another host step, and the pending hits must be dropped,
        // so the counter stays where it was for the following second.
        foreach (var leave in new Action[] { EventManager.Instance.SkillResetNoCoolStart, Job.RaiseEquippedSkillChanging })
        {
            var hits = Hits(monster);
            Bar.SetReady(Skill.JobSlot, true);
            Bar.Skill17Button();
            Host.RunFor(0.1);
            leave();
            Assert.Equal(0, Effect_ObjectPool.instance!.Job6Skill1.InUse);
            Host.RunFor(1);
            Assert.Equal(hits, Hits(monster));
        }
        Data.JobLevel = 6;
        Data.JobSkillIndex = 1;
        // At job level 6 the picked index 1 is not taken over; the level is still read from entry
        // 0.
        Assert.Equal(0, Job.CurrentSkillLevelIndex);
    }

    [Fact]
    public void TheJobSevenStrikeIsRefusedWithoutATargetAndOtherwiseSpreadsItsHitsOverOnePointTwoSeconds()
    {
        OpenSettled(job: 7);
        Data.JobSkillIndex = 1;
        Data.JobSkillLevel[1] = 0; // count 5
        Data.ContentNum = 3;
        Bar.Job6SkillRefresh();
        Bar.SetReady(Skill.JobSlot, true);
        // A monster stands in reach but belongs to another content, so the refusal is about the
        // kind and not about an empty field.
        Place(MonsterKind.Monster, new Vector2(1, 0)); // not of the active content
        Assert.False(Bar.TryUseJob7Skill());
        Host.Step();
        Assert.Contains("No target nearby.", Toasts(Field.Owner));
        Assert.False(Bar.IsCooling(Skill.JobSlot));
        Assert.Equal(0, Effect_ObjectPool.instance!.Job7Skill1.InUse);
        Data.SkillAuto = true; // automatic casting retries quietly
        Assert.False(Bar.TryUseJob7Skill());
        Host.Step();
        // Still one toast in total: the second refusal returned false but added no message.
        Assert.Single(Toasts(Field.Owner), t => t == "No target nearby.");
        Data.SkillAuto = false;

        var target = Place(MonsterKind.Top1Monster, new Vector2(3, 1));
        var placedAt = Time.TimeSinceStartDouble;
        var times = new List<double>();
        Assert.True(Bar.TryUseJob7Skill());
        Assert.True(Bar.IsCooling(Skill.JobSlot));
        var effect = Effect_ObjectPool.instance!.Job7Skill1;
        Assert.Equal(1, effect.InUse);
        // Stops at the fifth hit, or after 100 steps so that a missing hit fails the test instead
        // of hanging it. A time is noted once per step, so five times also prove that no two hits
        // shared one.
        for (var f = 0; f < 100 && Hits(target) < 5; f++)
        {
            var before = Hits(target);
            Host.Step();
            if (Hits(target) > before) times.Add(Time.TimeSinceStartDouble - placedAt);
        }
        Assert.Equal(5, times.Count);
        Assert.InRange(times[0], 0, 0.04);
        Assert.InRange(times[^1], 1.15, 1.25);
        // Five hits over 1.2 seconds leave four gaps of 0.3, at about 0, 0.3, 0.6, 0.9 and 1.2.
        Assert.InRange(times[2] - times[1], 0.25, 0.35);
        Host.RunFor(0.3);
        Assert.Equal(0, effect.InUse); // the clip (1.4 s) is over and no hit is pending
    }

    [Theory]
    [InlineData(1499, 8)]
    [InlineData(1500, 12)]
    [InlineData(2999, 12)]
    public void BelowThreeThousandTheJobSevenLimitTakesLiveMonstersOfTheContentOnceEach(int level, int cap)
    {
        OpenSettled(job: 7);
        Data.ContentNum = 0;
        var dead = Place(MonsterKind.Monster, new Vector2(0.1f, 0)).GetComponent<Monster>()!;
        // The dead monster and the one of another kind stand closest to the player, so a limit
        // that merely took the nearest would pick them.
        dead.monsterStateBool = false;
        var others = Place(MonsterKind.Top1Monster, new Vector2(0.2f, 0));
        // Fourteen live monsters are more than either cap of 8 or 12, so it is the cap that ends
        // the selection and not a lack of targets.
        for (var i = 0; i < 14; i++) Place(MonsterKind.Monster, new Vector2(0.3f + 0.01f * i, 0));
        var hits = new List<Collider2D>();
        Physics2D.OverlapBox(PlayerAt + new Vector2(0.5f, 0), new Vector2(3, 3), LayerMask.All, hits);
        var taken = Job7SkillTargeting.LimitAttackTargets(hits, level);
        Assert.Equal(cap, taken.Count);
        Assert.DoesNotContain(taken, c => c.Owner == dead.Owner || c.Owner == others);
        Assert.Equal(cap, taken.Select(c => c.Owner).Distinct().Count());
        // From level 3000 on the list comes back as the same object, unfiltered, and a limit of 0
        // stands for no limit.
        Assert.Same(hits, Job7SkillTargeting.LimitAttackTargets(hits, 3000));
        Assert.Equal(0, Job7SkillTargeting.GetTargetLimit(3000));
    }

    [Fact]
    public void TheJobSevenTargetIsDrawnUniformlyAmongTheContentsMonstersInTheRunBox()
    {
        OpenSettled(job: 7);
        Data.ContentNum = 3;
        var monsters = new[] { Place(MonsterKind.Top1Monster, new Vector2(2, 0)), Place(MonsterKind.Top1Monster, new Vector2(-2, 1)), Place(MonsterKind.Top1Monster, new Vector2(4, -1)) };
        var counts = new int[3];
        for (var i = 0; i < 3000; i++)
        {
            Assert.True(Job7SkillTargeting.TrySelectSpawnPositions(PlayerAt, Gizmo.Instance.RunBounds(), 1, out var at));
            // The drawn position is matched exactly to a monster, so the three must stand apart. A
            // position that fits none gives index -1, and the access throws.
            counts[Array.FindIndex(monsters, m => m.Position == at![0])]++;
        }
        // Each is expected about 1000 times with a standard deviation near 26, so the margin of
        // 120 is over four deviations: chance rarely fails it, a skewed draw does.
        Assert.All(counts, c => Assert.InRange(c, 880, 1120));
    }
}
