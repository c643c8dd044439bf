// The enemy kinds of the guild dungeon and the guild tower: each stands on the field with its hit box and takes the
// hit call.

/// <summary>The guild dungeon's monster: a target of no hit points of its own that roams until hit, then chases and
/// strikes the hero; every hit goes to the run's shared bar and score. It plays its death only when a hit leaves that
/// bar at 0 exactly, goes idle at the clear (<c>GuildMonsterIdle</c>) and back to its queue at the end of its death clip
/// or when every monster is reset.</summary>
public sealed class GuildMonster : ThreeAttackBoss
{
    protected override void IdleEvent(EventManager.Event handler, bool on)
    {
        if (on) EventManager.GuildMonsterIdle += handler;
        else EventManager.GuildMonsterIdle -= handler;
    }

    protected override Pool<SceneObject>? Queue => Monster_ObjectPool.Live?.GuildMonster;
    protected override void HandToRun(HugeNumber damage) => GuildDungeonManager.Instance?.HpBarFunction(damage);
    protected override bool RunSpent => GuildDungeonManager.Instance is { } run && run.NowHp <= 0;
    protected override bool MirroredFacing => false;
}

/// <summary>The guild tower's floor boss: the floor monster with one look, slower (0.8), a longer reach (0.6), shorter
/// pauses, the boss row's whole hit points and its own idle event; its hit points go to the run's phase line, and its
/// death clears the floor. The chosen guild members strike it through <see cref="TakeGuildAssistDamage"/>, which only a
/// fighting, living boss takes.</summary>
public sealed class GuildTopBossMonster : DungeonWaveMonster
{
    public const float BossSpeed = 0.8f, BossReach = 0.6f;

    public override ContentKind Content => ContentKind.GuildTop;
    internal override int SkinCount => 1;
    internal override int ArtOf(int skin) => 45;
    internal override float LookScale => 1.7f;
    protected override int PickSkin() => 0;
    protected override bool MirroredFacing => false;
    protected override float WalkSpeed => BossSpeed;
    protected override float Reach => BossReach;
    protected override float LongestPause => 2f;
    protected override float FirstRoam => 3f;
    protected override FieldReset IdleEvent() => FieldReset.On(this, End, static h => EventManager.GuildTopBossMonsterIdle += h, static h => EventManager.GuildTopBossMonsterIdle -= h);
    protected override Pool<SceneObject>? Queue => Monster_ObjectPool.Live?.GuildTopBossMonster;
    protected override void CountKill() => GuildTopDungeonManager.Instance?.BossClear();

    protected internal override HugeNumber MaxHp()
    {
        var level = Data.GuildTopDungeonLevel;
        var row = GuildTopBossDungeonSheetFormula.Get(level);
        return Checked(row.HpMaxValue(), "guildTopBossDungeon row", level, row.hpMax);
    }

    protected override void Placed() => GuildTopDungeonManager.Instance?.BossHpRefresh(1f);
    protected override void HpShown() => GuildTopDungeonManager.Instance?.BossHpRefresh((float)NowHp.ToDouble());

    /// <summary>One assist member's blow of <paramref name="damage"/>, shown as <paramref name="damageText"/> (or the
    /// damage written out): ignored unless the boss fights and lives and the damage is a positive finite number; no
    /// roll, no heal, no miss; the bar never below 0.</summary>
    public void TakeGuildAssistDamage(HugeNumber damage, string? damageText)
    {
        if (!monsterStateBool || die || !(damage > 0) || !damage.IsFinite) return;
        NowHp -= damage / MaxHp();
        if (HpBar != null) HpBar.Value = Math.Clamp((float)NowHp.ToDouble(), 0f, 1f);
        HpShown();
        ScheduleHpBarEffect();
        if (DamageTextPostion != null)
        {
            DamageManager.Instance.DamageTextSpawn(DamageTextPostion, damageText ?? damage.ToMoneyDoubleString(), 0);
            if (HitPostion.Length > 0) EffectManager.Instance.HitEffectSpawn(HitPostion[Rand.Range(0, Math.Min(3, HitPostion.Length))]);
        }
        if (NowHp <= 0 && monsterStateBool) Monster_Dead();
        aggravationBool = true;
        if (!die) Flash(HitColor.Length > 0 ? HitColor[0] : null);
    }
}

public sealed class GuildTopBossMonsterIndex : DungeonWaveMonsterIndex;
