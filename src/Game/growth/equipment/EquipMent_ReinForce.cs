/// <summary>
/// The reinforcement panel of all fifteen kinds: one press raises the level of the selected tier by the step of
/// <see cref="WeaponReinforceMultiple"/> (cut at the cap or the awakening limit) for reinforce stones; a weapon past the
/// normal cap goes on in chaos reinforcement for chaos cores as well. The panel belongs to the screen of the open
/// inventory tab (<see cref="EquipmentOwner"/>): it takes that screen's selection when shown, redisplays the item there
/// after each press, and the release uploads with that screen's log type. A held button presses once a frame after half
/// a second; held presses leave the possession totals to the release or the next tap.
/// </summary>
public sealed partial class EquipMent_ReinForce : Component
{
    /// <summary>The full awakening; the offset of the first level the chaos prices price.</summary>
    public const int FullAwakening = 5, ChaosOffset = 2000;
    public const float HoldDelaySeconds = 0.5f;
    public const string WeaponLogType = "Weapon_Reinforce", AccessoryLogType = "Acc_Reinforce", AssistiveLogType = "AD_Reinforce";
    public const string ChaosShortKey = "script.auto.89e8ae2ccd91", AwakenedCapKey = "script.auto.422da5a640e4",
        AwakenFirstKey = "script.auto.e1604631741c", AwakeningLimitKey = "script.auto.1f146dcdd651";

    /// <summary>The toasts of each group of kinds (weapon to robe; ring to belt; pauldrons to hopae): not owned, too few
    /// stones, at the cap.</summary>
    private static readonly (string NotOwned, string Short, string Cap)[] GroupKeys =
    [
        ("script.auto.e79663c5ea57", "script.auto.89e8ae2ccd91", "script.auto.422da5a640e4"),
        ("script.auto.0ca7efbc9326", "script.auto.89e8ae2ccd91", "script.auto.422da5a640e4"),
        ("script.auto.5b2dc8c48d7f", "script.auto.96009d366b0a", "script.auto.afb0c646ca69"),
    ];

    private static readonly string[] TutorialKeys = ["upgrade_weapon", "upgrade_armor", "upgrade_gloves", "upgrade_shoes", "upgrade_robe"];

    private static EquipMent_ReinForce? instance;

    /// <summary>The panel of the scene, else a new one.</summary>
    public static EquipMent_ReinForce Instance => SceneInstance.FindOrCreate(ref instance);

    internal static void Use(EquipMent_ReinForce panel) => instance = panel;

    public string? _type;
    public int _num;
    public float priceIndex, chaosPriceIndex;
    private HoldToRepeat hold = new(HoldDelaySeconds);
    public bool isLongBtnDown { get => hold.Held; set => hold.Held = value; }
    public float timer { get => hold.Timer; set => hold.Timer = value; }
    public SceneObject? iconSpawn, infoPanel;

    /// <summary>Local saves made by presses and releases (for the tests and the benchmark).</summary>
    internal int Saves { get; private set; }

    protected override void OnCreate()
    {
        if (instance == null || !instance.IsAlive) instance = this;
    }

    /// <summary>Shown: the owning screen's selection, the redraw, and from the main screen the guide's pointer.</summary>
    protected override void OnEnable()
    {
        (_type, _num) = EquipmentOwner.Selection();
        if (!GameData.DataLoaded) return;
        Refresh();
        if (EquipmentOwner.Tab == 0) ScrollStart();
    }

    /// <summary>Hidden (any way): the hold ends and the owning screen's equipped totals are recomputed.</summary>
    protected override void OnDisable()
    {
        ClearHold();
        if (GameData.DataLoaded) EquipmentOwner.Equipped();
    }

    protected override void OnUpdate()
    {
        if (hold.Due()) ReinForce();
    }

    // Rules ------------------------------------------------------------------------------------------------------

    private static int NormalCap => SheetLookup.Code(GameData.weapon, 0, "weapon (normal cap)")?.maxLevel ?? 0;
    private static int ChaosCap => SheetLookup.Code(GameData.weapon, 1, "weapon (chaos cap)")?.maxLevel ?? 0;

    /// <summary>0 weapon to robe, 1 ring to belt, 2 pauldrons to hopae.</summary>
    internal static int Group(EquipmentKind kind) => kind <= EquipmentKind.Robe ? 0 : kind <= EquipmentKind.Belt ? 1 : 2;

    /// <summary>The panel's step selector (its x1, x10 and x100 buttons).</summary>
    public WeaponReinforceMultiple? multiples;

