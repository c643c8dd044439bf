using System.Numerics;

/// <summary>
/// A rock of the gold or the reinforce dungeon, written once: its own HP fraction and bar against its dungeon's base
/// hit points; a hit shakes it and shows its struck face (through its animation's events), the hit that uses it up
/// breaks it (ignored from then on) and counts one break for its run, once. The end of the break clip takes it back to
/// its queue a frame later and asks the spawner for one rock in its place. It never moves or strikes.
/// </summary>
public abstract class BreakableRock : DungeonEnemy
{
    /// <summary>The face picture and its images: 0 the plain face, 1 the struck one.</summary>
    public SpriteRenderer? HitImage;
    public Sprite?[] HitImageIndex = [];
    /// <summary>It shakes.</summary>
    public bool Hit;
    public Animator? animator;
    public float shakeAmount = 0.5f, shakeSpeed = 2f;
    /// <summary>Where it stood when placed: the centre of the shake.</summary>
    public Vector2 startPosition;

    public const float ShakeSeconds = 0.3f, FaceSeconds = 0.2f;

    private bool inPool = true;
    private float shakeLeft, faceLeft;
    private DieRoutine? dieRoutine;

    /// <summary>The queue it goes back to.</summary>
    protected abstract Pool<SceneObject>? Queue { get; }

    /// <summary>The base hit points a hit's damage is taken against.</summary>
    protected internal abstract HugeNumber BaseHp();

    /// <summary>Reports the break to the run; a run not in the scene hears nothing.</summary>
    protected abstract void CountBreak();

    /// <summary>Asks the spawner for the next rock.</summary>
    protected abstract void SoloSpawn();

    protected override void OnCreate()
    {
        base.OnCreate();
        dieRoutine = new DieRoutine(this);
    }

    protected override void OnStart()
    {
        startPosition = Owner.Position;
        animator ??= Owner.GetComponentInChildren<Animator>(true);
    }

    private SpriteRenderer? Body => HitColor.Length > 0 ? HitColor[0] : null;

    private void ShowFace(int index)
    {
        if (HitImage != null && index < HitImageIndex.Length) HitImage.Sprite = HitImageIndex[index];
    }

    protected override void OnEnable()
    {
        inPool = false;
        startPosition = Owner.Position;
        ResetHitState(Body);
        if (HitImage != null) HitImage.Tint = Color.White;
        ShowFace(0);
        if (box != null) box.Enabled = true;
        die = false;
        Hit = false;
        shakeLeft = faceLeft = 0f;
        animator?.Rebind();
    }

    protected override void OnDisable()
    {
        die = true;
        StopAllRoutines();
        CancelInvoke();
        KatanaDot?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        StepHitTimers();
        var dt = Time.DeltaTime;
        if (shakeLeft > 0f && (shakeLeft -= dt) <= 0f) Hit = false;
        if (faceLeft > 0f && (faceLeft -= dt) <= 0f && !die) ShowFace(0);
        if (Hit) Owner.Position = new Vector2(startPosition.X + shakeAmount * MathF.Sin(Time.TimeSinceStart * shakeSpeed), startPosition.Y);
    }

    /// <summary>Ignored once broken; else the roll, the HP fraction, the trailing bar, the number and spark, the "Hit"
    /// clip, and the break when the fraction is used up.</summary>
    public override void TakeDamage(int what, string name)
    {
        if (die || !DamageKindCheck(what, name)) return;
        HpStep(BaseHp());
        ScheduleHpBarEffect();
        ShowHit();
        animator?.SetTrigger("Hit");
        if (!(NowHp <= 0)) return;
        die = true;
        animator?.SetTrigger("Die");
        (FollowBar?.Owner ?? HpBar?.Owner)?.SetActive(false);
        CharAnimation.Instance.standBool = false;
        if (box != null) box.Enabled = false;
        Hit = false;
        CountBreak();
    }

    /// <summary>The tint and the plain face back, then into its queue and off the field (no replacement).</summary>
    public override void MonsterReset()
    {
        if (Body != null) Body.Tint = Color.White;
        if (HitImage != null) HitImage.Tint = Color.White;
        ShowFace(0);
        Hit = false;
        PutBack();
    }

    private void PutBack()
    {
        if (inPool || !Owner.ActiveInHierarchy) return;
        inPool = true;
        Pool.PutBack(Queue, Owner);
    }

    // Animation events ------------------------------------------------------------------------------------------------

    public void First() => animator?.SetTrigger("first");
    public void HitOn() => Hit = true;
    public void HitOff() => Hit = false;

    /// <summary>It shakes for 0.3 s.</summary>
    internal void Shake()
    {
        Hit = true;
        shakeLeft = ShakeSeconds;
    }

    /// <summary>The struck face, the plain one again 0.2 s later unless it broke.</summary>
    internal void HitRedColor()
    {
        ShowFace(1);
        if (!die) faceLeft = FaceSeconds;
    }

    /// <summary>The end of the break clip: off the field a frame later, and the next rock in its place.</summary>
    public void End() => StartRoutine(dieRoutine!);

