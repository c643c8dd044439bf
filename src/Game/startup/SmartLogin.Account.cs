using Tessaly.Server;
using System.Security.Cryptography;
using System.Text.Json;

/// <summary>The account check and what follows it: a known account on this device goes to the start button, one last
/// used elsewhere is offered the server's save, a suspended or withdrawn one is stopped, and an id the server does not
/// know goes through consent, registration and the name fetch. Requests that read or change an account's stored data
/// carry this device's session secret, or for a device taking over a signed-in account a fresh sign-in token.</summary>
public sealed partial class SmartLogin
{
    public const string ExistingUserResponseToken = "기존유저";
    public const string ChatResponseToken = "채팅";
    public const string SuspendedResponseToken = "정지당함";
    public const string WithdrawnResponseToken = "탈퇴";
    public const string DuplicateResponseToken = "중복";

    /// <summary>The device id of local progress that has no server account yet; four characters, so it equals no real
    /// device id.</summary>
    public const string NoAccountDeviceId = AccountEndpoints.NoAccountDeviceId;

    public const int DeviceIdLength = 11;

    /// <summary>The reply of "/get_name.php".</summary>
    public sealed class ResponseData
    {
        public string? status { get; set; }
        public string? name { get; set; }
        public string? message { get; set; }
    }

    private Routine? accountCheck, registration, nameFetch, download;

    private static readonly WaitSeconds RetryPause = new(1f);

    /// <summary>Starts the account check unless one runs.</summary>
    private void StartUserCheck(string userId)
    {
        if (accountCheck is { IsRunning: true }) return;
        accountCheck = StartRoutine(UserCheck(userId, 3, 0));
    }

    /// <summary>A new device id: 11 letters drawn from <see cref="private_code"/> with a cryptographic random source.</summary>
    public string NewDeviceId()
    {
        Span<char> id = stackalloc char[DeviceIdLength];
        for (var i = 0; i < id.Length; i++) id[i] = private_code[RandomNumberGenerator.GetInt32(private_code.Length)][0];
        return new string(id);
    }

    private static string Url(string path) => StringDefine.ServerUrl + path;

    private static HttpRequest Post(string path, IReadOnlyDictionary<string, string>? headers, params (string Key, string Value)[] fields) =>
        Post(path, headers, Http.DefaultMaxReplyBytes, fields);

    private static HttpRequest Post(string path, IReadOnlyDictionary<string, string>? headers, int maxReplyBytes, params (string Key, string Value)[] fields)
    {
        var form = new KeyValuePair<string, string>[fields.Length];
        for (var i = 0; i < fields.Length; i++) form[i] = new(fields[i].Key, fields[i].Value);
        return Http.PostForm(Url(path), form, RequestTimeoutSeconds, null, headers, maxReplyBytes);
    }