    private int StepCount()
    {
        var m = (multiples ?? WeaponReinforceMultiple.Instance)?.MultiplesIndex ?? 1;
        return m < 1 ? 1 : m;
    }

    private static int AwakeningOf(EquipmentSlot slot, int t) => EquipmentKinds.At(slot.Awakening(), t);

    /// <summary>The levels one press of tier <paramref name="t"/> buys at step count <paramref name="m"/>: m, or what is
    /// left to the cap (the normal cap; for weapon and armor the awakening limit, past full awakening the chaos cap or
    /// the normal cap). Never negative, never past the stop.</summary>
    internal static int Step(EquipmentSlot slot, int t, int m)
    {
        var level = EquipmentKinds.At(slot.Level(), t);
        int stop;
        if (slot.Kind is EquipmentKind.Weapon or EquipmentKind.Armor)
        {
            var a = AwakeningOf(slot, t);
            var limit = Weapon.AwakeningLimit(slot, a);
            var cap = slot.Kind == EquipmentKind.Weapon ? ChaosCap : NormalCap;
            stop = a < FullAwakening ? limit : level + m < cap ? level + m : limit;
            stop = Math.Min(stop, cap);
        }
        else stop = NormalCap;
        return Math.Clamp(stop - level, 0, m);
    }

    /// <summary>The sum of <paramref name="count"/> price entries from <paramref name="from"/>, in double and rounded to
    /// float; false (logged once) when an entry is missing, not a number, infinite or negative.</summary>
    internal static bool TrySum(float[]? prices, int from, int count, string source, out float price)
    {
        double sum = 0;
        price = 0;
        for (var i = from; i < from + count; i++)
        {
            if (!SheetLookup.TryCode(prices, i, source, out var p)) return false;
            if (!float.IsFinite(p) || p < 0)
            {
                SheetLookup.Report(source, "entry " + i + " is no price; the press is refused");
                return false;
            }
            sum += p;
        }
        price = (float)sum;
        return float.IsFinite(price);
    }

    private static float[]? StonePrices(int t) => SheetLookup.Row(GameData.equipMent_Ability, t, "equipMent_Ability (tier)")?.equipmentPrice;
    private static float[]? ChaosPrices(int t) => SheetLookup.Row(GameData.equipMent_Ability, t, "equipMent_Ability (tier)")?.chaosPrice;

    /// <summary>The stone price of the next press of tier <paramref name="num"/> of kind <paramref name="type"/> (0 for
    /// an unknown key or an unusable price).</summary>
    public float ReinforceMultiple(int num, string? type)
    {
        if (EquipmentKinds.Of(type) is not { } slot) return 0;
        var level = EquipmentKinds.At(slot.Level(), num);
        return TrySum(StonePrices(num), level, Step(slot, num, StepCount()), "equipMent_Ability.equipmentPrice", out var p) ? p : 0;
    }

    /// <summary>The chaos steps: m, or what is left to the awakening limit, whatever the awakening level.</summary>
    private int ChaosStep(int num, int m)
    {
        var slot = EquipmentKinds.WeaponSlot;
        var level = EquipmentKinds.At(slot.Level(), num);
        var stop = level + m < ChaosCap ? level + m : Weapon.AwakeningLimit(slot, AwakeningOf(slot, num));
        return Math.Clamp(Math.Min(stop, ChaosCap) - level, 0, m);
    }

    /// <summary>The chaos-core price of the next chaos press of weapon tier <paramref name="num"/>; 0 for other kinds.</summary>
    public float ChaosReinforceMultiple(int num, string? type)
    {
        if (!string.Equals(type, EquipmentKinds.Weapon, StringComparison.Ordinal)) return 0;
        var level = EquipmentKinds.At(Data.WeaponLevel, num);
        return TrySum(ChaosPrices(num), level - ChaosOffset, ChaosStep(num, StepCount()), "equipMent_Ability.chaosPrice", out var p) ? p : 0;
    }

    // One press ---------------------------------------------------------------------------------------------------

    private static void Toast(string text) => NotificationManager.Instance.NotificationSpawn(text);

    private void ClearHold() => hold.End();

    /// <summary>A refusal with a key: the toast, sound 0, and a hold ends with the combat-power popup.</summary>
    private void Refuse(string key)
    {
        Toast(Loc.Get(key));
        MusicManager.Instance.UIEffectSound(0);
        if (!isLongBtnDown) return;
        NotificationManager.Instance.CombatPowerSpawn();
        isLongBtnDown = false;
    }

    /// <summary>Closes this panel and opens the awakening panel (the stop ends a hold without the popup).</summary>
    private void ToAwakening()
    {
        ClearHold();
        Close();
        Weapon.Instance.Open_AwakeningPanel(true);
    }

