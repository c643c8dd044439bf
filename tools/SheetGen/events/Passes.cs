/*
 * Builds three pass tables, two of them from the same row pattern. PassRows lays out pages of 20
 * rows with a free and a paid reward on a stage track and a level track. Pass takes its rows as
 * they are, and SpecialPass copies them into its own row type with doubled targets. EventPass
 * shares nothing with these and has a main and an iron track.
 */
using static Balance;
using static Num;

// The pass, the special pass and the event pass.

public static partial class Sheets
{
    /// <summary>
    /// The last row of each page (r % 20 == 19) pays a single weapon or costume instead of 200 of
    /// an item: r = 19 gives weapon 4 and costume 0, r = 399 weapon 23 and costume 19. The row
    /// count should be a multiple of 20, since rows / 20 decides how many leading rows carry the
    /// page prices.
    /// </summary>
    private static PassObj[] PassRows(int rows) => Rows(rows, r => new PassObj
    {
        stageFreeType = "item", stagePassType = r % 20 == 19 ? "weapon" : "item",
        stageFreeReward = 1, stagePassReward = r % 20 == 19 ? Math.Min(31, 4 + r / 20) : 1,
        stageFreeCount = 50, stagePassCount = r % 20 == 19 ? 1 : 200, targetStage = 10 * (r + 1),
        levelFreeType = "item", levelPassType = r % 20 == 19 ? "costume" : "item",
        levelFreeReward = 1, levelPassReward = r % 20 == 19 ? Math.Min(29, r / 20) : 1,
        levelFreeCount = 50, levelPassCount = r % 20 == 19 ? 1 : 200, targetLevel = 5 * (r + 1),
        // Row p carries page p's price, immediate diamonds and total value.
        stagePassPrice = r < rows / 20 ? 11000 : 0, levelPassPrice = r < rows / 20 ? 11000 : 0,
        stagePassRewardNow = r < rows / 20 ? 1000 : 0, levelPassRewardNow = r < rows / 20 ? 1000 : 0,
        stagePassRewardAll = r < rows / 20 ? 30000 : 0, levelPassRewardNowAll = r < rows / 20 ? 30000 : 0,
    });

    private static PassObj[] Pass() => PassRows(400);

    /// <summary>
    /// Fields are copied one by one, so a column added to PassRows reaches this sheet only if it is
    /// added here too. With 500 rows there are 25 pages, and the targets end at stage 10000 and
    /// level 5000.
    /// </summary>
    private static SpecialPassObj[] SpecialPass()
    {
        var pass = PassRows(500);
        return Rows(pass.Length, r =>
    {
        var p = pass[r];
        return new SpecialPassObj
        {
            stageFreeType = p.stageFreeType, stagePassType = p.stagePassType, stageFreeReward = p.stageFreeReward, stagePassReward = p.stagePassReward,
            stageFreeCount = p.stageFreeCount, stagePassCount = p.stagePassCount, targetStage = 20 * (r + 1),
            levelFreeType = p.levelFreeType, levelPassType = p.levelPassType, levelFreeReward = p.levelFreeReward, levelPassReward = p.levelPassReward,
            levelFreeCount = p.levelFreeCount, levelPassCount = p.levelPassCount, targetLevel = 10 * (r + 1),
            stagePassPrice = p.stagePassPrice, levelPassPrice = p.levelPassPrice, stagePassRewardNow = p.stagePassRewardNow,
            levelPassRewardNow = p.levelPassRewardNow, stagePassRewardAll = p.stagePassRewardAll, levelPassRewardNowAll = p.levelPassRewardNowAll,
        };
    });
    }

    /// <summary>
    /// The iron track is shorter than the main one: it ends at t = 70 with target 213, and later
    /// rows hold zeros, while the main track runs on to 400.
    /// </summary>
    private static EventPassObj[] EventPass() => Rows(80, t => new EventPassObj
    {
        stageFreeType = "item", stagePassType = "item", stageFreeReward = 70, stagePassReward = 1,
        stageFreeCount = 10, stagePassCount = 100, targetStage = 5 * (t + 1),
        stagePassRewardAll = t == 0 ? 20000 : 0, stagePassPrice = t == 0 ? 11000 : 0,
        ironStageFreeReward = t < 71 ? 61 : 0, ironStagePassReward = t < 71 ? 1 : 0,
        ironStageFreeCount = t < 71 ? 1 : 0, ironStagePassCount = t < 71 ? 100 : 0, ironTargetStage = t < 71 ? 3 * (t + 1) : 0,
        ironStagePassRewardAll = t == 0 ? 15000 : 0, ironStagePassPrice = t == 0 ? 11000 : 0,
    });
}
