/// <summary>The guide as the autoplay's player follows it.</summary>
public sealed partial class Tutorial
{
    /// <summary>The training row and level-up line each step type asks for (the training step buys only four stats,
    /// and ability points are spent only as the guide asks).</summary>
    private static readonly (string Type, int Training, int LevelUp)[] AutoplayRows =
    [
        // the regeneration key contains the hit-point key, so it stands first
        ("reinforce_hpRegeneration", 9, -1), ("reinforce_damage", 0, -1), ("reinforce_hp", 5, -1), ("reinforce_perCri", 2, -1),
        ("reinforce_cri", 1, -1), ("reinforce_def", 6, -1), ("reinforce_Pen", 7, -1),
        ("levelUp_damage", -1, 0), ("levelup_hp", -1, 9), ("levelup_point", -1, 0),
    ];

    /// <summary>Presses of one visit to the level-up page, at most.</summary>
    public const int AutoplayLevelUpPresses = 200;

    /// <summary>The step whose screen the autoplay's player has opened with a tap on this guide.</summary>
    private int autoplayNavigated = -1;
    private static readonly List<ReinForce> AutoplayTraining = [];
    private static readonly List<LevelUp> AutoplayLevelUps = [];

    /// <summary>
    /// The guide, as a new player follows it: a finished step is claimed with a tap on the guide (its reward, the next
    /// step and the tabs that open there); an unfinished one is done where it asks: its training row or level-up line
    /// pressed, the automatic skills switched on, or, for a step that asks to open a screen, one tap on the guide, which
    /// opens it. Steps that the features' own autoplay steps do (equipment, skills, job, dungeons) or that nothing can
    /// do yet wait for them.
    /// </summary>
    [AutoplayStep("guide", 2)]
    private static void AutoplayFollow()
    {
        if (Instance is not { IsAlive: true } guide || CurrentStep is not { type: { } type }) return;
        guide.Refresh(); // the panel's redraw: derived counts are read from the record
        if (Claimable)
        {
            guide.GetReward();
            return;
        }
        if (type.StartsWith("tab_", StringComparison.Ordinal))
        {
            if (guide.autoplayNavigated == Data.TutorialNum) return;
            guide.autoplayNavigated = Data.TutorialNum;
            guide.GetReward();
            return;
        }
        if (type.Contains("skill_auto", StringComparison.Ordinal))
        {
            if (!Data.SkillAuto) Auto.Instance.SkillAutoBuuton();
            return;
        }
        foreach (var (key, training, levelUp) in AutoplayRows)
        {
            if (!type.Contains(key, StringComparison.Ordinal)) continue;
            if (training >= 0) AutoplayTrain(training);
            else AutoplayLevelUp(levelUp, type.Contains("levelup_point", StringComparison.Ordinal));
            return;
        }
    }

    /// <summary>One press of stat <paramref name="stat"/>'s buy button on the training page when it is open and paid for.</summary>
    private static void AutoplayTrain(int stat)
    {
        AutoplayTraining.Clear();
        World.FindAll(AutoplayTraining, includeInactive: true);
        foreach (var row in AutoplayTraining)
        {
            if (row.num != stat || !row.Unlocked || row.CutStep() < 1) continue;
            var price = row.PressPrice(1);
            if (double.IsFinite(price) && price >= 0 && price <= Data.Gold) row.ReinForceButton();
            return;
        }
    }

    /// <summary>Presses of line <paramref name="line"/>'s level-up button while the points pay for them: one a visit, or
    /// for the step that asks to spend the points, until at most its number is left.</summary>
    private static void AutoplayLevelUp(int line, bool spendDown)
    {
        AutoplayLevelUps.Clear();
        World.FindAll(AutoplayLevelUps, includeInactive: true);
        foreach (var row in AutoplayLevelUps)
        {
            if (row.num != line) continue;
            for (var i = 0; i < AutoplayLevelUpPresses; i++)
            {
                var n = row.CutStep();
                if (n < 1 || Data.ApPoint < n || (spendDown && Data.ApPoint <= LevelUpPointsLeft)) return;
                row.ReinForceLevelUp();
                if (!spendDown) return;
            }
            return;
        }
    }

    /// <summary>The ability points the "spend your points" step leaves at most.</summary>
    private const int LevelUpPointsLeft = 10;
}
