using static Balance;
using static Num;

// The guild dungeon and the guild tower with its boss.

public static partial class Balance
{
    // A guild tower level fights the main curve like a dungeon level (see Dungeons.cs).
    public static readonly (int rows, int offset, int step, double hp, double damage) GuildTopDungeon = (100, 800, 9, 40, 1.5);

    // The guild dungeon's monster is made from this stage's curve, and one full bar is this many of its monsters' hit
    // points: a member farming that stage (its monsters falling in 2 to 10 hits) empties row 0's bar 1 to 10 times in a
    // 30 s run.
    public const int GuildDungeonStage = 300, GuildDungeonStagePerRow = 50;
    public const double GuildDungeonBarMonsters = 3;
}

public static partial class Sheets
{
    private static GuildTopDungeonObj[] GuildTopDungeon() => Rows(Balance.GuildTopDungeon.rows, l =>
    {
        var e = Foe(Balance.GuildTopDungeon, l);
        return new GuildTopDungeonObj { hpMax = e.Hp, damage = e.Damage, def = e.Def, penetration = e.Penetration };
    });

    private static GuildTopBossDungeonObj[] GuildTopBossDungeon() => Rows(Balance.GuildTopDungeon.rows, l =>
    {
        var e = Foe(Balance.GuildTopDungeon, l);
        return new GuildTopBossDungeonObj
        {
            hpMax = Big(Curve.Hp(e.Stage) * Balance.GuildTopDungeon.hp * 5), damage = Big(Curve.Damage(e.Stage) * 3),
            def = e.Def * 1.2f, penetration = e.Penetration,
        };
    });

    private static GuildDungeonObj[] GuildDungeon() => Rows(50, r => new GuildDungeonObj
    {
        targetScore = Big(Curve.Hp(GuildDungeonStage + GuildDungeonStagePerRow * r) * GuildDungeonBarMonsters),
        damage = Sig(Curve.Damage(GuildDungeonStage) * 2), exp = (float)Curve.Exp(GuildDungeonStage),
        def = (float)Curve.Def(GuildDungeonStage), penetration = (float)Curve.Penetration(GuildDungeonStage), reward = 100 + 20 * r,
    });
}
