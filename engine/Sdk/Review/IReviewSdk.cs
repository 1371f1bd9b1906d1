namespace Engine.Sdk.Review;

/// <summary>The in-app review service.</summary>
public interface IReviewSdk
{
    ReviewOperation RequestReviewFlow();

    ReviewOperation LaunchReviewFlow(ReviewInfo info);

    /// <summary>The fallback: the application's page in the store.</summary>
    void OpenStorePage(string url);
}
