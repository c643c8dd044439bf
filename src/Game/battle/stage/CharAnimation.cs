using System.Numerics;

/// <summary>
/// Moves the hero and plays its clips: a run at 3 units a second toward a goal (ending in idle) or a rush that closes
/// a share of the gap each frame (an attack's approach), the rush attack, the two stand attacks in turn, the skill
/// pose, and the attack speed they all follow. Sits on the hero's position anchor; the animator is on the sprite root.
/// </summary>
public sealed class CharAnimation : Component
{
    public enum AttackType { StandAttack = 0, StandAttack2 = 1 }

    private static CharAnimation? instance;

    public static CharAnimation Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The scene's hero animation, or none (never made on demand).</summary>
    public static CharAnimation? Current => SceneInstance.Find(ref instance);

    public const float RunSpeed = 3f;

    /// <summary>The rush rate: the share of the gap closed per second at attack speed 1 (clamped to the whole gap).</summary>
    public float movementSpeed = 12f;
    /// <summary>A movement toward <see cref="MonsterPostion"/> is under way.</summary>
    public bool isMoving;
    /// <summary>True: the movement is a run; false: a rush.</summary>
    public bool runCheck;
    public Animator? charAni;
    /// <summary>True: ready for the next attack; false from an attack's start until its delay routine ends.</summary>
    public bool isAttackDelay = true;
    public Vector2 MonsterPostion;
    /// <summary>Stand mode: the next basic attack is a stand attack in place.</summary>
    public bool standBool;
    public AttackType currentAttackType = AttackType.StandAttack;

    private AttackDelayRoutine? attackDelay;
    private AttackDelayRoutine? standAttackDelay;
    private SoundDelayRoutine? swordSoundDelay;
    private SoundDelayRoutine? standSwordSoundDelay;

    // The waits that follow the attack speed: rebuilt whenever it is recomputed, so speed changes never grow the
    // shared wait cache.
    private readonly List<WaitSeconds> speedWaits = new(4);
    private const int SpeedWaitLimit = 8;

    protected override void OnCreate()
    {
        attackDelay = new AttackDelayRoutine(this, false);
        standAttackDelay = new AttackDelayRoutine(this, true);
        swordSoundDelay = new SoundDelayRoutine(0.4f);
        standSwordSoundDelay = new SoundDelayRoutine(0.15f);
    }

    protected override void OnStart()
    {
        AttackSpeedRefresh();
        isAttackDelay = true;
        WeaponSpeedChange();
    }

    // Attacks ------------------------------------------------------------------------------------------

    /// <summary>A rush attack toward <paramref name="mp"/>; ignored while an attack runs.</summary>
    public void Attack(Vector2 mp)
    {
        if (!isAttackDelay) return;
        runCheck = false;
        charAni?.SetBool("Run", false);
        isAttackDelay = false;
        charAni?.SetBool("Attack", true);
        StartRoutine(attackDelay!);
        MusicManager.Instance.SwordSound(Data.JobLevel);
        isMoving = true;
        AfterEffect.Instance.StartParticle();
        MonsterPostion = mp;
    }

    /// <summary>A stand attack in place, the two kinds in turn; ignored while an attack runs.</summary>
    public void StandAttack()
    {
        if (!isAttackDelay) return;
        charAni?.SetBool("Run", false);
        isAttackDelay = false;
        var second = currentAttackType == AttackType.StandAttack2;
        charAni?.SetBool(second ? "StandAttack2" : "StandAttack", true);
        StandEffect(Data.JobLevel, second, Owner);
        StartRoutine(standAttackDelay!);
        MusicManager.Instance.StandSwordSound(Data.JobLevel);
        isMoving = true;
        MonsterPostion = Owner.Position;
        ToggleAttackType();
    }

    private static void StandEffect(int job, bool second, SceneObject at)
    {
        var fx = EffectManager.Instance;
        switch (job)
        {
            case 0: if (second) fx.Stand2EffectSpawn(at); else fx.Stand1EffectSpawn(at); break;
            case 1: if (second) fx.Job1Stand2EffectSpawn(at); else fx.Job1Stand1EffectSpawn(at); break;
            case 2: if (second) fx.Job2Stand2EffectSpawn(at); else fx.Job2Stand1EffectSpawn(at); break;
            case 3: if (second) fx.Job3Stand2EffectSpawn(at); else fx.Job3Stand1EffectSpawn(at); break;
            case 4: if (second) fx.Job4Stand2EffectSpawn(at); else fx.Job4Stand1EffectSpawn(at); break;
            case 5: if (second) fx.Job5Stand2EffectSpawn(at); else fx.Job5Stand1EffectSpawn(at); break;
            case 6: if (second) fx.Job6Stand2EffectSpawn(at); else fx.Job6Stand1EffectSpawn(at); break;
            case 7: if (second) fx.Job7Stand2EffectSpawn(at); else fx.Job7Stand1EffectSpawn(at); break;
        }
    }

    /// <summary>The pose of a skill cast: the second stand attack's clip without effect or sound; the next stand
    /// attack is then the first kind.</summary>
    public void Skill1Attack()
    {
        if (!isAttackDelay) return;
        isAttackDelay = false;
        currentAttackType = AttackType.StandAttack2;
        charAni?.SetBool("StandAttack2", true);
        StartRoutine(standAttackDelay!);
        isMoving = true;
        MonsterPostion = Owner.Position;
        ToggleAttackType();
    }

    public void Run()
    {
        if (isAttackDelay) charAni?.SetBool("Run", true);
    }

    public void Idle()
    {
        if (charAni == null) return;
        charAni.SetBool("Run", false);
        AttackRunCancel();
    }