    /// <summary>One press of the selected tier (a tap, or once a frame while held).</summary>
    public void ReinForce()
    {
        if (EquipmentKinds.Of(_type) is not { } slot) return;
        if (MenuLockKey.IsListed(slot.Key + "_reinforce"))
        {
            Toast(ConfigMnager.FirstLockMessage);
            return;
        }
        Press(slot, _num);
        Refresh();
        EquipmentOwner.SetInfo(_type, _num);
        CharactorStatsCalculator.Instance.SetCharactorAllDamage();
        DataHandler.DataSaveBehind();
        Saves++;
    }

    private void Press(EquipmentSlot slot, int t)
    {
        var keys = GroupKeys[Group(slot.Kind)];
        var levels = slot.Level();
        var level = EquipmentKinds.At(levels, t);
        var step = Step(slot, t, StepCount());
        var isWeapon = slot.Kind == EquipmentKind.Weapon;
        var awakens = slot.Kind is EquipmentKind.Armor || isWeapon;
        var a = awakens ? AwakeningOf(slot, t) : 0;

        if (level >= (isWeapon ? ChaosCap : NormalCap))
        {
            if (!awakens) Refuse(keys.Cap);
            else if (a >= FullAwakening) Refuse(AwakenedCapKey);
            else
            {
                Toast(Loc.Get(AwakenFirstKey));
                ToAwakening();
            }
            return;
        }
        if (awakens && level >= Weapon.AwakeningLimit(slot, a))
        {
            ClearHold();
            Toast(Loc.Get(AwakeningLimitKey, Weapon.AwakeningLimit(slot, a + 1)));
            if (isWeapon) MusicManager.Instance.UIEffectSound(0);
            ToAwakening();
            return;
        }

        var chaos = isWeapon && level >= NormalCap;
        var priced = TrySum(StonePrices(t), level, step, "equipMent_Ability.equipmentPrice", out priceIndex);
        if (chaos) priced &= TrySum(ChaosPrices(t), level - ChaosOffset, step, "equipMent_Ability.chaosPrice", out chaosPriceIndex);

        if (EquipmentKinds.At(slot.Own(), t) != 1)
        {
            Toast(Loc.Get(keys.NotOwned));
            return;
        }
        if (chaos)
        {
            if (!priced || step < 1 || Data.ReinForceStone < priceIndex || Data.ChaosCore < chaosPriceIndex)
            {
                Refuse(ChaosShortKey);
                return;
            }
            Data.ChaosCore -= chaosPriceIndex;
        }
        else if (!priced || step < 1 || Data.ReinForceStone < priceIndex)
        {
            Refuse(keys.Short);
            return;
        }
        Data.ReinForceStone -= priceIndex;
        if (levels != null && (uint)t < (uint)levels.Length) levels[t] = level + step;

        if (slot.Kind <= EquipmentKind.Robe)
        {
            TutoFunction(slot.Key, step);
            JumpingMission();
            SpecialMission(1);
        }
        TimePackageCountManager.SetWeaponReinforceCount(priceIndex);
        if (iconSpawn != null) ParticleManager.Instance.ReinForceWeaponParticleSpawn(iconSpawn);
        if (!isLongBtnDown) EquipmentOwner.Possession(slot.Kind);
        slot.RaiseRefresh();
    }

    // The hold ------------------------------------------------------------------------------------------------------

    public void FastBtnDown() => hold.Press();

    /// <summary>The release: the equipped totals by tab (the possession totals on the assistive tab), a save, the upload.</summary>
    public void FastBtnUp()
    {
        ClearHold();
        var tab = EquipmentOwner.Tab;
        if (tab is 0 or 2) EquipmentOwner.Equipped();
        else AssistiveDevice.Instance?.PossesionAbilityRefresh();
        DataHandler.DataSaveBehind();
        Saves++;
        DataServer.Instance.ServerSave(tab == 0 ? WeaponLogType : tab == 2 ? AccessoryLogType : AssistiveLogType);
    }

    /// <summary>The tier arrows: <paramref name="what"/> 0 the previous tier, else the next (0 to 32; 31 on the
    /// assistive-device tab).</summary>
    public void ChangeButton(int what)
    {
        var top = EquipmentOwner.Tab is 0 or 2 ? EquipmentKinds.TopTier : EquipmentKinds.TopTier - 1;
        if (what != 0 && _num < top) _num++;
        else if (what == 0 && _num > 0) _num--;
        Refresh();
    }

    /// <summary>Hides the panel, then the owning screen's possession totals.</summary>
    public void Close()
    {
        Owner.SetActive(false);
        EquipmentOwner.Possession(null);
    }

