/// <summary>
/// The hub of the named refresh events. Features change the player record, then ask the hub to raise the events
/// named for what changed (<c>EventManager.Instance.WeaponRefreshStart()</c>); screens subscribe when enabled and
/// unsubscribe the same handlers when disabled (<c>EventManager.WeaponRefresh += Refresh;</c>). The handler lists are
/// static and survive scene loads; the hub component itself is found or created per scene. The events and their plain
/// and one-shot raisers are generated from tools/Gen/events.txt (Generated/EventManager.Events.g.cs).
/// </summary>
public sealed partial class EventManager : Component
{
    private static EventManager? instance;

    /// <summary>A refresh handler: no arguments; it reads what it needs from the player record and the data sheets.</summary>
    public delegate void Event();

    private const float SkillResetDelaySeconds = 0.3f;
    private Action? skillResetYesCool;

    public static EventManager Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Schedules <see cref="SkillResetYesCoolStart"/> on this hub 0.3 s of game time from now. Every call
    /// schedules one more; a pending call is dropped when the hub is destroyed.</summary>
    public void SkillResetStart() => Invoke(skillResetYesCool ??= SkillResetYesCoolStart, SkillResetDelaySeconds);

    /// <summary>Raises <see cref="SkillReset"/>, then makes every skill ready again.</summary>
    public void SkillResetYesCoolStart()
    {
        SkillReset?.Invoke();
        Skill.Instance.CoolTimeReset();
    }

    /// <summary>Raises <see cref="SkillReset"/> at once, leaving the cooldowns running.</summary>
    public void SkillResetNoCoolStart() => SkillReset?.Invoke();
}
