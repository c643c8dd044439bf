/*
 * Checks the hero's automatic battle by opening the field, placing monsters by hand and reading
 * what the attack step, the effects and the queues leave behind. Every test starts with OpenQuiet,
 * which settles whether the battle routine runs by itself or the test drives it. After that a test
 * either calls Attack.Attack() and the Auto methods directly, or lets game time pass through Host.
 * The inputs are fields of the shared Data record, and results are read from the singletons of the
 * scene. Order matters: OpenQuiet overwrites the developer switch, and the half second it runs
 * counts towards all later timings.
 */
using System.Numerics;

/// <summary>The hero's automatic battle on the main scene's field: the attack step's rush, run and stand attacks with
/// their searches by content, the basic attack's hits, and the two action queues with their reservations.</summary>
public class AutoBattleTests : FieldTestBase
{
    /// <summary>
    /// These shortcuts are properties, so the instance is looked up at each use and cannot be left
    /// over from a scene opened before.
    /// </summary>
    private static CharAnimation Body => CharAnimation.Instance;
    private static AttackButton Attack => AttackButton.Instance;
    private static Auto Auto => Auto.Instance;
    private static Skill Bar => Skill.Instance;
    private static EffectManager Effects => EffectManager.Instance;

    /// <summary>The field open with its wave held back and every monster queue filled.</summary>
    private void OpenQuiet(bool battle = false)
    {
        // Must be set before the field opens: with the switch on at that moment the attack routine
        // never starts, so only the test's own calls make the hero act. Passing battle lets the
        // routine run.
        Data.DevOnOff = !battle;
        Open();
        // Without this the stage's own wave would join the placed monsters and change which target
        // a search finds.
        Monsters.StopNormalSpawnRoutine();
        // Timed tests start from here with 0.5 s already gone, so an event due at 2.6 s comes 2.1
        // s after this method returns.
        Host.RunFor(0.5);
    }

    /// <summary>
    /// Dungeon enemies and bosses count their hits. For a stage monster the result is read from its
    /// life, 1 when below 1 and else 0, so a second hit on it would not show. An object with none
    /// of the three components fails here.
    /// </summary>
    private static int Hits(SceneObject o) =>
        o.GetComponent<DungeonEnemy>()?.Hits ?? o.GetComponent<BossMonster>()?.Hits ?? (o.GetComponent<Monster>()!.NowHp < 1 ? 1 : 0);

    // The attack step ------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(0, true)]
    [InlineData(14, true)]
    [InlineData(3, false)]
    public void ThreeEmptySearchesInARowReloadTheStageButNotADungeon(int content, bool reloads)
    {
        Data.TopStage = Data.ChaosTopStage = 5000; // the chaos stage's reload goes through
        Data.ChaosEnergy = 5;
        OpenQuiet();
        Data.ContentNum = content;
        // Each empty search adds one to the count, so it reads 1 and then 2. The third takes it
        // back to 0 instead of 3, and that is the only step that may ask for a reload.
        for (var miss = 1; miss <= 2; miss++)
        {
            Attack.Attack();
            Assert.Equal(miss, Attack.ErrorCount);
        }
        Assert.False(Stage.isMonsterCheck);
        Attack.Attack();
        Assert.Equal(0, Attack.ErrorCount);
        // The reload depends on the content: 0 and 14 ask for it, content 3 only has its count
        // cleared.
        Assert.Equal(reloads, Stage.isMonsterCheck);
        // The entry taken off is the basic attack queued when the field opened; the other three
        // come from the three calls above.
        Assert.Equal(3, Auto.actionQueue.Count - 1); // every step queued the next one
    }

