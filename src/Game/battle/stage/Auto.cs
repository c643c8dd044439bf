/// <summary>
/// Drives the hero without input through two first-in first-out queues of parameterless actions: the action queue
/// (the basic attack and the skills that animate the hero) runs one action per attack animation period, the other
/// queue (the other skills and the job skill) one every 0.5 s; both only while the hero may act
/// (<see cref="CharManager.allstop"/>). The basic attack keeps itself going, each step queueing the next. Skills join
/// as reservations when they become ready with automatic casting on. Also holds which slots take part (from the skill
/// preset in use) and shows the automatic-casting icon. Actions are compared as delegates (the same method of the
/// same object); the ones queued are made once.
/// </summary>
public sealed class Auto : Component
{
    private static Auto? instance;

    public static Auto Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>The reserved-skill mark shown in a slot's cooldown text.</summary>
    public const string ReservedKey = "script.auto.1e08d2ed4b35";
    public const string JobSkillLockKey = "job_6skill";
    public const float FirstAttackSeconds = 2f, NonActionFirstSeconds = 2.5f, NonActionSeconds = 0.5f;

    public readonly Queue<Action> actionQueue = new(8);
    public readonly Queue<Action> nonActionQueue = new(8);
    /// <summary>True while an action runs (informational).</summary>
    public bool isExecutingAction;
    /// <summary>The top stage each slot needs (only the first five entries are used).</summary>
    public int[] LockStage = [0, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 100];
    /// <summary>The slot takes part in automatic casting (from the preset in use).</summary>
    public bool[] skillPocketBool = new bool[Skill.Slots];
    /// <summary>The slot's skill is queued.</summary>
    public bool[] skillReserved = new bool[Skill.Slots];
    public bool j_skillReserved;
    /// <summary>The source of the attack animation time.</summary>
    public CharAnimation? ani;
    public UiText? SkillAutoText;
    /// <summary>[0] shown while automatic casting is off, [1] while it is on.</summary>
    public SceneObject?[] AutoIcon = new SceneObject?[2];

    private AttackButton? attackOwner;
    private Action? attack;
    private Skill? skillOwner;
    private readonly Action?[] skillActions = new Action?[Skill.Slots + 1];
    private Action? nonActionTick;
    private AutoAttackRoutine? autoAttack;
    private RoutineSet<ExecuteActionRoutine>? executions;

    protected override void OnCreate()
    {
        nonActionTick = AutoNonActionAttack;
        autoAttack = new AutoAttackRoutine(this);
        executions = new RoutineSet<ExecuteActionRoutine>(() => new ExecuteActionRoutine(this));
    }

    protected override void OnEnable() => InvokeRepeating(nonActionTick!, NonActionFirstSeconds, NonActionSeconds);

    protected override void OnDisable() => CancelInvoke(nonActionTick!);

    protected override void OnStart()
    {
        SetRefresh();
        AddAttack();
        if (Data.DevOnOff) return;
        StartRoutine(autoAttack!);
        SkillAutoRefresh();
    }

    // The actions: made once per owner, so queueing and comparing allocate nothing -------------------------------

    private Action AttackAction
    {
        get
        {
            var owner = AttackButton.Instance;
            if (attack == null || owner != attackOwner) (attackOwner, attack) = (owner, owner.Attack);
            return attack;
        }
    }

    /// <summary>The action of slot <paramref name="slot"/>: <see cref="Skill.Skill1Button"/> .. <see cref="Skill.Skill5Button"/>
    /// for 0..4, <see cref="Skill.Skill17Button"/> for 5.</summary>
    private Action SkillAction(int slot)
    {
        var skill = Skill.Instance;
        if (skill != skillOwner)
        {
            skillOwner = skill;
            skillActions[0] = skill.Skill1Button;
            skillActions[1] = skill.Skill2Button;
            skillActions[2] = skill.Skill3Button;
            skillActions[3] = skill.Skill4Button;
            skillActions[4] = skill.Skill5Button;
            skillActions[Skill.JobSlot] = skill.Skill17Button;
        }
        return skillActions[slot]!;
    }

    /// <summary>The slot of a skill action (5 the job skill), or −1 for anything else (the basic attack).</summary>
    public int FindSkillIndex(Action action)
    {
        SkillAction(0); // binds the actions to the scene's skill bar
        for (var slot = 0; slot <= Skill.JobSlot; slot++)
            if (action == skillActions[slot]) return slot;
        return -1;
    }

    // Queueing ------------------------------------------------------------------------------------------------------

    /// <summary>Puts the basic attack step at the back of the action queue.</summary>
    public void AddAttack() => actionQueue.Enqueue(AttackAction);

