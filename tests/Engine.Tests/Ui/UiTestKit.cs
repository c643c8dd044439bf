using System.Numerics;

internal static class UiTestKit
{
    /// <summary>A recording back end whose screen is the 800 × 1600 reference, keeping every entry.</summary>
    public static RecordingRenderContext ReferenceContext() => new() { ScreenWidth = 800, ScreenHeight = 1600, Keep = int.MaxValue };

    /// <summary>A headless host whose screen is the 800 × 1600 reference, so one canvas unit is one pixel.</summary>
    public static HeadlessHost ReferenceHost()
    {
        var host = new HeadlessHost();
        WorldCamera.Main.ScreenWidth = 800;
        WorldCamera.Main.ScreenHeight = 1600;
        Log.EchoToConsole = false;
        return host;
    }

    public static Vector2 CenterOf(UiElement e) => e.Node.GetScreenRect().Center;

    public static void Click(HeadlessHost host, Vector2 at, int holdFrames = 1) => host.Click(at, holdFrames);
}
