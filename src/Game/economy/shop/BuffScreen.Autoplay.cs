/// <summary>The ad buffs as the autoplay's plain new player uses them.</summary>
public static partial class BuffScreen
{
    /// <summary>
    /// Once the guide has reached its buff step: the buff window is opened from its side menu, the free use is taken
    /// on the gold buff while it is offered, else the gold buff's watch-ad button is pressed when it rests and has uses
    /// left today; the window is closed again.
    /// </summary>
    [AutoplayStep("buffs", 120)]
    private static void AutoplayBuffs()
    {
        if (!GameData.DataLoaded || GameData.tutorial is not { } steps || Data.ADBool) return;
        var step = Array.FindIndex(steps, t => t.type == "tab_buff");
        if (step < 0 || Data.TutorialNum < step || Buff.Running(0) || Buff.Uses(0) >= Buff.DailyLimit) return;
        var side = MenuOnOFF.Instance;
        var opened = !(side.screens[SideMenu]?.ActiveSelf ?? false);
        if (opened) side.ToggleMenu(SideMenu);
        var rows = new List<BuffIndex>();
        World.FindAll(rows);
        if (rows.Find(r => r.num == 0) is { } gold)
        {
            if (gold.freeBtn is { ActiveSelf: true }) gold.FreeButton(0);
            else gold.GetBuffButton();
            Log.Info("[Autoplay] buffs: the gold buff " + (Data.AdBuff1Bool ? "runs" : "waits for its ad") + ", used " + Data.AdBuff1Count + " today");
        }
        if (opened && (side.screens[SideMenu]?.ActiveSelf ?? false)) side.ToggleMenu(SideMenu);
    }
}
