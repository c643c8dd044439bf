/// <summary>The equipment draw screen. For now only the recomputation of the possession bonus of scrolls and hopae,
/// which the grant path asks for after it adds one.</summary>
public sealed partial class GotchaManager : Component
{
    public const int ScrollKind = 13, HopaeKind = 14;

    /// <summary>A bonus that changes by no more than this is left as it was.</summary>
    public const double ChangeThreshold = 0.001;

    private static GotchaManager? instance;

    public static GotchaManager Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Raised with the equipment kind after its possession bonus changed, so that the hero's stats and the
    /// combat power are computed again.</summary>
    public static event Action<int>? PossessionChanged;

    /// <summary>Recomputes the possession bonus of an equipment kind (13 scroll, 14 hopae): the sum over the owned rows
    /// of the possession curve at each row's level. Other kinds, and a record or sheet that lacks the rows, change
    /// nothing.</summary>
    public void PossesionAbilityRefreshNum(int kind)
    {
        var (owned, levels) = kind switch
        {
            ScrollKind => (Data.OwnScroll, Data.ScrollLevel),
            HopaeKind => (Data.OwnHopae, Data.HopaeLevel),
            _ => (null, null),
        };
        var curves = GameData.equipMent_Ability;
        if (owned == null || levels == null || curves == null) return;
        var total = 0.0;
        for (var row = 0; row < owned.Length && row < levels.Length && row < curves.Length; row++)
        {
            if (owned[row] != 1) continue;
            var curve = curves[row]?.robePossesionAbility;
            if (curve == null || curve.Length == 0) continue;
            total += curve[Math.Clamp(levels[row], 0, curve.Length - 1)];
        }
        ref var bonus = ref kind == ScrollKind ? ref Data.ScrollPossesionAbility : ref Data.HopaePossesionAbility;
        if (Math.Abs(total - bonus) <= ChangeThreshold) return;
        bonus = total;
        PossessionChanged?.Invoke(kind);
    }
}
