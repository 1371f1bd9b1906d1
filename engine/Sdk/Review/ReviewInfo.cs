namespace Engine.Sdk.Review;

/// <summary>What a successful request hands out; one launch consumes it.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo(int id) => Id = id;

    public int Id { get; }
}
