/// <summary>An equipment screen of five kinds besides the main one. For now it keeps the selection the equipment rows,
/// tabs and panels hand it; its info panel, lists and totals come with the accessory and assistive-device screens.</summary>
public abstract class SideEquipmentScreen<T> : Singleton<T>, IEquipmentScreen where T : Component
{
    public string? _type;
    public int _num;
    /// <summary>The cover over the info panel.</summary>
    public SceneObject? InfoLockPanel;

    public void SetType(string str) => _type = str;

    public void SetInfo(string? type, int num) => (_type, _num) = (type, num);

    public void InfoLockOnOff(bool infoBool) => InfoLockPanel?.SetActive(infoBool);

    public void PossesionAbilityRefresh() { }

    public void EquipmentAbilityRefresh() { }

    public void Open_AwakeningPanel(bool what) { }
}

/// <summary>The accessory screen: ring, necklace, earring, bracelet, brooch.</summary>
public sealed class Accessories : SideEquipmentScreen<Accessories>;

/// <summary>The assistive-device screen: belt, pauldrons, mask, scroll, hopae.</summary>
public sealed class AssistiveDevice : SideEquipmentScreen<AssistiveDevice>;
