/// <summary>Look-at scenes of the advancement trial and the abyss tower on the dungeons' seeded record (past every lock,
/// rank 2, abyss floor 6 with coins for a few levels): "dungeon-advancement" (the content tab on the trial's panel),
/// "dungeon-advancement-run" (the trial's target cracked by a few blows), "dungeon-abyss" (the abyss sub-tab's floor
/// list, cleared cards above the current one) and "dungeon-abyss-ability" (the abyss ability page).</summary>
public static class AdvancementAbyssShowcase
{
    public const string PanelScene = "dungeon-advancement", RunScene = "dungeon-advancement-run", AbyssScene = "dungeon-abyss", AbilityScene = "dungeon-abyss-ability";
    public const int SeedFloor = 6, SeedRank = 2, SeedAbilityLevel = 12;

    [Showcase(PanelScene)]
    public static void Panel() => DungeonShowcase.Build(PanelScene, static () =>
    {
        Seed();
        DungeonShowcase.OpenTab();
        DungeonMenu.Instance.OpenScreen(DungeonEntryPanel.ScreenIndex(AdvancementScreens.ButtonKey));
    });

    [Showcase(RunScene)]
    public static void Run() => DungeonShowcase.Build(RunScene, static () =>
    {
        Seed();
        DungeonShowcase.After(static () =>
        {
            AdvancementManager.Instance.Move_Advancement();
            DungeonShowcase.After(static () =>
            {
                var run = AdvancementManager.Instance;
                for (var i = 0; i < 3; i++) run.HpBarFunction(run.Hp * 0.15);
                World.FindFirst<AdvancementRock>()?.StepImageFunction();
            }, 150);
        });
    });

    [Showcase(AbyssScene)]
    public static void Abyss() => DungeonShowcase.Build(AbyssScene, static () =>
    {
        Seed();
        OpenAbyss();
    });

    [Showcase(AbilityScene)]
    public static void Ability() => DungeonShowcase.Build(AbilityScene, static () =>
    {
        Seed();
        OpenAbyss(static () => World.FindFirst<AbyssTopDungeon>()?.Owner.Find("Head")?.Find("AbilityBtn")?.GetComponent<Button>()?.Click());
    });

    private static void OpenAbyss(Action? then = null)
    {
        DungeonShowcase.OpenTab();
        // the sub-tab once the tab's menu has started (its start marks sub-tab 0)
        DungeonShowcase.After(() =>
        {
            World.FindFirst<ContentMenu>()?.OpenScreen(ContentMenu.AbyssTowerScreenIndex);
            then?.Invoke();
        }, 2);
    }

    /// <summary>Rank 2, abyss floor 6, ability level 12 with coins for some more; never saved (the seeded record).</summary>
    public static void Seed()
    {
        Data.TutorialNum = Math.Max(Data.TutorialNum, Advancement.UnlockStep);
        Data.TopStage = Math.Max(Data.TopStage, ContentMenu.AbyssTowerUnlockStage);
        Data.AdvancementRank = SeedRank;
        Data.AbyssTopLevel = SeedFloor;
        Data.AbyssAbilityLevel = SeedAbilityLevel;
        Data.AbyssTopCoin = 250;
        World.FindFirst<ContentMenu>()?.RefreshAbyssTowerLock();
    }
}
