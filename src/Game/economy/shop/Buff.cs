/// <summary>The four ad buffs (1 gold, 2 experience, 3 weapon drops, 4 damage): the end of buffs whose time ran out and
/// the ad-free pass's state, every buff on for good. The buff screen and the buffs' start come with the ads.</summary>
public sealed class Buff : Component
{
    /// <summary>A buff lasts this long once started.</summary>
    public const double BuffSeconds = 3600;

    private static Buff? instance;

    public static Buff Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The ad-free pass's state: every buff's multiplier on (2, 2, 0.5, 0.5) with no countdown (flags off, times
    /// an hour), the hero's damage recomputed; the first call of a day also counts the pass's four ads for the missions.</summary>
    public void UnLimitBuff()
    {
        (Data.AdBuff1Bool, Data.AdBuff1Time, Data.AdBuff1Ability) = (false, BuffSeconds, 2);
        (Data.AdBuff2Bool, Data.AdBuff2Time, Data.AdBuff2Ability) = (false, BuffSeconds, 2);
        (Data.AdBuff3Bool, Data.AdBuff3Time, Data.AdBuff3Ability) = (false, BuffSeconds, 0.5f);
        (Data.AdBuff4Bool, Data.AdBuff4Time, Data.AdBuff4Ability) = (false, BuffSeconds, 0.5f);
        for (var k = 0; k < 4; k++) EventManager.Instance.AdBuffContRefreshStart();
        CharactorStatsCalculator.Instance.SetCharactorAllDamage();
        if (Data.AdDay == 0)
        {
            DataHandler.EnsureIntArray(ref Data.DailyMissionProgress, RecordLength.DailyMissionProgress);
            DataHandler.EnsureLength(ref Data.RepeatMissionProgress, RecordLength.RepeatMissionProgress);
            Data.DailyMissionProgress[2] += 4;
            Data.RepeatMissionProgress[13] += 4;
            Data.AdDay = 1;
        }
    }

    /// <summary>Every buff whose time is 0 or less ends: its flag off, its time back to an hour, its ability neutral
    /// (1 for buffs 1 and 2, 0 for 3 and 4). Ending buff 4 recomputes the hero's damage.</summary>
    public void BuffRefresh()
    {
        if (Data.AdBuff1Time <= 0) (Data.AdBuff1Bool, Data.AdBuff1Time, Data.AdBuff1Ability) = (false, BuffSeconds, 1);
        if (Data.AdBuff2Time <= 0) (Data.AdBuff2Bool, Data.AdBuff2Time, Data.AdBuff2Ability) = (false, BuffSeconds, 1);
        if (Data.AdBuff3Time <= 0) (Data.AdBuff3Bool, Data.AdBuff3Time, Data.AdBuff3Ability) = (false, BuffSeconds, 0);
        if (Data.AdBuff4Time <= 0)
        {
            (Data.AdBuff4Bool, Data.AdBuff4Time, Data.AdBuff4Ability) = (false, BuffSeconds, 0);
            CharactorStatsCalculator.Instance.SetCharactorAllDamage();
        }
    }

    /// <summary>The guild-rank buff row of the buff panel: inactive while <see cref="ConfigMnager.grank"/> is 0, active
    /// otherwise. The panel comes with the rewarded ads; until then there is no row to redraw.</summary>
    public void GuildBuffRefresh() { }
}
