/// <summary>
/// The awakening panel of the main equipment screen: a weapon or armor tier at its awakening limit spends copies of
/// itself to rise one awakening level, which lifts its reinforcement limit and multiplies its owned value. The panel
/// takes the screen's selection when shown; its arrows move through tiers 0 to 31 of the kind. The weapon sheet gives
/// the cap and the stars of both kinds; limits, costs and bonus texts come from the kind's own sheet. A success plays
/// a 1.1 s effect (close and arrows hidden meanwhile) and saves locally.
/// </summary>
public sealed class EquipMent_Awakening : Component
{
    public const float EffectSeconds = 1.1f;
    public const string CapKey = "script.auto.747f5d01894f", ShortKey = "script.auto.2cd588e1fd3d", LastStepKey = "script.auto.ef4369773d7d",
        StepKey = "script.auto.e7ab654fb5e7", FullKey = "script.auto.2fcde6c6db44", WeaponHintKey = "script.auto.f47f29a1b60f",
        ArmorHintKey = "script.auto.d62542da4570";

    private static EquipMent_Awakening? instance;

    public static EquipMent_Awakening Instance => SceneInstance.FindOrCreate(ref instance);

    internal static void Use(EquipMent_Awakening panel) => instance = panel;

    public string? _type;
    public int _num;

    public UiImage? ItemImage, goalItemImage, nonItemImage, goalNonItemImage, rankImage, goalRankImage;
    public UiText? levelText, nameText, starText, goalStarText, rankText, goalRankText, eAbility1Text, eAbility2Text, goalCountText, priceText, infoText;
    public SceneObject? goalPanel, btn;
    public UiImage? ReinForceImage;
    /// <summary>The awaken button's two looks: 0 affordable, 1 not.</summary>
    public Color[] icons = new Color[2];
    public SceneObject? awakeEffect, awakeBtn, closeBtn;
    public UiImage? Effect_ItemImage, Effect_nonItemImage, Effect_rankImage;
    public UiText? Effect_starText, Effect_rankText;
    public SceneObject?[] changeBtn = [];

    private Routine? effect;

    /// <summary>True while the effect of an awakening plays (a second tap then changes nothing).</summary>
    public bool EffectPlaying => effect is { IsRunning: true };

    protected override void OnCreate()
    {
        if (instance == null || !instance.IsAlive) instance = this;
    }

    protected override void OnEnable()
    {
        var screen = Weapon.Instance;
        (_type, _num) = (screen.GetType(), screen.GetNum());
        if (GameData.DataLoaded) Refresh();
    }

    protected override void OnDisable()
    {
        awakeEffect?.SetActive(false);
        EndEffect();
    }

    private void EndEffect()
    {
        StopRoutine(effect);
        effect = null;
        closeBtn?.SetActive(true);
        foreach (var b in changeBtn) b?.SetActive(true);
        awakeBtn?.SetActive(true);
    }

    private EquipmentSlot? Slot => _type switch
    {
        EquipmentKinds.Weapon => EquipmentKinds.WeaponSlot,
        EquipmentKinds.Armor => EquipmentKinds.ArmorSlot,
        _ => null,
    };

    private static int Cap => SheetLookup.Code(GameData.weapon, 0, "weapon (awakening cap)")?.awakeningMaxLevel ?? 0;

    /// <summary>Row <paramref name="a"/> of the kind's sheet: limit, copies to spend, bonus text.</summary>
    private static (int Limit, int Goal, string? Ability) Row(EquipmentSlot slot, int a)
    {
        if (slot.Kind == EquipmentKind.Weapon)
        {
            var w = SheetLookup.Row(GameData.weapon, a, "weapon (awakening level)");
            return (w?.awakeningLimit ?? -1, w?.goalCount ?? int.MaxValue, w?.awakeningAbility);
        }
        var r = SheetLookup.Row(GameData.armor, a, "armor (awakening level)");
        return (r?.awakeningLimit ?? -1, r?.goalCount ?? int.MaxValue, r?.awakeningAbility);
    }

    private static void Toast(string key) => NotificationManager.Instance.NotificationSpawn(Loc.Get(key));

    /// <summary>The awaken button: at the tier's awakening limit and with enough copies, the copies are spent and the
    /// awakening level rises by one; then the effect and a local save.</summary>
    public void Awakening()
    {
        var t = _num;
        var screen = Weapon.Instance;
        if (Slot is not { } slot)
        {
            screen.SetInfo(_type, t);
            return;
        }
        var awakening = slot.Awakening();
        var counts = slot.Count();
        var levels = slot.Level();
        if (EffectPlaying || awakening == null || counts == null || levels == null || (uint)t >= (uint)awakening.Length
            || (uint)t >= (uint)counts.Length || (uint)t >= (uint)levels.Length)
            return;
        var a = awakening[t];
        if (a >= Cap)
        {
            Toast(CapKey);
            screen.SetInfo(_type, t);
            return;
        }
        var row = Row(slot, a);
        if (levels[t] != row.Limit) return; // the button only shows at the limit
        if (!(counts[t] >= row.Goal) || row.Goal < 0)
        {
            Toast(ShortKey);
            screen.SetInfo(_type, t);
            return;
        }
        counts[t] -= row.Goal;
        awakening[t] = a + 1;
        MusicManager.Instance.UIEffectSound(7);
        screen.PossesionAbilityRefresh();
        slot.RaiseRefresh();
        effect = StartRoutine(AwakeEffectStart());
        screen.SetInfo(_type, t);
        DataHandler.DataSave();
    }

