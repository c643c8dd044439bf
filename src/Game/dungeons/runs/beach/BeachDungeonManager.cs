/// <summary>The beach dungeon screen's manager. For now the ticket picture that reward icons show, the level row being
/// played, its kill count toward the level's goal and the end of the battle; the rewards, panels and restarts come
/// with the dungeon run.</summary>
public sealed partial class BeachDungeonManager : DungeonRunManager<BeachDungeonManager>
{
    public override ContentKind Content => ContentKind.Beach;

    public Sprite? ticketIcon;
    /// <summary>The current level has been cleared or failed.</summary>
    public bool levelComplete;
    public bool autoRestart;
    /// <summary>Kills on the current level.</summary>
    public int killCount;

    /// <summary>The beach level row being played.</summary>
    public static int TargetIndex => DungeonChallenge.TargetIndex(16, Data.BeachDungeonLevel);

    /// <summary>True while the beach content is on and its level is not yet complete.</summary>
    public bool IsRunning => Data.ContentNum == (int)ContentKind.Beach && !levelComplete;

    /// <summary>How many level clears were started.</summary>
    internal int Clears { get; private set; }

    private static readonly List<BeachMonster> monsters = new();

    /// <summary>A new level begins: nothing counted, not complete.</summary>
    public void BeginLevel()
    {
        levelComplete = false;
        killCount = 0;
        progressBar?.SetValueWithoutNotify(0f);
    }

    /// <summary>One beach kill toward the level's goal; the goal clears the level. Nothing unless the battle runs.</summary>
    public override void CountFunction()
    {
        if (!IsRunning) return;
        killCount++;
        var goal = BeachDungeonSheetFormula.Get(TargetIndex).goalCount;
        progressBar?.SetValueWithoutNotify(goal > 0 ? Math.Clamp(killCount / goal, 0f, 1f) : 1f);
        if (killCount >= goal) LevelClear();
    }

    private void LevelClear()
    {
        levelComplete = true;
        Clears++;
        FinishCombat();
    }

    /// <summary>Ends the battle: the dungeon marked ended, the exit panel hidden, every beach monster on the field
    /// stopped where it stands, the hero free to act.</summary>
    public void FinishCombat()
    {
        Data.DungeonEnd = true;
        exitPanel?.SetActive(false);
        monsters.Clear();
        World.FindAll(monsters);
        foreach (var m in monsters) m.End();
        monsters.Clear();
        CharManager.Instance.SetActing(true);
    }

    /// <summary>The hero fell: nothing when no level runs; else the level ends as failed, automatic restart off, and
    /// the battle finishes.</summary>
    public override void HpFailed()
    {
        if (!IsRunning) return;
        levelComplete = true;
        autoRestart = false;
        RunFailed();
        FinishCombat();
    }
}
