/*
 * Selects how a row's text is parsed and stored; BOOL, being 0, is what a new row starts with.
 */
namespace TolvaGame.RemoteConfig;

public enum RemoteConfigType
{
    BOOL = 0,
    INT = 1,
    STRING = 2,
}