    /// <summary>The effect overlay for 1.1 s, the awaken, close and arrow buttons hidden; then the redraw, the popup,
    /// and close and arrows back.</summary>
    public IEnumerator<object?> AwakeEffectStart()
    {
        var t = _num;
        awakeEffect?.SetActive(false);
        awakeEffect?.SetActive(true);
        awakeBtn?.SetActive(false);
        closeBtn?.SetActive(false);
        foreach (var b in changeBtn) b?.SetActive(false);
        var images = ImageManager.Instance;
        var isWeapon = _type == EquipmentKinds.Weapon;
        IconImage(isWeapon ? 0 : 1);
        Effect_ItemImage?.Owner.SetActive(isWeapon);
        Effect_nonItemImage?.Owner.SetActive(!isWeapon);
        var icon = isWeapon ? Effect_ItemImage : Effect_nonItemImage;
        if (icon != null && (isWeapon ? images.weaponImageIndex : images.ArmormageIndex).Get(t) is { } sprite) icon.Sprite = sprite;
        if (Effect_starText != null) Effect_starText.Text = Loc.Get(Weapon.StarKey, EquipmentKinds.WeaponSlot.Star(t));
        EquipmentPanels.ShowRank(Effect_rankImage, Effect_rankText, t);
        yield return Wait.GetWait(EffectSeconds);
        effect = null;
        Refresh();
        NotificationManager.Instance.CombatPowerSpawn();
        closeBtn?.SetActive(true);
        foreach (var b in changeBtn) b?.SetActive(true);
    }

    /// <summary>The arrows: 1 up (to tier 31), 0 down; the effect is hidden.</summary>
    public void ChangeButton(int what)
    {
        if (what == 1 && _num <= 30) { _num++; Refresh(); }
        else if (what == 0 && _num > 0) { _num--; Refresh(); }
        if (awakeEffect is { ActiveSelf: true }) awakeEffect.SetActive(false);
    }

    private static void Set(UiText? text, string value)
    {
        if (text != null && text.Text != value) text.Text = value;
    }

    public void Refresh()
    {
        var t = _num;
        if (Slot is { } slot)
        {
            var isWeapon = slot.Kind == EquipmentKind.Weapon;
            IconImage(isWeapon ? 0 : 1);
            var icons = slot.Icons(ImageManager.Instance);
            if (icons.Get(t) is { } sprite)
            {
                var (a1, a2) = isWeapon ? (ItemImage, goalItemImage) : (nonItemImage, goalNonItemImage);
                if (a1 != null) a1.Sprite = sprite;
                if (a2 != null) a2.Sprite = sprite;
            }
            var a = EquipmentKinds.At(slot.Awakening(), t);
            var cap = Cap;
            var stars = Loc.Get(Weapon.StarKey, EquipmentKinds.WeaponSlot.Star(t));
            Set(starText, stars);
            Set(goalStarText, stars);
            Set(levelText, Loc.Get(Weapon.AwakeningLevelKey, a.ToAbilityString()));
            Set(nameText, EquipmentKinds.DisplayName(slot, t));
            starText?.Owner.SetActive(t < EquipmentKinds.TopTier);
            var now = Row(slot, a);
            if (a < cap)
            {
                var next = Row(slot, a + 1);
                goalPanel?.SetActive(true);
                Set(eAbility1Text, Loc.GetSource(next.Ability ?? ""));
                Set(eAbility2Text, a + 1 == cap ? Loc.Get(LastStepKey, now.Limit) : Loc.Get(StepKey, now.Limit, next.Limit));
            }
            else
            {
                goalPanel?.SetActive(false);
                Set(eAbility1Text, Loc.Get(FullKey));
                Set(eAbility2Text, Loc.Get(FullKey));
            }
            Set(goalCountText, now.Goal.ToAbilityString());
            var level = EquipmentKinds.At(slot.Level(), t);
            if (level == now.Limit)
            {
                btn?.SetActive(true);
                infoText?.Owner.SetActive(false);
                Set(priceText, a < cap ? EquipmentKinds.At(slot.Count(), t).ToAbilityDoubleString() + "/" + now.Goal.ToAbilityString() : "Max");
            }
            else
            {
                btn?.SetActive(false);
                infoText?.Owner.SetActive(true);
                Set(infoText, a < cap
                    ? Loc.Get(isWeapon ? WeaponHintKey : ArmorHintKey, now.Limit.ToAbilityString(), now.Goal.ToAbilityString())
                    : Loc.Get(FullKey));
            }
        }
        EquipmentPanels.ShowRank(rankImage, rankText, t);
        EquipmentPanels.ShowRank(goalRankImage, goalRankText, t);
        IconFunction();
    }


    /// <summary>The awaken button's look: affordable below the cap with enough copies.</summary>
    public void IconFunction()
    {
        if (Slot is not { } slot || ReinForceImage == null) return;
        var a = EquipmentKinds.At(slot.Awakening(), _num);
        var ok = a < Cap && EquipmentKinds.At(slot.Count(), _num) >= Row(slot, a).Goal;
        ReinForceImage.Color = icons[ok ? 0 : 1];
    }

    /// <summary>0 shows the weapon pictures, anything else the armor pictures.</summary>
    public void IconImage(int what)
    {
        ItemImage?.Owner.SetActive(what == 0);
        goalItemImage?.Owner.SetActive(what == 0);
        nonItemImage?.Owner.SetActive(what != 0);
        goalNonItemImage?.Owner.SetActive(what != 0);
    }
}
