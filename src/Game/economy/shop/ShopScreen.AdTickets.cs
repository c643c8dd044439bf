/*
 * Adds the ad ticket section to the goods page as a header with a collect button and a set of
 * ticket rows. The pieces are only queued here, and each one puts itself in place by its sibling
 * index when the queue runs it, so they land above goods rows made earlier.
 */
using System.Numerics;

// The goods page's ad ticket rows: at its top, the collect-all header, then the ten rows (sheet rows 30–39).
public static partial class ShopScreen
{
    public const string AdTicketTitleKey = "shop.ad_tickets", CollectAllKey = "shop.ad_collect_all", WatchAdKey = "buff.watch_ad";

    private static void QueueAdTickets(SceneObject content, Queue<Action> queue)
    {
        queue.Enqueue(() => AdTicketHeader(content));
        // The copy k gives each queued action its own number; the loop variable is shared and
        // would have reached TICKET_COUNT by the time the actions run.
        for (var n = 0; n < NormalTicketIndex.TICKET_COUNT; n++) { var k = n; queue.Enqueue(() => AdTicketRow(content, k)); }
    }

    private static void AdTicketHeader(SceneObject content)
    {
        var panel = Panel(content, "AdTickets", 96);
        panel.Owner.SiblingIndex = 0;
        Theme.KeyLabel(panel.Owner, "Title", AdTicketTitleKey, Theme.BodySize, HAlign.Left, Theme.Accent).Node.Stretch(24, 0, 260, 0);
        var all = Theme.KeyButton(panel.Owner, "CollectAll", CollectAllKey, NormalTicketIndex.BatchCollect, Theme.Success);
        all.Node.Place(new Vector2(1, 0.5f), new Vector2(230, 72), new Vector2(-14, 0));
    }

    private static void AdTicketRow(SceneObject content, int num)
    {
        var panel = Panel(content, "AdTicket" + num, 128);
        var o = panel.Owner;
        // The header holds index 0, so ticket 0 takes 1 and ticket 9 takes 10.
        o.SiblingIndex = num + 1;
        // Kept off while the number and the texts are filled in; Activate switches the row on at
        // the end.
        o.SetActive(false);
        var view = o.AddComponent<NormalTicketIndex>();
        view.num = num;
        var frame = Theme.PanelBox(o, "Picture", Theme.PanelInset, 16);
        frame.Node.Place(new Vector2(0, 0.5f), new Vector2(100, 100), new Vector2(14, 0));
        view.icon = Theme.Icon(frame.Owner, "Icon", Reward(10)!, new Vector2(0.5f, 0.5f), new Vector2(80, 80));
        view.titleText = Text(o, "Title", Theme.BodySize, Theme.Text);
        view.titleText.Node.TopBand(12, 42, 128, 220);
        view.countText = Text(o, "Amount", Theme.LabelSize, Theme.Accent);
        view.countText.Node.TopBand(54, 34, 128, 220);
        view.limitText = Text(o, "Limit", Theme.SmallSize, Theme.TextMuted);
        view.limitText.Node.TopBand(88, 30, 128, 220);
        var watch = Theme.KeyButton(o, "Watch", WatchAdKey, view.ADRewardStart, Theme.AccentDeep);
        watch.Node.Place(new Vector2(1, 0.5f), new Vector2(190, 84), new Vector2(-14, 0));
        Activate(view);
    }
}
