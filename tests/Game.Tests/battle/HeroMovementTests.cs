/*
 * Tests the hero's body in the built field by giving it a target or an attack and stepping the
 * host, then reading position, animator flags and effects. Open builds the field and runs one
 * frame, so it comes before any use of the body. CharAnimation moves the player's object, and the
 * hero's own object catches up with it a frame later. Attack is accepted only while isAttackDelay
 * is true; tests that need a new attack at once set it themselves, the others wait for the running
 * one to end.
 */
using System.Numerics;

/// <summary>The hero's body: run and rush, the stand attacks in turn, attack speed and its waits, the costume and
/// weapon frames.</summary>
public class HeroMovementTests : FieldTestBase
{
    private static CharAnimation Body => CharAnimation.Instance;

    /// <summary>
    /// At 3 units a second the hero is 3 units on after one second at either attack speed. After
    /// two it has stopped, up to half a unit short of the target.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void ARunGoesThreeUnitsASecondAtAnyAttackSpeedAndEndsInIdle(float attackSpeed)
    {
        Open();
        Data.AttackSpeed = attackSpeed;
        Body.SetMonsterPostion(BattleField.Center + new Vector2(6, 0));
        Body.Run();
        Host.RunFor(1);
        Assert.Equal(BattleField.Center.X + 3, PlayerAt.X, 1);
        Assert.True(Body.charAni!.GetBool("Run"));
        Host.RunFor(1);
        Assert.False(Body.isMoving);
        Assert.InRange(BattleField.Center.X + 6 - PlayerAt.X, 0f, 0.5f);
        Assert.False(Body.charAni.GetBool("Run"));
        Assert.Equal(PlayerAt, CharManager.Instance.Follow!.Position);
        Host.Step();
        Assert.Equal(PlayerAt, Hero.Owner.Position); // the hit points follow the body
    }

    /// <summary>
    /// The stop distance depends on the mode: a gap of 0.8 starts a rush in plain content, but not
    /// in a boss fight or with content 4. In a boss fight 1.2 is far enough to start one.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0.4f, true)]
    [InlineData(0, false, 0.8f, false)]
    [InlineData(0, true, 0.8f, true)]
    [InlineData(4, false, 0.8f, true)]
    [InlineData(0, true, 1.2f, false)]
    public void ARushStopsAtOnceWithinItsStopDistance(int content, bool bossFight, float gap, bool stopsAtOnce)
    {
        Open();
        Data.ContentNum = content;
        Data.BossBool = bossFight;
        var start = PlayerAt;
        Body.Attack(start + new Vector2(gap, 0));
        Host.Step();
        Assert.Equal(stopsAtOnce, PlayerAt == start);
        Host.RunFor(1);
        Assert.False(Body.isMoving);
        Assert.True(Vector2.Distance(PlayerAt, start + new Vector2(gap, 0)) < CharAnimation.StopDistance);
    }

    [Fact]
    public void ARushClosesFasterAtAHigherAttackSpeedAndOneAttackLastsTheAttackClipOverTheSpeed()
    {
        Open();
        float After(float speed)
        {
            Data.AttackSpeed = speed;
            CharManager.Instance.setPlayer_Transform(BattleField.Center);
            Body.Owner.Position = BattleField.Center;
            // Player and body go back to the centre and the attack is released, so both speeds are
            // measured over the same gap of 5 units.
            Body.isAttackDelay = true;
            Body.Attack(BattleField.Center + new Vector2(5, 0));
            Host.Step();
            var moved = PlayerAt.X - BattleField.Center.X;
            Host.RunFor(1);
            return moved;
        }
        // At speed 1 the first frame covers 20 % of 5 units, which is 1; at speed 2 it covers 40
        // %, which is 2.
        Assert.Equal(1f, After(1f), 3); // 20 % of the gap in a 60th of a second
        Assert.Equal(2f, After(2f), 3);

        Data.AttackSpeed = 2f;
        Assert.Equal(0.25f, Body.AnimationTime(), 5);
        Assert.Equal(0.6f, Body.AnimationTime2(), 5);
        // The attack lasts 0.25 s at this speed, so the hero is still busy after 0.2 s and free
        // again after 0.3 s.
        Body.Attack(PlayerAt + new Vector2(3, 0));
        Assert.False(Body.IsAttackDelay());
        Body.Attack(PlayerAt + new Vector2(-3, 0)); // ignored while the attack runs
        // No frame has run since the first call, so a target still on the right shows that the
        // second call changed nothing.
        Assert.True(Body.MonsterPostion.X > PlayerAt.X);
        Host.RunFor(0.2);
        Assert.False(Body.IsAttackDelay());
        Host.RunFor(0.1);
        Assert.True(Body.IsAttackDelay());
        Assert.False(Body.charAni!.GetBool("Attack"));
    }

