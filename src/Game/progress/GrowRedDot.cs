/// <summary>The grow menu's per-button red dots, from the checks of <see cref="GlobalRedDotManager"/>: 0 training,
/// 1 level-up, 2 job, 3 ability (never shown), 4 relic, 5 tribute; and the drifting button's, when it has one.</summary>
public sealed class GrowRedDot : Singleton<GrowRedDot>
{
    /// <summary>The grow menu tabs that carry badges 0 to 5, and the drifting tab.</summary>
    public static readonly int[] BadgeTabs = [0, 1, 2, 3, 4, 8];
    public const int DriftingTab = 14, TributeBadge = 5;

    public SceneObject?[] RedDots = new SceneObject?[6];
    public SceneObject? DriftingRedDot;

    private readonly Action drifting;

    public GrowRedDot() => drifting = DriftingRefresh;

    /// <summary>Puts the component and its badges on the grow menu's tab bar, whose tabs are its children "Tab0" ...</summary>
    public static GrowRedDot Build(SceneObject tabBar)
    {
        var dots = tabBar.AddComponent<GrowRedDot>();
        for (var i = 0; i < BadgeTabs.Length; i++)
            if (tabBar.Find("Tab" + BadgeTabs[i]) is { } tab) dots.RedDots[i] = Theme.RedDot(tab, 24);
        if (tabBar.Find("Tab" + DriftingTab) is { } d) dots.DriftingRedDot = Theme.RedDot(d, 24);
        return dots;
    }

    protected override void OnEnable()
    {
        DriftingService.Changed += drifting;
        Refresh();
    }

    protected override void OnDisable() => DriftingService.Changed -= drifting;

    /// <summary>Rewrites the six badges, then the drifting one.</summary>
    public void Refresh()
    {
        Set(0, GlobalRedDotManager.CheckReinforce());
        Set(1, GlobalRedDotManager.CheckLevelUp());
        Set(2, GlobalRedDotManager.CheckJob());
        Set(3, GlobalRedDotManager.CheckAbility());
        Set(4, GlobalRedDotManager.CheckRelic());
        Set(TributeBadge, GlobalRedDotManager.CheckTribute());
        DriftingRefresh();
    }

    public void DriftingRefresh() => DriftingRedDot?.SetActive(GlobalRedDotManager.CheckDrifting());

    public void TributeRefresh() => Set(TributeBadge, GlobalRedDotManager.CheckTribute());

    private void Set(int badge, bool on)
    {
        if ((uint)badge < (uint)RedDots.Length) RedDots[badge]?.SetActive(on);
    }
}
