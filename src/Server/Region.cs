using System.Reflection;
using Microsoft.AspNetCore.Http;

namespace Tessaly.Server;

/// <summary>One of the four regions a server process serves (0 Korea, 1 Taiwan, 2 Japan, 3 Global). Each region's
/// route group carries its <see cref="Region"/> as metadata, and an endpoint gets it by declaring a parameter of
/// this type.</summary>
public sealed record Region(int Index)
{
    public const int Count = 4;

    public static bool IsValid(int region) => region >= 0 && region < Count;

    internal static int Check(int region) =>
        IsValid(region) ? region : throw new ArgumentOutOfRangeException(nameof(region), region, "Regions run from 0 to " + (Count - 1) + ".");

    /// <summary>The region of the endpoint a request reached; null outside the region groups.</summary>
    public static Region? Of(HttpContext context) => context.GetEndpoint()?.Metadata.GetMetadata<Region>();

    /// <summary>Binds an endpoint parameter of this type.</summary>
    public static ValueTask<Region?> BindAsync(HttpContext context, ParameterInfo parameter) => ValueTask.FromResult(Of(context));
}
