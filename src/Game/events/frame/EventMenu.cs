/// <summary>
/// The event menu: a tab screen of the five configured events (tab i ends at <c>gc_event(i + 1)</c>; the drop tab's
/// drops end at <see cref="Data.EventEnddate"/>). Each time it is shown, a tab's button shows while its event runs and
/// hides once it ended (a date that fails to parse leaves the button as it was), its dates are redrawn, and the first
/// shown tab opens; with none shown every screen is closed and tab 0 lit.
/// </summary>
public sealed class EventMenu : Component
{
    public const int Tabs = 5, DropTab = 1;
    public const string UnknownEndKey = "script.auto.dedd4e0aa364";
    /// <summary>The tab titles as source texts, by tab.</summary>
    public static readonly string[] Titles = ["출석 이벤트", "드랍 더 이벤트", "카델 빙고", "이벤트 패스", "철의 거인 패스"];

    public SceneObject?[] screens = new SceneObject?[Tabs];
    public SceneObject?[] ActiveButton = new SceneObject?[Tabs];
    public SceneObject?[] EventButton = new SceneObject?[Tabs];
    public UiText?[] EventBtnTitle = new UiText?[Tabs];
    public UiText?[] EventBtnDate = new UiText?[Tabs];
    public UiText?[] EventEndDate = new UiText?[Tabs];
    public string[] EventTitile = new string[Tabs];

    /// <summary>The tab open now (-1: none).</summary>
    public int Current { get; private set; } = -1;

    protected override void OnCreate()
    {
        for (var i = 0; i < Tabs; i++) EventTitile[i] = Titles[i];
        ButtonFunction(0);
    }

    protected override void OnEnable() => CheckAllEvents();

    public static string GetServerTime(int eventIndex) => EventClock.GetServerTime(eventIndex);

    /// <summary>The steps of a showing: every tab's button and dates, then the first shown tab.</summary>
    public void CheckAllEvents()
    {
        for (var i = 0; i < EventButton.Length; i++)
        {
            CheckEvent(i);
            EventEndDateRefresh(i);
        }
        ShowFirstActiveEvent();
    }

    /// <summary>Shows tab <paramref name="eventIndex"/>'s button while its event runs, hides it once ended.</summary>
    public void CheckEvent(int eventIndex)
    {
        var end = EventClock.CheckConfigured(eventIndex);
        if (end != EventClock.End.Unreadable) EventButton[eventIndex]?.SetActive(end == EventClock.End.Open);
    }

    /// <summary>Tab <paramref name="index"/>'s full end-date line and its button's title and short date.</summary>
    public void EventEndDateRefresh(int index)
    {
        if ((uint)index >= Tabs) return;
        var shown = index == DropTab ? Data.EventEnddate : GetServerTime(index);
        if (!EventClock.TryParseDate(shown, out var end) || (index == DropTab && !EventClock.TryParseDate(GetServerTime(DropTab), out _)))
        {
            EventClock.LogParseFailure(index + 1);
            if (EventEndDate[index] is { } line) line.Text = Loc.Get(UnknownEndKey);
            return;
        }
        if (EventEndDate[index] is { } full)
        {
            if (index == DropTab)
            {
                EventClock.TryParseDate(GetServerTime(DropTab), out var shop);
                full.Text = Loc.Get("event.drop_and_shop_end", end.Year, end.Month, end.Day, shop.Month, shop.Day);
            }
            else full.Text = EventClock.EndsOn(end);
        }
        if (EventBtnDate[index] is { } date) date.Text = EventClock.EndsOnShort(end);
        if (EventBtnTitle[index] is { } title) title.Text = Loc.GetSource(EventTitile[index] ?? Titles[index]);
    }

    public void ShowFirstActiveEvent()
    {
        for (var i = 0; i < EventButton.Length; i++)
        {
            if (EventButton[i] is not { ActiveSelf: true }) continue;
            OpenScreen(i);
            return;
        }
        CloseAllScreens();
        ButtonFunction(0);
    }

    /// <summary>The tab buttons' handler: screen <paramref name="index"/> alone, its tab lit, the click sound.</summary>
    public void OpenScreen(int index)
    {
        if ((uint)index >= (uint)screens.Length) return;
        CloseAllScreens();
        screens[index]?.SetActive(true);
        Current = index;
        ButtonFunction(index);
        HudFeedback.OpenSound();
    }

    public void CloseAllScreens()
    {
        foreach (var screen in screens) screen?.SetActive(false);
        Current = -1;
    }

    /// <summary>Lights tab <paramref name="what"/> alone.</summary>
    public void ButtonFunction(int what)
    {
        for (var i = 0; i < ActiveButton.Length; i++) ActiveButton[i]?.SetActive(i == what);
    }
}

/// <summary>The tab bar between the marble board and the pirate roulette screens, each behind its menu lock.</summary>
public sealed class EpicEventTab : Component
{
    public const int Marble = 0, PirateRoulette = 1;
    public static readonly string[] LockKeys = ["marble", "pirate_roulette"];

    public SceneObject?[] screens = [];
    public SceneObject?[] ActiveButton = [];
    public UiText? infotext;

    public int Current { get; private set; } = -1;

    protected override void OnStart() => OpenScreen(0);

    public void OpenScreen(int index)
    {
        if ((uint)index >= (uint)screens.Length || screens[index] == null) return;
        if (index < LockKeys.Length && ConfigMnager.BlockIfMenuLocked(LockKeys[index])) return;
        CloseAllScreens();
        screens[index]!.SetActive(true);
        Current = index;
        ButtonFunction(index);
        HudFeedback.OpenSound();
    }

    public void ButtonFunction(int what)
    {
        for (var i = 0; i < ActiveButton.Length; i++) ActiveButton[i]?.SetActive(i == what);
        infotext?.Owner.SetActive(what == 0);
    }

    public void CloseAllScreens()
    {
        foreach (var screen in screens) screen?.SetActive(false);
        Current = -1;
    }
}
