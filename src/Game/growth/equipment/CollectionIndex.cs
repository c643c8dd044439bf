using System.Globalization;

/// <summary>
/// A collection card of one tier: title, bonus, progress ("n/m" or complete) and up to four weapon slots, each with
/// its rank, stars, copies asked, a lock once registered (a tap on a free slot opens the registration panel) and a
/// red dot while its copies are held. The cards redraw on <c>EventManager.CollectionRefresh</c> while shown.
/// </summary>
public abstract class CollectionCard : Component
{
    public static readonly Color Dimmed = new(128, 128, 128), Lit = Color.White;

    public int num;
    public int collectKind;
    public UiText? titleText, processText, abilityText, abilityText2;
    public SceneObject?[] slotObject = new SceneObject?[Collection.MaxSlotCount], slotLock = new SceneObject?[Collection.MaxSlotCount];
    public UiText?[] slotRankText = new UiText?[Collection.MaxSlotCount], slotStarText = new UiText?[Collection.MaxSlotCount], slotCountText = new UiText?[Collection.MaxSlotCount];
    public UiImage?[] slotIconImage = new UiImage?[Collection.MaxSlotCount], rankImage = new UiImage?[Collection.MaxSlotCount];
    public SceneObject?[] RedDotObjects = new SceneObject?[Collection.MaxSlotCount];
    public UiImage? activateImage;
    public Color[] activateImageIndex = [Theme.PanelOutline, Theme.Gold];

    private EventManager.Event? refresh;

    protected override void OnEnable()
    {
        refresh ??= Refresh;
        EventManager.CollectionRefresh += refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (refresh != null) EventManager.CollectionRefresh -= refresh;
    }

    protected abstract string Title();

    protected abstract string BonusName();

    protected abstract string BonusValue();

    /// <summary>The slots the card shows and completes with (the sheet's count for tiers 0 and 1).</summary>
    protected virtual int Slots() => Math.Min(Collection.GetCollectionCount(collectKind, num), Collection.GetRegistrationSlotCount(collectKind, num));

    /// <summary>The count that completes the card.</summary>
    protected virtual int Goal() => Collection.GetCollectionCount(collectKind, num);

    public void Refresh()
    {
        if ((uint)num >= (uint)Collection.GetActiveCollectionCount()) { Owner.SetActive(false); return; }
        Set(titleText, Title());
        Set(abilityText, BonusName());
        Set(abilityText2, BonusValue());
        var progress = Collection.Progress(collectKind, num);
        var goal = Goal();
        var complete = goal >= 1 && progress >= goal;
        if (activateImage != null) activateImage.OutlineColor = activateImageIndex[complete ? 1 : 0];
        Set(processText, complete ? Loc.Get(Collection.CompleteKey) : Loc.Get(Collection.ProgressKey, progress, goal));
        SlotRefresh(Slots());
        UpdateRedDots();
    }

    public void SlotRefresh(int count)
    {
        var images = ImageManager.Instance;
        for (var s = 0; s < Collection.MaxSlotCount; s++)
        {
            var shown = s < count;
            slotObject[s]?.SetActive(shown);
            if (!shown) continue;
            var (w, need) = Collection.SlotNeed(collectKind, num, s);
            var weapon = GameData.weapon != null && (uint)w < (uint)GameData.weapon.Length ? GameData.weapon[w] : null;
            if (slotRankText[s] is { } rank)
            {
                rank.Text = Loc.GetSource(weapon?.rankName ?? "");
                rank.Color = images.RankColorOf(w);
            }
            Set(slotStarText[s], Loc.Get("script.auto.627b34161e92", weapon?.star ?? 0));
            Set(slotCountText[s], "x" + need.ToMoneyFloatString());
            var tint = Collection.Held(w) >= need ? Lit : Dimmed;
            if (slotIconImage[s] is { } icon) { icon.Sprite = images.weaponImageIndex.Get(w); icon.Tint = tint; }
            if (rankImage[s] is { } r) { r.Sprite = images.RankImageIndex.Get(w); r.Tint = tint; }
            slotLock[s]?.SetActive(Collection.IsRegistered(collectKind, num, s));
        }
    }

