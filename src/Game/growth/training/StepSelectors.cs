/// <summary>
/// The step selector of a growth page: how many levels one press of the page's level-up button asks for, chosen with
/// the page's step buttons (x1, x10 and a third, larger step). It marks the chosen button and tells its page to
/// redraw; it buys nothing and never checks the step (the page cuts it at its cap). The step lives as long as the
/// component: 1 when made, kept while the page is hidden and shown, not saved.
/// </summary>
public abstract class StepSelector<T> : Singleton<T> where T : Component
{
    public int MultiplesIndex = 1;
    /// <summary>The step buttons in order (x1, x10, the third) and their selection markers, same order.</summary>
    public List<SceneObject> NormalButton = new(), ActiveButton = new();

    /// <summary>Once in the component's life: x1 marked; the step itself is left as it is.</summary>
    protected override void OnStart() => Mark(0);

    /// <summary>A step button's press: <paramref name="what"/> becomes the step, its button is marked (1 marks the
    /// first, 10 the second, any other value the third) and the page redraws.</summary>
    public void Multiples(int what)
    {
        MultiplesIndex = what;
        BeforeMarking();
        Mark(what == 1 ? 0 : what == 10 ? 1 : 2);
        RedrawPage();
    }

    public int GetMultiples() => MultiplesIndex;

    /// <summary>Runs after the step changed and before the buttons are marked again.</summary>
    protected virtual void BeforeMarking() { }

    /// <summary>Tells the page the step changed.</summary>
    protected abstract void RedrawPage();

    private void Mark(int chosen)
    {
        for (var i = 0; i < ActiveButton.Count; i++)
        {
            ActiveButton[i]?.SetActive(false);
            if (i < NormalButton.Count) NormalButton[i]?.SetActive(true);
        }
        if (chosen < NormalButton.Count) NormalButton[chosen]?.SetActive(true);
        if (chosen < ActiveButton.Count) ActiveButton[chosen]?.SetActive(true);
    }
}

/// <summary>The tutorial's pointer into a page's list: the row named by the current tutorial step.</summary>
internal static class TutorialScroll
{
    /// <summary>The row of the first key (in table order; longer keys come before the keys they contain) that the
    /// current step's type contains, case-sensitively; none past the end of the tutorial sheet or without a match.</summary>
    public static int? RowOfCurrentStep((string key, int row)[] table)
    {
        var type = Tutorial.CurrentStep?.type;
        if (type == null) return null;
        foreach (var (key, row) in table)
            if (type.Contains(key, StringComparison.Ordinal)) return row;
        return null;
    }

    /// <summary>Points the tutorial highlight at the row of the current step and, with <paramref name="isSnap"/>,
    /// scrolls the list to it over half a second.</summary>
    public static void Start((string key, int row)[] table, ScrollView? list, List<RectNode> rows, bool isSnap)
    {
        if (RowOfCurrentStep(table) is not { } row || row >= rows.Count || rows[row] is not { } target) return;
        var scroll = ScrollManager.Instance;
        scroll?.gq?.HighlightUI(target);
        if (isSnap) scroll?.SnapTo(target, list, 0.5f);
    }
}

/// <summary>The step selector of the gold training page, with its stat info panel. Always there:
/// <see cref="Instance"/> makes one (step 1) when the scene holds none.</summary>
public sealed class ReinForceMultiple : StepSelector<ReinForceMultiple>
{
    private static ReinForceMultiple? instance;

    /// <summary>The page's selector, or a new object "ReinForceMultiple" carrying a fresh one.</summary>
    public static new ReinForceMultiple Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Makes the page's selector the one <see cref="Instance"/> answers, also while its page has never been
    /// shown (a search finds only shown ones).</summary>
    internal static void Use(ReinForceMultiple selector) => instance = selector;

    internal static readonly (string key, int row)[] TutorialRows =
    {
        ("reinforce_damage", 0), ("reinforce_cri", 1), ("reinforce_perCri", 2), ("reinforce_finPer", 4), ("reinforce_fin", 3),
        ("reinforce_hpRegeneration", 9), ("reinforce_hp", 5), ("reinforce_def", 6), ("reinforce_Pen", 7), ("reinforce_Acc", 8),
    };