    public void AddSkill1() => AddSkill(0);
    public void AddSkill2() => AddSkill(1);
    public void AddSkill3() => AddSkill(2);
    public void AddSkill4() => AddSkill(3);
    public void AddSkill5() => AddSkill(4);
    public void AddSkill17() => JobAddSkill();

    /// <summary>Reserves the skill of slot <paramref name="skillIndex"/> (0..4), unless the slot is locked by the top
    /// stage, takes no part, its skill is not ready or it is already reserved. Skill kinds 0, 8 and 10 animate the
    /// hero and go to the action queue, the others to the other queue.</summary>
    public void AddSkill(int skillIndex)
    {
        if ((uint)skillIndex >= Skill.Slots) return;
        var skill = Skill.Instance;
        if (Data.TopStage < LockStage[skillIndex] || !skillPocketBool[skillIndex] || !skill.GetIsSkillReady(skillIndex) ||
            skillReserved[skillIndex]) return;
        skillReserved[skillIndex] = true;
        ShowReserved(skill.CooldownText(skillIndex));
        var action = SkillAction(skillIndex);
        if (skill.GetSkillPocketIndex(skillIndex) is 0 or 8 or 10) actionQueue.Enqueue(action);
        else nonActionQueue.Enqueue(action);
    }

    /// <summary>Reserves the job skill from job level 6, unless the server locks it (its lock message shows) or it is
    /// already reserved.</summary>
    public void JobAddSkill()
    {
        if (ConfigMnager.IsMenuLocked(JobSkillLockKey))
        {
            ConfigMnager.NotifyMenuLocked();
            return;
        }
        if (Data.JobLevel < 6 || j_skillReserved) return;
        j_skillReserved = true;
        ShowReserved(Skill.Instance.skill17CooldownText);
        nonActionQueue.Enqueue(SkillAction(Skill.JobSlot));
    }

    private static void ShowReserved(UiText? text)
    {
        if (text == null) return;
        text.Text = Loc.Get(ReservedKey);
        text.Owner.SetActive(true);
    }

    /// <summary>Runs the head of the action queue; with the queue empty, queues a basic attack and runs nothing.</summary>
    public void QueueAttack()
    {
        if (actionQueue.Count == 0)
        {
            AddAttack();
            return;
        }
        StartRoutine(ExecuteAction(actionQueue.Dequeue()));
    }

    /// <summary>Runs the head of the other queue while the hero may act.</summary>
    public void nonActionQueueAttack()
    {
        if (nonActionQueue.Count > 0 && CharManager.Instance.allstop) StartRoutine(ExecuteAction(nonActionQueue.Dequeue()));
    }

    /// <summary>The routine that runs <paramref name="action"/> at its start and ends a frame later.</summary>
    public ReusableRoutine ExecuteAction(Action action) => executions!.Next().For(action);

    /// <summary>Runs one action. A skill then starts its slot's cooldown. The job skill at its second level index casts
    /// only at a target: when it finds none, automatic casting tries again later through the other queue, and without
    /// it the reservation is cancelled.</summary>
    private void Execute(Action action)
    {
        isExecutingAction = true;
        var slot = FindSkillIndex(action);
        var skill = Skill.Instance;
        if (slot != Skill.JobSlot || Job.CurrentSkillLevelIndex != 1)
        {
            action();
            if (slot >= 0) skill.UpdateSkillCooldownUI(slot);
        }
        else if (skill.GetIsSkillReady(Skill.JobSlot) && !skill.TryUseJob7Skill())
        {
            if (Data.SkillAuto) nonActionQueue.Enqueue(action);
            else CancelJobSkillReservation();
        }
        isExecutingAction = false;
    }

    // Presets and clearing ------------------------------------------------------------------------------------------

    /// <summary>Reloads the slot flags from the preset in use (<see cref="Skill.UsesDungeonPreset"/>), then
    /// <see cref="ClearQueues"/>.</summary>
    public void Refresh()
    {
        if (Skill.UsesDungeonPreset) LoadSlots(Data.DungeonSkillPresetBool, Data.DungeonSkillPreset, "DungeonSkillPresetBool");
        else LoadSlots(Data.SkillPresetBool, Data.SkillPreset, "SkillPresetBool");
        ClearQueues();
    }

    /// <summary>Reloads the slot flags from the normal preset.</summary>
    public void SetRefresh() => LoadSlots(Data.SkillPresetBool, Data.SkillPreset, "SkillPresetBool");

    private void LoadSlots(bool[]? flags, int preset, string source)
    {
        for (var i = 0; i < Skill.Slots; i++)
        {
            var entry = i + Skill.Slots * preset;
            var inRange = flags != null && (uint)entry < (uint)flags.Length;
            if (!inRange) SheetLookup.Report(source, "has no entry for preset " + preset + "; its slots take no part");
            skillPocketBool[i] = inRange && flags![entry];
        }
    }

