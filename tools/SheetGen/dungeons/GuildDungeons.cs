using static Balance;
using static Num;

// The guild dungeon and the guild tower with its boss.

public static partial class Balance
{
    // A guild tower level fights the main curve like a dungeon level (see Dungeons.cs).
    public static readonly (int rows, int offset, int step, double hp, double damage) GuildTopDungeon = (100, 800, 9, 40, 1.5);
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
        targetScore = Big(Curve.Hp(300 + 50 * r) * 200), damage = Sig(Curve.Damage(300) * 2), exp = (float)Curve.Exp(300),
        def = (float)Curve.Def(300), penetration = (float)Curve.Penetration(300), reward = 100 + 20 * r,
    });
}