    /// <summary>The page's list and its rows by stat (for the tutorial pointer).</summary>
    public ScrollView? sr;
    public List<RectNode> sr_index = new();

    /// <summary>The stat info panel: its title and three lines.</summary>
    public SceneObject? ReinForceInfo;
    public UiText? ReinForceInfoTitle;
    public UiText?[] ReinForceInfoIndex = new UiText?[3];

    protected override void RedrawPage() => EventManager.Instance.ReinForceRefreshStart();

    /// <summary>Shown with its page: the tutorial's pointer at the row of the current step.</summary>
    protected override void OnEnable() => ScrollStart(true);

    public void ScrollStart(bool isSnap) => TutorialScroll.Start(TutorialRows, sr, sr_index, isSnap);

    /// <summary>Shows the info panel of stat <paramref name="what"/>: its name and three lines from the sheet.</summary>
    public void ReinForceInfoRefresh(int what)
    {
        ReinForceInfoOnOff(true);
        var row = SheetLookup.Row(GameData.reinForce, what, "reinForce (stat info)");
        if (ReinForceInfoTitle != null) ReinForceInfoTitle.Text = Loc.GetSource(row?.title_kr ?? "");
        string?[] lines = { row?.reinforceInfo1, row?.reinforceInfo2, row?.reinforceInfo3 };
        for (var i = 0; i < ReinForceInfoIndex.Length && i < lines.Length; i++)
            if (ReinForceInfoIndex[i] is { } text) text.Text = Loc.GetSource(lines[i] ?? "");
    }

    public void ReinForceInfoOnOff(bool what) => ReinForceInfo?.SetActive(what);
}

/// <summary>The step selector of the ability-point page; nothing when the scene holds none (readers then use step 1).</summary>
public sealed class LevelUpMultiples : StepSelector<LevelUpMultiples>
{
    private static LevelUpMultiples? instance;

    /// <summary>The page's selector, or the first shown one, or nothing.</summary>
    public static new LevelUpMultiples? Instance => SceneInstance.Find(ref instance);

    /// <summary>Makes the page's selector the one <see cref="Instance"/> answers, also while its page has never been
    /// shown: a search finds only shown ones, and one that finds none looks through the whole world at every call (the
    /// training page's red dots and purchases ask for the step).</summary>
    internal static void Use(LevelUpMultiples selector) => instance = selector;

    internal static readonly (string key, int row)[] TutorialRows = { ("levelUp_damage", 0), ("levelup_hp", 9) };

    public ScrollView? sr;
    public List<RectNode> sr_index = new();

    protected override void RedrawPage() => EventManager.Instance.LevelUpRefreshStart();

    /// <summary>Shown with its page: the tutorial's pointer at the line of the current step.</summary>
    protected override void OnEnable() => ScrollStart(true);

    public void ScrollStart(bool isSnap) => TutorialScroll.Start(TutorialRows, sr, sr_index, isSnap);
}

/// <summary>The step selector of the equipment reinforcement panel.</summary>
public sealed class WeaponReinforceMultiple : StepSelector<WeaponReinforceMultiple>
{
    protected override void BeforeMarking() => EventManager.Instance.ReinForceRefreshStart();

    /// <summary>The equipment reinforcement panel redraws with the new step while it is shown.</summary>
    protected override void RedrawPage() => EquipMent_ReinForce.RedrawShown();
}

/// <summary>The step selector of skill reinforcement on the skill screen.</summary>
public sealed class SkillSystemReinforceMultiple : StepSelector<SkillSystemReinforceMultiple>
{
    protected override void BeforeMarking() => EventManager.Instance.ReinForceRefreshStart();

    /// <summary>The skill screen's reinforcement panel redraws with the new step.</summary>
    protected override void RedrawPage() => SkillSystem.Instance.ReinforceRefresh();
}

/// <summary>The step selector of skill runes on the skill screen.</summary>
public sealed class SkillSystemRuneMultiple : StepSelector<SkillSystemRuneMultiple>
{
    protected override void BeforeMarking() => EventManager.Instance.ReinForceRefreshStart();

    /// <summary>The skill screen's rune panel redraws with the new step.</summary>
    protected override void RedrawPage() => SkillSystem.Instance.RuneRefresh();
}
