/// <summary>Find-baby played as a grima: every AI family member is a grima too, and none carries its catch.</summary>
public sealed class GrimaFindBaby : FindBabyGameController
{
    private static readonly CharactorType[] Grimas = { CharactorType.grima };

    public override void LoadData()
    {
        charactorTypes = Grimas;
        base.LoadData();
    }
}
