/// <summary>The skill tab's rune panel in the main scene: its first opening on a fully awakened skill with its first
/// frame laid out and drawn (the 16 ms budget of a screen), the reopening warm, and one frame of a held rune buy (the
/// rune level, the skill screen's and the panel's redraw; the totals, the save and the upload wait for the release);
/// then the rune crafting page's first opening and the server's roll of a bulk craft (100,000 one by one; 50,000,000
/// as one sample).</summary>
public static class SkillRuneBench
{
    [Bench("skill-runes")]
    public static void Run()
    {
        var (host, ctx, folder) = GrowthPagesBench.MainScene("runes");
        var tabs = MenuManger.Instance;
        Data.TopStage = Math.Max(Data.TopStage, 10);
        Data.TutorialNum = Math.Max(Data.TutorialNum, 100); // the skill tab opens with the guide
        Data.ActiveSkillLevel[0] = 2000;
        Data.ActiveSkillAwakeningLevel[0] = 3;
        Data.ActiveSkillRuneLevel[0] = 1000;
        Data.SkillRune[GameData.skill[0].rune_num] = 1e300;
        tabs.OpenScreen(MenuManger.SkillTab);
        GrowthPagesBench.Frame(host, ctx);
        var screen = SkillSystem.Instance;
        screen.SetInfo(0);
        GrowthPagesBench.Frame(host, ctx);
        GrowthPagesBench.Timed("rune panel, first opening", host, ctx, () => screen.Open_RunePanel(true));
        screen.Open_RunePanel(false);
        Measure.Run("rune panel opened, a frame drawn, closed (warm)", 10, 100, () =>
        {
            screen.Open_RunePanel(true);
            GrowthPagesBench.Frame(host, ctx);
            screen.Open_RunePanel(false);
        });
        screen.Open_RunePanel(true);
        GrowthPagesBench.Frame(host, ctx);
        screen.RuneFastBtnDown();
        screen.rune_timer = 1; // past the delay: one rune level every frame
        var before = Data.ActiveSkillRuneLevel[0];
        var (ms, _) = Measure.Run("held rune buy frame: rune level, screen and panel redraw", 20, 200, () => GrowthPagesBench.Frame(host, ctx));
        Console.WriteLine("rune levels bought: " + (Data.ActiveSkillRuneLevel[0] - before) + " (one a frame up to the cap); under 16 ms: " + (ms < 16));
        screen.RuneFastBtnUp();
        host.Run(2);

        // the crafting page's bulk craft at its largest count, in one call
        Data.TopStage = Math.Max(Data.TopStage, SkillMenu.LockStage);
        screen.Open_RunePanel(false);
        GrowthPagesBench.Timed("rune crafting page, first opening (the random tab)", host, ctx, () => SkillMenu.Instance!.OpenScreen(SkillMenu.RuneCraftTab));
        // the server's roll of a bulk craft, from its cryptographic source: the largest count one by one and the
        // largest count of all (one multinomial sample)
        var totals = new long[Tessaly.Server.RuneCraftRules.Kinds];
        foreach (var n in new[] { Tessaly.Server.RuneCraftRules.RollOneByOne, Tessaly.Server.RuneCraftRules.MaxCount })
            Measure.Run("server roll of a bulk craft of " + n.ToString("N0"), 2, 20,
                () => Tessaly.Server.RuneCraftRules.Craft(n, new Tessaly.Server.SecureUniforms().Next, totals));
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
