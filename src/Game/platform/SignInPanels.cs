/*
 * Takes the player through a desktop sign-in, either by picking an account name or by filling in
 * the login host's pages. The chooser hands one answer to its opener and is gone. The web view
 * runs a loop: Navigate starts Fetch on a worker, Loaded takes the result back on the main thread,
 * HtmlForm picks the page apart, Show draws it, and Submit navigates again. A static reference
 * holds the current view, and a running load number ties each result to the navigation that asked
 * for it.
 */
using System.Net;
using System.Numerics;
using System.Text.RegularExpressions;
using Tessaly.Server;

/// <summary>The desktop stand-in of a platform's account chooser: the last account used, or a new account name.
/// The name is the account: the same name gives the same identity on every device.</summary>
public sealed class AccountChooser : Component
{
    public const int SortOrder = Ui.TopSortOrder - 20;
    public const int MaxAccountLength = 64;

    public InputField? nameField;
    public Button? lastAccountButton;
    /// <summary>
    /// Doubles as the open flag: Finish clears it, after which Choose does nothing and a further
    /// Cancel or Close reports nothing.
    /// </summary>
    private Action<string?>? answer;

    /// <summary>Opens the chooser; <paramref name="chosen"/> gets the account name, or null when the player backs out.</summary>
    public static AccountChooser Open(string provider, string? lastAccount, Action<string?> chosen)
    {
        var panel = Ui.Modal("AccountChooser", new Vector2(660, 700), SortOrder);
        // The chooser sits on the object two levels above the panel, so destroying its owner in
        // Finish removes the whole modal and not just the panel.
        var root = panel.Owner.Parent!.Parent!;
        root.KeepAcrossLoads();
        var chooser = root.AddComponent<AccountChooser>();
        chooser.answer = chosen;
        var p = panel.Owner;

        var title = IntroLook.Heading(p, "Title", Loc.Get("signin.chooser.title", provider));
        title.Node.TopBand(32, 64, 32, 32);
        var hint = Theme.Paragraph(p, "Hint", Loc.Get("signin.chooser.hint"), Theme.SmallSize);
        hint.Node.TopBand(104, 96, 40, 40);

        if (lastAccount != null)
        {
            var last = Theme.TextButton(p, "LastAccount", lastAccount, () => chooser.Choose(lastAccount), Theme.ButtonDark);
            last.Node.TopBand(220, 96, 60, 60);
            chooser.lastAccountButton = last;
        }
        var field = Ui.InputField(p, "AccountName", Loc.Get("signin.chooser.placeholder"), MaxAccountLength);
        // The last-account button fills 220 to 316, so the field moves down to 340 when that
        // button exists and starts at 240 otherwise.
        field.Node.TopBand(lastAccount != null ? 340 : 240, 96, 60, 60);
        chooser.nameField = field;

        var cancel = Theme.TextButton(p, "Cancel", Loc.Get("intro.server.change_confirm.cancel"), chooser.Cancel, Theme.ButtonDark);
        cancel.Node.Place(new Vector2(0.27f, 1f), new Vector2(250, 96), new Vector2(0, -40), new Vector2(0.5f, 1f));
        var next = Theme.TextButton(p, "Continue", Loc.Get("signin.chooser.continue"), () => chooser.Choose(field.Text));
        next.Node.Place(new Vector2(0.73f, 1f), new Vector2(250, 96), new Vector2(0, -40), new Vector2(0.5f, 1f));
        return chooser;
    }

    /// <summary>Signs in as <paramref name="account"/> (trimmed); an empty name is ignored.</summary>
    public void Choose(string? account)
    {
        var name = account?.Trim() ?? "";
        // A blank name leaves the panel open, so the player can type again; only a real name
        // reaches Finish.
        if (name.Length == 0 || answer == null) return;
        Finish(name);
    }

    public void Cancel() => Finish(null);

    public void Close() => Finish(null);

    /// <summary>
    /// Shared end of picking, cancelling and closing. The answer is taken and cleared before it is
    /// invoked, so a callback that closes the chooser again cannot be called twice. When a second
    /// Google sign-in starts, its Close call comes through here with null and cancels the first
    /// task before the new chooser opens.
    /// </summary>
    private void Finish(string? account)
    {
        var a = answer;
        answer = null;
        if (IsAlive) Destroy(Owner);
        a?.Invoke(account);
    }
}

/// <summary>
/// The desktop stand-in of the full-screen web view that shows the Apple authorization page: a navigation bar with a
/// title and a close button, and the page's heading, text and one form (text fields and a submit button). It loads
/// pages from the login host on a worker thread, follows redirects, posts forms (a form marked to submit itself is
/// posted at once) and reports every finished page load with its address, on the main thread. No cookies or cache.
/// </summary>
public sealed partial class AppleWebView : Component
{
    public const int SortOrder = Ui.TopSortOrder - 10;
    private const int MaxRedirects = 5;

