/// <summary>Grants: the crediting routine alone over a mix of codes, and whole grants through the reward panel
/// (credit, icon from the pool, drawing data) closed after every 10 grants.</summary>
public static class GrantBench
{
    [Bench("grants")]
    public static void Run()
    {
        string[] codes = ["0", "5", "35", "70", "78", "93", "102", "26"];
        var i = 0;
        Measure.Run("credit one goods code", 1000, 200_000, () => GoodsCredit.Apply(3, 0, codes[i++ & 7], 3));
        Measure.Run("credit one equipment row", 1000, 200_000, () => GoodsCredit.Apply(1, i++ % 31, "ring", 1));

        using var host = new HeadlessHost();
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        ImageManager.Build();
        var reward = GlobalReward.Build();
        host.Step();
        var n = 0;
        Measure.Run("grant through the reward panel (closed every 10)", 100, 20_000, () =>
        {
            reward.StartGoodsReward(3, 0, codes[n & 7], 3, false);
            if (++n % 10 == 0) reward.EndGoodsReward();
        });
        Measure.Run("ImageManager.Build (sets shared after the first)", 2, 50, () => ImageManager.Build());
    }
}