    /// <summary>The account check: at most <paramref name="retryCount"/> asks, 1 s of game time apart.</summary>
    public IEnumerator<object?> UserCheck(string UserId, int retryCount, int currentRetry)
    {
        if (!localDataReady || !DataHandler.CanUploadLocalData) yield break;
        if (currentRetry >= retryCount)
        {
            DownLoadDataServerLoad?.SetActive(false);
            HandleInternetConnectionError("");
            yield break;
        }
        DownLoadDataServerLoad?.SetActive(true);
        var config = ConfigMnager.Instance;
        if (!IsVersionMatch(config.gc_version, App.Version))
        {
            DownLoadDataServerLoad?.SetActive(false);
            ShowPanelText(NewVersion, NewVersionText, config.gc_update_msg);
            yield break;
        }
        var check = Post(WirePaths.UserCheck, null, ("user_id", UserId));
        yield return check;
        var result = check.Result!;
        if (!result.Success)
        {
            yield return Retry(UserId, retryCount, currentRetry);
            yield break;
        }
        var reply = result.Text;
        if (reply.Contains(ExistingUserResponseToken, StringComparison.Ordinal) || reply.Contains(ChatResponseToken, StringComparison.Ordinal))
        {
            var pieces = reply.Split('@');
            if (pieces.Length < 3 || pieces[1].Length == 0 || pieces[2].Length == 0)
            {
                yield return Retry(UserId, retryCount, currentRetry);
                yield break;
            }
            Data.NickName = pieces[1];
            if (!CanProve(UserId))
            {
                DownLoadDataServerLoad?.SetActive(false);
                OfferFreshStart(() => GuestLoginAgain(), () => StartUserCheck(UserId));
                yield break;
            }
            // the same device id only counts while this device still holds the account's session
            if (pieces[2] == Data.inside_id && PlayerSession.Holds(UserId))
            {
                DownLoadDataServerLoad?.SetActive(false);
                DataHandler.DataSave();
                StartOnOff(true);
                yield break;
            }
            var inside = Post(WirePaths.InsideCheck, null, ("user_id", UserId));
            yield return inside;
            var insideResult = inside.Result!;
            var offer = insideResult.Success ? insideResult.Text.Split('@') : [];
            if (offer.Length < 4 || offer[1].Length == 0 || offer[3].Length == 0)
            {
                yield return Retry(UserId, retryCount, currentRetry);
                yield break;
            }
            DownLoadDataServerLoad?.SetActive(false);
            if (DownLoadDataNickName != null) DownLoadDataNickName.Text = offer[1];
            if (DownLoadDataTime != null) DownLoadDataTime.Text = Loc.Get("script.auto.f8917a5e4490", offer[3]);
            DownLoadDataPanel?.SetActive(true);
            DataHandler.DataSave();
            yield break;
        }
        DownLoadDataServerLoad?.SetActive(false);
        if (reply.Contains(SuspendedResponseToken, StringComparison.Ordinal))
        {
            BanWindow?.SetActive(true);
            yield break;
        }
        if (reply.Contains(WithdrawnResponseToken, StringComparison.Ordinal))
        {
            SignOutWindow?.SetActive(true);
            yield break;
        }
        if (Data.Gold < 1)
        {
            PrivacyPolicyPanel?.SetActive(true);
            PrivacyPolicyOnOff(Data.PrivacyBool, false);
            FCMOnOff(Data.FCMBool, false);
            NightFCMOnOff(Data.NightFCMBool, false);
        }
        else YesDataOn();
    }

    private IEnumerator<object?> Retry(string userId, int retryCount, int currentRetry)
    {
        yield return RetryPause;
        yield return UserCheck(userId, retryCount, currentRetry + 1);
    }

    public void PrivacyPolicyOnOff(bool on) => PrivacyPolicyOnOff(on, true);
    public void FCMOnOff(bool on) => FCMOnOff(on, true);
    public void NightFCMOnOff(bool on) => NightFCMOnOff(on, true);

    private void PrivacyPolicyOnOff(bool on, bool sound) { Data.PrivacyBool = on; ShowSwitch(privacyPolicyToggle, on, sound); }
    private void FCMOnOff(bool on, bool sound) { Data.FCMBool = on; ShowSwitch(FCMToggle, on, sound); }
    private void NightFCMOnOff(bool on, bool sound) { Data.NightFCMBool = on; ShowSwitch(nightFCMToggle, on, sound); }

    private static void ShowSwitch(SceneObject[] pair, bool on, bool sound)
    {
        if (pair.Length > 0) pair[0]?.SetActive(on);
        if (pair.Length > 1) pair[1]?.SetActive(!on);
        if (sound) MusicManager.Instance.UIEffectSound(1);
    }

    public void PrivacyPolicyBtn() => PrivacyPolicyOnOff(!Data.PrivacyBool);
    public void FCMBtn() => FCMOnOff(!Data.FCMBool);
    public void NightFCMBtn() => NightFCMOnOff(!Data.NightFCMBool);

    public void PrivacyPolicyDetail() => NotificationManager.Instance.NotificationSpawn(Loc.Get("script.auto.88c913e8c51f"));

    /// <summary>The privacy policy document's address (a setting).</summary>
    public static string PrivacyPolicyUrl { get; set; } = "";

