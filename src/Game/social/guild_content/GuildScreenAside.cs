/// <summary>The guild screen a guild run sets aside while it has the field: hidden 0.3 s after the start, shown again
/// 0.3 s after the way back (the screen builder's, else the guild popup in the scene).</summary>
public sealed class GuildScreenAside(Component run)
{
    public const float Delay = 0.3f;

    public SceneObject? GuildPanel;
    private Action? off, on;

    private SceneObject? Panel => GuildPanel is { IsAlive: true } ? GuildPanel : GuildPanel = World.FindFirst<UIPopup_GuildBase>()?.Owner;

    public void PanelOff() => Panel?.SetActive(false);
    public void PanelOn() => Panel?.SetActive(true);

    /// <summary>At a start: the screen hidden after the delay.</summary>
    public void HideSoon()
    {
        off ??= PanelOff;
        if (on != null) run.CancelInvoke(on);
        run.Invoke(off, Delay);
    }

    /// <summary>On the way back: the screen shown after the delay.</summary>
    public void ShowSoon()
    {
        on ??= PanelOn;
        if (off != null) run.CancelInvoke(off);
        run.Invoke(on, Delay);
    }
}
