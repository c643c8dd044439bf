using System.Globalization;
using System.Text.Json;

/// <summary>
/// The options screen of the main scene. Its switches and sliders write the player record's settings that the other
/// services read (goods log, damage numbers, screen shake, skill effects, push messages, music and effect sound with
/// their volumes); it sets the camera zoom, hides the interface, shows and copies the user id with its region prefix,
/// picks the language for the next start (which quits the game), opens the community page, redeems coupons against
/// the game server and, in store review mode, takes account deletion requests. The developer switch and the job level
/// controls exist only with the developer setting on. Every control calls one public operation here.
/// </summary>
public sealed class Setting : Component
{
    private static Setting? instance;

    /// <summary>The scene's settings screen (the one built last, open or closed), or none.</summary>
    public static Setting? Instance => instance != null && instance.IsAlive ? instance : null;

    internal static void Register(Setting screen) => instance = screen;

    public const string CouponPath = Tessaly.Server.WirePaths.Coupon;
    public const string BanPath = Tessaly.Server.WirePaths.BanUpdate;
    public const int WithdrawalStatus = Tessaly.Server.AccountStandingEndpoints.Withdrawn;
    public const float RequestTimeoutSeconds = 10f;
    /// <summary>The longest coupon code the server reads.</summary>
    public const int CouponCodeLimit = Tessaly.Server.CouponStore.MaxCodeLength;

    public UiText? EffectOnOffText, DevOnOffText;
    public SceneObject? DevMenuButton, DevMenuIndex;
    /// <summary>The camera rig whose orthographic size is the zoom (the scene's unless set).</summary>
    public CameraRig? cam;
    /// <summary>What the hide-interface switch hides.</summary>
    public List<SceneObject> UISetting = new();
    public float zoomInSize = 2.5f, zoomOutSize = 9.5f, zoomSpeed = 0.1f, defaultSize = 6.5f;
    private bool zoomInBool, zoomOutBool, defaultBool;
    public SceneObject? signOutPanel;
    public InputField? verificationInput;
    private int verificationCode;
    public UiText? verificationCodeText;
    public SceneObject? couponPanel, secessionPanel;
    public SceneObject?[] normalZoomButton = new SceneObject?[3], activeZoomButton = new SceneObject?[3];
    public CanvasGroup? cg;
    public SceneObject? zoomBlack;
    public SceneObject?[] UIOnOffToggle = new SceneObject?[2];
    public SceneObject? SettingIcon;
    private bool UIBool;
    public SceneObject?[] GoodsLogOnOffToggle = new SceneObject?[2], EffectOnOffToggle = new SceneObject?[2],
        DamageTextOnOffToggle = new SceneObject?[2], ShakeOnOffToggle = new SceneObject?[2],
        FCMOnOffToggle = new SceneObject?[2], NightFCMOnOffToggle = new SceneObject?[2];
    public InputField? CouponInputField;
    private bool isProcessing;
    public AudioSource? BackGroundSound, EffectSound;
    public Slider? BackGroundSlider, EffectSlider;
    public SceneObject?[] BackGroundToggle = new SceneObject?[2], EffectToggle = new SceneObject?[2];
    public LocalizedText? communityLinkText;
    public SceneObject? languagePanel;
    public Sprite? languageSelectedSprite, languageNormalSprite;
    public readonly Dictionary<GameLanguage, Button> languageButtons = new();
    public bool languageButtonsBound;
    public bool languageRestartPending;
    public SceneObject? uidPanel;
    public UiText? uidText;

    /// <summary>True from a coupon request until its exchange ends.</summary>
    public bool IsProcessing => isProcessing;
    /// <summary>The account deletion code drawn when its panel opened.</summary>
    public int VerificationCode => verificationCode;
    public bool IsZooming => zoomInBool || zoomOutBool || defaultBool;

    /// <summary>Whether the developer-only controls work (the developer setting of the host).</summary>
    public static bool DeveloperControls => HostSettings.DeveloperSetting;

