/// <summary>
/// A service that credits goods codes of its own, in place of <see cref="GoodsCredit"/> (which only answers
/// <see cref="GrantOutcome.Routed"/> for them). The implementing class registers itself for its codes with
/// <see cref="GoodsCodesAttribute"/> and has a constructor without arguments; one instance serves every grant.
/// </summary>
public interface IGoodsCodeService
{
    /// <summary>Credits <paramref name="count"/> of entry <paramref name="index"/> (the code's place among the codes
    /// registered together, 0 for the first), from a mail claim when <paramref name="receivedMail"/>. False, with the
    /// record as it was, when refused.</summary>
    bool TryGrant(int index, double count, bool receivedMail);

    /// <summary>Whether <see cref="TryGrant"/> would take the grant now, changing nothing: the same checks.</summary>
    bool CanGrant(int index, double count, bool receivedMail);

    /// <summary>The error logged when <see cref="TryGrant"/> refuses.</summary>
    string RefusalMessage { get; }

    /// <summary>The service's own picture of entry <paramref name="index"/>; none to show the code's reward picture.</summary>
    Sprite? Picture(int index);
}

/// <summary>How a registered goods code is recognised in the text a grant carries.</summary>
public enum GoodsCodeMatch
{
    /// <summary>Only the code written the one plain way: "42" matches, "042" and " 42" do not.</summary>
    ExactText,
    /// <summary>Any text that parses as that decimal integer: "42", "042" and " 42" all match.</summary>
    IntegerValue,
}

/// <summary>Registers an <see cref="IGoodsCodeService"/> for the <paramref name="count"/> codes from
/// <paramref name="first"/> on. No code may be registered twice.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class GoodsCodesAttribute(GoodsCodeMatch match, int first, int count = 1) : Attribute
{
    public GoodsCodeMatch Matching { get; } = match;
    public int First { get; } = first;
    public int Count { get; } = count;
}

/// <summary>A goods code that has a service of its own: the service, the code's entry in it, and the code.</summary>
public readonly record struct RoutedGoodsCode(IGoodsCodeService Service, int Index, int Code);

/// <summary>
/// The goods codes that have a service of their own, found once per process from the <see cref="GoodsCodesAttribute"/>
/// marks of the game's own code. The grant path, the crediting table and the icon pictures all ask here, so a service
/// and its codes are named in one place: beside the service.
/// </summary>
public static class GoodsServices
{
    /// <summary>A class, not a struct: the list and sort that build the table then run the runtime's precompiled shared
    /// code instead of being compiled on the main thread at the first grant or goods picture.</summary>
    internal sealed record Route(GoodsCodeMatch Match, int First, int Count, IGoodsCodeService Service);

    private static Route[]? routes;

    private static Route[] Routes => routes ??= Build(Marked.Classes<GoodsCodesAttribute>(typeof(GoodsServices).Assembly));

    /// <summary>The service that credits <paramref name="code"/>, if one does.</summary>
    public static bool TryFind(string? code, out RoutedGoodsCode routed) => TryFind(Routes, code, out routed);

    internal static bool TryFind(Route[] table, string? code, out RoutedGoodsCode routed)
    {
        int? value = null;
        var plain = -2; // not read yet
        foreach (var route in table)
        {
            int candidate;
            if (route.Match == GoodsCodeMatch.IntegerValue)
            {
                value ??= GoodsCode.IntegerValue(code) ?? -1;
                candidate = value.Value;
            }
            else
            {
                if (plain == -2) plain = GoodsCode.PlainValue(code);
                candidate = plain;
            }
            if (candidate >= route.First && candidate - route.First < route.Count)
            {
                routed = new RoutedGoodsCode(route.Service, candidate - route.First, candidate);
                return true;
            }
        }
        routed = default;
        return false;
    }

    /// <summary>The routes of <paramref name="marks"/>, lowest code first. Raises, naming the classes, when a code is
    /// registered twice, a range is empty or negative, or a marked class is no service.</summary>
    internal static Route[] Build(IEnumerable<(Type Type, GoodsCodesAttribute Mark)> marks)
    {
        var services = new Dictionary<Type, IGoodsCodeService>();
        var table = new List<Route>();
        foreach (var (type, mark) in marks)
        {
            if (mark.First < 0 || mark.Count < 1)
                throw new InvalidOperationException($"{type.Name} registers no goods code ({mark.Count} from {mark.First}).");
            if (!services.TryGetValue(type, out var service))
            {
                if (!typeof(IGoodsCodeService).IsAssignableFrom(type) || type.IsAbstract)
                    throw new InvalidOperationException($"{type.Name} registers goods codes but is no {nameof(IGoodsCodeService)}.");
                services[type] = service = (IGoodsCodeService)Activator.CreateInstance(type, nonPublic: true)!;
            }
            table.Add(new Route(mark.Matching, mark.First, mark.Count, service));
        }
        table.Sort(static (a, b) => a.First.CompareTo(b.First));
        for (var i = 1; i < table.Count; i++)
        {
            var (before, route) = (table[i - 1], table[i]);
            if (route.First < before.First + before.Count)
                throw new InvalidOperationException(
                    $"Goods code {route.First} is registered by both {before.Service.GetType().Name} and {route.Service.GetType().Name}.");
        }
        return table.ToArray();
    }
}
