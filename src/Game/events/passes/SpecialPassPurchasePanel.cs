/// <summary>Binds the buttons of a pass's purchase panel by their paths: the purchase at "Image/BtnGroup/@Btn1", the
/// cash charge at "@Btn1 (1)" and the close at "Close".</summary>
public static class SpecialPassPurchasePanel
{
    public const string PurchasePath = "Image/BtnGroup/@Btn1", ChargePath = "@Btn1 (1)", ClosePath = "Close";
    public const string MissingLog = "[SpecialPass] Missing purchase panel button: ";

    public static void BindButtons(SceneObject? panel, Action purchase, Action chargeCash, Action close)
    {
        if (panel == null) return;
        BindButton(panel, PurchasePath, purchase);
        BindButton(panel, ChargePath, chargeCash);
        BindButton(panel, ClosePath, close);
    }

    /// <summary>Makes <paramref name="callback"/> the only click action of the button at <paramref name="path"/>;
    /// a missing one is logged and the others still bind.</summary>
    public static void BindButton(SceneObject panel, string path, Action callback)
    {
        var button = panel.Find(path)?.GetComponent<Button>();
        if (button == null)
        {
            Log.Error(MissingLog + path);
            return;
        }
        button.Clicked.Clear();
        button.Clicked.Add(callback);
    }
}
