/// <summary>
/// The merge panel of all fifteen kinds: one press turns 5n copies of the source tier into n copies of the next tier
/// (which becomes owned). The count n is chosen with min, max, minus and plus; minus and plus repeat while held (real
/// time: 0.5 s, then every 0.05 s, at most one step a frame) and the click that trails a repeating hold is swallowed.
/// The panel works on the selection of the open inventory tab's screen; every merge press past the server lock saves
/// and uploads ("Marge"), merged or refused.
/// </summary>
public sealed class Marge : Component
{
    public const float LongPressDelay = 0.5f, LongPressRepeatInterval = 0.05f;
    public const int NoLongPressDirection = -1;
    public const string LogType = "Marge";
    public const string CountsDown = "<color=#BC0000>(-", CountsUp = "<color=#0000BC>(+", CountsEnd = ")</color>";

    /// <summary>The groups' highest source tier and toasts (short copies, above the highest tier) and info text: weapon
    /// to robe; ring to brooch; belt; pauldrons; mask, scroll and hopae.</summary>
    private static readonly (int Top, string Short, string TooHigh, string Info)[] Groups =
    [
        (31, "script.auto.2a2f03766c74", "script.auto.206902da4407", "script.auto.c6c384f2153a"),
        (31, "script.auto.edfbda0a87d6", "script.auto.e9819666e734", "script.auto.b03518ecd64e"),
        (30, "script.auto.4c768f8779aa", "script.auto.12e3acaf4665", "script.auto.a47303d61953"),
        (30, "script.auto.257f18b6e401", "script.auto.fe1ef25c3d9e", "script.auto.375f8402a554"),
        (30, "script.auto.4c768f8779aa", "script.auto.12e3acaf4665", "script.auto.375f8402a554"),
    ];

    internal static int Group(EquipmentKind kind) => kind switch
    {
        <= EquipmentKind.Robe => 0,
        <= EquipmentKind.Brooch => 1,
        EquipmentKind.Belt => 2,
        EquipmentKind.Pauldrons => 3,
        _ => 4,
    };

    private static Marge? instance;

    public static Marge Instance => SceneInstance.FindOrCreate(ref instance);

    internal static void Use(Marge panel) => instance = panel;

    public string? _type;
    public int _num;
    public double itemCount;
    public float longPressTimer;
    public int longPressDirection = NoLongPressDirection;
    public bool longPressTriggered, suppressNextClick;
    private Routine? suppressNextClickResetCoroutine;

    public UiImage? aItemImage, bItemImage, NonAItemImage, NonBItemImage, aRankImage, bRankImage;
    public UiText? aCountText, bCountText, aStarText, bStarText, aNameText, bNameText, aRankText, bRankText, infoText, plusCountText;

    /// <summary>Merge presses past the lock (for the tests and the benchmark).</summary>
    internal int Saves { get; private set; }

    protected override void OnCreate()
    {
        if (instance == null || !instance.IsAlive) instance = this;
    }

    private static bool SideTab => EquipmentOwner.Tab is not (0 or 2);

    protected override void OnEnable()
    {
        var (type, num) = EquipmentOwner.Selection();
        _type = type;
        _num = Math.Min(num, SideTab ? 30 : 31);
        if (GameData.DataLoaded) MinMax(1);
    }

    protected override void OnDisable()
    {
        longPressTimer = 0;
        longPressDirection = NoLongPressDirection;
        longPressTriggered = false;
        ClearSuppressNextClick();
    }

    protected override void OnUpdate()
    {
        if (longPressDirection == NoLongPressDirection) return;
        longPressTimer -= Time.UnscaledDeltaTime;
        if (longPressTimer > 0) return;
        longPressTriggered = true;
        MinusPlus(longPressDirection);
        longPressTimer += LongPressRepeatInterval;
    }

    private double Copies(EquipmentSlot slot) => EquipmentKinds.At(slot.Count(), _num);

