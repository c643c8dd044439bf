/// <summary>The current server region as the text lookup and the name rules read it. The start-up reset stage
/// installs <see cref="Source"/> (a function that settles the region through the region service and then returns
/// it); until it does, the region reads as Korea, the region's value before it is settled.</summary>
public static class CurrentServerRegion
{
    private static readonly Func<ServerRegion> Unsettled = () => ServerRegion.Korea;

    public static Func<ServerRegion> Source { get; set; } = Unsettled;

    /// <summary>Settles the region (through <see cref="Source"/>) and returns it.</summary>
    public static ServerRegion Get() => Source();
}
