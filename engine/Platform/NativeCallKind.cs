/*
 * Tells which INativeBridge operation a recorded NativeCall stands for.
 */
namespace Engine.Platform;

public enum NativeCallKind
{
    GetClass = 0,
    NewObject = 1,
    GetStaticField = 2,
    GetField = 3,
    Call = 4,
    Release = 5,
}