    /// <summary>
    /// Two rules are mixed here. Among monsters of the wanted kind the last in query order wins, so
    /// two stage monsters give 1. Other kinds are passed over, so a chaos monster after a stage
    /// monster leaves 0. A boss fight, or phase 2 in the guild tower, changes the wanted kind to
    /// the boss.
    /// </summary>
    public static TheoryData<int, bool, int, MonsterKind[], int> RushCases => new()
    {
        // content, boss fight, guild tower phase, kinds in query order, the target's place in that order (-1: none)
        { 0, false, 0, [MonsterKind.Monster, MonsterKind.Monster], 1 },
        { 0, false, 0, [MonsterKind.Monster, MonsterKind.ChaosMonster], 0 },
        { 0, false, 0, [MonsterKind.ChaosMonster, MonsterKind.BossMonster], -1 },
        { 0, true, 0, [MonsterKind.BossMonster, MonsterKind.Monster], 0 },
        { 14, true, 0, [MonsterKind.ChaosBossMonster, MonsterKind.ChaosMonster], 0 },
        { 5, false, 0, [MonsterKind.RideDungeonMonster, MonsterKind.JobDungeonMonster], 0 },
        { 17, false, 1, [MonsterKind.GuildTopMonster, MonsterKind.GuildTopBossMonster], 0 },
        { 17, false, 2, [MonsterKind.GuildTopMonster, MonsterKind.GuildTopBossMonster], 1 },
    };

    [Theory]
    [MemberData(nameof(RushCases))]
    public void ARushGoesToTheLastMonsterOfTheContentsKindInTheBox(int content, bool boss, int towerPhase, MonsterKind[] kinds, int target)
    {
        OpenQuiet();
        GuildTopDungeonManager.Instance!.phase = towerPhase; // the field places it
        Data.ContentNum = content;
        Data.BossBool = boss;
        Data.TotalNormalDamage = 1;
        // The first monster stands to the right and the second to the left, so the position the
        // hero heads for tells which one was chosen.
        var placed = kinds.Select((k, i) => Place(k, new Vector2(i == 0 ? 1f : -1f, 0.3f))).ToArray();
        var far = Place(MonsterKind.Monster, new Vector2(8, 0)); // outside the rush box
        Attack.Attack();
        Assert.False(Body.runCheck);
        // With no monster of the wanted kind the destination stays at zero. The checks below hold
        // for that row too: a monster of another kind in the box still starts the rush attack and
        // is not counted as a miss.
        Assert.Equal(target < 0 ? Vector2.Zero : placed[target].Position, Body.MonsterPostion);
        Assert.False(Body.isAttackDelay);
        Assert.Equal(0, Attack.ErrorCount);
        Assert.NotEqual(far.Position, Body.MonsterPostion);
        var queued = Auto.actionQueue.Count;
        Attack.Attack(); // while the rush attack runs: nothing, and no next step
        Assert.Equal(queued, Auto.actionQueue.Count);
    }

    /// <summary>
    /// In these rows jobs 0 and 4 take up stand mode in contents 3 and 0, while jobs 5 and 6 do so
    /// only in contents 1 and 5.
    /// </summary>
    [Theory]
    [InlineData(6, 0, false)]
    [InlineData(6, 5, true)]
    [InlineData(6, 1, true)]
    [InlineData(5, 3, false)]
    [InlineData(0, 3, true)]
    [InlineData(4, 0, true)]
    public void JobsFiveToSevenStandOnlyInTheAdvancementAndRideDungeons(int job, int content, bool stands)
    {
        OpenQuiet();
        Data.JobLevel = job;
        Data.ContentNum = content;
        Data.TotalNormalDamage = 1;
        // Asking for the kind searched in this content keeps every row on the same path: a target
        // within rush range, whatever the content.
        Place(MonsterKinds.Searched(content), new Vector2(1, 0));
        Attack.Attack();
        // The first attack is a rush in every row. It only sets the mode, which then decides what
        // the second attack will be.
        Assert.Equal(stands, Body.standBool);
        Host.RunFor(0.6); // the rush attack is over
        Attack.Attack();
        Assert.Equal(stands ? 1 : 0, Effects.StandSpawns);
        Assert.Equal(stands, Body.MonsterPostion == PlayerAt); // a stand attack stays put; a rush goes to the monster
    }

