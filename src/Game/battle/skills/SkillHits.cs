using System.Numerics;

/// <summary>How the smash and the job skill effects find and strike monsters: the content-kind dispatch, the facing
/// step, the gone-or-inactive test of repeated hits and the timed return of an effect object.</summary>
public static class SkillHits
{
    /// <summary>The content-kind dispatch: every monster of the active content's kind on the collider's object takes
    /// the hit (in the guild tower both its kinds are tried); a content without a kind lets nothing through.</summary>
    public static void ByContent(SceneObject o, int damageKind, string name)
    {
        var content = Data.ContentNum;
        if (content == 17)
        {
            (o.GetComponent<GuildTopMonster>() as IHitTarget)?.TakeDamage(damageKind, name);
            (o.GetComponent<GuildTopBossMonster>() as IHitTarget)?.TakeDamage(damageKind, name);
            return;
        }
        if ((uint)content > 19) return;
        (MonsterKinds.Get(o, MonsterKinds.Searched(content)) as IHitTarget)?.TakeDamage(damageKind, name);
    }

    /// <summary>The monster is gone (destroyed) or its object is switched off (back in its pool).</summary>
    public static bool IsGone(IHitTarget? target) =>
        target is not Component c || !c.IsAlive || !c.Owner.ActiveInHierarchy;

    /// <summary>The facing step: the effect takes the hero's mirroring with its own scale magnitudes, and the hero's
    /// facing values follow.</summary>
    public static void Face(SceneObject effect, float size, float sizeY)
    {
        var hero = CharManager.Instance;
        var mirrored = hero.GetMainEffect() == 0;
        effect.LocalScale = new Vector2(mirrored ? -size : size, sizeY);
        hero.RL = mirrored ? 0 : 1;
        hero.before_position_x = hero.Follow?.Position.X ?? hero.before_position_x;
    }
}

/// <summary>An effect object's timed return: <c>Delay</c>, then <c>sec − Delay</c> seconds, then back at the tail of
/// its queue (switched off). Started again on a reset; whichever run ends first returns the object.</summary>
public sealed class SkillTimedReturn(SceneObject effect) : ReusableRoutine
{
    private Pool<SceneObject>? queue;
    private float sec, delay;

    public SkillTimedReturn For(Pool<SceneObject> ob, float seconds, float firstWait)
    {
        queue = ob;
        sec = seconds;
        delay = firstWait;
        return this;
    }

    protected override object? Next()
    {
        switch (Step++)
        {
            case 0: return Wait.GetWait(delay);
            case 1: return Wait.GetWait(sec - delay);
        }
        Pool.PutBack(queue, effect);
        return End;
    }
}

/// <summary>An effect's answer to <see cref="EventManager.SkillReset"/> (and, for the job skills, to
/// <see cref="Job.EquippedSkillChanging"/>): subscribed once when the effect is made and answering only while it is
/// out on the field, since subscribing at each activation would build the handler list anew every cast.</summary>
public sealed class SkillResetHook
{
    private readonly Component owner;
    private readonly Action onReset;
    private readonly EventManager.Event handler;
    private readonly Action? jobHandler;

    public SkillResetHook(Component owner, Action onReset, bool jobSkillChange = false)
    {
        this.owner = owner;
        this.onReset = onReset;
        handler = Raised;
        EventManager.SkillReset += handler;
        if (!jobSkillChange) return;
        jobHandler = Raised;
        Job.EquippedSkillChanging += jobHandler;
    }

    /// <summary>Unsubscribes (the owner is destroyed).</summary>
    public void Drop()
    {
        EventManager.SkillReset -= handler;
        if (jobHandler != null) Job.EquippedSkillChanging -= jobHandler;
    }

    private void Raised()
    {
        if (!owner.IsAlive) Drop();
        else if (owner.IsActiveAndEnabled) onReset();
    }
}