    public void PrivacyPolicyLink() => OpenWebUrlManager.OpenAppURL(PrivacyPolicyUrl);

    /// <summary>The consent panel's confirm button.</summary>
    public void PrivacyPolicy()
    {
        if (!Data.PrivacyBool)
        {
            NotificationManager.Instance.NotificationSpawn(Loc.Get("script.auto.4c8b0a73aa00"));
            MusicManager.Instance.UIEffectSound(0);
            return;
        }
        if (registration is { IsRunning: true }) return;
        registration = StartRoutine(LoginParse());
        PrivacyPolicyPanel?.SetActive(false);
        MusicManager.Instance.UIEffectSound(1);
    }

    /// <summary>Registration with a new device id. A new id gets this device's session secret in the reply.</summary>
    public IEnumerator<object?> LoginParse()
    {
        var userId = Data.UserId;
        var request = RegisterRequest(userId);
        yield return request;
        var result = request.Result!;
        PlayerSession.Capture(result, userId);
        if (result.Success && result.Text.Contains(DuplicateResponseToken, StringComparison.Ordinal))
        {
            MakeNickNamePanel?.SetActive(true);
            if (NickName != null) NickName.Text = "";
            if (Nick_text != null) Nick_text.Text = Loc.Get("script.auto.15b50971349d");
            yield break;
        }
        GetUserNameRequest(userId);
    }

    /// <summary>The nickname panel's confirm button.</summary>
    public void MakeNickName()
    {
        if (registration is { IsRunning: true }) return;
        Data.inside_id = NewDeviceId();
        var text = NickName?.Text ?? "";
        if (PlayerNameRules.TryValidateCurrentServer(text, out var normalized, out var message, false))
        {
            if (NickName != null) NickName.Text = normalized!;
            NickNameco();
            Data.NickName = normalized!;
            DataHandler.DataSave();
            MakeNickNamePanel?.SetActive(false);
            registration = StartRoutine(LoginParse());
            MusicManager.Instance.UIEffectSound(1);
            return;
        }
        if (NickName != null) NickName.Text = "";
        if (Nick_text != null) Nick_text.Text = "<color=#ff0000>" + message + "</color>";
    }

    public void NickNameco()
    {
        Data.NickName = NickName?.Text ?? "";
        DataHandler.DataSave();
    }

    /// <summary>Registers the account from this device under a new device id (kept in the record).</summary>
    private HttpRequest RegisterRequest(string userId)
    {
        Data.inside_id = NewDeviceId();
        return Post(WirePaths.UserCheck, PlayerSession.Headers(userId), ("name", "new"), ("user_id", userId), ("inside_id", Data.inside_id));
    }

    public void GetUserNameRequest(string userId)
    {
        if (nameFetch is { IsRunning: true }) return;
        nameFetch = StartRoutine(SendRequest(userId));
    }

    /// <summary>The name fetch; a failure shows a toast only.</summary>
    public IEnumerator<object?> SendRequest(string userId) => FetchName(userId, () =>
    {
        DataServer.Instance.ServerSave("NewLogin");
        StartOnOff(true);
    });

    /// <summary>Asks the server for the account's name and keeps it in the record, then runs <paramref name="named"/>;
    /// a failure shows a toast only.</summary>
    private IEnumerator<object?> FetchName(string userId, Action? named)
    {
        var request = Post(WirePaths.GetName, PlayerSession.Headers(userId), ("user_id", userId));
        yield return request;
        var result = request.Result!;
        if (!result.Success)
        {
            Log.Error("네트워크 오류: " + result.Error);
            NotificationManager.Instance.NotificationSpawn(Loc.Get("script.auto.8744b6d416d1", result.Error));
            yield break;
        }
        Log.Info("응답: " + result.Text);
        ResponseData? response = null;
        try { response = JsonSerializer.Deserialize<ResponseData>(result.Text); }
        catch (JsonException) { }
        if (response?.status == "success" && response.name is { Length: > 0 } name)
        {
            Data.NickName = name;
            DataHandler.DataSave();
            named?.Invoke();
            Log.Info("닉네임: " + name);
            yield break;
        }
        var reason = response?.message ?? "";
        Log.Error("오류: " + reason);
        NotificationManager.Instance.NotificationSpawn(Loc.Get("script.auto.ddba440027c8", reason));
    }

