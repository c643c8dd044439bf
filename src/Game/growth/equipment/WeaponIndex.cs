/// <summary>
/// One row of an equipment list: tier <see cref="num"/> of its kind with its copies, level, icon (dimmed while not
/// owned), stars, rank and the equipped mark. While shown it redraws on its kind's refresh event and drops its
/// selection mark on the kind's select event; a tap selects it and shows the tier on its screen. A redraw builds a
/// text only when what it shows changed.
/// </summary>
public abstract class EquipmentIndex : Component
{
    public int num;
    public UiText? countText, levelText, starText, rankText;
    public UiImage? Icon, EquipImage, RankImage;
    public SceneObject? selectImage;

    private EventManager.Event? refresh, selectOff;
    private double shownCount = double.NaN;
    private int shownLevel = -1, shownStar = -1, shownRank = -1;
    private GameLanguage shownLanguage;

    /// <summary>The kind the row shows.</summary>
    protected abstract EquipmentSlot Slot { get; }

    /// <summary>The kind's key.</summary>
    public string type => Slot.Key;

    /// <summary>The screen whose info panel shows the row's tier.</summary>
    protected virtual IEquipmentScreen? Screen => Weapon.Instance;

    protected override void OnEnable()
    {
        SelectImageOff();
        Refresh();
        refresh ??= Refresh;
        selectOff ??= SelectImageOff;
        Slot.AddSelect(selectOff);
        Slot.AddRefresh(refresh);
    }

    protected override void OnDisable()
    {
        if (selectOff != null) Slot.RemoveSelect(selectOff);
        if (refresh != null) Slot.RemoveRefresh(refresh);
    }

    public void SelectImageOff() => selectImage?.SetActive(false);

    /// <summary>Whether the row's tier is one it draws (a row outside it draws nothing).</summary>
    protected virtual bool Draws(int t) => true;

    /// <summary>The level line of a level's text.</summary>
    protected virtual string LevelLine(string level) => "LV." + level;

    /// <summary>The redraw from the record and the sheets.</summary>
    public void Refresh()
    {
        if (!GameData.DataLoaded) return;
        var slot = Slot;
        var t = num;
        if (!Draws(t)) return;
        var language = GameLocalization.CurrentLanguage;
        var relabel = language != shownLanguage;
        shownLanguage = language;
        var count = EquipmentKinds.At(slot.Count(), t);
        if (countText != null && (relabel || !count.Equals(shownCount)))
        {
            countText.Text = count.ToMoneyDoubleString();
            shownCount = count;
        }
        var level = EquipmentKinds.At(slot.Level(), t);
        if (levelText != null && (relabel || level != shownLevel))
        {
            levelText.Text = LevelLine(level.ToAbilityString());
            shownLevel = level;
        }
        var images = ImageManager.Instance;
        if (Icon != null)
        {
            if (slot.Icons(images).Get(t) is { } sprite) Icon.Sprite = sprite;
            Icon.Color = EquipmentKinds.At(slot.Own(), t) != 0 ? Color.White : Weapon.UnownedColor(images);
        }
        var star = slot.Star(t);
        if (starText != null && (relabel || star != shownStar))
        {
            starText.Text = Loc.Get(Weapon.StarKey, star);
            shownStar = star;
        }
        EquipImage?.Owner.SetActive(slot.GetNum() == t + 1);
        if (RankImage != null && images.RankImageIndex.Get(t) is { } rank) RankImage.Sprite = rank;
        if (rankText != null && (relabel || shownRank != t))
        {
            rankText.Text = Loc.GetSource(SheetLookup.Code(GameData.weapon, t, "weapon (rank of tier)")?.rankName ?? "");
            if ((uint)t < (uint)images.rankColor.Length) rankText.Color = images.rankColor[t];
            shownRank = t;
        }
    }

    /// <summary>The row's button: the cover off, every marked row of the kind unmarked, this one marked, the tier shown.</summary>
    public void Select_Item()
    {
        var screen = Screen;
        screen?.InfoLockOnOff(false);
        Slot.RaiseSelect();
        selectImage?.SetActive(true);
        screen?.SetInfo(type, num);
        Refresh();
    }
}