    [Fact]
    public void ARunGoesToTheFarthestMonsterAndAKeptTargetStillOnTheFieldHoldsTheHero()
    {
        OpenQuiet();
        Data.TotalNormalDamage = 1;
        Place(MonsterKind.Monster, new Vector2(4, 0));
        // The distances are 4, 7, 7 and 9. The 9 is a boss and does not count, and the second 7
        // does not replace the first, so this one is chosen.
        var farthest = Place(MonsterKind.Monster, new Vector2(0, -7));
        Place(MonsterKind.Monster, new Vector2(7, 0)); // as far: the first stays
        Place(MonsterKind.BossMonster, new Vector2(9, 0)); // not the stage's kind
        Attack.Attack();
        Assert.True(Body.runCheck);
        Assert.True(Body.isMoving);
        Assert.Equal(farthest.Position, Body.MonsterPostion);
        // The target is remembered by its collider, which is how a later step can hold on to it
        // without finding it in the box.
        Assert.Same(farthest.GetComponent<BoxCollider2D>(), Attack.runTarget);

        // the others leave the field and the target stands outside the run box: it is kept, and the hero stops where it is
        foreach (var m in FieldMonsters()) if (m.Owner != farthest) m.Owner.SetActive(false);
        farthest.Position = PlayerAt + new Vector2(0, 40);
        Attack.ErrorCount = 2;
        Attack.Attack();
        Assert.Equal(0, Attack.ErrorCount);
        // Standing still is done by making the hero's own place the destination; the movement then
        // ends on the next frame, hence the step before the last check.
        Assert.Equal(PlayerAt, Body.MonsterPostion);
        Host.Step();
        Assert.False(Body.isMoving);

        // Only a target still active is kept. Once it is switched off the step finds nothing, and
        // the count goes from 0 to 1.
        farthest.SetActive(false); // gone: a miss
        Attack.Attack();
        Assert.Equal(1, Attack.ErrorCount);
    }

    [Theory]
    [InlineData((int)ContentKind.ReinForce, true)]
    [InlineData((int)ContentKind.GoldRock, true)]
    [InlineData(0, false)]
    public void AmongRocksARunUnderWayKeepsItsTargetOnTheStageTheFarthestIsSoughtAgain(int content, bool keeps)
    {
        OpenQuiet();
        Data.ContentNum = content;
        Data.TotalNormalDamage = 1;
        var kind = MonsterKinds.Searched(content);
        // The places are uneven on purpose. At the start 8 beats 7.5, but once the hero has gone
        // more than 0.25 to the right, the left one is farther away.
        var right = Place(kind, new Vector2(8, 0));
        var left = Place(kind, new Vector2(-7.5f, 0));
        Attack.Attack();
        Assert.Equal(right.Position, Body.MonsterPostion); // the farthest
        Host.RunFor(1.2); // past the middle: the other one is now the farther
        // The rule concerns a run under way, so the case would prove nothing if the hero had
        // already arrived.
        Assert.True(Body.isMoving);
        Attack.Attack();
        Assert.Equal(keeps ? right.Position : left.Position, Body.MonsterPostion);
    }

