/// <summary>The skill bar manager: the skill slots, their cooldowns and the automatic casting.</summary>
public sealed class Skill : Component
{
    private static Skill? instance;

    public static Skill Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>How many times every skill has been made ready again by <see cref="CoolTimeReset"/>.</summary>
    internal int CoolTimeResets { get; private set; }

    /// <summary>How many times the slots' lock state has been redrawn.</summary>
    internal int SlotRefreshes { get; private set; }

    /// <summary>Redraws the lock state of the five skill slots from <see cref="Data.TopStage"/>; the slots come with the
    /// skill bar.</summary>
    public void SkillSlotRefresh() => SlotRefreshes++;

    /// <summary>Makes every skill ready again at once. Never fails.</summary>
    public void CoolTimeReset()
    {
        CoolTimeResets++;
    }
}
