namespace Engine.Sdk;

/// <summary>How an asynchronous service task ended.</summary>
public enum SdkTaskStatus
{
    Completed,
    Faulted,
    Canceled,
}
