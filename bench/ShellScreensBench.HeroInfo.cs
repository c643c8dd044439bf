using System.Diagnostics;

public static partial class ShellScreensBench
{
    /// <summary>The hero information screen: its first opening from the top bar's button; the longest frame of the half
    /// second after it, while the screen shows its profile and the title rows are made; the first opening of each tab
    /// (the title list and the costume line page included), each with its frame laid out and drawn; how often one title
    /// list redraw counts the progress table; and a frame of a held reroll.</summary>
    private static void HeroInformation(HeadlessHost host, DrawBatcher ctx)
    {
        Data.AbilityStone = 1e9;
        Data.CostumeAbilityRankBool = 9; // the held reroll never stops
        var clock = Stopwatch.StartNew();
        void Timed(string what, Action open)
        {
            clock.Restart();
            open();
            var opened = clock.Elapsed.TotalMilliseconds;
            host.Step();
            var stepped = clock.Elapsed.TotalMilliseconds;
            DrawList.DrawAll(ctx);
            Console.WriteLine(what + ": " + clock.Elapsed.TotalMilliseconds.ToString("0.00") + " ms (open " + opened.ToString("0.00") + ", frame " +
                              (stepped - opened).ToString("0.00") + ", draw " + (clock.Elapsed.TotalMilliseconds - stepped).ToString("0.00") + ")");
        }
        var button = World.FindFirst<UIManager>()!.Owner.Find("TopBar/CharInfoButton")!.GetComponent<Button>()!;
        Timed("hero information screen, first opening from the top bar", () => button.Clicked.Invoke());
        // the title rows are made, then every tab's texts laid out, a slice of each frame the screen shows in
        var longest = 0.0;
        for (var i = 0; i < 30; i++)
        {
            var t = Stopwatch.GetTimestamp();
            host.Step();
            DrawList.DrawAll(ctx);
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        Console.WriteLine("longest frame of the half second after it (title rows made, " + InfoMenu.Instance!.Owner.GetComponentInChildren<TitleScreen>(includeInactive: true)!.Built + " of " +
                          TitleScreen.Titles + "): " + longest.ToString("0.00") + " ms");
        var menu = InfoMenu.Instance!;
        string[] tabs = ["costumes", "stats", "goods", "titles"];
        for (var t = 1; t <= InfoMenu.Titles; t++)
        {
            var tab = t;
            var counts = TitleIndex.CountRuns;
            Timed("hero information tab " + tab + " (" + tabs[tab - 1] + "), first opening", () => menu.OpenScreen(tab));
            if (tab == InfoMenu.Titles)
                Console.WriteLine("title progress table counted " + (TitleIndex.CountRuns - counts) + " time(s) for one redraw of " +
                                  TitleScreen.TitlesPerScreen + " rows");
        }
        var titleMenu = World.FindFirst<TitleMenu>()!;
        Timed("title list screen 2, first opening", () => titleMenu.OpenScreen(1));
        menu.OpenScreen(InfoMenu.Costumes);
        Data.OwnCostume[29] = 1;
        Costume.Instance.SetInfo(29);
        host.Step();
        Timed("costume line page, first opening", () => Costume.Instance.AbilityOnOff(true));
        var page = CostumeAbility.Instance;
        page.FastBtnDown();
        for (var i = 0; i < 40; i++) host.Step(); // past the hold's wait
        Measure.Run("held costume reroll frame drawn (all eight lines of costume 30)", 10, 200, () =>
        {
            host.Step();
            DrawList.DrawAll(ctx);
        });
        page.FastBtnUp();
        Costume.Instance.AbilityOnOff(false);
        UIManager.Instance.CharInfoOnOff(false);
        host.Step();
    }
}
