/*
 * Fixes the generic pair to an int key and long value.
 */
using System;

namespace TolvaGame.Core.Runtime.Utils;

[Serializable]
public class PairIntLong : Pair<int, long>
{
    public PairIntLong()
    {
    }

    public PairIntLong(int _key, long _value)
        : base(_key, _value)
    {
    }
}
