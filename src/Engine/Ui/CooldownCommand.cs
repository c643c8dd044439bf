namespace Tessaly.Engine;

/// <summary>A button's click handler that holds the button back after each click: the handler runs, then the button
/// stays not interactable for the binding's seconds of real time (whatever the game's time scale), so a quick second
/// tap sends nothing. One binding per button: binding again replaces the earlier one.</summary>
public sealed class CooldownCommand : Component
{
    private Button? button;
    private Action? handler;
    private Action? onClick;
    private float seconds;
    private double readyAt = double.NegativeInfinity;

    /// <summary>Binds <paramref name="handler"/> to <paramref name="button"/> with a hold-back of
    /// <paramref name="seconds"/>, removing an earlier binding.</summary>
    public static CooldownCommand Bind(Button button, Action handler, float seconds)
    {
        var command = button.GetComponent<CooldownCommand>() ?? button.AddComponent<CooldownCommand>();
        if (command.onClick != null) button.Clicked.Remove(command.onClick);
        command.button = button;
        command.handler = handler;
        command.seconds = Math.Max(0, seconds);
        command.onClick ??= command.Run;
        button.Clicked.Add(command.onClick);
        return command;
    }

    /// <summary>True while the button is held back.</summary>
    public bool CoolingDown => Time.RealTimeSinceStartDouble < readyAt;

    private void Run()
    {
        if (CoolingDown || handler == null) return;
        readyAt = Time.RealTimeSinceStartDouble + seconds;
        if (button != null && seconds > 0) button.Interactable = false;
        handler();
    }

    protected internal override void OnUpdate()
    {
        if (button != null && !button.Interactable && readyAt > double.NegativeInfinity && !CoolingDown)
        {
            button.Interactable = true;
            readyAt = double.NegativeInfinity;
        }
    }
}
