/// <summary>
/// A run against one enemy whose hit points the run itself holds (the skill dungeon's boss, the advancement trial's
/// target): its maximum <see cref="Hp"/>, the remaining fraction in <see cref="DungeonRunManager{T}.NowHp"/>, the
/// enemy's bar and the trailing bar that catches up behind it. The hit that takes the fraction below 0 (not to 0) wins
/// the undecided run, reported as one "kill" toward a goal of one.
/// </summary>
public abstract class HeldHpRun<T> : DungeonRunManager<T> where T : HeldHpRun<T>
{
    /// <summary>The enemy's bar and the trailing bar behind it (0..1).</summary>
    public Slider? HpBar, FollowBar;

    /// <summary>The enemy's maximum hit points for this run.</summary>
    public HugeNumber Hp = HugeNumber.One;

    /// <summary>The trailing bar is catching up.</summary>
    public bool backHp;

    /// <summary>The goal a held-hit-points run reports its win against.</summary>
    protected const float OneEnemy = 1;

    /// <summary>A fresh enemy of <paramref name="max"/> hit points (1 when they are no positive number, logged once per
    /// <paramref name="source"/>): the fraction and both bars full.</summary>
    protected void HoldHp(HugeNumber max, string source)
    {
        if (!(max > 0 && max.IsFinite))
        {
            if (!SheetLookup.HasReported(source)) SheetLookup.Report(source, "is no positive number; 1 is used");
            max = HugeNumber.One;
        }
        Hp = max;
        NowHp = HugeNumber.One;
        backHp = false;
        HpBar?.SetValueWithoutNotify(1f);
        FollowBar?.SetValueWithoutNotify(1f);
    }

    /// <summary>One hit of the enemy while the run holds the field: the fraction lowered by damage / hit points, the bar
    /// moved, the trailing bar set going; the hit that takes the fraction below 0 wins the undecided run.</summary>
    public override void HpBarFunction(HugeNumber damage)
    {
        base.HpBarFunction(damage);
        if (Data.ContentNum != (int)Content) return;
        NowHp -= damage / Hp;
        HpBar?.SetValueWithoutNotify(Math.Clamp((float)NowHp.ToDouble(), 0f, 1f));
        backHp = true;
        if (NowHp < 0 && !isContentComplete)
        {
            count = 1;
            Clear();
        }
    }

    /// <summary>The enemy's remaining fraction.</summary>
    public HugeNumber GetHp() => NowHp;

    /// <summary>The trailing bar starts catching up.</summary>
    public void HpBarEffect() => backHp = true;

    /// <summary>The trailing bar follows the enemy's bar while the run holds the field, after the decision too; then the
    /// template's countdown.</summary>
    protected override void OnUpdate()
    {
        if (Data.ContentNum == (int)Content && backHp && HpBar != null && FollowBar != null)
        {
            var target = HpBar.Value;
            var now = FollowBar.Value;
            now += (target - now) * Math.Clamp(Time.DeltaTime * 4f, 0f, 1f);
            if (target >= now - 0.01f)
            {
                backHp = false;
                now = target;
            }
            FollowBar.SetValueWithoutNotify(now);
        }
        base.OnUpdate();
    }
}
