/// <summary>The store's review error codes (0 is none).</summary>
public enum ReviewErrorCode { NoError = 0, PlayStoreNotFound = 1, ErrorValue = 2, NetworkError = 3 }

/// <summary>
/// Asks the store's in-app review for its rating prompt once the first job advancement's animation closes. The desktop
/// has no store: its stand-in shows a notice instead of the prompt, and its two error codes are settings
/// (<see cref="requestError"/>, <see cref="launchError"/>). Nothing comes back into the game; the outcome is only
/// logged. Placed in the main scene (only found, never made on demand).
/// </summary>
public sealed class InAppReviewManager : Singleton<InAppReviewManager>
{
    public const string NoticeKey = "review.notice";

    /// <summary>The desktop stand-in's answers to the request and the launch.</summary>
    public ReviewErrorCode requestError, launchError;

    /// <summary>Review requests made in this run.</summary>
    public int Requests { get; private set; }

    /// <summary>Puts one in the scene being built unless one is there.</summary>
    public static void Place()
    {
        if (World.FindFirst<InAppReviewManager>() == null) World.Create<InAppReviewManager>(nameof(InAppReviewManager));
    }

    public void RequestReview()
    {
        try
        {
            Requests++;
            StartRoutine(StartGooglePlayReview());
        }
        catch (Exception e)
        {
            Log.Error("Error in RequestReview: " + e.Message);
        }
    }

    public IEnumerator<object?> StartGooglePlayReview()
    {
        // each of the store's operations completes on a later frame
        var request = requestError;
        yield return null;
        if (request != ReviewErrorCode.NoError)
        {
            Log.Error(string.Format("Google Play Review Request Error: {0}", request));
            yield break;
        }
        NotificationManager.Instance.NotificationSpawn(Loc.Get(NoticeKey));
        var launch = launchError;
        yield return null;
        if (launch != ReviewErrorCode.NoError)
        {
            Log.Error(string.Format("Google Play Review Launch Error: {0}", launch));
            yield break;
        }
        Log.Info("Google Play Review successfully launched.");
    }
}