    public void AttackRunCancel()
    {
        if (charAni == null) return;
        charAni.SetBool("Attack", false);
        charAni.SetBool("StandAttack", false);
        charAni.SetBool("StandAttack2", false);
    }

    /// <summary>Sets the goal and starts a run toward it.</summary>
    public void SetMonsterPostion(Vector2 index)
    {
        MonsterPostion = index;
        isMoving = true;
        runCheck = true;
    }

    public bool IsAttackDelay() => isAttackDelay;
    public bool IsAttackDelayInstance() => isAttackDelay;
    public void SetStandBool(bool index) => standBool = index;
    public bool GetStandBool() => standBool;
    public void ToggleAttackType() =>
        currentAttackType = currentAttackType == AttackType.StandAttack ? AttackType.StandAttack2 : AttackType.StandAttack;

    /// <summary>The sword sounds some clips ask for, 0.4 s and 0.15 s in.</summary>
    public void SwordSoundDelay() => StartRoutine(swordSoundDelay!);
    public void StandSwordSoundDelay() => StartRoutine(standSwordSoundDelay!);

    // Attack speed ----------------------------------------------------------------------------------------

    /// <summary>Recomputes <see cref="Data.AttackSpeed"/> = 1 + ability-point attack speed / 100 × (1 + advanced
    /// relic 4 / 100), in single precision, then hands it to the animator.</summary>
    public void AttackSpeedRefresh()
    {
        var line = SheetLookup.Row(GameData.levelUp, SheetLookup.Entry(Data.LevelUpLevel, 2, "Data.LevelUpLevel"), "levelUp (attack speed)");
        var relic = SheetLookup.Row(GameData.relics, 4, "relics");
        var relicValue = SheetLookup.At(relic?.advancedAbility, SheetLookup.Entry(Data.AdvancedRelicsLevel, 4, "Data.AdvancedRelicsLevel"), "relics[4].advancedAbility");
        Data.AttackSpeed = 1f + (line?.atkSpd ?? 0f) / 100f * (1f + relicValue / 100f);
        speedWaits.Clear();
        WeaponSpeedChange();
    }

    /// <summary>The attack clips play at <see cref="Data.AttackSpeed"/>.</summary>
    public void WeaponSpeedChange()
    {
        if (charAni == null) return;
        for (var i = (int)HeroClip.Attack; i < charAni.States.Count; i++) charAni.States[i].Speed = Data.AttackSpeed;
    }

    /// <summary>The third clip's length over the attack speed: one attack's time.</summary>
    public float AnimationTime()
    {
        var states = charAni?.States;
        return states == null || states.Count < 3 ? 0f : states[2].Length / Data.AttackSpeed;
    }

    /// <summary>The last clip's length (not sped up); 0 without clips.</summary>
    public float AnimationTime2()
    {
        var states = charAni?.States;
        return states == null || states.Count == 0 ? 0f : states[^1].Length;
    }

    /// <summary>The wait of <paramref name="seconds"/> for a duration that follows the attack speed.</summary>
    public WaitSeconds SpeedWait(float seconds)
    {
        for (var i = 0; i < speedWaits.Count; i++)
            if (speedWaits[i].Seconds == seconds) return speedWaits[i];
        if (speedWaits.Count >= SpeedWaitLimit) speedWaits.Clear();
        var wait = new WaitSeconds(seconds);
        speedWaits.Add(wait);
        return wait;
    }

    // Movement ------------------------------------------------------------------------------------------------

    /// <summary>How close a movement gets before it stops: 1 in the skill dungeon and in a stage boss fight, else 0.5.</summary>
    public static float StopDistance => Data.ContentNum == 4 || (Data.ContentNum == 0 && Data.BossBool) ? 1f : 0.5f;

    protected override void OnUpdate()
    {
        if (!isMoving) return;
        var position = Owner.Position;
        if (Vector2.Distance(position, MonsterPostion) < StopDistance)
        {
            isMoving = false;
            if (runCheck)
            {
                Idle();
                runCheck = false;
            }
            return;
        }
        var dt = Time.DeltaTime;
        Vector2 next;
        if (runCheck)
        {
            var gap = MonsterPostion - position;
            var step = RunSpeed * dt;
            next = gap.Length() <= step ? MonsterPostion : position + Vector2.Normalize(gap) * step;
        }
        else next = Vector2.Lerp(position, MonsterPostion, Math.Clamp(movementSpeed * Data.AttackSpeed * dt, 0f, 1f));
        Owner.Position = next;
        var hero = CharManager.Instance;
        hero.setPlayer_Transform(next);
        if (hero.Player != null) hero.setFollew_Transform(hero.Player.Position);
    }

    // Routines ----------------------------------------------------------------------------------------------------

    /// <summary>Waits one attack's time, then makes the hero ready and clears the attack clips (the stand attack's
    /// order is clear first, then ready).</summary>
    private sealed class AttackDelayRoutine(CharAnimation owner, bool stand) : ReusableRoutine
    {
        protected override object? Next()
        {
            if (Step++ == 0) return owner.SpeedWait(owner.AnimationTime());
            if (stand) { owner.AttackRunCancel(); owner.isAttackDelay = true; }
            else { owner.isAttackDelay = true; owner.AttackRunCancel(); }
            return End;
        }
    }

    private sealed class SoundDelayRoutine(float seconds) : ReusableRoutine
    {
        protected override object? Next()
        {
            if (Step++ == 0) return Wait.GetWait(seconds);
            MusicManager.Instance.SwordSound(Data.JobLevel);
            return End;
        }
    }
}
