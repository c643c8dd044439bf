/// <summary>The kind of a notice published through the <see cref="MessageBroker"/>.</summary>
public enum NotifyInfo
{
    Guild = 0,
    GuildInfo = 1,
    GuildSetting = 2,
    GuildPopupClose = 3,
    GuildProc = 4,
    GuildMemberDetail = 5,
    GuildReLoad = 6,
    GuildContri = 7,
    GuildRank = 8,
    Binggo = 9,
}

// Notice records: created empty and filled by the publisher. The first type argument is the kind of notice, the
// others its values. Each closed type is its own channel in the broker.

public class EventBus<TEvent>
{
    public TEvent @event = default!;
}

public class EventBus<TEvent, TValue>
{
    public TEvent @event = default!;
    public TValue value = default!;
}

public class EventBus<TEvent, TValue, TPosition>
{
    public TEvent @event = default!;
    public TValue value = default!;
    public TPosition position = default!;
}

public class EventBus<TEvent, TValue1, TValue2, TValue3>
{
    public TEvent @event = default!;
    public TValue1 value1 = default!;
    public TValue2 value2 = default!;
    public TValue3 value3 = default!;
}

public class EventBus<TEvent, TValue1, TValue2, TValue3, TValue4>
{
    public TEvent @event = default!;
    public TValue1 value1 = default!;
    public TValue2 value2 = default!;
    public TValue3 value3 = default!;
    public TValue4 value4 = default!;
}

public class EventBus<TEvent, TValue1, TValue2, TValue3, TValue4, TValue5>
{
    public TEvent @event = default!;
    public TValue1 value1 = default!;
    public TValue2 value2 = default!;
    public TValue3 value3 = default!;
    public TValue4 value4 = default!;
    public TValue5 value5 = default!;
}