    /// <summary>
    /// In content 0 a stage monster in the box keeps the mode and a boss ends it. In content 5 the
    /// same boss leaves the mode on.
    /// </summary>
    [Theory]
    [InlineData(0, MonsterKind.Monster, true)]
    [InlineData(0, MonsterKind.BossMonster, false)]
    [InlineData(5, MonsterKind.BossMonster, true)]
    public void AfterAStandAttackOnTheStageAnythingButALivingStageMonsterInTheBoxEndsStandMode(int content, MonsterKind inBox, bool keeps)
    {
        OpenQuiet();
        Data.ContentNum = content;
        Data.TotalNormalDamage = 1;
        Place(inBox, new Vector2(0.5f, 0));
        // Set by hand so that the very first attack is a stand attack and no rush has to be played
        // before it.
        Body.standBool = true;
        Attack.Attack();
        Assert.Equal(1, Effects.StandSpawns);
        Host.RunFor(0.38); // the check comes after the last clip's time over 1.5
        Assert.True(Body.standBool);
        // The two waits lie on either side of the check: at 0.38 s the mode is still on in every
        // row, at 0.43 s the outcome is settled.
        Host.RunFor(0.05);
        Assert.Equal(keeps, Body.standBool);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(2f, true)]
    [InlineData(2f, false)]
    public void TheMainAttackComesAQuarterSecondIntoTheRushOverTheAttackSpeedWithTheShake(float speed, bool shake)
    {
        OpenQuiet();
        Data.AttackSpeed = speed;
        Data.ShakeBool = shake;
        Data.TotalNormalDamage = 1;
        var m = Place(MonsterKind.Monster, new Vector2(1, 0)).GetComponent<Monster>()!;
        var rig = Field.Owner.GetComponentInChildren<CameraRig>()!;
        Attack.Attack();
        // At speed 1 the strike is due after 0.25 s, at speed 2 after 0.125 s.
        var due = 0.25 / speed;
        var t = 0.0;
        while (Effects.MainSpawns == 0 && t < 1)
        {
            // Steps of 2 ms, much shorter than a normal frame, make the moment of the strike
            // measurable. The range below allows for about two steps of delay and a little
            // rounding.
            Host.Step(0.002);
            t += 0.002;
        }
        Assert.InRange(t, due - 0.001, due + 0.004);
        // The shake starts in the same step as the strike, and with the setting off the gain stays
        // 0.
        Assert.Equal(shake ? 1.5f : 0f, rig.AmplitudeGain);
        Assert.Equal(1, m.NowHp.ToDouble(), 6); // the hit lands on the next frame
        Host.Step(0.002);
        Assert.True(m.NowHp < 1);
        Host.RunFor(0.12);
        Assert.Equal(0f, rig.AmplitudeGain); // a tenth of a second of shaking
    }

    [Fact]
    public void TheBasicAttackStrikesTheFirstThreeMonstersInItsBoxOnceEach()
    {
        OpenQuiet();
        Data.TotalNormalDamage = 1;
        new SceneObject("Plain") { Position = PlayerAt }.AddComponent<BoxCollider2D>(); // no monster: takes no place
        // All four stand inside the box and are found in this order. The last is left out only
        // because three places are already taken.
        var targets = new[]
        {
            Place(MonsterKind.Monster, new Vector2(0.5f, 0)),
            Place(MonsterKind.BossMonster, new Vector2(-0.5f, 0)),
            Place(MonsterKind.Monster, new Vector2(0, 0.4f)),
            Place(MonsterKind.Monster, new Vector2(0.2f, 0)),
        };
        // Too far for the box, so it shows that the strike is limited by reach and not only by
        // number.
        var outside = Place(MonsterKind.Monster, new Vector2(3, 0));
        // an object of two kinds is struck as the first kind of the fixed order: the boss (7) before the guild monster (8)
        var both = new SceneObject("Both") { Position = PlayerAt };
        both.AddComponent<BoxCollider2D>();
        // The guild monster is added first, so a choice by order of components would strike it and
        // fail the last check.
        both.AddComponent<GuildMonster>();
        both.AddComponent<BossMonster>();

        Effects.MainAttackEffectSpawn(CharManager.Instance.Player!);
        // Spawning the effect hurts nothing yet; the hits land in the frame that follows.
        Assert.All(targets, o => Assert.Equal(0, Hits(o)));
        Host.Step();
        Assert.Equal([1, 1, 1, 0], targets.Select(Hits));
        Assert.Equal(0, Hits(outside));

        // With the first three gone, the fourth monster and the object of two kinds move up into
        // the free places.
        foreach (var o in targets.Take(3)) o.SetActive(false);
        Effects.Stand2EffectSpawn(CharManager.Instance.Player!);
        // This stand effect strikes later than the main one: not yet after 0.12 s, but by 0.17 s.
        Host.RunFor(0.12);
        Assert.Equal(0, Hits(targets[3]));
        Host.RunFor(0.05);
        Assert.Equal(1, Hits(targets[3]));
        Assert.Equal(1, both.GetComponent<BossMonster>()!.Hits);
        Assert.Equal(0, both.GetComponent<GuildMonster>()!.Hits);
    }

