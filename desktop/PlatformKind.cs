namespace Desktop;

/// <summary>The platform families whose data folders differ.</summary>
public enum PlatformKind
{
    Unix,
    MacOS,
    Windows,
}
