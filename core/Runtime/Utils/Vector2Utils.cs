/*
 * Holds one assignable zero vector; writing to it changes later reads.
 */
using System.Numerics;

namespace TolvaGame.Core.Runtime.Utils;

public static class Vector2Utils
{
    public static Vector2 Zero = new(0f, 0f);
}