    /// <summary>
    /// The last column lists exactly the tiers that must turn up. With only the first three levels
    /// raised the rolls stay within 0 to 3; in the third row the lower tiers, Normal included, no
    /// longer appear.
    /// </summary>
    [Theory]
    [InlineData(300, 200, 100, 0, 0, new[] { 0, 1, 2, 3 })]
    [InlineData(800, 0, 0, 1000, 0, new[] { 0, 1, 4 })]
    [InlineData(0, 0, 0, 2000, 1500, new[] { 4, 5 })]
    public void EveryHitShowsTheNumberOfItsRolledTierInThatTiersColour(int critical, int final, int ext, int sup, int extinction, int[] tiers)
    {
        OpenQuiet();
        (Data.ReinFoceLevel[2], Data.ReinFoceLevel[4], Data.ReinFoceLevel[11], Data.ReinFoceLevel[13], Data.ReinFoceLevel[15]) =
            (critical, final, ext, sup, extinction);
        (Data.TotalNormalDamage, Data.TotalCriticalDamage, Data.TotalFinalDamage, Data.TotalExtDamage, Data.TotalSupDamage, Data.TotalExtinctionDamage) =
            (1, 2, 3, 4, 5, 6);
        var numbers = DamageManager.Instance;
        FloatingNumberStyle[] styles = [numbers.norDam!, numbers.criDam!, numbers.finDam!, numbers.extDam!, numbers.supDam!, numbers.extinctionDam!];
        // If two tiers shared a colour, the style check below could not prove that the player sees
        // the right one.
        Assert.Equal(6, styles.Select(st => st.Color).Distinct().Count());
        var m = Place(MonsterKind.Monster, new Vector2(2, 0)).GetComponent<Monster>()!;
        var seen = new HashSet<int>();
        // Enough rolls for every listed tier to come up, since the set at the end must match
        // exactly and not just be contained.
        for (var hit = 0; hit < 80; hit++)
        {
            // Life is put back before each hit so that the monster is there for all the rolls.
            m.NowHp = HugeNumber.One;
            m.TakeDamage(DamageKind.NumberOnly, "normal");
            var number = numbers.numbers!.Alive[^1];
            Assert.Same(styles[m.DamageKindIndex], number.CurrentStyle);
            // The tiers' damages were set to 1 to 6, so the text gives the tier away: index 2 must
            // show "3".
            Assert.Equal((m.DamageKindIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), number.Text);
            seen.Add(m.DamageKindIndex);
        }
        Assert.Equal(tiers, seen.Order());
    }

    // The two queues ---------------------------------------------------------------------------------------------

    private static void Ready(params int[] slots)
    {
        foreach (var s in slots)
        {
            // The bar holds whether a slot has cooled down, while the automatic side and the bar
            // each keep their own array of switched-on slots. The job skill's slot lies beyond
            // those arrays, so it only gets the first flag.
            Bar.SetReady(s, true);
            if (s < Skill.Slots) Auto.skillPocketBool[s] = Bar.skillPocketBool[s] = true;
        }
    }

