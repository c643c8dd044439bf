/// <summary>
/// Checks that MessageBroker delivers by exact message type and for as long as a subscription
/// lives, and that DebugX writes at the expected log levels. The broker tests subscribe components,
/// collect what the callbacks receive in lists and compare these right after Publish, so delivery
/// has to happen within that call. Each test works in its own HeadlessHost, disposed at its end.
/// </summary>
public class NoticeTests
{
    private sealed class Receiver : Component { }
    private sealed class Member { public string name = ""; }

    [Fact]
    public void NoticesReachOnlyReceiversOfTheirClosedType()
    {
        using var host = new HeadlessHost();
        var plain = new List<NotifyInfo>();
        var withMember = new List<string>();
        var receiver = World.Create<Receiver>("Guild screen");
        MessageBroker.Receive<EventBus<NotifyInfo>>(receiver, n => plain.Add(n.@event));
        MessageBroker.Receive<EventBus<NotifyInfo, Member>>(receiver, n => withMember.Add(n.@event + ":" + n.value.name));

        MessageBroker.Publish(new EventBus<NotifyInfo> { @event = NotifyInfo.GuildReLoad });
        Assert.Equal([NotifyInfo.GuildReLoad], plain);
        Assert.Empty(withMember);

        // The same event enum with a value attached is a different closed type, so the plain
        // receiver's list must not grow.
        MessageBroker.Publish(new EventBus<NotifyInfo, Member> { @event = NotifyInfo.GuildMemberDetail, value = new Member { name = "kim" } });
        Assert.Equal([NotifyInfo.GuildReLoad], plain);
        Assert.Equal(["GuildMemberDetail:kim"], withMember);
    }

    [Fact]
    public void ASubscriptionEndsWithItsComponentOrWhenDisposed()
    {
        using var host = new HeadlessHost();
        var got = new List<string>();
        var kept = World.Create<Receiver>("Kept");
        var gone = World.Create<Receiver>("Gone");
        // This handle covers one of two subscriptions on the same component; disposing it must
        // leave the other working.
        var handle = MessageBroker.Receive<EventBus<NotifyInfo>>(kept, _ => got.Add("disposed"));
        MessageBroker.Receive<EventBus<NotifyInfo>>(kept, _ => got.Add("kept"));
        MessageBroker.Receive<EventBus<NotifyInfo>>(gone, _ => got.Add("gone"));

        handle.Dispose();
        Component.Destroy(gone);
        // The notice is published one step after the destroy, so the test does not settle whether
        // one sent in between would still arrive.
        host.Step();
        MessageBroker.Publish(new EventBus<NotifyInfo> { @event = NotifyInfo.Binggo });
        Assert.Equal(["kept"], got);
    }

    [Fact]
    public void DebugXWritesAtTheDocumentedLevels()
    {
        using var host = new HeadlessHost();
        var written = new List<(string text, LogType type)>();
        void Capture(string text, string stack, LogType type) => written.Add((text, type));
        // The echo switch and the event are static and outlast the test, so both are restored in
        // the finally block.
        var echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        Log.MessageReceived += Capture;
        try
        {
            var obj = World.Create<Receiver>("Boss").Owner;
            DebugX.Log(obj);
            DebugX.Log(1.5f);
            DebugX.LogErrorFormat("{0} fell", obj);
            DebugX.LogErrorFormat("plain");
            DebugX.LogErrorFormat(obj, "{0} of {1}", 3, 4);
            DebugX.LogErrorFormat("{0}%", 50);
            // string.Format would throw here, as {1} has no argument. The expected entry keeps the
            // format as written and appends the unused argument, so the message is not lost.
            DebugX.LogErrorFormat("{1} missing", 7);
        }
        finally
        {
            Log.MessageReceived -= Capture;
            Log.EchoToConsole = echo;
        }
        // The level depends on the call as well as the method: LogErrorFormat gives errors for the
        // first object call and the plain text, but warnings with a leading context object or a
        // number as argument.
        Assert.Equal(
        [
            ("Boss", LogType.Info), ("1.5", LogType.Info), ("Boss fell", LogType.Error), ("plain", LogType.Error),
            ("3 of 4", LogType.Warning), ("50%", LogType.Warning),
            ("{1} missing [unfilled format; arguments: 7]", LogType.Warning),
        ], written);
    }
}
