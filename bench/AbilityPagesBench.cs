/// <summary>Growth page 3 in the main scene's growth tab: each ability page's first opening with its 70 rows, a held
/// reroll frame (one row redrawn, no totals) and the release (the 70-line totals, the hero recompute, the save); then the
/// card page's first opening, a held card reroll frame and its release.</summary>
public static class AbilityPagesBench
{
    [Bench("ability-pages")]
    public static void Run()
    {
        // the record first: the pages ready their texts over the main scene's first frames, as on a launch
        Data.TutorialNum = Math.Max(Data.TutorialNum, 1000);
        Data.Top1Level = 1000;
        Data.AbilityStone = 1e12;
        Data.AbilityRankBool = 9; // the stop rule never asks
        for (var n = 0; n < AbilityPage.AbilitySlotCount; n++) Data.AbiliyPreset1[n] = Data.TopAbiliyPreset1[n] = 1 + n;
        Data.ChaosTopStage = Math.Max(Data.ChaosTopStage, 1600);
        for (var c = 0; c < CardManager.Cards; c++) Data.CardLevel[c] = 30_000 + c;
        for (var c = 0; c < CardManager.Cards; c++) Data.AbilityCardCoin[c] = 1e12;
        for (var c = 0; c < CardManager.Cards; c++) Data.CardAbilityRankBools[c] = 9;
        var (host, ctx, folder) = GrowthPagesBench.MainScene("ability-pages");
        // the pages' texts are readied over the first frames, as on a launch the player spends on the main stage
        var warming = new List<TextWarmUp>();
        for (var f = 0; f < 600; f++, warming.Clear())
        {
            World.FindAll(warming);
            if (warming.Count == 0) break;
            GrowthPagesBench.Frame(host, ctx);
        }
        var tabs = MenuManger.Instance;
        tabs.ToggleMenu(0);
        GrowthPagesBench.Frame(host, ctx);
        var menu = ReinForceMenu.Instance ?? throw new InvalidOperationException("no growth menu in the HUD");
        GrowthPagesBench.Timed("ability page, first opening (70 rows)", host, ctx, () => menu.OpenScreen(ReinForceMenu.AbilityTab));
        var abilityMenu = AbilityMenu.Instance ?? throw new InvalidOperationException("no ability menu");
        GrowthPagesBench.Timed("top-ability page, first opening (70 rows)", host, ctx, () => abilityMenu.OpenScreen(1));
        abilityMenu.OpenScreen(0);
        GrowthPagesBench.Frame(host, ctx);
        var rows = new List<AbilityIndex>();
        Ability.Instance.Owner.GetComponentsInChildren(rows);
        var row = rows[0];
        Measure.Run("page shown, a frame with nothing held (for comparison)", 20, 300, () => GrowthPagesBench.Frame(host, ctx));
        Measure.Run("one held reroll alone (the row redrawn, no totals)", 20, 300, () =>
        {
            row.isLongBtnDown = true;
            row.ChangeAbility();
        });
        row.FastBtnDown();
        row.timer = 1; // past the wait: one reroll a frame
        Measure.Run("held reroll frame (one row redrawn, no totals)", 20, 300, () => GrowthPagesBench.Frame(host, ctx));
        Measure.Run("release: the 70-line totals, the hero recompute and the save", 5, 50, () =>
        {
            row.FastBtnDown();
            row.FastBtnUp();
            GrowthPagesBench.Frame(host, ctx);
        });

        // the card page on growth tab 11
        GrowthPagesBench.Timed("card page, first opening (27 lines)", host, ctx, () => menu.OpenScreen(ReinForceMenu.CardTab));
        var cards = CardManager.Instance ?? throw new InvalidOperationException("no card page");
        cards.FastBtnDown();
        cards.timer = 1; // past the wait: one reroll of the 27 lines a frame
        Measure.Run("held card reroll frame (27 lines redrawn, no totals)", 20, 300, () => GrowthPagesBench.Frame(host, ctx));
        Measure.Run("card reroll release: the card totals, the hero recompute and the save", 5, 50, () =>
        {
            cards.FastBtnDown();
            cards.RefreshAbilities();
            cards.FastBtnUp();
            GrowthPagesBench.Frame(host, ctx);
        });
        tabs.ToggleMenu(0);
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
