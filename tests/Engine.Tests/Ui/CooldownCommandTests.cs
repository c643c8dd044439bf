/// <summary>A button bound with a hold-back: a tap runs the handler once, the button waits its seconds of real time
/// (whatever the time scale) before it takes the next, and binding again replaces the handler.</summary>
public sealed class CooldownCommandTests
{
    [Fact]
    public void ATapRunsOnceAndTheButtonWaitsItsRealSecondsWhateverTheTimeScale()
    {
        using var host = UiTestKit.ReferenceHost();
        var button = Ui.Button(Ui.CreateCanvas("Main").Owner, "B", "Go");
        var (first, second) = (0, 0);
        CooldownCommand.Bind(button, () => first++, 0.2f);
        Time.TimeScale = 0;
        try
        {
            button.Click();
            button.Click();
            Assert.Equal((1, false), (first, button.Interactable));
            host.Step(0.1);
            button.Click();
            Assert.Equal(1, first);
            host.Step(0.15);
            Assert.True(button.Interactable);
            button.Click();
            Assert.Equal(2, first);

            // a second binding replaces the first
            host.Step(0.3);
            CooldownCommand.Bind(button, () => second++, 0);
            button.Click();
            button.Click();
            Assert.Equal((2, 2, true), (first, second, button.Interactable));
        }
        finally { Time.TimeScale = 1; }
    }
}
