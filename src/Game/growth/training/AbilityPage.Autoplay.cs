public abstract partial class AbilityPage
{
    private static readonly List<AbilityIndex> AutoplayLines = new();

    /// <summary>What a plain player does on the ability page once it opens: keeps a line the stop rule found, then taps
    /// the reroll of a few open, unpinned lines that are still empty or common, while the stones pay for them.</summary>
    [AutoplayStep("abilities", 10)]
    private static void AutoplayReroll()
    {
        if (!ReinForceMenu.IsOpen(ReinForceMenu.AbilityTab) || AbilityMenu.Instance is null) return;
        var page = Ability.Instance;
        if (page.infoPanel is { ActiveSelf: true }) page.InfoChange(0);
        AutoplayLines.Clear();
        page.Owner.GetComponentsInChildren(AutoplayLines, includeInactive: true);
        var taps = 0;
        foreach (var line in AutoplayLines)
        {
            if (taps >= 5) break;
            var code = page.CodeAt(line.num);
            if (code > page.Band || !page.Rerollable(line.num) || !page.Affords(line.num)) continue;
            line.ChangeAbility();
            taps++;
            if (page.infoPanel is { ActiveSelf: true }) page.InfoChange(0);
        }
    }
}