    /// <summary>The greatest whole count the copies allow (0 for a count that is no usable number).</summary>
    private static double MostOf(double c) => double.IsFinite(c) && c >= 5 ? Math.Floor(c / 5) : 0;

    /// <summary>1 the max button (all the copies allow), 0 the min button (one merge, or none).</summary>
    public void MinMax(int what)
    {
        if (EquipmentKinds.Of(_type) is { } slot)
        {
            var most = MostOf(Copies(slot));
            itemCount = what == 1 ? most : Math.Min(1, most);
        }
        Refresh();
    }

    /// <summary>The tier arrows (1 up, 0 down); the count goes back to the maximum.</summary>
    public void ChangeButton(int what)
    {
        if (what == 1 && _num < (SideTab ? 30 : 31)) _num++;
        else if (what == 0 && _num > 0) _num--;
        MinMax(1);
    }

    /// <summary>The click of minus (0) or plus (1); the click that trails a repeating hold is swallowed.</summary>
    public void MinusPlus(int what)
    {
        if (suppressNextClick)
        {
            ClearSuppressNextClick();
            return;
        }
        if (EquipmentKinds.Of(_type) is { } slot)
        {
            if (what == 1 && Math.Floor(itemCount) < MostOf(Copies(slot))) itemCount++;
            else if (what == 0 && itemCount > 0) itemCount--;
        }
        Refresh();
    }

    public void FastMBtnDown() => BeginLongPress(0);
    public void FastMBtnUp() => EndLongPress(0);
    public void FastPBtnDown() => BeginLongPress(1);
    public void FastPBtnUp() => EndLongPress(1);

    public void BeginLongPress(int direction)
    {
        longPressTimer = LongPressDelay;
        longPressDirection = direction;
        longPressTriggered = false;
        ClearSuppressNextClick();
    }

    public void EndLongPress(int direction)
    {
        if (direction != longPressDirection) return;
        if (longPressTriggered)
        {
            suppressNextClick = true;
            ScheduleSuppressNextClickReset();
        }
        longPressTimer = 0;
        longPressDirection = NoLongPressDirection;
        longPressTriggered = false;
    }

    private void ScheduleSuppressNextClickReset()
    {
        StopRoutine(suppressNextClickResetCoroutine);
        suppressNextClickResetCoroutine = StartRoutine(ClearSuppressNextClickAfterFrame());
    }

    private IEnumerator<object?> ClearSuppressNextClickAfterFrame()
    {
        yield return null;
        suppressNextClick = false;
        suppressNextClickResetCoroutine = null;
    }

    public void ClearSuppressNextClick()
    {
        suppressNextClick = false;
        StopRoutine(suppressNextClickResetCoroutine);
        suppressNextClickResetCoroutine = null;
    }

    // Merging ---------------------------------------------------------------------------------------------------

    public void Marge_Item()
    {
        var slot = EquipmentKinds.Of(_type);
        if (slot != null)
        {
            if (MenuLockKey.IsListed(slot.Key + "_marge"))
            {
                NotificationManager.Instance.NotificationSpawn(ConfigMnager.FirstLockMessage);
                return;
            }
            Merge(slot);
            MinMax(1);
        }
        EquipmentOwner.Possession(null);
        DataHandler.DataSaveBehind();
        Saves++;
        DataServer.Instance.ServerSave(LogType);
    }

    private void Merge(EquipmentSlot slot)
    {
        var group = Groups[Group(slot.Kind)];
        var (t, n) = (_num, itemCount);
        var count = slot.Count();
        var own = slot.Own();
        if (n < 1 || n != Math.Floor(n) || count == null || (uint)t >= (uint)count.Length || !(count[t] >= 5 * n))
        {
            Refuse(group.Short);
            return;
        }
        if (t > group.Top || t + 1 >= count.Length)
        {
            Refuse(group.TooHigh);
            return;
        }
        count[t] -= 5 * n;
        count[t + 1] += n;
        if (own != null && t + 1 < own.Length) own[t + 1] = 1;
        switch (Group(slot.Kind))
        {
            case 0:
                Weapon.Instance.SetInfo(slot.Key, t);
                if (Data.DailyMissionProgress is { Length: > Weapon.MergeDailyMission } daily) daily[Weapon.MergeDailyMission] += (int)n;
                slot.RaiseRefresh();
                JumpingMission();
                SpecialMission(1);
                break;
            case 1:
                Accessories.Instance?.SetInfo(slot.Key, t);
                slot.RaiseRefresh();
                break;
            default:
                AssistiveDevice.Instance?.SetInfo(slot.Key, t);
                slot.RaiseRefresh();
                break;
        }
    }

