/// <summary>Look-at scenes of the beach dungeon on the dungeons' seeded record past its stage: "beach-dungeon" (the
/// content tab on the beach panel) and "beach-result" (a beach run just cleared: the five currencies paid and the
/// countdown).</summary>
public static class BeachShowcase
{
    public const string PanelScene = "beach-dungeon", ResultScene = "beach-result";

    private static void Seed()
    {
        Data.TopStage = Math.Max(Data.TopStage, 11_000);
        Data.BeachTicket = 3;
        Data.BeachDungeonLevel = 2;
    }

    [Showcase(PanelScene)]
    public static void Panel() => DungeonShowcase.Build(PanelScene, static () =>
    {
        Seed();
        DungeonShowcase.OpenTab();
        DungeonMenu.Instance.OpenScreen(Array.FindIndex(DungeonScreens.Dungeons, d => d.Key == BeachScreens.ButtonKey));
    });

    // the seeded record is never written, so no run starts here: the field switches to the beach and the clear's
    // completion shows what a saved clear of stage 3 shows
    [Showcase(ResultScene)]
    public static void Result() => DungeonShowcase.Build(ResultScene, static () => DungeonShowcase.After(static () =>
    {
        Seed();
        if (BeachDungeonManager.Instance is not { } run) return;
        Data.ContentNum = BeachDungeonManager.ContentNumber;
        Stage.Instance.ChangeContent(ContentKinds.BeachName);
        DungeonShowcase.After(() =>
        {
            Data.BeachDungeonLevel = 3;
            Data.BeachTicket = 2;
            (run.count, run.isContentComplete, run.endbool) = ((int)BeachDungeonSheetFormula.Get(2).goalCount, true, false);
            run.clearedRewards = BeachDungeonRewardRules.Draw(Rand.Range);
            run.clearedRewardAmount = BeachDungeonSheetFormula.Get(2).reward;
            run.waitingForSave = true;
            run.CompleteClear();
        }, 150);
    }));
}