    /// <summary>The offer's download button and the retry of a failed download.</summary>
    public void ServerData_DownLoad()
    {
        if (download is { IsRunning: true }) return;
        DownLoadDataServerLoad?.SetActive(true);
        download = StartRoutine(Download());
    }

    /// <summary>Downloads the server's save for this account, then registers a fresh device id with the server before
    /// keeping it; any failure leaves the dialog with a retry.</summary>
    public IEnumerator<object?> Download()
    {
        var userId = Data.UserId;
        var loginType = Data.LoginType; // the downloaded record replaces this one's
        var identity = SignInIdentity.Renew(loginType);
        yield return identity;
        var headers = AccountHeaders(userId, identity.Token);
        var load = Post(WirePaths.LoadData, headers, DataHandler.MaxSaveReplyBytes, ("user_id", userId));
        yield return load;
        var loaded = load.Result!;
        if (!loaded.Success || !AcceptDownload(loaded.Text, userId) || !DataHandler.DataLoad())
        {
            DownloadFailed();
            yield break;
        }
        private_code_side = NewDeviceId();
        // a sign-in token proves its account once: the device move gets a fresh one
        var renewed = SignInIdentity.Renew(loginType);
        yield return renewed;
        var register = Post(WirePaths.InsideUser, AccountHeaders(userId, renewed.Token), ("user_id", userId), ("inside_id", private_code_side));
        yield return register;
        var registered = register.Result!;
        if (!registered.Success || !PlayerSession.Capture(registered, userId))
        {
            DownloadFailed();
            yield break;
        }
        Data.inside_id = private_code_side;
        DataHandler.DataSave();
        DownLoadDataPanel?.SetActive(false);
        DownLoadDataServerLoad?.SetActive(false);
        StartOnOff(true);
    }

    private void DownloadFailed()
    {
        DownLoadDataServerLoad?.SetActive(false);
        ShowStartupFailure("startup.download_failed", ServerData_DownLoad);
    }

    /// <summary>The session header when this device holds one for the account, and the sign-in token when there is one.</summary>
    private static IReadOnlyDictionary<string, string> AccountHeaders(string userId, string? token)
    {
        var headers = new Dictionary<string, string>(PlayerSession.Headers(userId));
        if (!string.IsNullOrEmpty(token)) headers[IdentityTokens.HeaderName] = token;
        return headers;
    }

