/// <summary>The bar skills in the main field as <see cref="BattleField.Build"/> places them, cast by the bar under
/// automatic casting against the stage's own wave.</summary>
public class BarSkillFieldTests : FieldTestBase
{
    /// <summary>The field with <paramref name="slots"/> in the first slots under automatic casting, the skill rows
    /// <paramref name="cooled"/> on 2 s cooldowns (restored after), played by <paramref name="play"/>; the hits stage
    /// monsters took meanwhile, by source name.</summary>
    private Dictionary<string, int> Played(int[] slots, int[] cooled, Action play)
    {
        var hits = new Dictionary<string, int>();
        void Count(string name) => hits[name] = hits.GetValueOrDefault(name) + 1;
        var cooldowns = cooled.Select(s => GameData.skill[s].coolTime).ToArray();
        FieldMonster.Struck += Count;
        try
        {
            Data.TopStage = 100; // every slot open
            Data.SkillAuto = true;
            for (var s = 0; s < slots.Length; s++)
            {
                Data.SkillPresetIndex[s] = slots[s];
                Data.SkillPresetBool[s] = true;
            }
            foreach (var s in cooled) GameData.skill[s].coolTime = 2f;
            Data.DevOnOff = false;
            Open();
            play();
            return hits;
        }
        finally
        {
            FieldMonster.Struck -= Count;
            for (var i = 0; i < cooled.Length; i++) GameData.skill[cooled[i]].coolTime = cooldowns[i];
        }
    }

    private static void AllStruck(Dictionary<string, int> hits, params string[] names)
    {
        foreach (var name in names)
            Assert.True(hits.GetValueOrDefault(name) > 0, name + " struck no stage monster: " + string.Join(", ", hits));
    }

    [Fact]
    public void WithinAMinuteOfPlayEveryBarSkillStrikesAStageMonsterAndTheCramSetsAndClearsItsBonus()
    {
        var (set, cleared) = (false, false);
        var hits = Played([0, 1, 2, 3, 4], [0, 1, 2, 3, 4, 5], () =>
        {
            Host.RunFor(35);
            Data.SkillPresetIndex[4] = 5; // the cram in the last slot, at a level with a bonus
            Data.ActiveSkillLevel[5] = 1;
            Skill.Instance.Refresh();
            Skill.Instance.PresetRefresh();
            for (var f = 0; f < 25 * 60; f++)
            {
                Host.Step();
                if (Data.CramDamage > 0) set = true;
                else if (set) cleared = true;
            }
        });
        AllStruck(hits, "Slap", "FlyingSrk", "KunaiAssault", "FlyingBomb", "ShadowDevil");
        Assert.True(set && cleared, "the cram's bonus was set and cleared");
    }

    [Fact]
    public void WithinAMinuteTheBarrierMoonSlashFlowerNinjaGoAndCSBombEachStrikeAStageMonster()
    {
        int[] skills = [7, 8, 9, 10, 11];
        var hits = Played(skills, skills, () => Host.RunFor(60));
        AllStruck(hits, "Barrier", "MoonSlash", "EscortSrk", "NinjaGo", "CSBomb");
    }

    [Fact]
    public void WithinAMinuteTheDropKunaiKatanaRainTornadoAndStormEachStrikeAStageMonster()
    {
        int[] skills = [12, 13, 14, 15];
        var hits = Played(skills, skills, () => Host.RunFor(60));
        AllStruck(hits, "DropKunai", "KatanaRain", "Tornado", "StormCutting");
    }
}