    // Showing -------------------------------------------------------------------------------------------------------

    /// <summary>Opens the screen (the HUD's settings button).</summary>
    public void OpenScreen()
    {
        MusicManager.Instance.UIEffectSound(1);
        Owner.SetActive(true);
    }

    /// <summary>The HUD's side menus when the screen is one of them (its settings button opens it).</summary>
    public MenuOnOFF? sideMenus;

    /// <summary>Closes the screen (its close button), through the HUD's side menus when it is one of them.</summary>
    public void CloseScreen()
    {
        if (sideMenus != null && sideMenus.IsAlive && sideMenus.isMenuOpen && sideMenus.screens[sideMenus.num] == Owner) sideMenus.CloseAllScreens();
        else Owner.SetActive(false);
    }

    protected override void OnCreate() => BindLanguageButtons();

    protected override void OnEnable()
    {
        DevRefresh();
        EffectOnOffRefresh();
        RefreshLanguageButtons();
        UidRefresh();
        CommunityRefresh();
        zoomInBool = zoomOutBool = defaultBool = false;
        Refresh();
        isProcessing = false;
    }

    protected override void OnStart()
    {
        foreach (var marker in activeZoomButton) marker?.SetActive(false);
        ZoomMarker(Data.cam)?.SetActive(true);
    }

    private SceneObject? ZoomMarker(int what) => (uint)what < (uint)activeZoomButton.Length ? activeZoomButton[what] : null;

    public void Refresh()
    {
        var review = Data.AppStoreInspection == 1;
        couponPanel?.SetActive(!review);
        secessionPanel?.SetActive(review);
        BackGroundSlider?.SetValueWithoutNotify(Data.BackGroundSound);
        EffectSlider?.SetValueWithoutNotify(Data.EffectSound);
        ShowPair(GoodsLogOnOffToggle, Data.GoodsLogOnOff != 0);
        ShowPair(DamageTextOnOffToggle, !Data.DamageTextBool);
        ShowPair(ShakeOnOffToggle, !Data.ShakeBool);
        ShowPair(EffectOnOffToggle, !Data.EffectOnOff);
        ShowPair(FCMOnOffToggle, Data.FCMBool);
        ShowPair(NightFCMOnOffToggle, Data.NightFCMBool);
        ShowPair(BackGroundToggle, Data.BackGroundBool);
        ShowPair(EffectToggle, Data.EffectBool);
    }

    /// <summary>Shows element 1 of a switch's pair when <paramref name="second"/>, else element 0.</summary>
    private static void ShowPair(SceneObject?[] pair, bool second)
    {
        pair[0]?.SetActive(!second);
        pair[1]?.SetActive(second);
    }

    // Switches ------------------------------------------------------------------------------------------------------

    public void GoodsLogOnOff()
    {
        if (Data.GoodsLogOnOff == 0)
        {
            Data.GoodsLogOnOff = 1;
            GoodsLog.Instance.ClearQueue();
        }
        else Data.GoodsLogOnOff = 0;
        ShowPair(GoodsLogOnOffToggle, Data.GoodsLogOnOff != 0);
    }

    public void DamageTextOnOff()
    {
        Data.DamageTextBool = !Data.DamageTextBool;
        ShowPair(DamageTextOnOffToggle, !Data.DamageTextBool);
    }

    public void ShakeOnOff()
    {
        Data.ShakeBool = !Data.ShakeBool;
        ShowPair(ShakeOnOffToggle, !Data.ShakeBool);
    }

    public void EffectOnOff()
    {
        Data.EffectOnOff = !Data.EffectOnOff;
        ShowPair(EffectOnOffToggle, !Data.EffectOnOff);
    }

    public void FCMOnOff()
    {
        Data.FCMBool = !Data.FCMBool;
        ShowPair(FCMOnOffToggle, Data.FCMBool);
    }

