/// <summary>The feedback test world with the shipped texts in English (a device set to English) and the shared
/// dialog reset, put back afterwards.</summary>
public abstract class ShellTestBase : FeedbackTestBase, IDisposable
{
    private readonly string language = Device.Language;

    protected ShellTestBase()
    {
        Device.Language = "en-US";
        GameLocalization.ResetAtStartup();
        GameLocalization.Initialize();
        LanguageChangeConfirmPanel.ResetAtStartup();
    }

    void IDisposable.Dispose()
    {
        Device.Language = language;
        GameLocalization.ResetAtStartup();
        LanguageChangeConfirmPanel.ResetAtStartup();
        Dispose();
    }
}
