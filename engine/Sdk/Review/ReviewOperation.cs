namespace Engine.Sdk.Review;

/// <summary>An asynchronous review step; callers poll <see cref="IsDone"/> once per frame.</summary>
public sealed class ReviewOperation
{
    public bool IsDone { get; private set; }

    public ReviewErrorCode Error { get; private set; }

    /// <summary>The review information of a request that ended without error; null otherwise.</summary>
    public ReviewInfo? Result { get; private set; }

    public void Complete(ReviewErrorCode error, ReviewInfo? result)
    {
        if (IsDone)
        {
            return;
        }

        Error = error;
        Result = error == ReviewErrorCode.NoError ? result : null;
        IsDone = true;
    }
}