    public void UpdateRedDots()
    {
        var count = Slots();
        for (var s = 0; s < Collection.MaxSlotCount; s++)
            RedDotObjects[s]?.SetActive(s < count && Collection.CanRegister(collectKind, num, s));
    }

    /// <summary>A tap on slot <paramref name="slot"/>: a free one opens the registration panel.</summary>
    public void ClickIcon(int slot)
    {
        if (slot >= Slots() || !Collection.IsValidEntry(collectKind, num, slot) || Collection.IsRegistered(collectKind, num, slot)) return;
        Collection.Instance.OpenRegistrationTab(num, slot, collectKind);
    }

    protected static void Set(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }
}

/// <summary>A card of tier 0.</summary>
public sealed class CollectionIndex : CollectionCard
{
    protected override string Title() => Loc.GetSource(Collection.GetCollectionName(0, num));
    protected override string BonusName() => Loc.GetSource(Collection.GetAbilityName(0, num));
    protected override string BonusValue() => Collection.GetAbilityValue(0, num).ToMoneyFloatString() + " " + Loc.GetSource(Collection.GetAbilitySuffix(0, num));
}

/// <summary>A card of tier 1.</summary>
public sealed class m_CollectionIndex : CollectionCard
{
    public m_CollectionIndex() => collectKind = 1;
    protected override string Title() => Loc.GetSource(Collection.GetCollectionName(1, num));
    protected override string BonusName() => Loc.GetSource(Collection.GetAbilityName(1, num));
    protected override string BonusValue() => Collection.GetAbilityValue(1, num).ToAbilityFloatString() + " " + Loc.GetSource(Collection.GetAbilitySuffix(1, num));
}

/// <summary>A card of tier 2, 3 or 4 (<see cref="CollectionCard.collectKind"/>, kept in 2..4): it completes with its
/// slot count; tiers 3 and 4 take their titles from the localization keys and show their bonus as a percentage.</summary>
public sealed class h_CollectionIndex : CollectionCard
{
    /// <summary>Bonus names the table maps to keys of their own.</summary>
    public static readonly (string Source, string Key)[] MappedNames =
    [
        ("결정타 공격력", "abyss_ability.stat.finisher"), ("스킬 공격력", "ui.auto.f75cef87f9a8"), ("골드 획득량", "ui.auto.ea3f975624f6"),
        ("경험치 획득량", "collection.stat.exp"), ("섬멸타 공격력", "abyss_ability.stat.annihilation"), ("파멸타 공격력", "abyss_ability.stat.ruin"),
    ];

    /// <summary>The title keys of tiers 4 and 3, by collection.</summary>
    public const string SpecialNameKey = "collection.special.name.{0}", HighestNameKey = "collection.highest.name.{0}";

    public h_CollectionIndex() => collectKind = 2;

    protected override void OnEnable()
    {
        collectKind = Math.Clamp(collectKind, 2, 4);
        base.OnEnable();
    }

    protected override int Slots() => Collection.GetRegistrationSlotCount(collectKind, num);

    protected override int Goal() => Slots();

    protected override string Title() => collectKind switch
    {
        4 => Loc.Get(string.Format(CultureInfo.InvariantCulture, SpecialNameKey, num)),
        3 => Loc.Get(string.Format(CultureInfo.InvariantCulture, HighestNameKey, num)),
        _ => Loc.GetSource(Collection.GetCollectionName(2, num)),
    };

    protected override string BonusName()
    {
        var name = Collection.GetAbilityName(collectKind, num);
        foreach (var (source, key) in MappedNames)
            if (name == source) return Loc.Get(key);
        return Loc.GetSource(name);
    }

    protected override string BonusValue()
    {
        var value = Collection.GetAbilityValue(collectKind, num).ToAbilityFloatString();
        return collectKind >= 3 ? Loc.Get("collection.bonus.percent", value) : value + " " + Loc.GetSource(Collection.GetAbilitySuffix(2, num));
    }
}