    [Fact]
    public void TheTopStageGatesTheSlotsAndAReadySlotIsReservedOnce()
    {
        // At top stage 25 the slots 0 to 2 are open, 3 and 4 are not, although all five are ready.
        Data.TopStage = 25;
        OpenQuiet();
        Ready(0, 1, 2, 3, 4);
        var mark = Theme.Label(Field.Owner, "Cooldown", "", 20);
        // Hidden at first, so that finding it active later proves that the reservation showed it.
        mark.Owner.SetActive(false);
        Bar.skill2CooldownText = mark;
        // The second round asks for the same slots again and must add nothing, because their
        // reservations are already set.
        for (var i = 0; i < 2; i++)
            for (var slot = 0; slot < Skill.Slots; slot++) Auto.AddSkill(slot);
        Assert.Equal([true, true, true, false, false], Auto.skillReserved);
        Assert.Equal(4, Auto.actionQueue.Count); // the first basic attack and slots 0 to 2 (kind 0 animates the hero)
        Assert.Equal("Queued", mark.Text);
        Assert.True(mark.Owner.ActiveSelf);

        // Slot 4 is now still cooling down and slot 3 is switched off. Either is enough to refuse
        // a slot, so raising the top stage does not get them reserved.
        Bar.SetReady(4, false);
        Auto.skillPocketBool[3] = false;
        Data.TopStage = 40;
        Auto.AddSkill(3);
        Auto.AddSkill(4);
        Assert.Equal([true, true, true, false, false], Auto.skillReserved);
    }

    [Fact]
    public void AnAnimatingSkillWaitsBehindTheBasicAttackAndAnotherRunsFromTheOtherQueueWhileTheHeroMayAct()
    {
        // Skill 8 animates the hero and goes to the action queue; skill 3 does not and goes to the
        // other one.
        Data.SkillPresetIndex[0] = 8;
        Data.SkillPresetIndex[1] = 3;
        Data.TopStage = 100;
        OpenQuiet(battle: true);
        Ready(0, 1);
        Auto.AddSkill(0);
        Assert.Equal(2, Auto.actionQueue.Count);
        // The queued actions can be traced back to their slot. A basic attack belongs to none and
        // gives -1, which shows that it is still in front.
        Assert.Equal(0, Auto.FindSkillIndex(Auto.actionQueue.Last()));
        Assert.Equal(-1, Auto.FindSkillIndex(Auto.actionQueue.First()));

        Host.RunFor(2.0); // 2.5 s since the start: the other queue's first tick has passed
        // While the hero may not act, the other queue keeps its entry instead of dropping it, so
        // the cast comes once acting is allowed again.
        CharManager.Instance.SetActing(false);
        Auto.AddSkill(1);
        Assert.Single(Auto.nonActionQueue);
        Host.RunFor(0.55);
        Assert.Equal(0, Bar.Casts(1)); // held with the hero
        CharManager.Instance.SetActing(true);
        Host.RunFor(0.5);
        Assert.Equal(1, Bar.Casts(1));
        Assert.Equal(1, Bar.CooldownStarts(1));

        // the action queue: the basic attack at 2.6 s, the slot's skill one period later
        Assert.Equal(0, Bar.Casts(0));
        // The waits so far add up to 3.55 s since the opening, and this one brings it to 4.15 s;
        // the skill's turn falls in between.
        Host.RunFor(0.6);
        Assert.Equal(1, Bar.Casts(0));
        Assert.Equal(1, Bar.CooldownStarts(0));
    }

