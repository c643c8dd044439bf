/// <summary>The hero's total combat power. Until the stat sums are in place it is the stored value, so no change shows.</summary>
public static class CombatPowerManager
{
    /// <summary>Replaces the total (tests, and the stat sums once they exist).</summary>
    internal static Func<HugeNumber>? Provider;

    public static HugeNumber Total() => Provider != null ? Provider() : Data.CombatPower;
}

/// <summary>The combat power popup: shows how far the power rose or fell and the new total for 1.5 s, then goes back to
/// its pool. With no change it goes back at once.</summary>
public sealed class CombatPower : Component
{
    public const float LifeSeconds = 1.5f;

    public SceneObject? Down, Up;
    public UiText? downCombat, upCombat, totalCombat;

    protected override void OnEnable()
    {
        var before = Data.CombatPower;
        var total = CombatPowerManager.Total();
        var change = total - before;
        if (HugeNumber.Abs(change) < 0.0001)
        {
            Recycle();
            return;
        }
        var fell = change < 0;
        Down?.SetActive(fell);
        Up?.SetActive(!fell);
        var size = Extensions.ToAbilityDoubleString(HugeNumber.Abs(change));
        if (fell) { if (downCombat != null) downCombat.Text = size; }
        else if (upCombat != null) upCombat.Text = size;
        if (total > 1 && totalCombat != null) totalCombat.Text = Extensions.ToAbilityDoubleString(total);
        Data.CombatPower = total;
        DataHandler.DataSave();
        StartRoutine(Life());
    }

    private IEnumerator<object?> Life()
    {
        yield return Wait.GetWait(LifeSeconds);
        Recycle();
    }

    private void Recycle()
    {
        Pool.PutBack(Notification_ObjectPool.instance?.CombatPower, Owner);
    }
}