    private static void Refuse(string key)
    {
        NotificationManager.Instance.NotificationSpawn(Loc.Get(key));
        MusicManager.Instance.UIEffectSound(0);
    }

    /// <summary>Mission 3 of every jumping event day so far (0 to 6) is done.</summary>
    public void JumpingMission() => Weapon.Instance.JumpingMission();

    /// <summary>Mission 3 of every special mission day so far (0 to 29) rises by <paramref name="count"/> while below 1.</summary>
    public void SpecialMission(int count) => Weapon.Instance.SpecialMission(count);

    public void Close() => Owner.SetActive(false);

    // Redrawing -------------------------------------------------------------------------------------------------

    private static void Set(UiText? text, string value)
    {
        if (text != null && text.Text != value) text.Text = value;
    }

    private static string Stars(EquipmentSlot slot, int t) => Loc.Get(Weapon.StarKey, slot.Kind <= EquipmentKind.Robe
        ? slot.Star(t)
        : SheetLookup.Code(GameData.weapon, t, "weapon (stars of tier)")?.star ?? 0);

    public void Refresh()
    {
        var t = _num;
        var slot = EquipmentKinds.Of(_type);
        if (slot != null)
        {
            var images = ImageManager.Instance;
            var isWeapon = slot.Kind == EquipmentKind.Weapon;
            IconImage(isWeapon ? 0 : 1);
            var icons = slot.Icons(images);
            var a = isWeapon ? aItemImage : NonAItemImage;
            var b = isWeapon ? bItemImage : NonBItemImage;
            if (a != null && icons.Get(t) is { } sa) a.Sprite = sa;
            var n = itemCount;
            var counts = slot.Count();
            if (t + 1 <= (Group(slot.Kind) <= 1 ? 32 : 31))
            {
                if (b != null && icons.Get(t + 1) is { } sb) b.Sprite = sb;
                Set(bCountText, EquipmentKinds.At(counts, t + 1).ToMoneyDoubleString() + " " + CountsUp + n.ToDotDoubleString() + CountsEnd);
                Set(aStarText, Stars(slot, t + 1));
                Set(bNameText, EquipmentKinds.DisplayName(slot, t + 1));
            }
            Set(aCountText, EquipmentKinds.At(counts, t).ToMoneyDoubleString() + " " + CountsDown + (5 * n).ToDotDoubleString() + CountsEnd);
            Set(bStarText, Stars(slot, t));
            Set(aNameText, EquipmentKinds.DisplayName(slot, t));
            Set(infoText, Loc.Get(Groups[Group(slot.Kind)].Info));
            Set(plusCountText, n.ToDotDoubleString());
            aStarText?.Owner.SetActive(t < 31);
        }
        if (t <= 31)
        {
            var r = slot?.Kind is EquipmentKind.Scroll or EquipmentKind.Hopae ? Math.Min(t + 1, 31) : t + 1;
            EquipmentPanels.ShowRank(aRankImage, aRankText, t);
            EquipmentPanels.ShowRank(bRankImage, bRankText, r);
        }
    }


    /// <summary>0 shows the weapon pair of pictures, anything else the other pair.</summary>
    public void IconImage(int what)
    {
        aItemImage?.Owner.SetActive(what == 0);
        bItemImage?.Owner.SetActive(what == 0);
        NonAItemImage?.Owner.SetActive(what != 0);
        NonBItemImage?.Owner.SetActive(what != 0);
    }
}
