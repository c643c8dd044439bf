namespace Tessaly.Server;

/// <summary>The account requests as the client sends them: endpoint paths under a region's API base, the headers that
/// prove who asks, and the values both sides agree on. The server maps its endpoints from these and the client builds
/// its requests from them.</summary>
public static class AccountWire
{
    /// <summary>The account check (form field <c>user_id</c>) and, with <c>name</c> = "new", the registration.</summary>
    public const string UserCheck = "/smart_user.php";
    /// <summary>The server save's owner and time, for the download offer.</summary>
    public const string InsideCheck = "/inside_check.php";
    public const string GetName = "/get_name.php";
    /// <summary>The server save as Base64.</summary>
    public const string LoadData = "/load_data.php";
    /// <summary>Registers this device's new id with an account (a device taking the account over).</summary>
    public const string InsideUser = "/Inside_user.php";
    /// <summary>The maintenance check: "true" while the region is open.</summary>
    public const string GameCheck = "/game_check.php";

    /// <summary>A sign-in token of the login host whose subject is the request's <c>user_id</c> (10 minutes).</summary>
    public const string IdentityHeader = "X-Tessaly-Identity";

    /// <summary>The device id of local progress that has no server account; an ordinary value that matches no device.</summary>
    public const string NoAccountDeviceId = "none";

    /// <summary>The game's Apple service id (the authorization page's <c>client_id</c>) unless a setting names another.</summary>
    public const string AppleServiceId = "tessaly.signin";

    // The login host's pages (at its root, not under a region).
    public const string AuthorizePage = "/auth/authorize";
    public const string AppleRedirectPage = "/auth/apple_login.php";
    public const string AppleResultPage = "/auth/apple_result";
    /// <summary>The sign-in stand-ins' token page: form fields <c>provider</c> ("google" or "apple") and <c>account</c>.</summary>
    public const string TokenPage = "/auth/token";
}
