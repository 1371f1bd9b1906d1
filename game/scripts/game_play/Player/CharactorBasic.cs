using Engine.Objects;

/// <summary>Marks an object with a character type.</summary>
public class CharactorBasic : Behaviour
{
    public CharactorType CharactorType;
}
