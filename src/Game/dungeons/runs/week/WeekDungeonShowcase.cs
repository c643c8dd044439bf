/// <summary>Look-at scene of the week dungeon on the dungeons' seeded record at top stage 2600 on day 2 of the server's
/// week: "dungeon-week" (the content tab on the week panel with its chooser open: Wednesday's card open, the others
/// covered).</summary>
public static class WeekDungeonShowcase
{
    public const string SceneName = "dungeon-week";
    public const int Day = 2;

    [Showcase(SceneName)]
    public static void Chooser() => DungeonShowcase.Build(SceneName, static () =>
    {
        Data.TopStage = Data.Stage = 2600;
        Data.WeekTicket = 3;
        Data.DayOfWeekCheck = Day;
        DungeonShowcase.OpenTab();
        DungeonMenu.Instance.OpenScreen(Array.FindIndex(DungeonScreens.Dungeons, d => d.Key == WeekDungeonScreens.ButtonKey));
        World.FindFirst<WeekDungeon>()?.WeekOpen();
    });
}