    public void NightFCMOnOff()
    {
        Data.NightFCMBool = !Data.NightFCMBool;
        ShowPair(NightFCMOnOffToggle, Data.NightFCMBool);
    }

    public void BackGroundOnOff()
    {
        var music = MusicManager.Instance;
        if (Data.BackGroundBool)
        {
            Data.BackGroundBool = false;
            music.MainSoundOn();
        }
        else Data.BackGroundBool = true;
        ShowPair(BackGroundToggle, Data.BackGroundBool);
        music.Refresh();
    }

    public void EffectSoundOnOff()
    {
        Data.EffectBool = !Data.EffectBool;
        ShowPair(EffectToggle, Data.EffectBool);
        MusicManager.Instance.Refresh();
    }

    /// <summary>A volume slider moved: 0 the music's, anything else the effects'.</summary>
    public void SoundControl(int what)
    {
        if (what != 0)
        {
            if (EffectSlider == null) return;
            if (EffectSound != null) EffectSound.Volume = EffectSlider.Value;
            Data.EffectSound = EffectSlider.Value;
        }
        else
        {
            if (BackGroundSlider == null) return;
            if (BackGroundSound != null) BackGroundSound.Volume = BackGroundSlider.Value;
            Data.BackGroundSound = BackGroundSlider.Value;
        }
    }

    /// <summary>Hides the interface (and shows the small settings icon that brings it back), or shows it again.</summary>
    public void UIOnOff()
    {
        var hide = !UIBool;
        foreach (var o in UISetting) o?.SetActive(!hide);
        UIOnOffToggle[0]?.SetActive(!hide);
        UIOnOffToggle[1]?.SetActive(hide);
        SettingIcon?.SetActive(hide);
        UIBool = hide;
    }

    public bool InterfaceHidden => UIBool;

    // Developer controls --------------------------------------------------------------------------------------------

    public void DevOnOff()
    {
        if (!DeveloperControls) return;
        Data.DevOnOff = !Data.DevOnOff;
        DevRefresh();
        DataHandler.DataSave();
    }

    private void DevRefresh()
    {
        if (DevOnOffText != null) DevOnOffText.Text = Data.DevOnOff ? "ON" : "OFF";
        var show = Data.DevOnOff && DeveloperControls;
        DevMenuButton?.SetActive(show);
        DevMenuIndex?.SetActive(show);
    }

    public void EffectOnOffRefresh()
    {
        if (EffectOnOffText != null) EffectOnOffText.Text = Data.EffectOnOff ? "ON" : "OFF";
    }

    public void JobLevelSetting(int what)
    {
        if (DeveloperControls) Data.JobLevel = what;
    }

    // Zoom ----------------------------------------------------------------------------------------------------------

    public const float ZoomCoverSeconds = 1.3f;

    private CameraRig? Rig => cam != null && cam.IsAlive ? cam : cam = World.FindFirst<CameraRig>();

    /// <summary>Zooms the camera in (0), to the default (1) or out (2) behind a cover that stays 1.3 s.</summary>
    public void Zoom(int what)
    {
        if (cg != null) cg.Alpha = 0f;
        zoomBlack?.SetActive(true);
        foreach (var marker in activeZoomButton) marker?.SetActive(false);
        ZoomMarker(what)?.SetActive(true);
        Data.cam = what;
        zoomInBool = what == 0;
        zoomOutBool = what == 2;
        defaultBool = what != 0 && what != 2;
        StartRoutine(EndZoom());
    }

    private IEnumerator<object?> EndZoom()
    {
        yield return Wait.GetWait(ZoomCoverSeconds);
        zoomBlack?.SetActive(false);
        if (cg != null) cg.Alpha = 1f;
        Rig?.InvalidateConfiner();
        zoomInBool = zoomOutBool = defaultBool = false;
    }

