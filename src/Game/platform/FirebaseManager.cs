/// <summary>Google Sign-In settings: the web client id, with an id token asked for.</summary>
public sealed record GoogleSignInConfiguration(string WebClientId, bool RequestIdToken);

/// <summary>
/// The Google and Firebase side of sign-in, sign-out and push registration, on the intro scene. The platform's answers
/// arrive on worker threads; everything that touches the game is queued to the main thread first.
/// </summary>
public sealed class FirebaseManager : Component
{
    public const float SignOutUploadLimitSeconds = 20f;

    private static FirebaseManager? instance;

    public static FirebaseManager Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Set once the platform reports its dependencies available.</summary>
    public object? firebase;
    public FirebaseAuthStandIn? auth;
    public GoogleSignInConfiguration configuration = new("", true);
    /// <summary>The push token slot; nothing writes it.</summary>
    public string Token = "";
    public SceneObject? signOutPanel;
    public SceneObject? LoadingBlack;

    private bool notificationsOn;
    private bool signingOut;

    protected override void OnCreate() => configuration = new GoogleSignInConfiguration(HostSettings.Current.GoogleWebClientId, true);

    protected override void OnStart()
    {
        FirebaseAuthStandIn.CheckAndFixDependenciesAsync().ContinueWith(t =>
        {
            var available = t.IsCompletedSuccessfully && t.Result;
            MainThread.Post(() =>
            {
                if (!IsAlive || !available) return;
                firebase = this;
                auth = new FirebaseAuthStandIn();
                PlatformServices.SetAnalyticsCollection(true);
                ONNotification();
            });
        }, TaskScheduler.Default);
    }

    /// <summary>Signs in with Google, then with Firebase; the task gives the user id. A cancelled or failed Google step
    /// changes nothing on screen; a failed Firebase step reports <see cref="SmartLogin.GoogleLoginFailed"/>.</summary>
    public Task<string> SignInWithGoogle()
    {
        var completion = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var firebaseAuth = auth;
        GoogleSignInStandIn.SignIn().ContinueWith(google =>
        {
            if (google.IsCanceled) { completion.TrySetCanceled(); return; }
            if (google.IsFaulted) { completion.TrySetException(google.Exception!.InnerExceptions); return; }
            if (firebaseAuth == null)
            {
                completion.TrySetException(new InvalidOperationException("Firebase is not ready."));
                MainThread.Post(static () => SmartLogin.Current?.GoogleLoginFailed());
                return;
            }
            firebaseAuth.SignInWithCredentialAsync(google.Result.IdToken).ContinueWith(signIn =>
            {
                if (!signIn.IsCompletedSuccessfully)
                {
                    if (signIn.IsCanceled) completion.TrySetCanceled();
                    else completion.TrySetException(signIn.Exception!.InnerExceptions);
                    MainThread.Post(static () => SmartLogin.Current?.GoogleLoginFailed());
                    return;
                }
                var userId = signIn.Result;
                completion.TrySetResult(userId);
                MainThread.Post(() => SmartLogin.Current?.GoogleLoginsuccessfully(userId));
            }, TaskScheduler.Default);
        }, TaskScheduler.Default);
        return completion.Task;
    }

    public void SignOutStart() => signOutPanel?.SetActive(true);

    public void SignOutExit() => signOutPanel?.SetActive(false);

    /// <summary>Sign-out: the save is uploaded at once (no debounce, at most 20 s) and only then deleted with the
    /// session, the platform accounts are signed out and the app ends. A failed upload deletes nothing and offers a
    /// retry or staying signed in. Presses while it runs are ignored.</summary>
    public void SignOut()
    {
        if (auth == null || signingOut) return;
        signingOut = true;
        LoadingBlack?.SetActive(true);
        DataHandler.DataSave();
        DataServer.Instance.FlushUpload("SignOut", SignOutUploadLimitSeconds, uploaded =>
        {
            signingOut = false;
            LoadingBlack?.SetActive(false);
            if (!uploaded)
            {
                LanguageChangeConfirmPanel.ShowMessage(this, SmartLogin.ErrorTitleKey, "startup.signout_upload_failed", SmartLogin.RetryKey,
                    "intro.server.change_confirm.cancel", SignOut, SignOutExit, true);
                return;
            }
            DataHandler.DeleteSaveFile();
            PlayerSession.Forget();
            auth?.SignOut();
            GoogleSignInStandIn.SignOut();
            SignInIdentity.Forget(SignInIdentity.Apple);
            SmartLogin.QuitApplication();
        });
    }

    public void SendToAnalytics(string eventName)
    {
        if (firebase != null) PlatformServices.LogAnalyticsEvent(eventName);
    }

    public void ONNotification()
    {
        if (notificationsOn) return;
        notificationsOn = true;
        PlatformServices.SetPushRegistration(true);
    }

    public void OffNotification()
    {
        notificationsOn = false;
        PlatformServices.SetPushRegistration(false);
    }

    public void OnTokenReceived(object? sender, EventArgs args) { }

    public void OnMessageReceived(object? sender, EventArgs args) { }

    /// <summary>True when night pushes are accepted, or the local hour is 8 to 20.</summary>
    public bool IsWithinQuietHours() => IsWithinQuietHours(DateTime.Now.Hour, Data.NightFCMBool);

    public static bool IsWithinQuietHours(int hour, bool nightAccepted) => nightAccepted || hour is >= 8 and <= 20;
}
