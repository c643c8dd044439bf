/// <summary>
/// The rune bands of the skill screen: a skill's rune level names the band whose <c>runeLimit</c> caps its level past
/// the awakening range, and the rune level the next band starts at. The rune panel itself is a titled page until
/// rune buying arrives; reinforcement already sends the player there.
/// </summary>
public sealed partial class SkillSystem
{
    public SceneObject? runePanel;

    // rune level bounds of the active bands 0 to 9 (the lower bound of band b is ActiveBands[b - 1])
    private static readonly int[] ActiveBands = [200, 400, 600, 800, 1000, 1300, 1700, 2000, 2500, 3000];
    private static readonly int[] PassiveBands = [200, 400, 600, 800, 1000, 1300];

    /// <summary>The passive rune cap (the end of the passive awakening range).</summary>
    public int PassiveRuneMaxLevel() => PM;

    private static int Band(int[] bounds, int level)
    {
        for (var b = 0; b < bounds.Length; b++)
            if (level < bounds[b]) return b;
        return -1;
    }

    /// <summary>The band of active skill <paramref name="num"/>'s rune level: 0 below 200, … 9 from 2500, 0 again from 3000.</summary>
    public int RuneLimitLevel(int num) => Band(ActiveBands, RuneOf(num)) is var b and >= 0 ? b : 0;

    /// <summary>The rune level the next active band starts at; 0 from 3000.</summary>
    public int RuneLevelIndex(int num) => Band(ActiveBands, RuneOf(num)) is var b and >= 0 ? ActiveBands[b] : 0;

    /// <summary>The band of passive skill <paramref name="num"/> (index − 32): 0 below 200, … 4 from 800 to 1299, 0 from 1300.</summary>
    public int P_RuneLimitLevel(int num) => Band(PassiveBands, RuneOf(num + FirstPassive)) switch
    {
        < 0 => 0,
        5 => 4,
        var b => b,
    };

    /// <summary>The rune level the next passive band starts at: 1000 from 800 to 1299, 0 from 1300.</summary>
    public int P_RuneLevelIndex(int num) => Band(PassiveBands, RuneOf(num + FirstPassive)) switch
    {
        < 0 => 0,
        5 => 1000,
        var b => PassiveBands[b],
    };

    /// <summary>Opens the rune panel on the selected skill, or closes it (the details and rows redraw).</summary>
    public void Open_RunePanel(bool what)
    {
        Show(runePanel, what);
        if (what)
        {
            rune_ItemNum = itenNum;
            return;
        }
        if (rune_ItemNum == itenNum) SetInfo(rune_ItemNum);
        EventManager.Instance.SkillSystemRefreshStart();
    }
}