    public void InfoOnOff(bool what) => infoPanel?.SetActive(what);

    // Guide and event counters ----------------------------------------------------------------------------------------

    /// <summary>The guide's reinforcement step of a main kind counts the levels gained.</summary>
    public void TutoFunction(string _type, int count)
    {
        var k = Array.IndexOf(EquipmentKinds.MainKeys, _type);
        if (k >= 0) Tutorial.Report(TutorialKeys[k], count, refreshAlways: false);
    }

    /// <summary>Mission 2 of jumping event days 0, 2, 4 and 6, once the event has reached the day.</summary>
    public void JumpingMission() => MissionBoard.Jumping.Set(2, 0, 2, 4, 6);

    /// <summary>Mission 2 of every special mission day so far (0 to 29) rises by <paramref name="count"/> while below 1.</summary>
    public void SpecialMission(int count) => MissionBoard.Special.Report(2, 1, count);

    /// <summary>Points the guide at the reinforce button while the current step is a reinforcement of a main kind.</summary>
    public void ScrollStart()
    {
        var type = Tutorial.CurrentStep?.type;
        if (type == null || sr_index.Count == 0 || sr_index[0] is not { } target) return;
        foreach (var key in TutorialKeys)
            if (type.Contains(key, StringComparison.Ordinal))
            {
                ScrollManager.Instance?.gq?.HighlightUI(target);
                return;
            }
    }

    // The autoplay's player -------------------------------------------------------------------------------------

    /// <summary>The presses of one visit to the reinforcement panel, at most, per kind.</summary>
    public const int AutoplayPressesPerVisit = 20;

    /// <summary>Once the inventory tab is open (after the equipment step of the same minute), the equipped tier of each
    /// main kind, in tab order, rises one level a press while the stones pay for it (never into an awakening or past a
    /// cap: a press there would open the awakening panel).</summary>
    [AutoplayStep("reinforce", 60)]
    private static void AutoplayReinforce()
    {
        if (Data.TutorialNum < MenuManger.MenuLockStage(MenuManger.InventoryTab)) return;
        var panel = Instance;
        foreach (var slot in EquipmentKinds.Main)
        {
            var t = slot.GetNum() - 1;
            if (t < 0 || EquipmentKinds.At(slot.Own(), t) != 1) continue;
            (panel._type, panel._num) = (slot.Key, t);
            for (var i = 0; i < AutoplayPressesPerVisit; i++)
            {
                var price = panel.ReinforceMultiple(t, slot.Key);
                if (!(price > 0) || Data.ReinForceStone < price) break;
                panel.ReinForce();
            }
        }
    }
}

/// <summary>What the equipment panels need of the screen of the open inventory tab (<c>DataServer.invenNum</c>): 0 the
/// main screen, 2 the accessory screen, anything else the assistive-device screen.</summary>
internal static class EquipmentOwner
{
    public static int Tab => DataServer.Current?.GetInvenNum() ?? 0;

    public static (string? Type, int Num) Selection() => Tab switch
    {
        0 => (Weapon.Instance._type, Weapon.Instance._num),
        2 => (Accessories.Instance?._type, Accessories.Instance?._num ?? 0),
        _ => (AssistiveDevice.Instance?._type, AssistiveDevice.Instance?._num ?? 0),
    };

    public static void SetInfo(string? type, int num)
    {
        switch (Tab)
        {
            case 0: Weapon.Instance.SetInfo(type, num); break;
            case 2: Accessories.Instance?.SetInfo(type, num); break;
            default: AssistiveDevice.Instance?.SetInfo(type, num); break;
        }
    }

    /// <summary>The possession totals of the screen of the kind's group (by tab when the kind is none).</summary>
    public static void Possession(EquipmentKind? kind)
    {
        var screen = kind is { } k ? (k <= EquipmentKind.Robe ? 0 : k <= EquipmentKind.Brooch ? 2 : 3) : Tab;
        switch (screen)
        {
            case 0: Weapon.Instance.PossesionAbilityRefresh(); break;
            case 2: Accessories.Instance?.PossesionAbilityRefresh(); break;
            default: AssistiveDevice.Instance?.PossesionAbilityRefresh(); break;
        }
    }

    /// <summary>The equipped totals of the tab's screen.</summary>
    public static void Equipped()
    {
        switch (Tab)
        {
            case 0: Weapon.Instance.EquipmentAbilityRefresh(); break;
            case 2: Accessories.Instance?.EquipmentAbilityRefresh(); break;
            default: AssistiveDevice.Instance?.EquipmentAbilityRefresh(); break;
        }
    }
}