    private static AppleWebView? current;

    public UiText? heading, message;
    public SceneObject? formRoot;
    /// <summary>
    /// Receives the WebViewEvent number, the page's address and an error text, which is empty
    /// except for PageError.
    /// </summary>
    private Action<int, string, string>? callback;
    private HtmlForm? form;
    private readonly List<(string Name, InputField Field)> fields = new();
    /// <summary>
    /// Number of the latest navigation; Loaded compares its own number with it to drop results that
    /// have been overtaken.
    /// </summary>
    private int loads;

    public static bool IsOpen => current != null && current.IsAlive;

    /// <summary>The open view (tests and the intro scene read its page).</summary>
    public static AppleWebView? Current => IsOpen ? current : null;

    /// <summary>The address of the page shown last.</summary>
    public string Address { get; private set; } = "";

    public static void Open(string url, string title, Color barColor, Action<int, string, string> onEvent)
    {
        Close();
        var canvas = Ui.CreateCanvas("AppleWebView", SortOrder);
        canvas.Owner.KeepAcrossLoads();
        var view = canvas.Owner.AddComponent<AppleWebView>();
        view.callback = onEvent;
        var page = Ui.Image(canvas.Owner, "Page", new Color(246, 246, 248), 0);
        page.RaycastTarget = true;
        var bar = Ui.Image(canvas.Owner, "NavigationBar", barColor, 0);
        bar.Node.TopBand(0, 110);
        var barTitle = Theme.Label(bar.Owner, "Title", title, Theme.HeadingSize, bold: true);
        barTitle.Node.Stretch(120, 0, 120, 0);
        var close = Theme.TextButton(bar.Owner, "Close", "✕", Close, new Color(60, 60, 64));
        close.Node.Place(new Vector2(1, 0.5f), new Vector2(84, 84), new Vector2(-24, 0), new Vector2(1, 0.5f));

        view.heading = Theme.Label(page.Owner, "Heading", "", Theme.TitleSize, bold: true);
        view.heading.Color = new Color(20, 20, 24);
        view.heading.Node.TopBand(200, 90, 40, 40);
        view.message = Theme.Paragraph(page.Owner, "Message", "", Theme.BodySize);
        view.message.Color = new Color(60, 60, 70);
        view.message.Node.TopBand(300, 160, 60, 60);
        view.formRoot = Ui.Node(page.Owner, "Form").Owner;
        view.formRoot.GetComponent<RectNode>()!.TopBand(500, 600, 80, 80);
        // Set before Navigate, because Navigate reports PageStarted at once and the callback may
        // already look at Current or close the view.
        current = view;
        view.Navigate(HttpMethod.Get, url, null);
    }

    /// <summary>
    /// Also the close button's action. It raises no event, and a load still under way is dropped
    /// later by the IsAlive test in Loaded.
    /// </summary>
    public static void Close()
    {
        var view = current;
        current = null;
        if (view != null && view.IsAlive) Destroy(view.Owner);
    }

    protected override void OnDestroyed()
    {
        // The comparison protects a newer view: when an old one is torn down after Open has set
        // its successor, the successor stays current.
        if (current == this) current = null;
    }

    /// <summary>Posts the page's form with the fields as typed; the Apple account typed there is remembered as this
    /// device's Apple account.</summary>
    public void Submit()
    {
        if (form == null) return;
        // Works on a copy, so the parsed form keeps its hidden values unchanged if it is submitted
        // again.
        var values = new List<KeyValuePair<string, string>>(form.Inputs);
        foreach (var (name, field) in fields)
        {
            // A typed field replaces a hidden value of the same name, so the name is posted once.
            values.RemoveAll(v => v.Key == name);
            values.Add(new(name, field.Text.Trim()));
            // Stored at the moment of posting, before the host answers; SignInIdentity.Renew later
            // reads this name to get a token for an Apple sign-in.
            if (name == "account" && field.Text.Trim().Length > 0) SignInIdentity.Remember(SignInIdentity.Apple, field.Text.Trim());
        }
        Navigate(HttpMethod.Post, Resolve(Address, form.Action), values);
    }

    /// <summary>Types into the page's text field of that name (what the player does on the page).</summary>
    public bool Type(string name, string text)
    {
        foreach (var (n, field) in fields)
            if (n == name) { field.Text = text; return true; }
        return false;
    }

