/// <summary>
/// Look-at scenes in the main scene on a seeded record that is never saved, the events running: "snowman" (the
/// snowman window as its button on the hundred-day window opens it, a server-wide total at level 4 with a claim ready
/// and both ladders), "drop-shop" (the event menu's drop tab with its buy panel open on a row), "minigames" (the
/// mini-game window on the wheel, spinning) and "word" (the word event's window, six of ten letters complete).
/// </summary>
public sealed class TimedEventShowcase : Component
{
    public const string SnowScene = "snowman", DropScene = "drop-shop", MiniGameScene = "minigames", WordScene = "word";
    public const int OpenAtFrame = 20, FillAtFrame = 90;

    public string scene = SnowScene;
    private int frames;

    [Showcase(SnowScene)]
    public static void BuildSnow() => Make(SnowScene);

    [Showcase(DropScene)]
    public static void BuildDrop() => Make(DropScene);

    [Showcase(MiniGameScene)]
    public static void BuildMiniGames() => Make(MiniGameScene);

    [Showcase(WordScene)]
    public static void BuildWord() => Make(WordScene);

    private static void Make(string name)
    {
        var obj = new SceneObject(nameof(TimedEventShowcase));
        obj.KeepAcrossLoads();
        obj.AddComponent<TimedEventShowcase>().scene = name;
    }

    protected override void OnStart()
    {
        Showcase.SeededMainScene(scene, 100);
        Data.EventNum = 9;
        Data.EventCoin[9] = 1_240;
        Data.EventCoinLimits[9] = 860;
        Data.EventBuyCount[1] = 2;
        (Data.snow7, Data.snowMarge7, Data.snowMargeCheck7) = (350, 1_200, 0);
        (Data.RouletteTicket, Data.ThrowingTicket, Data.SaveRiskTicket) = (3, 2, 1);
        Data.AnniWord6 = [10, 10, 4, 10, 12, 0, 10, 7, 10, 9];
        Data.AnniWordCount6 = 2;
        Scenes.Load(GameBoot.MainScene);
    }

    protected override void OnUpdate()
    {
        if (!GameData.DataLoaded || Find<MiniGameMenu>() is not { } games) return;
        frames++;
        Data.Day100EventActive = true;
        if (frames == OpenAtFrame)
        {
            var menus = MenuOnOFF.Instance;
            if (menus.isMenuOpen) menus.FirstCloseAllScreens();
            switch (scene)
            {
                case SnowScene:
                    if (Find<SnowEvent>() is { } snow) TimedEventScreens.Open(snow.Owner);
                    break;
                case WordScene:
                    if (Find<WordEvent>() is { } word) TimedEventScreens.Open(word.Owner);
                    break;
                case DropScene:
                    menus.ToggleMenu(EventMenuScreen.SideMenu);
                    Find<EventMenu>()?.OpenScreen(EventMenu.DropTab);
                    break;
                default:
                    menus.ToggleMenu(MiniGameScreen.SideMenu);
                    games.OpenScreen(MiniGameMenu.RouletteScreen);
                    break;
            }
        }
        if (frames != FillAtFrame) return;
        switch (scene)
        {
            case SnowScene when Find<SnowEvent>() is { } snow:
                // the server's total as a fetch would bring it
                snow.allSnowCount = GameData.snowMan[3].rewardCount + 40;
                snow.loadingPanel?.SetActive(false);
                snow.Refresh();
                snow.RewardRefresh();
                break;
            case DropScene:
                foreach (var row in FindAll<DropEventIndex>())
                    if (row.num == 1) row.RewardStart();
                break;
            case MiniGameScene when Find<Roulette>() is { } wheel:
                wheel.Begin(2);
                break;
        }
    }

    private static T? Find<T>() where T : class
    {
        var found = new List<T>(1);
        World.FindAll(found, true);
        return found.Count > 0 ? found[0] : null;
    }

    private static List<T> FindAll<T>() where T : class
    {
        var found = new List<T>();
        World.FindAll(found, true);
        return found;
    }
}
