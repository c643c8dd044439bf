/// <summary>The stat totals of the selected kind: its possession totals and its equipped total, then the hero recompute
/// that depends on the kind (the same routines as the hero's full recompute).</summary>
public sealed partial class Weapon
{
    /// <summary>The possession totals of the selected kind over its owned tiers, then its equipped total with the popup.</summary>
    public void PossesionAbilityRefresh()
    {
        if (EquipmentKinds.MainOf(_type) is { } slot) EquipmentTotals.Possession(slot.Kind);
        EquipmentReinforceAbilityRefresh();
    }

    /// <summary>The equipped total of the selected kind and its hero recompute; nothing while nothing of it is equipped.</summary>
    public void EquipmentAbilityRefresh()
    {
        if (EquipmentKinds.MainOf(_type) is { } slot) EquipmentTotals.RefreshEquipped(slot.Kind);
    }

    /// <summary>The same as <see cref="EquipmentAbilityRefresh"/>, then the combat power popup in every case.</summary>
    public void EquipmentReinforceAbilityRefresh()
    {
        EquipmentAbilityRefresh();
        NotificationManager.Instance.CombatPowerSpawn();
    }
}