    private void Navigate(HttpMethod method, string url, List<KeyValuePair<string, string>>? body)
    {
        // Each navigation takes the next number. If a form is posted as load 2 while load 1 is
        // still running, the late answer of load 1 no longer matches and is ignored.
        var load = ++loads;
        callback?.Invoke((int)WebViewEvent.PageStarted, url, "");
        _ = Task.Run(async () =>
        {
            var (address, html, error) = await Fetch(method, url, body).ConfigureAwait(false);
            MainThread.Post(() => Loaded(load, address, html, error));
        });
    }

    /// <summary>
    /// Returns failures as an error text instead of throwing, because Navigate discards the task
    /// and an escaping exception would leave the page without a closing event. The address returned
    /// is that of the last request, after any redirects.
    /// </summary>
    private static async Task<(string Address, string Html, string Error)> Fetch(HttpMethod method, string url, List<KeyValuePair<string, string>>? body)
    {
        try
        {
            // Hop 0 is the first request, so five redirects are followed with six requests in all;
            // a redirect in answer to the sixth ends the loop with an error.
            for (var hop = 0; hop <= MaxRedirects; hop++)
            {
                using var request = new HttpRequestMessage(method, url);
                if (body != null) request.Content = new FormUrlEncodedContent(body);
                using var response = await LoginHost.Client.SendAsync(request).ConfigureAwait(false);
                var status = (int)response.StatusCode;
                // The client has automatic redirects turned off, so they arrive here. A 3xx answer
                // without a Location falls through and is reported as an HTTP error.
                if (status is >= 300 and < 400 && response.Headers.Location is { } location)
                {
                    // Location may be relative: "/done" is resolved against the page that sent it
                    // and keeps that page's host.
                    url = new Uri(new Uri(url), location).AbsoluteUri;
                    // Whatever the 3xx code, the next hop is a GET without the form's values.
                    method = HttpMethod.Get;
                    body = null;
                    continue;
                }
                var html = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                // The body is kept even for an error status, so Loaded can show the error page's
                // own title.
                return (url, html, response.IsSuccessStatusCode ? "" : "HTTP " + status);
            }
            return (url, "", "Too many redirects");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or UriFormatException or InvalidOperationException)
        {
            return (url, "", e.Message);
        }
    }

    private void Loaded(int load, string address, string html, string error)
    {
        // The view may have been closed, or a newer navigation started, while the worker was
        // fetching.
        if (!IsAlive || load != loads) return;
        Address = address;
        if (error.Length > 0)
        {
            // Passing no form also clears the previous page's form, so Submit does nothing on an
            // error page.
            Show(HtmlForm.Title(html) ?? error, "", null);
            callback?.Invoke((int)WebViewEvent.PageError, address, error);
            return;
        }
        var page = HtmlForm.Parse(html);
        Show(page.Heading ?? "", page.Text ?? "", page.Form);
        callback?.Invoke((int)WebViewEvent.PageLoad, address, "");
        // The callback runs first, so it sees the address of a self-submitting page too. It may
        // close the view, hence the second IsAlive test.
        if (IsAlive && page.Form is { AutoSubmit: true }) Submit();
    }

    private void Show(string title, string text, HtmlForm? pageForm)
    {
        if (heading != null) heading.Text = title;
        if (message != null) message.Text = text;
        // Kept even for a self-submitting form, which gets no fields or button below; Submit then
        // posts just its hidden values.
        form = pageForm;
        fields.Clear();
        if (formRoot == null) return;
        // Iterates over a copy, since destroying children can change the list being walked.
        foreach (var child in formRoot.Children.ToArray()) Destroy(child);
        if (pageForm == null || pageForm.AutoSubmit) return;
        var y = 0f;
        foreach (var (name, placeholder) in pageForm.TextInputs)
        {
            var field = Ui.InputField(formRoot, "Field_" + name, placeholder, AccountChooser.MaxAccountLength);
            field.Node.TopBand(y, 96);
            fields.Add((name, field));
            // Fields are 96 high in steps of 120. With two fields they start at 0 and 120, y ends
            // at 240 and the button starts at 260.
            y += 120;
        }
        var submit = Theme.TextButton(formRoot, "Submit", pageForm.SubmitLabel, Submit, new Color(20, 20, 24));
        submit.Node.TopBand(y + 20, 100, 40, 40);
    }

    /// <summary>
    /// Turns a form's action into a full address; an empty or unusable action posts back to the
    /// page itself. The page must be an absolute address, which holds because Loaded sets Address
    /// before Show sets the form.
    /// </summary>
    private static string Resolve(string page, string action)
    {
        if (string.IsNullOrEmpty(action)) return page;
        return Uri.TryCreate(new Uri(page), action, out var u) ? u.AbsoluteUri : page;
    }
}

