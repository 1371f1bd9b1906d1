namespace Engine.UI;

/// <summary>What a draw item is, so a host knows which of its fields to use.</summary>
public enum UiDrawKind
{
    Image,
    Text,
    FillBar,
    JoystickBase,
    JoystickKnob,
    FlyInIcon,
}
