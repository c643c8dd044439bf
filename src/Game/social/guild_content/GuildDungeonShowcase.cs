/// <summary>Look-at scenes of the guild dungeon on the dungeons' seeded record with three guild tickets and 12:00 server time: "guild-dungeon-run" (a run under way: the monster, the shared bar after a few
/// refills, the seconds and the score) and "guild-dungeon-clear" (a run just left through the exit, its success panel
/// counting down).</summary>
public static class GuildDungeonShowcase
{
    public const string RunScene = "guild-dungeon-run", ClearScene = "guild-dungeon-clear";

    [Showcase(RunScene)]
    public static void Run() => DungeonShowcase.Build(RunScene, static () => DungeonShowcase.After(static () =>
    {
        Seed();
        GuildDungeonManager.Instance?.DungeonStart();
        DungeonShowcase.After(Hits, 150);
    }));

    [Showcase(ClearScene)]
    public static void Clear() => DungeonShowcase.Build(ClearScene, static () => DungeonShowcase.After(static () =>
    {
        Seed();
        GuildDungeonManager.Instance?.DungeonStart();
        DungeonShowcase.After(static () =>
        {
            Hits();
            GuildDungeonManager.Instance?.ExitClear();
        }, 150);
    }));

    // three bars emptied and a little of the fourth
    private static void Hits()
    {
        // the day's check-in board, opened at the start, stands aside
        var menus = MenuOnOFF.Instance;
        if (menus.isMenuOpen) menus.FirstCloseAllScreens();
        if (GuildDungeonManager.Instance is not { } run) return;
        for (var i = 0; i < 3; i++) run.HpBarFunction(run.Hp * 1.5);
        run.HpBarFunction(run.Hp * 0.35);
    }

    private static void Seed()
    {
        Data.GuildTicket = 3;
        Data.GuildAutoBool = false;
        // a member fit for the guild's stage: the seeded hero's penetration is far below its monster's defence
        Data.GlovesPossesionAbility = 1e9;
        Data.NowTimeCheck = "2026-06-01 12:00:00";
        var config = ConfigMnager.Instance;
        config.gregdate = "2026-01-01 00:00:00";
        config.gc_lock_menu = [];
    }
}
