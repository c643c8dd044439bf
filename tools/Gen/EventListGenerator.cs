/*
 * Builds the source of a partial EventManager class from a text list of events. GenTool's "events"
 * command reads the list and passes it to Generate, which has Parse check the whole of it before
 * any code is built. Generate then emits one static event per entry, followed by the methods its
 * kind calls for. The text goes back as a GeneratedFile, which GenTool compares with the tree or
 * writes.
 */
using System.Text;

namespace Tessaly.Tools.Gen;

/// <summary>Turns the event list (events.txt: one refresh event a line, its name and how it is raised) into the events
/// of <c>EventManager</c> and their raisers.</summary>
public static class EventListGenerator
{
    public const string ListPath = "tools/Gen/events.txt";
    public const string OutputFile = "src/Game/state/Generated/EventManager.Events.g.cs";

    public sealed record Event(string Name, string Kind);

    /// <summary>
    /// The kind decides what Generate emits for an event: a raiser that keeps the handlers, one
    /// that drops them, that one plus a clearing method, or for "custom" the event alone. Parse
    /// refuses other words, so the switch in Generate has no default arm.
    /// </summary>
    private static readonly string[] Kinds = ["plain", "once", "once+clear", "custom"];

    /// <summary>Reads and checks the list: two words a line, a known kind, no name twice. A fault is a
    /// <see cref="FormatException"/> naming the line.</summary>
    public static List<Event> Parse(string list)
    {
        var events = new List<Event>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var lines = list.ReplaceLineEndings("\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            // Skipped lines still count in i, so the number in a fault is the line's place in the
            // file.
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2 || !Kinds.Contains(parts[1]))
                throw new FormatException(ListPath + " line " + (i + 1) + ": expected '<Name> plain|once|once+clear|custom', found '" + line + "'.");
            if (!seen.Add(parts[0])) throw new FormatException(ListPath + " line " + (i + 1) + ": " + parts[0] + " is listed twice.");
            events.Add(new Event(parts[0], parts[1]));
        }
        return events;
    }

    public static IReadOnlyList<GeneratedFile> Generate(string list)
    {
        var events = Parse(list);
        var sb = new StringBuilder(GenTool.Banner("events", ListPath));
        sb.Append("#nullable enable\n\n");
        sb.Append("public sealed partial class EventManager\n{\n");
        for (var i = 0; i < events.Count; i++)
            sb.Append($"    /// <summary>Refresh event {i + 1} of {events.Count}.</summary>\n    public static event Event? {events[i].Name};\n");
        foreach (var (name, kind) in events)
        {
            switch (kind)
            {
                case "plain":
                    sb.Append($"\n    /// <summary>Calls every handler of <see cref=\"{name}\"/>.</summary>\n");
                    sb.Append($"    public void {name}Start() => {name}?.Invoke();\n");
                    break;
                case "once":
                case "once+clear":
                    sb.Append($"\n    /// <summary>Calls every handler of <see cref=\"{name}\"/>, then drops them all.</summary>\n");
                    // The field is set to null only after the call, so a handler subscribed while
                    // the event is being raised is dropped too.
                    sb.Append($"    public void {name}Start()\n    {{\n        {name}?.Invoke();\n        {name} = null;\n    }}\n");
                    // An entry "Foo once+clear" gives both FooStart and ClearFooStart.
                    if (kind == "once+clear")
                    {
                        sb.Append($"\n    /// <summary>Drops every handler of <see cref=\"{name}\"/> without calling it.</summary>\n");
                        sb.Append($"    public void Clear{name}Start() => {name} = null;\n");
                    }
                    break;
            }
        }
        sb.Append("}\n");
        return [new GeneratedFile(OutputFile, sb.ToString())];
    }
}
