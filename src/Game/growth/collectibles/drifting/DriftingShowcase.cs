/// <summary>Look-at scenes of the drifting page ("drifting", <c>--scene drifting</c>): top stage 113-51, past
/// the first eight objects' unlocks, currencies for a few levels, objects levelled unevenly; "drifting-detail" opens the
/// detail popup on the second object.</summary>
public static class DriftingShowcase
{
    public const string SceneName = "drifting", DetailScene = "drifting-detail";

    /// <summary>The drifting part of a seeded record.</summary>
    public static void Seed()
    {
        Data.TopStage = Math.Max(Data.TopStage, 11_250);
        DataHandler.EnsureDriftingData();
        int[] levels = [12, 3, 0, 7, 1, 0, 0, 0];
        for (var i = 0; i < levels.Length; i++) Data.DriftingLevels[i] = levels[i];
        for (var c = 0; c < Data.DriftingCurrencies.Length; c++) Data.DriftingCurrencies[c] = c < 6 ? 40 + 15 * c : 0;
    }

    [Showcase(SceneName)]
    public static void Build() => GrowthShowcase.Page(SceneName, ReinForceMenu.DriftingTab, Seed);

    [Showcase(DetailScene)]
    public static void BuildDetail()
    {
        var shown = GrowthShowcase.Page(DetailScene, ReinForceMenu.DriftingTab, Seed);
        shown.Invoke(() => (shown.Menu?.screens[ReinForceMenu.DriftingTab]?.GetComponent<DriftingMenu>())?.OpenDetail(1), 0.5f);
    }
}