    [Fact]
    public void WithTheActionQueueEmptyATickOnlyQueuesABasicAttackAndTheNextRunsIt()
    {
        OpenQuiet();
        // Removes the basic attack queued at the opening, which would otherwise run on the first
        // tick.
        Auto.actionQueue.Clear();
        Auto.QueueAttack();
        Assert.Single(Auto.actionQueue);
        // The field is empty, so an attack would have counted a miss. Zero proves that this tick
        // only queued.
        Assert.Equal(0, Attack.ErrorCount);
        Auto.QueueAttack();
        Assert.Equal(1, Attack.ErrorCount); // the attack ran on the empty field, and queued the next
        Assert.Single(Auto.actionQueue);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(14, false)]
    [InlineData(3, true)]
    public void TheDungeonPresetAppliesInsideADungeonAndASwitchDropsOnlyFirstSlotSkillsFromTheActionQueue(int content, bool dungeon)
    {
        OpenQuiet();
        // Five presets of five slots lie one after another: slot i of preset p is at 5 * p + i.
        // Preset 1 thus fills 5 to 9 and dungeon preset 2 fills 10 to 14.
        Data.SkillPresetBool = new bool[25];
        Data.SkillPreset = 1;
        Data.DungeonSkillPreset = 2;
        Data.DungeonPresetBool = true;
        // The two patterns differ in the first four slots, so the result shows which preset was
        // applied.
        bool[] normal = [true, false, true, false, true], inDungeon = [false, true, false, true, true];
        for (var i = 0; i < 5; i++)
        {
            Data.SkillPresetBool[5 + i] = normal[i];
            Data.DungeonSkillPresetBool[10 + i] = inDungeon[i];
        }
        Ready(0, 1, 2);
        Data.SkillPresetIndex[5 + 2] = 3; // slot 2 of the normal preset does not animate the hero
        Data.DungeonSkillPresetIndex[10 + 2] = 3;
        Bar.Refresh(); // as the skill screen does after editing a preset
        Data.TopStage = 100;
        Auto.AddSkill(0);
        Auto.AddSkill(1);
        Auto.AddSkill(2);
        // Changed only after the skills are queued, so that the refresh meets full queues as it
        // would on entering a dungeon.
        Data.ContentNum = content;
        Auto.Refresh();
        // The dungeon preset needs both its switch and a dungeon content: with the switch on in
        // all rows, contents 0 and 14 still use the normal one.
        Assert.Equal(dungeon ? inDungeon : normal, Auto.skillPocketBool);
        Assert.Equal([-1, 1], Auto.actionQueue.Select(Auto.FindSkillIndex)); // slot 0's skill is gone, slot 1's kept
        Assert.Empty(Auto.nonActionQueue);
        Assert.Equal([true, true, true, false, false], Auto.skillReserved);
    }

    [Fact]
    public void WithTheDeveloperSwitchSetAtStartTheAttackRoutineNeverStartsAndTheOtherQueueResumesWhenItIsCleared()
    {
        Data.SkillAuto = true;
        Data.SkillPresetIndex[1] = 3;
        Data.TopStage = 100;
        OpenQuiet();
        Place(MonsterKind.Monster, new Vector2(1, 0));
        Host.RunFor(3);
        // A monster stands within rush range and the usual first step at 2.6 s is long past, so
        // only the switch can have held the attack back.
        Assert.Equal(0, Effects.MainSpawns);
        Assert.True(Body.isAttackDelay);
        Assert.False(Auto.AutoIcon[1]!.ActiveSelf); // the icons were not refreshed either
        Ready(1);
        Auto.AddSkill(1);
        Host.RunFor(1);
        Assert.Equal(0, Bar.Casts(1));

        Data.DevOnOff = false;
        // The other queue looks at the switch on each tick, so clearing it is enough for the
        // waiting skill to be cast.
        Host.RunFor(0.55);
        Assert.Equal(1, Bar.Casts(1));
        Host.RunFor(3);
        // The attack routine does not come back in the same way: it was not started when the field
        // opened, and clearing the switch later does not start it.
        Assert.Equal(0, Effects.MainSpawns);
    }

    [Fact]
    public void TheBattleStartsTwoSecondsInAndStrikesOncePerAttackPeriod()
    {
        OpenQuiet(battle: true);
        Data.TotalNormalDamage = 1;
        Place(MonsterKind.Monster, new Vector2(1, 0));
        // This makes 2.5 s since the opening, just short of the first step.
        Host.RunFor(2.0);
        Assert.Equal(0, Effects.MainSpawns);
        Host.RunFor(0.4); // the first step at 2.6 s, its strike 0.25 s later
        Assert.Equal(1, Effects.MainSpawns);
        Host.RunFor(3);
        // Both effects are counted, because after the first rush the hero may go over to stand
        // attacks, which spawn an effect of their own.
        Assert.InRange(Effects.MainSpawns + Effects.StandSpawns, 5, 6);
    }