/// <summary>The parts of a page the web view stand-in shows: title, heading, first paragraph and the first form with
/// its hidden values, text fields and submit label. Meant for the login host's own simple pages.</summary>
public sealed partial class HtmlForm
{
    public string Action { get; private init; } = "";
    public bool AutoSubmit { get; private init; }
    public List<KeyValuePair<string, string>> Inputs { get; } = new();
    public List<(string Name, string Placeholder)> TextInputs { get; } = new();
    public string SubmitLabel { get; private set; } = "OK";

    public sealed record Page(string? Heading, string? Text, HtmlForm? Form);

    public static string? Title(string html) => Inner(TitleTag().Match(html));

    public static Page Parse(string html)
    {
        // The title stands in when no h1 matches; an h1 that is present but empty gives an empty
        // heading.
        var heading = Inner(HeadingTag().Match(html)) ?? Title(html);
        var text = Inner(ParagraphTag().Match(html));
        var formMatch = FormTag().Match(html);
        if (!formMatch.Success) return new Page(heading, text, null);
        var attributes = formMatch.Groups["attrs"].Value;
        // The mere presence of data-autosubmit counts, whatever its value.
        var form = new HtmlForm
        {
            Action = WebUtility.HtmlDecode(Attribute(attributes, "action") ?? ""),
            AutoSubmit = Attribute(attributes, "data-autosubmit") != null,
        };
        foreach (Match input in InputTag().Matches(formMatch.Groups["body"].Value))
        {
            var a = input.Groups["attrs"].Value;
            var name = WebUtility.HtmlDecode(Attribute(a, "name") ?? "");
            if (name.Length == 0) continue;
            // An input without a type counts as text. Types other than hidden and text are neither
            // shown nor posted, and the comparison is case-sensitive.
            var type = Attribute(a, "type") ?? "text";
            if (type == "hidden") form.Inputs.Add(new(name, WebUtility.HtmlDecode(Attribute(a, "value") ?? "")));
            else if (type == "text") form.TextInputs.Add((name, WebUtility.HtmlDecode(Attribute(a, "placeholder") ?? "")));
        }
        if (Inner(ButtonTag().Match(formMatch.Groups["body"].Value)) is { Length: > 0 } label) form.SubmitLabel = label;
        return new Page(heading, text, form);
    }

    /// <summary>
    /// Null means no such element, an empty string an empty one. Trimming comes before decoding, so
    /// a space written as an entity survives.
    /// </summary>
    private static string? Inner(Match m) => m.Success ? WebUtility.HtmlDecode(m.Groups["inner"].Value.Trim()) : null;

    /// <summary>
    /// Gives the raw value of the first attribute with exactly this name, an empty string for one
    /// without a value and null for an absent one; callers decode the value where needed.
    /// </summary>
    private static string? Attribute(string attributes, string name)
    {
        foreach (Match m in AttributeRegex().Matches(attributes))
            if (m.Groups["name"].Value == name) return m.Groups["value"].Success ? m.Groups["value"].Value : "";
        return null;
    }

    [GeneratedRegex("<title>(?<inner>[^<]*)</title>", RegexOptions.IgnoreCase)] private static partial Regex TitleTag();
    /// <summary>
    /// The inner text may not contain a tag, so a heading with nested markup does not match; the
    /// title, paragraph and button patterns share this limit.
    /// </summary>
    [GeneratedRegex("<h1[^>]*>(?<inner>[^<]*)</h1>", RegexOptions.IgnoreCase)] private static partial Regex HeadingTag();
    [GeneratedRegex("<p[^>]*>(?<inner>[^<]*)</p>", RegexOptions.IgnoreCase)] private static partial Regex ParagraphTag();
    /// <summary>
    /// Singleline lets the body span lines, and the lazy match stops at the first closing form tag.
    /// </summary>
    [GeneratedRegex("<form(?<attrs>[^>]*)>(?<body>.*?)</form>", RegexOptions.IgnoreCase | RegexOptions.Singleline)] private static partial Regex FormTag();
    [GeneratedRegex("<input(?<attrs>[^>]*)/?>", RegexOptions.IgnoreCase)] private static partial Regex InputTag();
    [GeneratedRegex("<button[^>]*>(?<inner>[^<]*)</button>", RegexOptions.IgnoreCase)] private static partial Regex ButtonTag();
    /// <summary>
    /// Values are recognised in double quotes only: type="hidden" gives the value hidden, while an
    /// unquoted value is read as a separate attribute name.
    /// </summary>
    [GeneratedRegex("(?<name>[a-zA-Z-]+)(?:=\"(?<value>[^\"]*)\")?")] private static partial Regex AttributeRegex();
}
