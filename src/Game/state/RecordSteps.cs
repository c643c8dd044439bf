using System.Reflection;

/// <summary>When a registered step of the player record runs.</summary>
public enum RecordStepKind
{
    /// <summary>Before every write of the save file, inside <see cref="DataHandler.TrySave"/>; a step that raises fails
    /// the save.</summary>
    SaveTime,
    /// <summary>Right after a loaded save was copied into the record, inside <see cref="DataHandler.DataLoad"/>; a step
    /// may take the raw save text (to look for keys older saves lack). A step that raises fails the load.</summary>
    Load,
    /// <summary>The log-in migrations: each time the main scene starts, before its first upload.</summary>
    LogIn,
}

/// <summary>
/// Registers a static method of its owner as a step of the player record: <c>[RecordStep(RecordStepKind.Load, 30)]</c>.
/// Steps of one kind run by <see cref="Order"/>, lowest first; two steps of one kind may not share an order. A method
/// may carry several marks (a repair that runs before every save and on load). It takes no arguments, or, for a load
/// step only, the raw save text (<c>string?</c>).
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class RecordStepAttribute(RecordStepKind kind, int order) : Attribute
{
    public RecordStepKind Kind { get; } = kind;
    public int Order { get; } = order;
}

/// <summary>One registered step: its order, the name it is known by ("Type.Method") and how to run it.</summary>
public sealed record RecordStep(RecordStepKind Kind, int Order, string Name, Action<string?> Run);

/// <summary>
/// The registered steps of the player record, found once per process from the <see cref="RecordStepAttribute"/>
/// marks of the game's own code. The save and load service runs them without naming their owners.
/// </summary>
public static class RecordSteps
{
    private static readonly RecordStep[]?[] ByKind = new RecordStep[]?[Enum.GetValues<RecordStepKind>().Length];

    /// <summary>The steps of a kind in the order they run.</summary>
    public static ReadOnlySpan<RecordStep> Of(RecordStepKind kind) =>
        ByKind[(int)kind] ??= Build(kind, Marked.StaticMethods<RecordStepAttribute>(typeof(RecordSteps).Assembly));

    /// <summary>Runs the steps of a kind in order, giving each that takes it <paramref name="saveText"/>. The first that
    /// raises ends the run; the exception reaches the caller.</summary>
    public static void Run(RecordStepKind kind, string? saveText = null)
    {
        foreach (var step in Of(kind)) step.Run(saveText);
    }

    /// <summary>The steps of <paramref name="kind"/> among <paramref name="marks"/>, in order. Raises, naming the
    /// methods, when two share an order or a method has a shape a step cannot have.</summary>
    internal static RecordStep[] Build(RecordStepKind kind, IEnumerable<(MethodInfo Method, RecordStepAttribute Mark)> marks)
    {
        var steps = new List<RecordStep>();
        foreach (var (method, mark) in marks)
            if (mark.Kind == kind) steps.Add(new RecordStep(kind, mark.Order, Marked.NameOf(method), Runner(kind, method)));
        steps.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        for (var i = 1; i < steps.Count; i++)
            if (steps[i].Order == steps[i - 1].Order)
                throw new InvalidOperationException(
                    $"{kind} steps {steps[i - 1].Name} and {steps[i].Name} share the order {steps[i].Order}; give each its own.");
        return steps.ToArray();
    }

    private static Action<string?> Runner(RecordStepKind kind, MethodInfo method)
    {
        var parameters = method.GetParameters();
        if (method.ReturnType == typeof(void) && parameters.Length == 0)
        {
            var run = method.CreateDelegate<Action>();
            return _ => run();
        }
        if (kind == RecordStepKind.Load && method.ReturnType == typeof(void) && parameters.Length == 1 && parameters[0].ParameterType == typeof(string))
            return method.CreateDelegate<Action<string?>>();
        throw new InvalidOperationException(
            $"{kind} step {Marked.NameOf(method)} must return nothing and take no arguments"
            + (kind == RecordStepKind.Load ? " or only the save text (string?)." : "."));
    }
}
