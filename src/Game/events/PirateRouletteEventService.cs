/// <summary>The pirate roulette event. For now only its change notification, which a completed save raises so that an
/// open roulette screen redraws.</summary>
public static partial class PirateRouletteEventService
{
    /// <summary>Raised whenever the roulette state or its saved state changes.</summary>
    public static event Action? Changed;

    /// <summary>Tells the listeners that the record has been saved.</summary>
    public static void NotifySaveCompleted() => Changed?.Invoke();
}
