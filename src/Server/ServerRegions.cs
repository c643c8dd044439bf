namespace Tessaly.Server;

/// <summary>The four regions one server process serves, each under its own path prefix.</summary>
public static class ServerRegions
{
    public const int Count = 4;

    /// <summary>Game API prefix of a region (0 Korea, 1 Taiwan, 2 Japan, 3 Global).</summary>
    public static string ApiPrefix(int region) => region switch
    {
        0 => "/tessaly/api",
        1 => "/tessaly1/api",
        2 => "/tessaly2/api",
        3 => "/tessaly3/api",
        _ => throw new ArgumentOutOfRangeException(nameof(region)),
    };

    public static bool IsValid(int region) => region >= 0 && region < Count;

    /// <summary>Region served by an endpoint (set on each region's route group).</summary>
    public sealed record RegionTag(int Region);
}