/// <summary>What a row asks of the screen it sits in.</summary>
public interface IEquipmentScreen
{
    void InfoLockOnOff(bool infoBool);
    void SetInfo(string? type, int num);
}

public sealed class WeaponIndex : EquipmentIndex
{
    /// <summary>The weapon's icon (the row's <see cref="EquipmentIndex.Icon"/>).</summary>
    public UiImage? WeaponIcon { get => Icon; set => Icon = value; }

    protected override EquipmentSlot Slot => EquipmentKinds.WeaponSlot;
}

public sealed class AmorIndex : EquipmentIndex
{
    protected override EquipmentSlot Slot => EquipmentKinds.ArmorSlot;
}

public sealed class GlovesIndex : EquipmentIndex
{
    protected override EquipmentSlot Slot => EquipmentKinds.GlovesSlot;
}

public sealed class ShoesIndex : EquipmentIndex
{
    protected override EquipmentSlot Slot => EquipmentKinds.ShoesSlot;
}

public sealed class RobeIndex : EquipmentIndex
{
    protected override EquipmentSlot Slot => EquipmentKinds.RobeSlot;
}

/// <summary>A bracelet row: it belongs to the accessory screen.</summary>
public sealed class BraceletIndex : AccessoryIndex
{
    protected override EquipmentSlot Slot => EquipmentKinds.BraceletSlot;
}

/// <summary>A brooch row: it belongs to the accessory screen.</summary>
public sealed class BroochIndex : AccessoryIndex
{
    protected override EquipmentSlot Slot => EquipmentKinds.BroochSlot;
}

/// <summary>A row of the accessory screen.</summary>
public abstract class AccessoryIndex : EquipmentIndex
{
    protected override IEquipmentScreen? Screen => Accessories.Instance;
}

public sealed class RingIndex : AccessoryIndex
{
    protected override EquipmentSlot Slot => EquipmentKinds.RingSlot;
}

public sealed class NecklaceIndex : AccessoryIndex
{
    protected override EquipmentSlot Slot => EquipmentKinds.NecklaceSlot;
}

public sealed class EarringIndex : AccessoryIndex
{
    protected override EquipmentSlot Slot => EquipmentKinds.EarringSlot;
}

/// <summary>A row of the assistive-device screen.</summary>
public abstract class AssistiveIndex : EquipmentIndex
{
    protected override IEquipmentScreen? Screen => AssistiveDevice.Instance;

    /// <summary>Scroll and hopae rows draw tiers 0 to 31 only.</summary>
    protected static bool UpTo31(int t) => (uint)t < (uint)(EquipmentKinds.Tiers - 1);
}

public sealed class BeltIndex : AssistiveIndex
{
    protected override EquipmentSlot Slot => EquipmentKinds.BeltSlot;
}

public sealed class PauldronsIndex : AssistiveIndex
{
    public const string Type = AssistiveDevice.Pauldrons;

    protected override EquipmentSlot Slot => EquipmentKinds.PauldronsSlot;
}

/// <summary>A mask row: its tier comes from the screen's binding; before it (or past the record's masks) it draws nothing.</summary>
public sealed class MaskIndex : AssistiveIndex
{
    public const string Type = AssistiveDevice.Mask;

    protected override EquipmentSlot Slot => EquipmentKinds.MaskSlot;

    protected override bool Draws(int t) => (uint)t < (uint)(Data.MaskCount?.Length ?? 0);
}

public sealed class ScrollIndex : AssistiveIndex
{
    public const string Type = AssistiveDevice.Scroll;

    protected override EquipmentSlot Slot => EquipmentKinds.ScrollSlot;

    protected override bool Draws(int t) => UpTo31(t);
}

/// <summary>A hopae row: its level line is the text "gotcha.level".</summary>
public sealed class HopaeIndex : AssistiveIndex
{
    public const string Type = AssistiveDevice.Hopae, LevelKey = EquipMent_ReinForce.HopaeLevelKey;

    protected override EquipmentSlot Slot => EquipmentKinds.HopaeSlot;

    protected override bool Draws(int t) => UpTo31(t);

    protected override string LevelLine(string level) => Loc.Get(LevelKey, level);
}
