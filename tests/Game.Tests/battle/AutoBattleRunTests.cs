/// <summary>Two minutes of the main scene on a fresh record, the cut scene passed and automatic advance on: the hero
/// fights on its own, reaches the boss fight at the stage's kill target and fights on after it.</summary>
public class AutoBattleRunTests : RecordTestBase
{
    [Fact]
    public void InTwoMinutesTheHeroCallsTheBossAtTheNineteenthKillAndFightsOnAfterIt()
    {
        if (!GameData.DataLoaded) GameData.LoadDataInstant();
        var host = new HeadlessHost();
        using var sync = new EmbeddedSyncServer(); // the connection check succeeds, so game time never stops
        Data.NickName = "Mira";
        Data.breakthrough = true;
        GameBoot.BuildMainScene();
        host.Run(30);
        var cut = Singleton<CutSnen>.Instance!;
        Assert.True(cut.cut_SenePanel!.ActiveInHierarchy);
        cut.csq!.QuitCutSene();
        var boss = Singleton<BossMonsterManager>.Instance!;
        var numbers = DamageManager.Instance.numbers!;
        var kills = 0;
        var killsAtBoss = -1;
        var hits = 0;
        for (var f = 0; f < 120 * 60; f++)
        {
            var before = Data.TitleProgress[9];
            var killsBefore = kills;
            host.Step();
            kills += (int)(Data.TitleProgress[9] - before);
            // one strike may kill several: the boss is called by the frame whose kills reach 19
            if (killsAtBoss < 0 && Data.BossBool) killsAtBoss = killsBefore < 19 && kills >= 19 ? 19 : kills;
            // a fresh record rolls only the Normal tier: every number of this frame's hits (the hero's own damage aside)
            // is a Normal one of the stored Normal damage
            var normal = DamageTextCache.Money(Data.TotalNormalDamage);
            foreach (var n in numbers.Alive)
            {
                if (n.Age > 0f || n.CurrentStyle == DamageManager.Instance.hitDam) continue;
                hits++;
                Assert.Same(DamageManager.Instance.norDam, n.CurrentStyle);
                Assert.Equal(normal, n.Text);
            }
        }
        Assert.Equal(19, killsAtBoss);
        Assert.True(kills >= 25, kills + " kills"); // the boss fell and the next stage's wave is fought
        Assert.True(hits >= 2 * kills, hits + " hits for " + kills + " kills");
    }
}