    /// <summary>Writes a downloaded save as the local save when it is valid Base64 of a save of this very account.</summary>
    private static bool AcceptDownload(string base64, string userId)
    {
        byte[] bytes;
        try { bytes = Convert.FromBase64String(base64); }
        catch (FormatException) { return false; }
        string? owner;
        try { owner = SaveReader.Parse(bytes).UserId; }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return false;
        }
        if (owner != userId)
        {
            Log.Warning("[SmartLogin] Refused a downloaded save that belongs to another account (" + MaskId(owner) + ").");
            return false;
        }
        return DataHandler.SetJson(bytes);
    }

    /// <summary>Starts <paramref name="scene"/> past the road (a scene other than the intro scene named at launch): the
    /// local save is loaded as the road loads it, and the record's account settled before the scene opens, so the
    /// scene's server sync is accepted. See <see cref="SignInAndLoad"/>.</summary>
    public static void StartDirectly(string scene)
    {
        var obj = new SceneObject("SmartLogin");
        obj.SetActive(false); // the scene is known before it wakes
        obj.AddComponent<SmartLogin>().directScene = scene;
        obj.SetActive(true);
    }

    /// <summary>A direct start's sign-in, then the scene: a record without an id signs in as the guest button's guest,
    /// and an id the server does not know is registered from this device (its session kept) and named, as the road
    /// does after its consent panel. An account the server knows stays as it is, and a server that cannot be reached
    /// leaves the record alone: the scene's sync then shows its own panels.</summary>
    private IEnumerator<object?> SignInAndLoad(string scene)
    {
        if (localDataReady && DataHandler.CanUploadLocalData)
        {
            if (string.IsNullOrEmpty(Data.UserId)) UseGuestId();
            var userId = Data.UserId;
            var check = Post(WirePaths.UserCheck, null, ("user_id", userId));
            yield return check;
            if (check.Result is { Success: true } found && !IsKnownAccountReply(found.Text))
            {
                var register = RegisterRequest(userId);
                yield return register;
                var registered = register.Result!;
                // the secret is kept before the save that names the id: a stop between the two leaves no id in the save
                var captured = registered.Success && PlayerSession.Capture(registered, userId);
                DataHandler.DataSave();
                if (captured) yield return FetchName(userId, null);
                else Log.Warning("[SmartLogin] The account " + MaskId(userId) + " could not be registered" +
                                           (registered.Success ? "." : ": " + registered.Error));
            }
            else if (check.Result is { Success: true } known && IsInUseReply(known.Text) && !CanProve(userId))
            {
                OfferFreshStart(() =>
                {
                    ForgetAccount();
                    StartRoutine(SignInAndLoad(scene));
                }, () => StartRoutine(SignInAndLoad(scene)));
                yield break;
            }
        }
        Scenes.Load(scene);
    }

    /// <summary>False for a guest record (no sign-in kind that could get a token) whose session this device does not
    /// hold: a start stopped between the registration and the session file leaves the account beyond its reach. A
    /// signed-in kind can sign in again, so it goes on to the download offer.</summary>
    private static bool CanProve(string userId) => PlayerSession.Holds(userId) || SignInIdentity.ProviderOf(Data.LoginType) != null;

    /// <summary>The choice for a record that names an account this device cannot prove: start fresh under a new guest
    /// account (the local progress stays), or keep trying.</summary>
    private void OfferFreshStart(Action fresh, Action keepTrying)
    {
        Log.Warning("[SmartLogin] The save names the guest account " + MaskId(Data.UserId) + ", whose session this device does not hold.");
        ShowDialog(ErrorTitleKey, "startup.account_key_lost", "startup.local_data_start_fresh", RetryKey, fresh, keepTrying);
    }

    /// <summary>Forgets the record's account (its progress stays), so the next sign-in makes a new guest.</summary>
    private static void ForgetAccount()
    {
        Data.UserId = "";
        Data.inside_id = "";
        PlayerSession.Forget();
        DataHandler.DataSave();
    }

    private void GuestLoginAgain()
    {
        ForgetAccount();
        Data.LoginType = 3;
        LoginTypeCheck();
    }

    /// <summary>The account check's replies for an account in use (not suspended or withdrawn).</summary>
    private static bool IsInUseReply(string reply) =>
        reply.Contains(ExistingUserResponseToken, StringComparison.Ordinal) || reply.Contains(ChatResponseToken, StringComparison.Ordinal);

    /// <summary>The account check's replies for an id the server knows (in use, suspended or withdrawn).</summary>
    private static bool IsKnownAccountReply(string reply) =>
        reply.Contains(ExistingUserResponseToken, StringComparison.Ordinal) || reply.Contains(ChatResponseToken, StringComparison.Ordinal) ||
        reply.Contains(SuspendedResponseToken, StringComparison.Ordinal) || reply.Contains(WithdrawnResponseToken, StringComparison.Ordinal);

    /// <summary>Local progress without a server account.</summary>
    public void YesDataOn()
    {
        YesDataInfo?.SetActive(true);
        Data.inside_id = NoAccountDeviceId;
        DataHandler.DataSave();
    }

    /// <summary>Deletes the local save, its backup included, then ends the app; the next start begins afresh.</summary>
    public void Delete()
    {
        DataHandler.DeleteSaveFile();
        PlayerSession.Forget();
        QuitApplication();
    }
}
