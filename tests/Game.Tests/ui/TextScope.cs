/// <summary>A clean slate for the text services: a temporary data folder (preferences), a resource overlay for
/// fixtures, the device language and server region set by the test, and the warnings logged meanwhile.</summary>
internal sealed class TextScope : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tessaly-text-" + Guid.NewGuid().ToString("N"));
    private readonly string resources;
    private readonly string previousLanguage = Device.Language;
    private readonly Func<ServerRegion> previousRegion = CurrentServerRegion.Source;
    private readonly bool previousEcho = Log.EchoToConsole;
    public readonly List<string> Warnings = new();
    public readonly List<string> Errors = new();

    public TextScope(string deviceLanguage = "en-US", ServerRegion region = ServerRegion.Korea)
    {
        resources = Path.Combine(root, "res");
        Directory.CreateDirectory(resources);
        DataFolder.Override(Path.Combine(root, "data"));
        Resources.Overlays.Insert(0, resources);
        Log.EchoToConsole = false;
        Log.MessageReceived += OnLog;
        Device.Language = deviceLanguage;
        Region = region;
        CurrentServerRegion.Source = () => Region;
        GameLocalization.ResetAtStartup();
        PlayerTextModeration.ResetAtStartup();
    }

    public ServerRegion Region { get; set; }

    private void OnLog(string condition, string stackTrace, LogType type)
    {
        if (type == LogType.Warning) Warnings.Add(condition);
        else if (type >= LogType.Error) Errors.Add(condition);
    }

    /// <summary>Starts the lookup over as on a device set to <paramref name="deviceLanguage"/>.</summary>
    public void Restart(string deviceLanguage)
    {
        Device.Language = deviceLanguage;
        GameLocalization.ResetAtStartup();
        GameLocalization.Initialize();
    }

    /// <summary>Reads the packed resources only (no fixtures, no other overlays) until the scope ends.</summary>
    public void UseShippedResources()
    {
        hiddenOverlays.AddRange(Resources.Overlays.Where(o => o != resources));
        Resources.Overlays.Clear();
    }

    private readonly List<string> hiddenOverlays = new();

    /// <summary>Writes a fixture resource (relative path with extension) into the overlay.</summary>
    public void Write(string relativePath, string text)
    {
        var path = Path.Combine(resources, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Writes a localization table fixture and starts the lookup over.</summary>
    public void Table(string csv)
    {
        Write("Localization/Localization.csv", csv);
        GameLocalization.ResetAtStartup();
    }

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        Log.EchoToConsole = previousEcho;
        Resources.Overlays.Remove(resources);
        Resources.Overlays.AddRange(hiddenOverlays);
        DataFolder.Override(null);
        Device.Language = previousLanguage;
        CurrentServerRegion.Source = previousRegion;
        GameLocalization.ResetAtStartup();
        PlayerTextModeration.ResetAtStartup();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }
}
