/// <summary>The characters.</summary>
public enum CharactorType
{
    /// <summary>
    /// An unset field of this type reads as baby, the zero value.
    /// </summary>
    baby = 0,
    daddy = 1,
    momy = 2,
    boy = 3,
    girl = 4,
    grima = 5,
    rainbow = 6,
    orange = 7,
    smurf_cat = 8,
    fish = 9,
    plane = 10,
    none = 99,
}