    private sealed class DieRoutine(BreakableRock rock) : ReusableRoutine
    {
        protected override object? Next()
        {
            if (Step++ == 0) return null;
            rock.PutBack();
            rock.SoloSpawn();
            return End;
        }
    }
}

/// <summary>A rock of the gold dungeon: its base hit points are the gold rock sheet's first <c>hp</c>.</summary>
public sealed class GoldRock : BreakableRock
{
    private static string? readText;
    private static HugeNumber readHp = HugeNumber.One;

    protected override Pool<SceneObject>? Queue => Monster_ObjectPool.Live?.GoldMonster;
    protected override void CountBreak() => GoldDungeonManager.Instance?.CountFunction();
    protected override void SoloSpawn() => MonsterManager.Live?.GoldRockSoloSpawn();

    /// <summary>The first row's <c>hp</c>, read once per text; a text that is not a positive number counts 1 (logged once).</summary>
    protected internal override HugeNumber BaseHp()
    {
        var text = SheetLookup.Row(GameData.goldRock, 0, "goldRock")?.hp;
        if (ReferenceEquals(text, readText) && readText != null) return readHp;
        readText = text;
        readHp = InvariantNumber.TryDouble(text, out var hp) ? Checked(hp, "goldRock row", 0, text) : Checked(double.NaN, "goldRock row", 0, text);
        return readHp;
    }

    [RunAtStartup(StartupStage.Reset)]
    public static void ForgetRead()
    {
        readText = null;
        readHp = HugeNumber.One;
    }
}

/// <summary>A rock of the reinforce dungeon: its base hit points are the reinforce row's of the level it fights.</summary>
public sealed class ReinForceRock : BreakableRock
{
    protected override Pool<SceneObject>? Queue => Monster_ObjectPool.Live?.ReinforceRock;
    protected override void CountBreak() => ReinForceDungeonManager.Instance?.CountFunction();
    protected override void SoloSpawn() => MonsterManager.Live?.ReinForceRockSoloSpawn();

    protected internal override HugeNumber BaseHp()
    {
        var index = DungeonChallenge.TargetIndex(0, Data.ReinForceDungeonLevel);
        var row = DungeonSheetFormula.Get(index);
        return Checked(row.HpMaxValue(), "dungeon row", index, row.rFS_Hp);
    }
}

/// <summary>
/// The one target of the advancement trial or the iron giant dungeon, written once: it keeps no hit points; every hit
/// (a miss too) shows its number and spark, goes to its run and flashes it. It stays hittable after its run ended,
/// until every monster is reset.
/// </summary>
public abstract class ScoreTarget : DungeonEnemy
{
    private bool inPool = true;

    protected abstract Pool<SceneObject>? Queue { get; }

    /// <summary>Hands the hit's damage to the run; a run not in the scene hears nothing.</summary>
    protected abstract void HandToRun(HugeNumber damage);

    protected virtual void OnPlaced() { }

    private SpriteRenderer? Body => HitColor.Length > 0 ? HitColor[0] : null;

    protected override void OnEnable()
    {
        inPool = false;
        OnPlaced();
        ResetHitState(Body);
        if (box != null) box.Enabled = true;
        die = false;
    }

    protected override void OnDisable()
    {
        die = true;
        CancelInvoke();
        KatanaDot?.SetActive(false);
    }

    protected override void OnUpdate() => StepHitTimers();

    public override void TakeDamage(int what, string name)
    {
        if (!DamageKindCheck(what, name)) return;
        ShowHit();
        HandToRun(TotalDamage);
        if (!die) Flash(Body);
    }

    public override void MonsterReset()
    {
        if (inPool || !Owner.ActiveInHierarchy) return;
        inPool = true;
        Pool.PutBack(Queue, Owner);
    }
}

/// <summary>The advancement trial's target: its crack overlay shows the trial's damage step.</summary>
public sealed class AdvancementRock : ScoreTarget
{
    public SpriteRenderer? stepImage;
    /// <summary>One crack image per damage step 0 to 3.</summary>
    public Sprite?[] stepImageIndex = [];

    protected override Pool<SceneObject>? Queue => Monster_ObjectPool.Live?.AdvancementRoack;

    protected override void OnPlaced() => StepImageFunction();

    protected override void HandToRun(HugeNumber damage)
    {
        AdvancementManager.Instance?.HpBarFunction(damage);
        StepImageFunction();
    }

    /// <summary>The crack of the trial's damage step (step 0 without a trial).</summary>
    public void StepImageFunction()
    {
        var step = AdvancementManager.Instance?.StepNum() ?? 0;
        if (stepImage != null && step >= 0 && step < stepImageIndex.Length) stepImage.Sprite = stepImageIndex[step];
    }
}

/// <summary>The iron giant: every hit is one score point for its run, whatever its damage.</summary>
public sealed class IronGiantMonster : ScoreTarget
{
    protected override Pool<SceneObject>? Queue => Monster_ObjectPool.Live?.IronGiantMonster;
    protected override void HandToRun(HugeNumber damage) => IronGiantDungeonManager.Instance?.HpBarFunction(damage);
}