    [Fact]
    public void TheAutomaticCastingButtonTogglesItsIconAndReservesTheReadySkills()
    {
        Data.TopStage = 10;
        OpenQuiet(battle: true);
        Assert.True(Auto.AutoIcon[0]!.ActiveSelf);
        Assert.False(Auto.AutoIcon[1]!.ActiveSelf);
        // Only slot 1 is made ready, so the button must reserve that one and pass over the rest.
        Ready(1);
        Auto.SkillAutoBuuton();
        Assert.True(Data.SkillAuto);
        Assert.True(Auto.AutoIcon[1]!.ActiveSelf);
        Assert.False(Auto.AutoIcon[0]!.ActiveSelf);
        // Checked with no time passed: turning automatic casting on reserves the ready skills at
        // once and does not wait for a tick.
        Assert.Equal([false, true, false, false, false], Auto.skillReserved);
        Auto.SkillAutoBuuton();
        Assert.False(Data.SkillAuto);
        Assert.True(Auto.AutoIcon[0]!.ActiveSelf);
    }

    [Fact]
    public void TheJobSkillIsRefusedWithTheServersMessageWhileItIsLockedAndQueuedOnceOtherwise()
    {
        OpenQuiet();
        Data.JobLevel = 6;
        var config = ConfigMnager.Instance;
        // The lock entry names the job level, here 6, and matches in spite of the spaces around
        // it.
        config.gc_lock_menu = ["chat", " job_6skill "];
        config.gc_lock_msg = ["Locked by the server"];
        Auto.JobAddSkill();
        Host.Step();
        Assert.Contains("Locked by the server", Toasts(Field.Owner));
        Assert.Empty(Auto.nonActionQueue);
        Assert.False(Auto.j_skillReserved);

        config.gc_lock_menu = ["chat"];
        Auto.AddSkill17();
        // The second call finds the skill already reserved, so the queue still holds one entry.
        Auto.AddSkill17();
        Assert.Single(Auto.nonActionQueue);
        Assert.Equal(Skill.JobSlot, Auto.FindSkillIndex(Auto.nonActionQueue.Peek()));
        Data.JobLevel = 5;
        // The entry queued above has to go first, or the empty queue expected at job level 5 would
        // prove nothing.
        Auto.ResetQueues();
        Auto.JobAddSkill();
        Assert.Empty(Auto.nonActionQueue);
    }

    [Fact]
    public void TheSecondJobSkillRetriesWithoutATargetWhileAutomaticCastingIsOnAndIsCancelledWithoutIt()
    {
        OpenQuiet();
        Data.DevOnOff = false; // the other queue runs; the attack routine, held at the start, never does
        Data.JobLevel = 7;
        Data.JobSkillIndex = 1;
        Data.SkillAuto = true;
        Ready(Skill.JobSlot);
        Auto.JobAddSkill();
        // No target is on the field, so each try fails and puts the skill back, leaving one entry
        // and no cast.
        Host.RunFor(3.1);
        Assert.Single(Auto.nonActionQueue); // tried and queued again
        Assert.Equal(0, Bar.Casts(Skill.JobSlot));

        Data.SkillAuto = false;
        // With automatic casting off, the next failed try is the last. The reservation is released
        // too, without which the skill could not be queued again below.
        Host.RunFor(0.5);
        Assert.Empty(Auto.nonActionQueue);
        Assert.False(Auto.j_skillReserved);

        Place(MonsterKind.Monster, new Vector2(6, 3));
        Auto.JobAddSkill();
        Host.RunFor(0.5);
        Assert.Equal(1, Bar.Casts(Skill.JobSlot));
        // A successful cast uses the entry up; only a try without a target puts it back.
        Assert.Empty(Auto.nonActionQueue);
    }
}
