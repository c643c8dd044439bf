/// <summary>
/// The snow event's guard of its saved counts. Beside the personal total <see cref="Data.snowMarge7"/> the record keeps
/// a check value, m × <see cref="CheckMultiplier"/> + <see cref="CheckOffset"/>, so a total changed outside the game is
/// found; the total is capped at <see cref="MaxAllowedSnowValue"/>. The three constants are part of the save format:
/// every build that reads the same saves must keep them. They are no secret: the server's own cap and its rule that a
/// total never falls decide the shared total.
/// </summary>
public static class SnowEventDataGuard
{
    public const double MaxAllowedSnowValue = 15_000_000;
    public const double CheckMultiplier = 7.25;
    public const double CheckOffset = 1_301.5;
    public const double Tolerance = 0.01;

    /// <summary>Validates, repairs or marks the snow values; false means they must be neither used nor sent.</summary>
    public static bool EnsureValidOrInitialize()
    {
        if (!IsSnowDataSafe()) return MarkInvalid();
        if (Data.snowMarge7 > MaxAllowedSnowValue)
        {
            if (!IsCheckValueValidForCurrentMarge()) return MarkInvalid();
            ClampMargeToLimit();
            return true;
        }
        if (Data.snowMargeCheck7 == 0)
        {
            // a save from before the check value: written once, compared from then on
            RefreshCheckValue();
            DataHandler.DataSave();
            return true;
        }
        return IsValid() || MarkInvalid();
    }

    public static bool IsValid() => IsSnowDataSafe() && Data.snowMarge7 <= MaxAllowedSnowValue && IsCheckValueValidForCurrentMarge();

    public static double GetCheckValue(double snowMarge) => snowMarge * CheckMultiplier + CheckOffset;

    /// <summary>Follows every change of <see cref="Data.snowMarge7"/>.</summary>
    public static void RefreshCheckValue() => Data.snowMargeCheck7 = GetCheckValue(Data.snowMarge7);

    public static double GetRemainingMargeCapacity() => Math.Max(0, MaxAllowedSnowValue - Data.snowMarge7);

    private static bool IsSafeNumber(double value) => double.IsFinite(value);

    private static bool IsSnowDataSafe() => IsSafeNumber(Data.snow7) && IsSafeNumber(Data.snowMarge7) && Data.snow7 >= 0 && Data.snowMarge7 >= 0;

    private static bool IsCheckValueValidForCurrentMarge() =>
        IsSafeNumber(Data.snowMargeCheck7) && Math.Abs(Data.snowMargeCheck7 - GetCheckValue(Data.snowMarge7)) <= Tolerance;

    private static void ClampMargeToLimit()
    {
        Data.snowMarge7 = MaxAllowedSnowValue;
        Data.snowMargeCheck7 = GetCheckValue(MaxAllowedSnowValue);
        Data.snowEventDataError7 = true;
        DataHandler.DataSave();
    }

    private static bool MarkInvalid()
    {
        if (!Data.snowEventDataError7)
        {
            Data.snowEventDataError7 = true;
            DataHandler.DataSave();
        }
        return false;
    }
}
