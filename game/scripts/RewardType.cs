/// <summary>Kinds of rewards.</summary>
public enum RewardType
{
    Gold = 0,
    Skin = 1,
    Hair = 2,
    Shoe = 3,
    Balo = 4,
}
