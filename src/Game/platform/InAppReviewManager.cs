/// <summary>The store's review prompt. The desktop has none: a request is logged and counted.</summary>
public sealed class InAppReviewManager : Component
{
    private static InAppReviewManager? instance;

    public static InAppReviewManager Instance => SceneInstance.FindOrCreate(ref instance);

    /// <summary>Review requests made in this run.</summary>
    public int Requests { get; private set; }

    public void RequestReview()
    {
        Requests++;
        Log.Info("[Review] An app review was requested.");
    }
}
