/*
 * Tells how far the manager's fetch has come, starting from NotFetch.
 */
namespace TolvaGame.RemoteConfig;

public enum RemoteFetchStatus
{
    NotFetch = 0,
    Fetching = 1,
    FetchFinish = 2,
}