    protected override void OnUpdate()
    {
        if (!IsZooming) return;
        var rig = Rig;
        if (rig == null) return;
        var target = zoomInBool ? zoomInSize : zoomOutBool ? zoomOutSize : defaultSize;
        var size = rig.OrthographicSize;
        if (!Approximately(size, target)) rig.OrthographicSize = MoveTowards(size, target, zoomSpeed);
    }

    /// <summary>Equal within a millionth of the larger magnitude (and never closer than eight smallest floats).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    public static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;

    // Language ------------------------------------------------------------------------------------------------------

    private static readonly (string objectName, GameLanguage language, string ownName)[] LanguageNames =
    [
        ("한국어", GameLanguage.Korean, "한국어"),
        ("영어", GameLanguage.English, "English"),
        ("일본어", GameLanguage.Japanese, "日本語"),
        ("중국 번체", GameLanguage.TraditionalChinese, "繁體中文"),
    ];

    public void BindLanguageButtons()
    {
        if (languageButtonsBound || languagePanel == null) return;
        var buttons = new List<Button>();
        languagePanel.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var button in buttons)
        {
            var index = Array.FindIndex(LanguageNames, n => n.objectName == button.Name);
            if (index < 0) continue;
            var (_, language, ownName) = LanguageNames[index];
            languageButtons[language] = button;
            var text = button.Owner.GetComponentInChildren<UiText>(includeInactive: true);
            if (text != null)
            {
                var localized = text.GetComponent<LocalizedText>();
                if (localized != null) localized.Enabled = false;
                text.Text = ownName;
                if (LocalizationFontSettings.Instance?.GetFont(language) is { } font) text.Font = font;
            }
            button.Clicked.Add(() => RequestLanguageChange(language));
        }
        languageButtonsBound = true;
        RefreshLanguageButtons();
    }

    private void RefreshLanguageButtons()
    {
        if (languageSelectedSprite == null || languageNormalSprite == null) return;
        foreach (var (language, button) in languageButtons)
        {
            if (button.TargetImage is { } image)
                image.Sprite = language == GameLocalization.CurrentLanguage ? languageSelectedSprite : languageNormalSprite;
        }
    }

    public void RequestLanguageChange(GameLanguage language)
    {
        if (languageRestartPending || language == GameLocalization.CurrentLanguage) return;
        languageRestartPending = true;
        if (!LanguageChangeConfirmPanel.Show(this, () => ConfirmLanguage(language), () => languageRestartPending = false))
            languageRestartPending = false;
    }

    private void ConfirmLanguage(GameLanguage language)
    {
        if (GameLocalization.SaveLanguageForNextStartup(language))
        {
            StartRoutine(QuitAfterLanguageChange());
            return;
        }
        languageRestartPending = false;
        Log.Warning("[Setting] Failed to save language: " + language);
    }

    private static IEnumerator<object?> QuitAfterLanguageChange()
    {
        yield return new WaitRealSeconds(0.2f);
        UIManager.QuitSequence();
    }

    // User id and community ------------------------------------------------------------------------------------------

    /// <summary>The user id as the player reads it: the region's prefix, "#", the id.</summary>
    public static string UidLabel => ServerRegionService.GetUidPrefix(ServerRegionService.CurrentRegion) + "#" + Data.UserId;

    private void UidRefresh()
    {
        if (uidPanel == null || uidText == null) return;
        uidPanel.SetActive(true);
        uidText.Text = UidLabel;
    }

    public void CopyUid() => Device.Clipboard = UidLabel;

    private void CommunityRefresh() =>
        communityLinkText?.SetKey(ServerCommunityLink.UseNaverCafe ? "ui.auto.8b955f3e05b6" : "setting.community.discord");

    public void NaverCafeGo() => ServerCommunityLink.OpenCommunity();

    // Coupons -------------------------------------------------------------------------------------------------------

    public const string CouponSuccess = Tessaly.Server.CouponEndpoints.Success;

    /// <summary>Redeems the typed coupon; ignored while an exchange runs.</summary>
    public void GetCoupon()
    {
        if (isProcessing) return;
        isProcessing = true;
        StartRoutine(CouponRoutine(CouponInputField?.Text ?? ""));
    }

    private IEnumerator<object?> CouponRoutine(string code)
    {
        var request = Http.PostForm(StringDefine.ServerUrl + CouponPath,
            [new KeyValuePair<string, string>("google_id", Data.UserId), new KeyValuePair<string, string>("code", code)],
            RequestTimeoutSeconds, headers: PlayerSession.Headers(Data.UserId));
        yield return request;
        var result = request.Result!;
        if (result.Success && ReadCouponReply(result.Text, out var status, out var msg))
        {
            if (status == CouponSuccess)
            {
                Toast(Loc.Get("setting.coupon.reward_sent"));
                if (CouponInputField != null) CouponInputField.Text = "";
            }
            else Toast(msg);
        }
        else if (!result.Success) Log.Warning("[Setting] Coupon request failed: " + result.Error);
        // a reply that is not a JSON object and a failed request end the exchange as an answered one does
        yield return Wait.GetWait(0.5f);
        isProcessing = false;
    }

    /// <summary>The "status" and "msg" of a coupon reply; false when the reply is not a JSON object.</summary>
    public static bool ReadCouponReply(string text, out string status, out string msg)
    {
        status = msg = "";
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            status = TextOf(doc.RootElement, "status");
            msg = TextOf(doc.RootElement, "msg");
            return true;
        }
        catch (JsonException)
        {
            Log.Warning("[Setting] The coupon reply is not JSON.");
            return false;
        }
    }

    private static string TextOf(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) ? v.ValueKind == JsonValueKind.String ? v.GetString()! : v.ToString() : "";

    private static void Toast(string text)
    {
        NotificationManager.Instance.NotificationSpawn(text);
        MusicManager.Instance.UIEffectSound(0);
    }

    // Account deletion ----------------------------------------------------------------------------------------------

    public const int VerificationCodeMin = 1000, VerificationCodeEnd = 9999;

    /// <summary>Opens (with a new code) or closes the account deletion panel.</summary>
    public void OpenSignOut(bool what)
    {
        signOutPanel?.SetActive(what);
        if (!what) return;
        verificationCode = Rand.Range(VerificationCodeMin, VerificationCodeEnd);
        if (verificationCodeText != null) verificationCodeText.Text = Loc.Get("setting.signout.verification_code", verificationCode);
    }

    /// <summary>Sends the deletion request when the typed code matches; otherwise empties the field and says so.</summary>
    public void SignOutStart()
    {
        var typed = verificationInput?.Text ?? "";
        if (int.TryParse(typed.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var code) && code == verificationCode)
        {
            signOutPanel?.SetActive(false);
            ErrorLogManager.Instance?.SendMsg("계정 탈퇴 요청 : " + Data.NickName + " ||| " + Data.UserId);
            UpdateBanStatus(Data.UserId, WithdrawalStatus);
            return;
        }
        if (verificationInput != null) verificationInput.Text = "";
        Toast(Loc.Get("setting.signout.verification_mismatch"));
    }

    public void UpdateBanStatus(string userId, int banValue) => StartRoutine(BanRoutine(userId, banValue));

    private static IEnumerator<object?> BanRoutine(string userId, int banValue)
    {
        var request = Http.PostForm(StringDefine.ServerUrl + BanPath,
            [new KeyValuePair<string, string>("user_id", userId), new KeyValuePair<string, string>("ban", banValue.ToString(CultureInfo.InvariantCulture))],
            RequestTimeoutSeconds, headers: PlayerSession.Headers(userId));
        yield return request;
        var result = request.Result!;
        if (result.Success)
        {
            Log.Info("Ban status updated: " + result.Text);
            App.Quit();
        }
        else Log.Error("Error updating ban status: " + (result.Error.Length > 0 ? result.Error : "HTTP " + result.Status));
    }
}
