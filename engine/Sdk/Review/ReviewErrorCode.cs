/*
 * Tells how a review step ended; NoError is the default value, so an unfinished operation shows it
 * too.
 */
namespace Engine.Sdk.Review;

public enum ReviewErrorCode
{
    NoError,
    ErrorRequestingFlow,
    ErrorLaunchingFlow,
    PlayStoreNotFound,
    ErrorUnknown,
}
