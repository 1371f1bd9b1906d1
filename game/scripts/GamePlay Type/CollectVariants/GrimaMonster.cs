/// <summary>Collect-object in the house with grima hunters, who never let a caught ally go.</summary>
public sealed class GrimaMonster : BabyCollectGameController
{
    private static readonly CharactorType[] Hunters = { CharactorType.grima };

    public GrimaMonster()
    {
        countBlockPass = 4;
    }

    public override void LoadData()
    {
        charactorTypes = Hunters;
        base.LoadData();
    }
}