    /// <summary>Takes every first-slot skill out of the action queue (the rest keep their order) and empties the other
    /// queue; the reservations stay.</summary>
    public void ClearQueues()
    {
        Remove(actionQueue, SkillAction(0));
        nonActionQueue.Clear();
    }

    /// <summary>Empties both queues and clears every reservation.</summary>
    public void ResetQueues()
    {
        actionQueue.Clear();
        nonActionQueue.Clear();
        Array.Clear(skillReserved);
        j_skillReserved = false;
    }

    /// <summary>Takes the job skill out of both queues and clears its reservation; when it is ready, its cooldown
    /// widgets are cleared.</summary>
    public void CancelJobSkillReservation()
    {
        var job = SkillAction(Skill.JobSlot);
        Remove(actionQueue, job);
        Remove(nonActionQueue, job);
        j_skillReserved = false;
        var skill = Skill.Instance;
        if (!skill.GetIsSkillReady(Skill.JobSlot)) return;
        skill.skill17CooldownText?.Owner.SetActive(false);
        if (skill.skill17CoolTimeImage != null) skill.skill17CoolTimeImage.FillAmount = 0f;
    }

    private static void Remove(Queue<Action> queue, Action action)
    {
        for (var n = queue.Count; n > 0; n--)
        {
            var head = queue.Dequeue();
            if (head != action) queue.Enqueue(head);
        }
    }

    public void SetActionQueue(Action action) => actionQueue.Enqueue(action);
    public void SetNonActionQueue(Action action) => nonActionQueue.Enqueue(action);
    public bool IsSkillInActionQueue(Action skillAction) => actionQueue.Contains(skillAction);
    public bool IsSkillInNonActionQueue(Action skillAction) => nonActionQueue.Contains(skillAction);

    // Schedulers ----------------------------------------------------------------------------------------------------

    /// <summary>The other queue's tick: nothing while the developer switch holds the battle.</summary>
    public void AutoNonActionAttack()
    {
        if (!Data.DevOnOff) nonActionQueueAttack();
    }

    /// <summary>The attack animation period: the hero's last clip's length.</summary>
    public float AnimationTime() => (ani ?? CharAnimation.Instance).AnimationTime2();

    // Automatic casting ---------------------------------------------------------------------------------------------

    /// <summary>The automatic-casting button. Off: the job skill's reservation (at its second level index) is
    /// cancelled. On: the tutorial's automatic-casting step redraws, and every ready skill is reserved.</summary>
    public void SkillAutoBuuton()
    {
        if (Data.SkillAuto)
        {
            Data.SkillAuto = false;
            if (Job.CurrentSkillLevelIndex == 1) CancelJobSkillReservation();
        }
        else
        {
            Data.SkillAuto = true;
            Tutorial.Report("skill_auto", how: TutorialProgress.Derived);
            var skill = Skill.Instance;
            for (var i = 0; i < Skill.Slots; i++)
                if (skill.GetIsSkillReady(i)) AddSkill(i);
            if (skill.GetIsSkillReady(Skill.JobSlot) && Data.JobLevel > 5) JobAddSkill();
        }
        SkillAutoRefresh();
    }

    /// <summary>Shows the icon of the automatic-casting state.</summary>
    public void SkillAutoRefresh()
    {
        AutoIcon[0]?.SetActive(!Data.SkillAuto);
        AutoIcon[1]?.SetActive(Data.SkillAuto);
    }

    /// <summary>Opens (or closes) the skills tab, as an empty slot does.</summary>
    public void AddSkills() => MenuManger.Instance.ToggleMenu(MenuManger.SkillTab);

    public static int GetCollection1ResultIndex(int num, int registrationNum, int numberOfColumns) =>
        registrationNum + num * numberOfColumns;

    // Routines ----------------------------------------------------------------------------------------------------------

    /// <summary>2 s, then, while the developer switch is off, one action step per attack animation period while the
    /// hero may act.</summary>
    private sealed class AutoAttackRoutine(Auto auto) : ReusableRoutine
    {
        protected override object? Next()
        {
            if (Step == 0)
            {
                Step = 1;
                return Wait.GetWait(FirstAttackSeconds);
            }
            if (Step == 2 && CharManager.Instance.allstop) auto.QueueAttack();
            if (Data.DevOnOff)
            {
                Step = 1;
                return null;
            }
            Step = 2;
            return CharAnimation.Instance.SpeedWait(auto.AnimationTime());
        }
    }

    private sealed class ExecuteActionRoutine(Auto auto) : ReusableRoutine
    {
        private Action? action;

        public ExecuteActionRoutine For(Action run)
        {
            action = run;
            return this;
        }

        protected override object? Next()
        {
            if (Step++ > 0)
            {
                action = null;
                return End;
            }
            auto.Execute(action!);
            return null;
        }
    }
}
