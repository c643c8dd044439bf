/// <summary>The gacha as the autoplay's player uses it.</summary>
public sealed partial class GotchaManager
{
    private static readonly List<Gotcha> AutoplayRows = [];

    /// <summary>
    /// Once the shop tab is open: a finished result is closed; the kind a guide draw step asks for (weapon to robe), or
    /// else while the diamonds cover two 10-draws the main kind of the lowest gacha level, is drawn ten at a time when
    /// its tickets or the diamonds pay for it, and its level reward is claimed, all with the row's own buttons on the
    /// shop's gacha page, which a tap on the guide (or the shop tab) opens first.
    /// </summary>
    [AutoplayStep("gacha", 5)]
    private static void AutoplayDraw()
    {
        if (Data.TutorialNum < MenuManger.MenuLockStage(MenuManger.ShopTab) || !GameData.DataLoaded) return;
        var m = Instance;
        if (m.operatingBool) return;
        if (m.resultPanel is { ActiveSelf: true })
        {
            m.ResultCheck();
            return;
        }
        var kind = GuideKind();
        if (kind < 0)
        {
            if (!(Data.Dia >= 2 * Price(0, 1))) return;
            kind = 0;
            for (var k = 1; k < GotchaKinds.FirstRing; k++)
                if (GotchaKinds.All[k].Exp() < GotchaKinds.All[kind].Exp()) kind = k;
        }
        if (!TicketsCover(GotchaKinds.All[kind], 10) && !(Data.Dia >= Price(kind, 1))) return;
        AutoplayRows.Clear();
        World.FindAll(AutoplayRows, includeInactive: true);
        Gotcha? row = null;
        foreach (var r in AutoplayRows)
            if (r.num == kind) row = r;
        if (row == null) return;
        if (!row.Owner.ActiveInHierarchy)
        {
            if (GuideKind() >= 0 && Tutorial.Instance is { IsAlive: true } guide) guide.GetReward();
            else
            {
                if (!(MenuManger.Instance.isMenuOpen && MenuManger.Instance.num == MenuManger.ShopTab)) MenuManger.Instance.ToggleMenu(MenuManger.ShopTab);
                ShopMenu.Instance.OpenScreen(ShopMenu.GachaPage);
            }
            return;
        }
        if (NextReward(GotchaKinds.All[kind]) > 0) row.LevelReward();
        row.StartGotcha10();
    }

    /// <summary>The kind the current guide step asks to draw (weapon to robe), or −1.</summary>
    private static int GuideKind()
    {
        for (var k = 0; k < GotchaKinds.FirstRing; k++)
            if (GotchaKinds.All[k].GuideStep is { } step && Tutorial.CurrentTypeHas(step)) return k;
        return -1;
    }
}
