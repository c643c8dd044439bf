/// <summary>The hero information screen as the autoplay's player uses it.</summary>
public sealed partial class CharInfo
{
    private static readonly List<TitleIndex> AutoplayTitles = new();

    /// <summary>What a plain player does with the screen: opens it from the top bar; on the titles tab claims all that
    /// are claimable, and when the guide asks for a worn title wears the newest one owned; when the guide asks for a
    /// costume reroll, rerolls once on the costume tab's line page; then closes the screen.</summary>
    [AutoplayStep("hero_info", 60)]
    private static void AutoplayVisit()
    {
        if (UIManager.Instance.charInfoPanel is not { } panel || Instance is { } open && open.Requesting) return;
        var profile = Tutorial.CurrentTypeHas(TitleIndex.TutorialWord);
        var costume = Tutorial.CurrentTypeHas(CostumeAbility.TutorialWord);
        if (!profile && !costume && !AnyClaimable()) return;
        if (!panel.ActiveSelf) UIManager.Instance.CharInfoOnOff(true);
        var menu = InfoMenu.Instance;
        var info = Instance;
        if (menu == null || info == null) return;
        menu.OpenScreen(InfoMenu.Titles);
        info.TitleAllGet();
        if (profile)
        {
            AutoplayTitles.Clear();
            info.Owner.GetComponentsInChildren(AutoplayTitles, includeInactive: true);
            TitleIndex? newest = null;
            foreach (var row in AutoplayTitles)
                if (TitleIndex.Owned(row.num) && (newest == null || row.num > newest.num)) newest = row;
            newest?.EquipmentTitle();
        }
        if (costume)
        {
            menu.OpenScreen(InfoMenu.Costumes);
            Costume.Instance.SetInfo(0);
            Costume.Instance.AbilityOnOff(true);
            var page = CostumeAbility.Instance;
            page.RefreshAbilities();
            if (page.epicInfoPanel is { ActiveSelf: true }) page.EpicInfoChange(0);
            Costume.Instance.AbilityOnOff(false);
        }
        UIManager.Instance.CharInfoOnOff(false);
    }

    private static bool AnyClaimable()
    {
        TitleIndex.CountFunction();
        for (var n = 0; n < TitleScreen.Titles; n++)
            if (TitleIndex.Claimable(n)) return true;
        return false;
    }
}
