/// <summary>The chaos engraving screen. For now only its gate, which the growth menu's engraving tab asks.</summary>
public sealed class ChaosEngravingMenu : Component
{
    /// <summary>The chaos top stage from which the engravings open (the chaos stage after it is the first).</summary>
    public const int UnlockAfterChaosStage = 2399;

    /// <summary>True once the chaos top stage is past 2399.</summary>
    public static bool IsUnlocked() => Data.ChaosTopStage > UnlockAfterChaosStage;
}
