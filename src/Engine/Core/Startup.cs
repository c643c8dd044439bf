using System.Reflection;

namespace Tessaly.Engine;

public enum StartupStage
{
    /// <summary>Before anything else: static state is reset (a fresh start in the same process).</summary>
    Reset,
    /// <summary>After the reset, before the first scene loads.</summary>
    BeforeFirstScene,
}

/// <summary>Marks a static parameterless method to run at an engine start-up stage.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class RunAtStartupAttribute : Attribute
{
    public StartupStage Stage { get; }
    /// <summary>Lower runs first; equal orders run by type and method name.</summary>
    public int Order { get; init; }
    public RunAtStartupAttribute(StartupStage stage) { Stage = stage; }
}

public static class Startup
{
    /// <summary>Runs every marked method of the stage in the given assemblies; a failing one is logged and the rest run.</summary>
    public static void Run(StartupStage stage, params Assembly[] assemblies)
    {
        foreach (var _ in Steps(stage, TimeSpan.MaxValue, assemblies)) { }
    }

    /// <summary><see cref="Run"/> in steps: the marked methods in the same order, a step ending after the method
    /// that brings it to <paramref name="budget"/> (the first step also finds them).</summary>
    public static IEnumerable<bool> Steps(StartupStage stage, TimeSpan budget, params Assembly[] assemblies)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var hooks = new List<Hook>();
        foreach (var (m, a) in Marked.StaticMethods<RunAtStartupAttribute>(assemblies))
            if (a.Stage == stage && m.GetParameters().Length == 0)
                hooks.Add(new Hook(a.Order, m.DeclaringType!.FullName + "." + m.Name, m));
        hooks.Sort(static (x, y) => x.Order != y.Order ? x.Order.CompareTo(y.Order) : string.CompareOrdinal(x.Key, y.Key));
        for (var i = 0; i < hooks.Count; i++)
        {
            var (_, key, method) = hooks[i];
            try { method.Invoke(null, null); }
            catch (TargetInvocationException e) { Log.Exception("[Startup] " + key + ": ", e.InnerException ?? e); }
            if (i + 1 < hooks.Count && System.Diagnostics.Stopwatch.GetElapsedTime(started) >= budget)
            {
                yield return true;
                started = System.Diagnostics.Stopwatch.GetTimestamp();
            }
        }
    }

    /// <summary>A hook found for a stage. A class, not a tuple: the runtime's lists and sorts over a struct are compiled at
    /// their first call, on the main thread here; the precompiled code covers only their shared form for references.</summary>
    private sealed record Hook(int Order, string Key, MethodInfo Method);
}
