using System.Globalization;
using System.Numerics;

/// <summary>The frame-time readout for developers: a smoothed frame time (each frame moves it a tenth of the way to
/// the last real frame time) drawn in red at the top left over everything, as milliseconds and frames a second.</summary>
public sealed class FPS : Component, IScreenLayer
{
    public float deltaTime;

    private string text = "";
    private int shownTenths = -1, shownRate = -1;

    int IScreenLayer.LayerOrder => Ui.TopSortOrder;

    /// <summary>Puts the readout on screen for the whole run when the developer setting is on; otherwise nothing.</summary>
    public static FPS? ShowIfDeveloper()
    {
        if (!HostSettings.DeveloperSetting) return null;
        var existing = World.FindFirst<FPS>();
        if (existing != null) return existing;
        var fps = World.Create<FPS>(nameof(FPS));
        fps.Owner.KeepAcrossLoads();
        return fps;
    }

    protected override void OnEnable() => DrawList.AddLayer(this);

    protected override void OnDisable() => DrawList.RemoveLayer(this);

    protected override void OnUpdate() => deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;

    /// <summary>The readout as it is drawn now ("" until a frame has been timed).</summary>
    public string Text
    {
        get
        {
            if (deltaTime <= 0f) return "";
            var tenths = (int)MathF.Round(deltaTime * 10000f);
            var rate = (int)MathF.Round(1f / deltaTime);
            // a new text only when what it shows changes, so a steady frame rate makes no garbage
            if (tenths != shownTenths || rate != shownRate)
            {
                shownTenths = tenths;
                shownRate = rate;
                text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);
            }
            return text;
        }
    }

    public void DrawScreen(IRenderContext ctx)
    {
        var shown = Text;
        if (shown.Length == 0) return;
        var size = ctx.ScreenHeight / 50f;
        ctx.DrawBuiltinText(shown, new Vector2(0, 0), size, new Color(255, 0, 0));
    }
}