    [Fact]
    public void StandAttacksTakeTurnsAndASkillPoseLeavesTheFirstOneNext()
    {
        Open();
        var effects = EffectManager.Instance;
        (int, int) Stand()
        {
            Body.StandAttack();
            var shown = effects.LastStand;
            // Lets the pose finish before the next one is asked for.
            Host.RunFor(0.6);
            return shown;
        }
        Data.JobLevel = 0;
        Assert.Equal((0, 1), Stand());
        Assert.Equal((0, 2), Stand());
        // The skill borrows the second stand pose but spawns no stand effect, which is why four
        // spawns are expected at the end.
        Body.Skill1Attack();
        Assert.True(Body.charAni!.GetBool("StandAttack2"));
        Host.RunFor(0.6);
        Data.JobLevel = 5;
        Assert.Equal((5, 1), Stand());
        Assert.Equal((5, 2), Stand());
        Assert.Equal(4, effects.StandSpawns);
    }

    [Fact]
    public void AttackSpeedComesFromTheAbilityPointLineAndRelicFourAndItsWaitsNeverGrowTheSharedCache()
    {
        Open();
        Data.LevelUpLevel[2] = 1000; // 50 %
        Data.AdvancedRelicsLevel[4] = 100; // 20 %
        Assert.Equal(50f, GameData.levelUp[1000].atkSpd);
        Assert.Equal(20f, GameData.relics[4].advancedAbility[100]);
        Body.AttackSpeedRefresh();
        Assert.Equal(1.6f, Data.AttackSpeed, 5);
        // The refresh has to pass the speed on to the clip as well, or the animation would no
        // longer match the attack's length.
        Assert.Equal(1.6f, Body.charAni!.GetState(nameof(HeroClip.Attack))!.Speed, 5);

        var cached = Wait.CachedCount;
        for (var i = 0; i < 100; i++)
        {
            // Each round sets another level before attacking, so waits cached by their length
            // would make the shared count grow.
            Data.LevelUpLevel[2] = 10 + i;
            Body.AttackSpeedRefresh();
            // Frees the attack by hand, since one frame is too short for the previous one to end.
            Body.isAttackDelay = true;
            Body.Attack(PlayerAt + new Vector2(2, 0));
            Host.Step();
        }
        Host.RunFor(1);
        Assert.Equal(cached, Wait.CachedCount);
    }

    [Theory]
    [InlineData(3, 7, 3, 7)]
    [InlineData(30, 36, 30, 36)]
    [InlineData(3, 37, 3, 1)] // no such weapon look: weapon 1
    [InlineData(3, 0, 3, 1)]
    public void EachFrameEventDrawsTheCostumesBodyAndTheWeaponsFrame(int costume, int weapon, int bodyDrawn, int weaponDrawn)
    {
        Data.CostumeNum = costume;
        Data.WeaponNum = weapon;
        Open();
        var holder = CostumeImageManager.Instance!;
        var look = CharManager.Instance.Character!.GetComponent<CharCostume>()!;
        look.RunEvent(2);
        Assert.Same(holder.Costume(bodyDrawn, HeroClip.Run)![2], look.Char!.Sprite);
        Assert.Same(holder.Weapon(weaponDrawn, HeroClip.Run)![2], look.Weapon!.Sprite);

        // another costume number keeps the frames held; a frame past a list falls back to costume 1's
        Data.CostumeNum = 99;
        look.AttackEvent(1);
        // Costume 99 loads no frames, so the attack event draws from the run list still held, at
        // index 1.
        Assert.Same(holder.Costume(bodyDrawn, HeroClip.Run)![1], look.Char.Sprite);
        // A list of one entry puts index 3 past its end, which forces the fallback to costume 1.
        holder.SetCostume(bodyDrawn, HeroClip.Idle, new Sprite?[1]);
        Data.CostumeNum = bodyDrawn;
        look.IdleEvent(3);
        Assert.Same(holder.Costume(1, HeroClip.Idle)![3], look.Char.Sprite);
    }
}
