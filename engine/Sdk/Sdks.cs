using Engine.Core;

namespace Engine.Sdk;

/// <summary>The outside services of the current engine.</summary>
public static class Sdks
{
    public static SdkRegistry Current => GameEngine.RequireCurrent().Sdks;
}
