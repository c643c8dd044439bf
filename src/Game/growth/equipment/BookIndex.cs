/// <summary>
/// One entry row of the codex or the encyclopedia: its widgets, the register button's press and hold (after 0.5 s of
/// game time one registration a frame until the pointer goes up), and the page's level-up-all, which every shown row
/// answers through <c>EventManager.RelicAllLevelUp</c>.
/// </summary>
public abstract class BookIndex : Component
{
    public const float HoldSeconds = 0.5f;
    public const string MaxKey = "script.auto.3b6be4129398", MaxLevelKey = "script.auto.6ce761ebb37d";

    public int num;
    private HoldToRepeat hold = new(HoldSeconds);
    public bool isLongBtnDown { get => hold.Held; set => hold.Held = value; }
    public float timer { get => hold.Timer; set => hold.Timer = value; }
    public UiImage? iconImage, ReinForceImage;
    public UiText? titleText, levelText, abilityText, itemCountText, maxLevelText;
    public Sprite?[] icons = new Sprite?[2];
    public SceneObject? RedDotObject;

    private EventManager.Event? levelUpAll;

    protected override void OnEnable()
    {
        levelUpAll ??= MaxLevelUpSingle;
        EventManager.RelicAllLevelUp += levelUpAll;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (levelUpAll != null) EventManager.RelicAllLevelUp -= levelUpAll;
    }

    protected override void OnUpdate()
    {
        if (hold.Due()) Registration();
    }

    public void FastBtnDown() => hold.Press();

    /// <summary>Ends the hold (the press's own steps follow in each book).</summary>
    protected void EndHold() => hold.End();

    public abstract void FastBtnUp();

    public abstract void Registration();

    public abstract void MaxLevelUpSingle();

    /// <summary>Whether the entry can gain a level now.</summary>
    public abstract bool CanLevel();

    public abstract void Refresh();

    /// <summary>The affordability icon, then the red dot.</summary>
    public void IconFunction()
    {
        if (ReinForceImage != null) ReinForceImage.Sprite = icons[CanLevel() ? 0 : 1];
        UpdateRedDot();
    }

    /// <summary>The red dot; only a change also redraws the mission menu's and the HUD's badges.</summary>
    public void UpdateRedDot()
    {
        var on = CanLevel();
        if (RedDotObject == null || RedDotObject.ActiveSelf == on) return;
        RedDotObject.SetActive(on);
        MissionMenu.Instance.RedDot();
        GlobalRedDotManager.Instance?.MissionUpdateGlobalRedDot();
    }

    /// <summary>The reinforce particle at the row's icon.</summary>
    protected void Particle()
    {
        if (iconImage != null) ParticleManager.Instance.ReinForceParticleSpawn(iconImage.Owner);
    }

    protected static void Set(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    /// <summary>The stat refresh after a registration of entry <paramref name="index"/>: entries 2 and 3 the hero's
    /// hit points, the others every damage value.</summary>
    public static void EntryStatRefresh(int index)
    {
        if (index is 2 or 3) Char.Instance.SetHpMax();
        else CharactorStatsCalculator.Instance.SetCharactorAllDamage();
    }

    /// <summary>A page's level-up-all once one entry can level: every shown row levels itself, the loading cover shows
    /// and <paramref name="delay"/> ends it 0.5 s later.</summary>
    public static void StartAllLevelUp(Component page, SceneObject? loading, Action delay)
    {
        EventManager.Instance.RelicAllLevelUpStart();
        loading?.SetActive(true);
        page.Invoke(delay, HoldSeconds);
    }

    /// <summary>The end of a level-up-all: the hero once, the combat power, the cover off and one local save.</summary>
    public static void FinishAllLevelUp(SceneObject? loading)
    {
        Char.Instance.SetHpMax();
        CharactorStatsCalculator.Instance.SetCharactorAllDamage();
        NotificationManager.Instance.CombatPowerSpawn();
        loading?.SetActive(false);
        DataHandler.DataSaveBehind();
    }
}
