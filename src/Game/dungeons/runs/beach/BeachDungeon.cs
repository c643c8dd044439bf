/// <summary>
/// The beach dungeon's entry panel: the stage it fights (or "beach_dungeon.max_complete" at the last level), the
/// enemy's hit points, the reward per currency, the tickets, and a cover below top stage 10900. Entry needs the beach
/// open, a ticket and a level below the last; the sweep a past clear and a ticket; automatic restart is switched off
/// whenever the panel is shown and whenever entry is not possible.
/// </summary>
public sealed class BeachDungeon : DungeonEntryPanel
{
    public SceneObject? infoPanel;
    public Button? entryButton, skipButton;
    /// <summary>The start button's caption.</summary>
    public LocalizedText? entryLabel;

    protected override ref bool AutoFlag => ref Data.beachAutoBool;
    public override int InfoRow => BeachDungeonManager.DungeonIndex;
    public override int Preset => BeachDungeonManager.SkillPresetIndex;

    /// <summary>The beach is open, a ticket is held and the last level is not reached.</summary>
    public static bool Ready => !Locked && Data.BeachTicket >= 1 && !Maxed;

    private static bool Locked => Data.TopStage < BeachDungeonManager.LockStage;
    private static bool Maxed => Data.BeachDungeonLevel >= BeachDungeonManager.MaxLevel16;

    public override void Refresh()
    {
        var index = BeachDungeonManager.TargetIndex;
        var ready = Ready;
        if (!ready) Data.beachAutoBool = false;
        var maxed = Maxed;
        SetStyled(titleText, maxed ? Loc.Get("beach_dungeon.max_complete") : Loc.Get("beach_dungeon.stage", (index + 1).ToAbilityString()));
        entryLabel?.SetKey(maxed ? "common.complete" : "ui.auto.313416dc1509");
        if (entryButton != null) entryButton.Interactable = ready;
        if (skipButton != null) skipButton.Interactable = !Locked && Data.BeachDungeonLevel >= 1 && Data.BeachTicket >= 1;
        AutoRefresh(ready);
        var row = BeachDungeonSheetFormula.Get(index);
        SetStyled(infoText, Loc.Get("beach_dungeon.description"));
        SetStyled(hpText, Loc.Get("stats.monster_hp", row.HpMaxValue().ToAbilityDoubleString()));
        SetStyled(rewardText, Loc.Get("beach_dungeon.reward_summary", row.reward.ToAbilityFloatString()));
        SetStyled(ticketText, Loc.Get("beach_dungeon.ticket_entry", Data.BeachTicket.ToAbilityDoubleString()));
        lockPanel?.SetActive(Locked);
        SetStyled(lockText, Loc.Get("beach_dungeon.unlock"));
    }

    /// <summary>The automatic-restart marks, usable exactly while entry is possible.</summary>
    public new void AutoRefresh(bool ready)
    {
        base.AutoRefresh(Data.beachAutoBool);
        foreach (var b in autoBtn)
            if (b?.Parent?.GetComponent<Button>() is { } button) button.Interactable = ready;
    }

    /// <summary>The panel's toggle: a menu lock switches automatic restart off; otherwise it flips only while entry is
    /// possible.</summary>
    protected override void AutoSwitched(bool on)
    {
        if (ConfigMnager.BlockIfMenuLocked(BeachDungeonManager.EntryLockKey))
        {
            Data.beachAutoBool = false;
            AutoRefresh(false);
            return;
        }
        if (entryButton is { Interactable: true }) return;
        Data.beachAutoBool = !on;
        AutoRefresh(false);
    }

    public void InfoOnOff(bool show) => infoPanel?.SetActive(show);

    /// <summary>The autoplay's press of this panel's entry on dungeon screen <paramref name="screen"/>.</summary>
    internal static void AutoplayStart(int screen) => AutoplayStart<BeachDungeon>(screen);

    private static void SetStyled(UiText? text, string value)
    {
        if (text == null) return;
        text.Text = value;
        LocalizedText.ApplyRuntimeStyle(text, 0.5f);
    }
}

/// <summary>The autoplay's player at the beach.</summary>
public static class BeachAutoplay
{
    /// <summary>The content tab opened on the beach panel and its entry pressed, as a player would, once the beach is
    /// open and a ticket is left; the run then ends on its own.</summary>
    [AutoplayStep("beach dungeon", 10)]
    internal static void AutoplayEnter()
    {
        if (!BeachDungeon.Ready || !DataHandler.CanUploadLocalData) return;
        BeachDungeon.AutoplayStart(Array.FindIndex(DungeonScreens.Dungeons, d => d.Key == BeachScreens.ButtonKey));
    }
}
