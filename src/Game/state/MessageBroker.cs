/// <summary>
/// Delivers published messages to the receivers of exactly the message's type: each closed type (for example
/// <c>EventBus&lt;NotifyInfo&gt;</c>) is its own channel. A receiver is tied to a component and its subscription ends
/// when that component is destroyed (or when the returned handle is disposed). Main thread only.
/// </summary>
public static class MessageBroker
{
    /// <summary>Calls every receiver of <typeparamref name="T"/> subscribed at this moment, the earliest first. A
    /// receiver subscribed during the publish starts with the next one; one whose subscription ends during it (or whose
    /// component is gone) is skipped.</summary>
    public static void Publish<T>(T message) => Channel<T>.Publish(message);

    /// <summary>Subscribes <paramref name="receiver"/> to messages of type <typeparamref name="T"/> for as long as
    /// <paramref name="owner"/> lives.</summary>
    public static IDisposable Receive<T>(Component owner, Action<T> receiver)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(receiver);
        var subscription = new Subscription<T>(owner, receiver);
        Channel<T>.Add(subscription);
        return subscription;
    }

    private sealed class Subscription<T> : IDisposable
    {
        public readonly Component Owner;
        public readonly Action<T> Receiver;
        public bool Ended;
        public Subscription(Component owner, Action<T> receiver) { Owner = owner; Receiver = receiver; }
        public bool IsLive => !Ended && Owner.IsAlive;

        public void Dispose()
        {
            if (Ended) return;
            Ended = true;
            Channel<T>.RemoveEnded();
        }
    }

    /// <summary>The receivers of one closed type, as a list that is replaced, never changed in place.</summary>
    private static class Channel<T>
    {
        private static Subscription<T>[] receivers = [];

        public static void Add(Subscription<T> s)
        {
            var old = receivers;
            var next = new Subscription<T>[old.Length + 1];
            Array.Copy(old, next, old.Length);
            next[old.Length] = s;
            receivers = next;
        }

        public static void RemoveEnded()
        {
            var old = receivers;
            var live = 0;
            foreach (var s in old) if (s.IsLive) live++;
            if (live == old.Length) return;
            var next = new Subscription<T>[live];
            var i = 0;
            foreach (var s in old) if (s.IsLive) next[i++] = s;
            receivers = next;
        }

        public static void Publish(T message)
        {
            var list = receivers;
            var anyEnded = false;
            foreach (var s in list)
            {
                if (!s.IsLive) { anyEnded = true; continue; }
                s.Receiver(message);
            }
            if (anyEnded) RemoveEnded();
        }
    }
}
