/// <summary>
/// One line of an ability page: its number, coloured line, price, reroll look, floor lock cover and pin. A tap rerolls
/// once (unless the stop rule asks first) and saves; a hold past 0.5 s rerolls once a frame, leaving the totals, the
/// page's redraw and the save to the release. A pinned or floor-locked line refuses every reroll.
/// </summary>
public abstract class AbilityLineIndex : Component
{
    public int num;
    public float commonProbability = 4000, rareProbability = 2000, epicProbability = 1500, uniqueProbability = 1000,
        heroProbability = 700, legendaryProbability = 500, mythicProbability = 200, ancientProbability = 100;
    public int a_num;
    private HoldToRepeat hold = new(0.5f);
    public bool isLongBtnDown { get => hold.Held; set => hold.Held = value; }
    public float timer { get => hold.Timer; set => hold.Timer = value; }
    public UiText? levelText, abilityText, priceText, lockText;
    public SceneObject? lockPanel, AbilityLockPanel;
    public UiImage? ReinForceImage;
    /// <summary>The reroll button's looks: 0 affordable, 1 not.</summary>
    public Color[] icons = new Color[2];

    private EventManager.Event? refresh, lockRefresh, effect;

    protected abstract AbilityPage Page { get; }

    protected abstract void AddRefresh(EventManager.Event handler);

    protected abstract void RemoveRefresh(EventManager.Event handler);

    protected override void OnEnable()
    {
        Refresh();
        refresh ??= Refresh;
        lockRefresh ??= AbilityLockRefresh2;
        RemoveRefresh(refresh);
        RemoveRefresh(lockRefresh);
        AddRefresh(refresh);
        AddRefresh(lockRefresh);
    }

    protected override void OnDisable()
    {
        if (refresh != null) RemoveRefresh(refresh);
        if (lockRefresh != null) RemoveRefresh(lockRefresh);
        hold.End();
    }

    protected override void OnUpdate()
    {
        if (hold.Due()) ChangeAbility();
    }

    /// <summary>The row's redraw: number, line, price, floor cover, reroll look, pin.</summary>
    public void Refresh()
    {
        if (!GameData.DataLoaded) return;
        var page = Page;
        var n = num;
        if (levelText != null) levelText.Text = "Lv." + (n + 1).ToAbilityString();
        if (abilityText != null) abilityText.Text = page.LineText(page.CodeAt(n), n);
        var row = page.Row(n);
        if (priceText != null) priceText.Text = (row?.price ?? 0f).ToMoneyFloatString();
        var open = row is { } r && r._lock <= Data.Top1Level;
        lockPanel?.SetActive(!open);
        if (!open && lockText != null) lockText.Text = Loc.Get(AbilityPage.LockFloorKey, (row?._lock ?? 0f).ToAbilityFloatString());
        IconFunction();
        AbilityLockRefresh2();
    }

    /// <summary>One reroll request: refused without stones (a hold ends), by a listed key, on a pinned or locked line;
    /// the stop rule on the current code opens the confirmation instead.</summary>
    public void ChangeAbility()
    {
        var page = Page;
        if (!page.Rerollable(num)) return;
        if (!page.Affords(num))
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get(AbilityPage.ShortKey));
            if (isLongBtnDown)
            {
                NotificationManager.Instance.CombatPowerSpawn();
                isLongBtnDown = false;
            }
            return;
        }
        if (page.PageLockKey is { } key && AbilityPage.Refused(key)) return;
        var code = page.CodeAt(num);
        if (AbilitySelectFunction(code)) return;
        AbilityRefresh();
    }

    /// <summary>The stop test on <paramref name="b_num"/>: when it holds, the confirmation opens for this line and the
    /// row's particle waits for its reroll.</summary>
    public bool AbilitySelectFunction(int b_num) => AbilitySelectSubFunction(b_num);

    public bool AbilitySelectSubFunction(int b_num)
    {
        var page = Page;
        if (!page.Stops(b_num)) return false;
        page.num = num;
        page.InfoOpen(true, b_num);
        effect ??= Effect;
        page.RemoveEffect(effect);
        page.AddEffect(effect);
        return true;
    }

    /// <summary>The reroll: a drawn code, the mission counters, the price, the guide; the totals, the page's redraw and a
    /// local save only outside a hold.</summary>
    public void AbilityRefresh()
    {
        var page = Page;
        if (AbilityPage.Refused(page.LineLockKey(num))) return;
        Span<float> weights = [commonProbability, rareProbability, epicProbability, uniqueProbability, heroProbability, legendaryProbability, mythicProbability, ancientProbability];
        a_num = page.Draw(weights);
        page.SetCode(num, a_num);
        if (Data.RepeatMissionProgress is { Length: > 5 } repeat) repeat[5] += 1;
        if (Data.Job1MissionCheck is { Length: > 2 } check && check[2] == 0 && Data.job1Goal is { Length: > 2 } goal) goal[2] += 1;
        Data.AbilityStone -= page.Price(num)!.Value;
        page.TutoFunction();
        Refresh();
        if (!isLongBtnDown)
        {
            page.AbilityRefresh();
            page.RaiseRefresh();
            DataHandler.DataSave(); // a tap's reroll comes after its release saved
            NotificationManager.Instance.CombatPowerSpawn();
        }
        page.AbilityStoneCountRefresh();
        Effect();
    }

    public void FastBtnDown() => hold.Press();

    public void FastBtnUp()
    {
        Page.AbilityRefresh();
        hold.End();
        Page.SaveLine();
    }

    /// <summary>Flips the line's pin in the active preset.</summary>
    public void AbilityLock()
    {
        Page.FlipPin(num);
        AbilityLockRefresh2();
    }

    public void AbilityLockRefresh2() => AbilityLockPanel?.SetActive(Page.Pinned(num));

    public void AbilityLockRefresh(bool what) => AbilityLockPanel?.SetActive(what);

    public void IconFunction()
    {
        if (ReinForceImage != null) ReinForceImage.Color = icons[Page.Affords(num) ? 0 : 1];
    }

    public void Effect()
    {
        ParticleManager.Instance.ReinForceAbilityParticleSpawn(Owner);
    }

    public void SaveData() => Page.SaveLine();
}

public sealed class AbilityIndex : AbilityLineIndex
{
    protected override AbilityPage Page => Ability.Instance;

    protected override void AddRefresh(EventManager.Event handler) => EventManager.AbilityRefresh += handler;

    protected override void RemoveRefresh(EventManager.Event handler) => EventManager.AbilityRefresh -= handler;
}

public sealed class TopAbilityIndex : AbilityLineIndex
{
    protected override AbilityPage Page => TopAbility.Instance;

    protected override void AddRefresh(EventManager.Event handler) => EventManager.TopAbilityRefresh += handler;

    protected override void RemoveRefresh(EventManager.Event handler) => EventManager.TopAbilityRefresh -= handler;
}
